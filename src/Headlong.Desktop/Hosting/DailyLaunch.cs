using Headlong.Engine.Input;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// --daily: presses the menu's daily button once, as soon as a player could (the menu idle, the button usable), through
/// the input a player's press goes through: the pointer on it, down, then up the next frame. The session then meets
/// that day's run as a player does, and a recording of it replays with no launcher.
/// </summary>
public sealed class DailyLaunch
{
    private bool _pressed, _released;

    /// <summary>Called by the host after each frame; the press reaches the next.</summary>
    public void AfterFrame(World world)
    {
        if (_released) return;
        var input = world.Input;
        if (_pressed)
        {
            input.SetButton(InputState.Pointer, false);
            _released = true;
            return;
        }
        if (world.Managers().MenuManager is not { IsIdle: true, menuUI.ActiveInHierarchy: true }
            || world.Find(MainMenuBuilder.Names.Daily)?.GetComponent<Button>() is not { } button || !button.IsInteractable()
            || button.GetComponent<UiRect>() is not { } rect)
            return;
        input.SetPointer(rect.ScreenRect.Center);
        input.SetButton(InputState.Pointer, true);
        _pressed = true;
    }
}
