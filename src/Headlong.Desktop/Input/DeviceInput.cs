using System.Numerics;
using Raylib_cs;

namespace Headlong.Desktop.Input;

/// <summary>
/// Reads the devices once a frame into virtual buttons (held, pressed this frame, released this frame)
/// and the pointer in window pixels: the first touch while there is one, else the mouse.
/// </summary>
public sealed class DeviceInput(IReadOnlyList<InputBinding> bindings)
{
    readonly Dictionary<string, bool> _held = bindings.Select(b => b.Button).Distinct().ToDictionary(b => b, _ => false);
    readonly Dictionary<string, bool> _previous = [];

    public Vector2 Pointer { get; private set; }
    public IEnumerable<string> Buttons => _held.Keys;

    public bool Held(string button) => _held.GetValueOrDefault(button);
    public bool Pressed(string button) => Held(button) && !_previous.GetValueOrDefault(button);
    public bool Released(string button) => !Held(button) && _previous.GetValueOrDefault(button);

    public void Poll()
    {
        int gamepad = FirstGamepad();
        foreach (var button in _held.Keys)
            _previous[button] = _held[button];
        foreach (var button in _previous.Keys)
            _held[button] = false;
        foreach (var binding in bindings)
        {
            if (IsDown(binding, gamepad))
                _held[binding.Button] = true;
        }
        Pointer = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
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
