using System.Globalization;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;

namespace Headlong.Game.Ui;

/// <summary>
/// The in-game file browser for the player's music: rows of the folder shown (folders first, then music files,
/// then other files dimmed), the folder up, the next and previous page, and cancel. The wheel scrolls a row at a
/// time, Page Up and Page Down a page, and typing a name's first letters jumps to it. Picking a music file closes
/// it and hands the path on; picking another file says its type is not accepted and stays open; cancelling
/// closes it and hands on nothing.
/// </summary>
public sealed partial class FileBrowser : Component
{
    public const string FolderIcon = "ui/arrow_left";
    public const string FileIcon = "ui/sound_on";
    /// <summary>The rows shown and how many there are; words between the numbers keep their order right to left.</summary>
    public const float OtherFileAlpha = 0.4f;
    /// <summary>Real seconds after a typed letter within which the next one extends the name looked for.</summary>
    public const double TypeAheadPause = 1.0;

    public GameObject? panel;
    public Label? txtFolder;
    public Label? txtStatus;
    public Label? txtRange;
    public Button[] rows = [];
    public Button? btnUp;
    public Button? btnPrevious;
    public Button? btnNext;

    private enum Kind { Folder, Music, Other }

    private readonly List<(string Path, Kind Kind)> _entries = new();
    private Action<string?>? _onPicked;
    private int _top;
    private string _typed = "";
    private double _typedAt;

    public MusicFolderListing? Listing { get; private set; }
    public bool IsOpen => panel is { ActiveSelf: true };
    /// <summary>The first entry shown.</summary>
    public int Top => _top;

    public void Open(string folder, Action<string?> onPicked)
    {
        _onPicked = onPicked;
        panel?.SetActive(true);
        if (!Show(folder)) Show(MusicFolderListing.StartFolder(""));
    }

    public void Cancel() => Close(null);

    public void Up()
    {
        if (Listing is null) return;
        var parent = Path.GetDirectoryName(Listing.Folder.TrimEnd(Path.DirectorySeparatorChar));
        if (parent is { Length: > 0 }) Show(parent);
    }

    public void NextPage() => ScrollTo(_top + rows.Length);
    public void PreviousPage() => ScrollTo(_top - rows.Length);

    public void Choose(int row)
    {
        var i = _top + row;
        if (i < 0 || i >= _entries.Count) return;
        var (path, kind) = _entries[i];
        switch (kind)
        {
            case Kind.Folder: Show(path); break;
            case Kind.Music: Close(path); break;
            default:
                // The picker says so in its own words too; the browser stays up for another try.
                SetStatus(World.Text(GameText.InvalidFormat) + Path.GetExtension(path).ToLowerInvariant());
                _onPicked?.Invoke(path);
                break;
        }
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = World.Input;
        if (input.GetButtonDown(UiNavigation.ScrollUp)) ScrollTo(_top - 1);
        if (input.GetButtonDown(UiNavigation.ScrollDown)) ScrollTo(_top + 1);
        if (input.GetButtonDown(UiNavigation.PageUp)) PreviousPage();
        if (input.GetButtonDown(UiNavigation.PageDown)) NextPage();
        if (TypedCharacter(input.ControlPressed) is { } c) TypeAhead(c);
    }

    /// <summary>A letter or digit key as the character it types, by the key names the devices give.</summary>
    public static char? TypedCharacter(string? key)
    {
        if (key is not { Length: > 0 }) return null;
        if (key.Length == 1 && char.IsAsciiLetterOrDigit(key[0])) return char.ToLowerInvariant(key[0]);
        var digit = Array.IndexOf(DigitKeys, key);
        return digit >= 0 ? (char)('0' + digit) : null;
    }

    private static readonly string[] DigitKeys = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];

    /// <summary>Jumps to the first entry whose name starts with what was typed, and puts the focus on its row.</summary>
    public void TypeAhead(char c)
    {
        var now = Time.RealtimeSinceStartup;
        _typed = now - _typedAt <= TypeAheadPause ? _typed + c : c.ToString();
        _typedAt = now;
        var found = _entries.FindIndex(e => Path.GetFileName(e.Path).StartsWith(_typed, StringComparison.CurrentCultureIgnoreCase));
        if (found < 0) return;
        if (found < _top || found >= _top + rows.Length) ScrollTo(found);
        var row = found - _top;
        if (row >= 0 && row < rows.Length) World.Ui.Focus(rows[row]);
    }

    /// <summary>Lists a folder; one that cannot be read keeps the current listing and says so.</summary>
    private bool Show(string folder)
    {
        var listing = MusicFolderListing.Read(folder);
        if (listing.Problem is not null)
        {
            SetStatus(World.Text(listing.Problem));
            return Listing is not null;
        }
        Listing = listing;
        _entries.Clear();
        foreach (var f in listing.Folders) _entries.Add((f, Kind.Folder));
        foreach (var f in listing.Files) _entries.Add((f, Kind.Music));
        foreach (var f in listing.Others) _entries.Add((f, Kind.Other));
        _typed = "";
        if (txtFolder is not null) txtFolder.Text = FilePickerManager.ShownPath(listing.Folder);
        SetStatus(listing.Folders.Count == 0 && listing.Files.Count == 0 ? World.Text(GameText.NoMusicHere) : "");
        _top = -1;
        ScrollTo(0);
        return true;
    }

    private void ScrollTo(int top)
    {
        top = Math.Clamp(top, 0, Math.Max(0, _entries.Count - rows.Length));
        if (top == _top) return;
        _top = top;
        for (var r = 0; r < rows.Length; r++)
        {
            var i = _top + r;
            var row = rows[r];
            row.GameObject.SetActive(i < _entries.Count);
            if (i >= _entries.Count) continue;
            var (path, kind) = _entries[i];
            var alpha = kind == Kind.Other ? OtherFileAlpha : 1f;
            if (row.Transform.Find("Caption")?.GameObject.GetComponent<Label>() is { } caption)
            {
                caption.Text = Path.GetFileName(path);
                caption.Color = caption.Color.WithAlpha(alpha);
            }
            if (row.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.SpriteName = kind == Kind.Folder ? FolderIcon : FileIcon;
                icon.Color = Color.White.WithAlpha(alpha);
            }
            if (row.GetComponent<Image>() is { } face) face.Color = Color.White.WithAlpha(kind == Kind.Other ? 0.6f : 1f);
        }
        if (btnPrevious is not null) btnPrevious.Interactable = _top > 0;
        if (btnNext is not null) btnNext.Interactable = _top + rows.Length < _entries.Count;
        if (txtRange is not null)
            txtRange.Text = _entries.Count == 0 ? "" : GameText.ListRange.Format(World.Language(),
                _top + 1, Math.Min(_entries.Count, _top + rows.Length), _entries.Count);
    }

    private void Close(string? path)
    {
        panel?.SetActive(false);
        var picked = _onPicked;
        _onPicked = null;
        picked?.Invoke(path);
    }

    private void SetStatus(string text)
    {
        if (txtStatus is not null) txtStatus.Text = text;
    }
}
