using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Progress.Replays;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Ui.Menus;

/// <summary>
/// The menu's replay button: shown while the map on show has a stored best run, it asks for that run to be
/// watched. The map is read each frame, the folder only when the map changes, and a stored run that cannot
/// be read is not offered. It sits on the menu panel,
/// not on the button it hides.
/// </summary>
public sealed class WatchBestButton : Component
{
    public Button? button;
    public MenuManager? menu;
    private int _checkedMap = int.MinValue;
    private string? _best;

    protected override void Start() => button?.OnClick.AddListener(Watch);

    protected override void Update()
    {
        int map = ReplayLibrary.CurrentMapId();
        if (map == _checkedMap || button is null) return;
        _checkedMap = map;
        _best = ReplayLibrary.BestOfCurrentMap(World);
        if (_best is not null)
        {
            // A damaged or foreign file is never offered: the button stays away and the log says why.
            try { ReplayFile.Read(_best, ReplayFile.RecordedWords); }
            catch (ReplayFileException e)
            {
                World.Log.Warning("The best run of this map cannot be shown: {0}", e.Message);
                _best = null;
            }
        }
        button.GameObject.SetActive(_best is not null);
    }

    private void Watch()
    {
        if (_best is null || menu?.IsBusy == true) return;
        menu?.PlayerClickSoundEffect();
        RunReplayMarks.Watch(_best);
    }
}
