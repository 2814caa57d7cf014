using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Daily;
using Headlong.Game.Progress;

namespace Headlong.Game.Ui.Menus;

/// <summary>
/// The menu's daily run: the button, usable while the start button is (an owned map on show) once the tutorial
/// has been entered and the host has said what day it is; and the day with its best score beside it, shown
/// again when the day changes (midnight UTC, as the menu stands open).
/// </summary>
public sealed partial class DailyRunButton : Component
{
    public Button? button;
    public Button? startButton;
    public Label? txtDay;
    public Label? txtBest;
    public MenuManager? menu;
    private DateOnly? _shown;
    private bool _shownOnce;

    protected override void Start() => button?.OnClick.AddListener(() => menu?.StartDailyRun());

    protected override void Update()
    {
        var today = World.Input.Today;
        if (button is not null)
            button.Interactable = today is not null && startButton?.Interactable != false && PreferenceKeys.Tutorial.Read(World.Prefs) != 0;
        if (_shownOnce && today == _shown) return;
        _shownOnce = true;
        _shown = today;
        if (txtDay is not null) txtDay.Text = today is { } day ? DailySeed.Name(day) : "";
        if (txtBest is not null)
            txtBest.Text = today is { } d
                ? GameText.DailyBest.Format(World.Language(), Math.Max(0, PreferenceKeys.DailyBest(d).Read(World.Prefs)))
                : "";
    }
}
