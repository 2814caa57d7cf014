using System.Numerics;
using Headlong.Engine.Input;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Storage;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Raylib_cs;

namespace Headlong.Desktop.Input;

/// <summary>
/// Reads the devices once a frame and feeds the engine's input state: each virtual button is held while
/// any of its controls is, and the pointer is the first touch while there is one, else the mouse, in the
/// pixels of the world's screen: the game's picture at its design size, wherever the letterbox puts it in the
/// window. Play reads the pointer there, so a window of any size plays (and records) the same. The engine works out pressed and released from that; a key or click pressed and released
/// between two frames is taken from the event queues and counts as pressed and released on the next frame.
/// Only changes are fed — a control going down or up, the pointer moving — so an input script or a bot
/// pressing the same virtual buttons is not undone every frame by a device that sits still.
/// </summary>
public sealed class DeviceInput(IReadOnlyList<InputBinding> bindings) : IDisposable
{
    // Arrays, so the loops each frame allocate no enumerator.
    InputBinding[] _bindings = bindings.ToArray();
    string[] _buttons = bindings.Select(b => b.Button).Distinct().ToArray();
    readonly HashSet<string> _held = [];
    readonly HashSet<string> _tapped = [];
    bool[]? _wasHeld;
    bool _feedAll;
    Vector2 _lastPointer = new(float.NaN);
    readonly X11ButtonPresses _clicks = new();
    int _pendingClicks;
    static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Middle, MouseButton.Right];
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
        // The table changed under the buttons: the next frame feeds each one's state afresh.
        _wasHeld = null;
        _feedAll = true;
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
                    Tap(input, binding.Button);
            }
        }
        // The same for a mouse click, from the X server's queue where there is one. That queue is read on a
        // connection of our own, so it may hear of a press before the window library does: a press not yet
        // shown by the library waits a frame, and counts only if the library never showed it (a click released
        // between two polls). Only clicks on our window count.
        int lost = _pendingClicks & ~ShownButtons(released: true);
        if (lost != 0)
        {
            foreach (var binding in _bindings)
            {
                if (binding.Source == BindingSource.MouseButton && (lost & XButtonBit((MouseButton)binding.Code)) != 0)
                    Tap(input, binding.Button);
            }
        }
        int clicks = _clicks.TakePresses();
        _pendingClicks = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen() ? clicks & ~ShownButtons(released: false) : 0;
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
        _wasHeld ??= new bool[_buttons.Length];
        for (int i = 0; i < _buttons.Length; i++)
        {
            var button = _buttons[i];
            bool held = _held.Contains(button);
            // A tap is let go again unless the control is still down.
            if (_feedAll || held != _wasHeld[i] || _tapped.Contains(button))
                input.SetButton(button, held);
            _wasHeld[i] = held;
        }
        _tapped.Clear();
        _feedAll = false;
        // The game pauses a run when this goes down; a window that never had the focus never presses it.
        input.SetButton(InputButtons.FocusLost, !Raylib.IsWindowFocused());
        input.GamepadConnected = gamepad >= 0;
        var pointer = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        // A minimised window has no picture to point into: the pointer stays where it was.
        var fit = Letterbox.Fit((int)input.ScreenSize.X, (int)input.ScreenSize.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (fit.IsEmpty) return;
        var (x, y) = fit.ScreenToDesign(pointer.X, pointer.Y);
        var onPicture = new Vector2(x, y);
        if (onPicture != _lastPointer)
        {
            input.SetPointer(onPicture);
            _lastPointer = onPicture;
        }
    }

    void Tap(InputState input, string button)
    {
        input.SetButton(button, true);
        _tapped.Add(button);
    }

    static bool IsDown(InputBinding binding, int gamepad) => binding.Source switch
    {
        BindingSource.Key => Raylib.IsKeyDown((KeyboardKey)binding.Code),
        BindingSource.MouseButton => Raylib.IsMouseButtonDown((MouseButton)binding.Code),
        BindingSource.Touch => Raylib.GetTouchPointCount() > 0,
        BindingSource.GamepadButton => gamepad >= 0 && Raylib.IsGamepadButtonDown(gamepad, (GamepadButton)binding.Code),
        // Down for the one frame the wheel turned: each notch reads as one press.
        BindingSource.MouseWheel => Math.Sign(Raylib.GetMouseWheelMove()) == binding.Code,
        _ => false,
    };

    /// <summary>The buttons the window library shows down (or, with <paramref name="released"/>, released this frame), as X button bits.</summary>
    static int ShownButtons(bool released)
    {
        int shown = 0;
        foreach (var button in MouseButtons)
        {
            if (Raylib.IsMouseButtonDown(button) || (released && Raylib.IsMouseButtonReleased(button)))
                shown |= XButtonBit(button);
        }
        return shown;
    }

    static int XButtonBit(MouseButton button) => button switch
    {
        MouseButton.Left => 1,
        MouseButton.Middle => 2,
        MouseButton.Right => 4,
        _ => 0,
    };

    public void Dispose() => _clicks.Dispose();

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
