using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Game.Ui;

/// <summary>
/// The in-game file browser for the player's music: a page of rows (folders first, then music files), the
/// folder up, the next and previous page, and cancel. Mouse and keyboard both work through the interface's
/// buttons. Picking a file closes it and hands the path on; cancelling closes it and hands on nothing.
/// </summary>
public sealed class FileBrowser : Component
{
    public const string FolderIcon = "ui/arrow_left";
    public const string FileIcon = "ui/sound_on";

    public GameObject? panel;
    public Label? txtFolder;
    public Label? txtStatus;
    public Button[] rows = [];
    public Button? btnUp;
    public Button? btnPrevious;
    public Button? btnNext;

    private readonly List<(string Path, bool IsFolder)> _entries = new();
    private Action<string?>? _onPicked;
    private int _page;

    public MusicFolderListing? Listing { get; private set; }
    public bool IsOpen => panel is { ActiveSelf: true };
    public int Page => _page;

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

    public void NextPage() => TurnTo(_page + 1);
    public void PreviousPage() => TurnTo(_page - 1);

    public void Choose(int row)
    {
        var i = _page * rows.Length + row;
        if (i < 0 || i >= _entries.Count) return;
        var (path, isFolder) = _entries[i];
        if (isFolder) Show(path);
        else Close(path);
    }

    /// <summary>Lists a folder; one that cannot be read keeps the current listing and says so.</summary>
    private bool Show(string folder)
    {
        var listing = MusicFolderListing.Read(folder);
        if (listing.Problem is not null)
        {
            SetStatus(listing.Problem);
            return Listing is not null;
        }
        Listing = listing;
        _entries.Clear();
        foreach (var f in listing.Folders) _entries.Add((f, true));
        foreach (var f in listing.Files) _entries.Add((f, false));
        if (txtFolder is not null) txtFolder.Text = listing.Folder;
        SetStatus(_entries.Count == 0 ? NothingHereText : "");
        TurnTo(0);
        return true;
    }

    public const string NothingHereText = "در این پوشه موسیقی‌ای نیست";

    private void TurnTo(int page)
    {
        var pages = Math.Max(1, (_entries.Count + rows.Length - 1) / Math.Max(1, rows.Length));
        _page = Math.Clamp(page, 0, pages - 1);
        for (var r = 0; r < rows.Length; r++)
        {
            var i = _page * rows.Length + r;
            var row = rows[r];
            row.GameObject.SetActive(i < _entries.Count);
            if (i >= _entries.Count) continue;
            var (path, isFolder) = _entries[i];
            if (row.Transform.Find("Caption")?.GameObject.GetComponent<Label>() is { } caption) caption.Text = Path.GetFileName(path);
            if (row.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.SpriteName = isFolder ? FolderIcon : FileIcon;
        }
        if (btnPrevious is not null) btnPrevious.Interactable = _page > 0;
        if (btnNext is not null) btnNext.Interactable = _page < pages - 1;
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
