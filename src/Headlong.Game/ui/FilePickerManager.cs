using Headlong.Game.Core;
using System.Collections;
using Headlong.Engine.Audio;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Progress;

namespace Headlong.Game.Ui;

/// <summary>
/// The player's own music: checks a picked file's type, stores its path, and loads the file as the run
/// music. A file that cannot play leaves the built-in music on and says why in the path label; the stored
/// path stays, so nothing the player chose is lost.
/// </summary>
public sealed partial class FilePickerManager : Component
{
    public static readonly IReadOnlyList<string> AcceptedExtensions = [".mp3", ".wav", ".ogg"];

    public Label? txtPath;
    private AudioSource? _musicAudioSource;
    /// <summary>The in-game browser the pick button opens.</summary>
    public FileBrowser? browser;
    /// <summary>The settings panel's pick button: a file dropped on the window counts as picked while it can be pressed.</summary>
    public Button? pickButton;

    /// <summary>The source the last loaded file went to.</summary>
    public AudioSource? LoadedInto => _musicAudioSource;

    protected override void Awake() => World.Managers().FilePickerManager = this;

    protected override void Start()
    {
        if (PreferenceKeys.CustomMusic.Read(World.Prefs) == PreferenceKeys.On) LoadSavedMusic();
    }

    // The player's file that stopped as it played (changed or gone since it loaded): the music is off, the path label says why.
    private AudioClip? _loadedClip;
    private bool _failureShown;

    protected override void Update()
    {
        var failed = _musicAudioSource is { Failure: not null } source && source.Clip == _loadedClip;
        if (failed && !_failureShown) SetPath(World.Text(MessageFor(SoundFileProblem.Undecodable)));
        _failureShown = failed;
    }

    public void LoadSavedMusic()
    {
        if (!World.Prefs.HasKey(PreferenceKeys.MusicPath.Key)) return;
        var path = PreferenceKeys.MusicPath.Read(World.Prefs);
        if (path.Length == 0) return;
        if (!File.Exists(path))
        {
            // Gone since it was picked: the built-in music plays on, and the player is told.
            World.Log.Warning("Music file {0} is not there any more", path);
            SetPath(World.Text(MessageFor(SoundFileProblem.Missing)));
            return;
        }
        StartCoroutine(LoadAudio(path));
    }

    /// <summary>A pick handed to the system's chooser and not answered yet: the pick button and drops wait for it.</summary>
    public bool Asking { get; private set; }

    /// <summary>
    /// Asks the system's own chooser, opened where the stored file lies; where there is none, opens the in-game
    /// browser there instead. The desktop grants the storage permission at once.
    /// </summary>
    public void PickMusic()
    {
        if (Asking || browser is { IsOpen: true }) return;
        var stored = PreferenceKeys.MusicPath.Read(World.Prefs);
        Asking = true;
        World.FilePicker.Pick(new FilePickRequest(World.Text(GameText.ChooserTitle), World.Text(GameText.MusicFilter), AcceptedExtensions, MusicFolderListing.StoredFolder(stored)), answer =>
        {
            Asking = false;
            // The scene this pick was made in is gone: nothing is left to show the file in.
            if (IsDestroyed || GameObject.IsDestroyed) return;
            switch (answer.Outcome)
            {
                case FilePickOutcome.Picked: OnFilePicked(answer.Path); break;
                case FilePickOutcome.Unavailable: browser?.Open(MusicFolderListing.StartFolder(stored), OnFilePicked); break;
            }
        });
    }

    /// <summary>A file dropped on the window: picked, if the settings panel's pick button is up and usable.</summary>
    public void OnFileDropped(string path)
    {
        if (pickButton is { IsActiveAndEnabled: true } button && button.IsInteractable() && browser is not { IsOpen: true } && !Asking)
            OnFilePicked(path);
    }

    /// <summary>What the file picker answered: a path, or null when the player cancelled.</summary>
    public void OnFilePicked(string? path)
    {
        if (path is null) return;
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (AcceptedExtensions.Contains(ext))
        {
            SaveMusicPath(path);
            StartCoroutine(LoadAudio(path));
        }
        else SetPath(World.Text(GameText.InvalidFormat) + ext);
    }

    private void SaveMusicPath(string path)
    {
        PreferenceKeys.MusicPath.Write(World.Prefs, path);
        World.Prefs.Save();
    }

    /// <summary>A file is being read: the run music it is to become is not set yet.</summary>
    public bool IsLoadingMusic => _loads > 0;
    private int _loads;

    private IEnumerator LoadAudio(string path)
    {
        _loads++;
        try
        {
            // The file is read on a later frame, as a request for it would complete.
            yield return null;
            var result = World.Audio.LoadFile(path);
            if (result.Clip is not { } clip)
            {
                SetPath(World.Text(MessageFor(result.Problem ?? SoundFileProblem.Undecodable)));
                yield break;
            }
            World.Log.Info("Music file {0} loaded ({1:0.0} s)", path, clip.Length);
            _musicAudioSource = World.Music()?.mainMusic;
            _loadedClip = clip;
            if (_musicAudioSource is not null) _musicAudioSource.Clip = clip;
            SetPath(ShownPath(path), isPath: true);
        }
        finally { _loads--; }
    }

    /// <summary>
    /// A path as the label shows it: a left-to-right mark after each separator keeps the folders in
    /// their order when neighbouring names are Persian (plain bidi would swap them).
    /// </summary>
    public static string ShownPath(string path) =>
        "\u200E" + path.Replace("/", "/\u200E").Replace("\\", "\\\u200E");

    private void SetPath(string text, bool isPath = false)
    {
        if (txtPath is null) return;
        txtPath.Text = text;
        // A path reads left to right even when its folder or file names are Persian; messages are Persian.
        txtPath.RightToLeft = !isPath;
    }

    /// <summary>The path label's words for a file that cannot play.</summary>
    public static UiText MessageFor(SoundFileProblem problem) => problem switch
    {
        SoundFileProblem.Missing => GameText.MusicMissing,
        SoundFileProblem.NotAFile => GameText.MusicNotAFile,
        SoundFileProblem.Unreadable => GameText.MusicUnreadable,
        SoundFileProblem.Empty => GameText.MusicEmpty,
        SoundFileProblem.TooLarge => GameText.MusicTooLarge,
        SoundFileProblem.NotAudio => GameText.MusicNotAudio,
        SoundFileProblem.Unsupported => GameText.MusicUnsupported,
        SoundFileProblem.Truncated => GameText.MusicTruncated,
        SoundFileProblem.WrongExtension => GameText.MusicWrongExtension,
        _ => GameText.MusicUndecodable,
    };
}
