using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Combat;
using Headlong.Game.Core;

namespace Headlong.Game.Ui;

/// <summary>
/// The effects panel of the settings: a switch for each look and sound of <see cref="EffectSwitches"/> (the
/// crosshair, the muzzle flash, the head shot's hit-stop and its sound and number, the "+1"s, the coins counting
/// up, the new-best fanfare, the screen shake, the slow motion's colour fringing and the ghost of the map's best run). A change is stored at once
/// and taken by the run's effects at once.
/// </summary>
public sealed partial class EffectsManager : Component
{
    public GameObject? panel;
    /// <summary>In the order of <see cref="EffectSwitches.All"/>.</summary>
    public Toggle[] toggles = [];

    private EffectSwitches _switches = new();
    private bool _subscribed;

    public EffectSwitches Switches => _switches;

    public void Open()
    {
        _switches = EffectSwitches.Load(World.Prefs);
        for (var i = 0; i < toggles.Length && i < EffectSwitches.All.Count; i++)
            toggles[i].SetIsOnWithoutNotify(_switches.IsOn(EffectSwitches.All[i].Name));
        if (!_subscribed)
        {
            _subscribed = true;
            for (var i = 0; i < toggles.Length && i < EffectSwitches.All.Count; i++)
            {
                var name = EffectSwitches.All[i].Name;
                toggles[i].OnValueChanged.AddListener(on => Switch(name, on));
            }
        }
        panel?.SetActive(true);
    }

    public void Close() => panel?.SetActive(false);

    public void Switch(string name, bool on)
    {
        _switches.Set(name, on);
        _switches.Save(World.Prefs);
        World.FindObjectOfType<ShotFeedback>()?.Reload();
    }
}
