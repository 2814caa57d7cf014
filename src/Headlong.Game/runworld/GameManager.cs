using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.Ui;

namespace Headlong.Game.RunWorld;

/// <summary>
/// The run's score (one point a kill, one a head cut off) on its label, a voice line of the character at
/// every eighth point, the coins in memory, the character the ground follows, and the menu dimmed until
/// the tutorial has been started.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string GetScoreState = "GetScore";
    /// <summary>A voice line every time the score lands on a multiple of this.</summary>
    public const int VoiceEvery = 8;
    private static readonly Color Dimmed = new(1f, 1f, 1f, 0.3f);

    public Button?[] buttonsMenu = Array.Empty<Button?>();
    public Label?[] menuTexts = Array.Empty<Label?>();
    public Image?[] menuImage = Array.Empty<Image?>();
    public Label? txtScore;
    private Animator? _scoreAnimator;

    /// <summary>The character that the ground and the charging enemies follow.</summary>
    public Transform? activePlayer;


    protected override void Awake()
    {
        activePlayer = World.FindWithTag(Tags.Player)?.Transform;
        World.Managers().GameManager = this;
    }

    protected override void Start()
    {
        if (!PreferenceKeys.LevelNumber.IsSet(World.Prefs)) PreferenceKeys.LevelNumber.Write(World.Prefs, 0);
        _scoreAnimator = txtScore?.GetComponent<Animator>();
        TutorialCheck();
    }

    public void UpdateScore(int value)
    {
        World.Run().Score += value;
        if ((World.Run().Score & (VoiceEvery - 1)) == 0) World.Music()?.PlayerVoice(World.Managers().PlayerManager?.player?.killClip);
        ShowScore();
        _scoreAnimator?.Play(GetScoreState);
        PreferenceKeys.Score.Write(World.Prefs, World.Run().Score);
    }

    /// <summary>A run starts at 0 points, stored and on the label before its first frame shows it.</summary>
    public static void StartRunScore(World world)
    {
        world.Run().Score = 0;
        PreferenceKeys.Score.Write(world.Prefs, 0);
        world.Managers().GameManager?.ShowScore();
        world.Managers().GameManager?.GetComponent<RunRecord>()?.Begin();
    }

    private void ShowScore()
    {
        if (txtScore is not null) txtScore.Text = World.Run().Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void TutorialCheck()
    {
        if (PreferenceKeys.Tutorial.Read(World.Prefs) != 0) return;
        foreach (var text in menuTexts)
            if (text is not null) text.Color = Dimmed;
        foreach (var image in menuImage)
            if (image is not null) image.Color = Dimmed;
        for (var i = 0; i < Math.Min(2, buttonsMenu.Length); i++)
            if (buttonsMenu[i] is { } button) button.Interactable = false;
    }
}
