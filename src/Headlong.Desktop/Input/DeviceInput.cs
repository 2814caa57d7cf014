using System.Numerics;
using Headlong.Engine.Input;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Raylib_cs;

namespace Headlong.Desktop.Input;

/// <summary>
/// Reads the devices once a frame and feeds the engine's input state: each virtual button is held while
/// any of its controls is, and the pointer is the first touch while there is one, else the mouse, in
/// window pixels. The engine works out pressed and released from that.
/// </summary>
public sealed class DeviceInput(IReadOnlyList<InputBinding> bindings)
{
    // Arrays, so the loops each frame allocate no enumerator.
    InputBinding[] _bindings = bindings.ToArray();
    string[] _buttons = bindings.Select(b => b.Button).Distinct().ToArray();
    readonly HashSet<string> _held = [];
    string? _appliedTable;
    static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    /// <summary>
    /// Takes the player's stored key bindings whenever they change (the settings rebind them while the game runs);
    /// a table that cannot be read in part keeps the defaults for that part.
    /// </summary>
    public void FollowStoredBindings(PreferenceStore prefs, ILog log)
    {
        var table = PreferenceKeys.ControlBindings.Read(prefs);
        if (table == _appliedTable) return;
        _appliedTable = table;
        var all = InputBindings.With(ControlBindings.Load(prefs, InputBindings.KnownControls, log));
        _bindings = all.ToArray();
        _buttons = all.Select(b => b.Button).Distinct().ToArray();
    }

    public void Feed(InputState input)
    {
        int gamepad = FirstGamepad();
        // A key pressed and released between two frames is up again by now; the window library's queue of
        // key presses still holds it, so it counts as a press (and a release) this frame.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            input.SetControlPressed(((KeyboardKey)key).ToString());
            foreach (var binding in _bindings)
            {
                if (binding.Source == BindingSource.Key && binding.Code == key)
                    input.SetButton(binding.Button, true);
            }
        }
        if (gamepad >= 0)
        {
            foreach (var pad in PadButtons)
            {
                if (Raylib.IsGamepadButtonPressed(gamepad, pad))
                    input.SetControlPressed(ControlBindings.PadPrefix + pad);
            }
        }
        _held.Clear();
        foreach (var binding in _bindings)
        {
            if (IsDown(binding, gamepad))
                _held.Add(binding.Button);
        }
        foreach (var button in _buttons)
            input.SetButton(button, _held.Contains(button));
        // The game pauses a run when this goes down; a window that never had the focus never presses it.
        input.SetButton(InputButtons.FocusLost, !Raylib.IsWindowFocused());
        input.SetPointer(Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static bool IsDown(InputBinding binding, int gamepad) => binding.Source switch
    {
        BindingSource.Key => Raylib.IsKeyDown((KeyboardKey)binding.Code),
        BindingSource.MouseButton => Raylib.IsMouseButtonDown((MouseButton)binding.Code),
        BindingSource.Touch => Raylib.GetTouchPointCount() > 0,
        BindingSource.GamepadButton => gamepad >= 0 && Raylib.IsGamepadButtonDown(gamepad, (GamepadButton)binding.Code),
        _ => false,
    };

    static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
                return i;
        }
        return -1;
    }
}
