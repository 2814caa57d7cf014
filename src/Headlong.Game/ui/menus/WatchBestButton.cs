using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;

namespace Headlong.Game.Ui.Menus;

/// <summary>
/// The menu's replay button: shown while the map on show has a stored best run that can be watched, it makes
/// that run ready and asks for it. The map is read each frame, the folder only when the map changes. A stored
/// run that cannot be watched (damaged, of another simulation version, no room to play it) is not offered:
/// the note says why. It sits on the menu panel, not on the button it hides.
/// </summary>
public sealed partial class WatchBestButton : Component
{
    public Button? button;
    public Label? note;
    public MenuManager? menu;
    private int _checkedMap = int.MinValue;
    private string? _best;

    protected override void Start() => button?.OnClick.AddListener(Watch);

    protected override void Update()
    {
        int map = ReplayLibrary.CurrentMapId(World);
        if (map == _checkedMap || button is null) return;
        _checkedMap = map;
        _best = ReplayLibrary.BestOfCurrentMap(World);
        Say("");
        if (_best is not null)
        {
            try { ReplayFile.Read(_best); }
            catch (ReplayFileException e) { Refuse(e); }
        }
        button.GameObject.SetActive(_best is not null);
    }

    private void Watch()
    {
        if (_best is null || menu?.IsBusy == true) return;
        ReplayWatch watch;
        try { watch = ReplayWatch.Prepare(_best, World.DataPath); }
        catch (ReplayFileException e)
        {
            Refuse(e);
            button?.GameObject.SetActive(false);
            return;
        }
        menu?.PlayerClickSoundEffect();
        RunReplayMarks.Of(World).Watch(watch);
    }

    private void Refuse(ReplayFileException e)
    {
        World.Log.Warning("The best run of this map cannot be shown: {0}", e.Message);
        Say(World.Text(e.Reason));
        _best = null;
    }

    private void Say(string text)
    {
        if (note is not null) note.Text = text;
    }
}
