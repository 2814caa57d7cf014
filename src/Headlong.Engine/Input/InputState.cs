using System.Numerics;

namespace Headlong.Engine.Input;

/// <summary>
/// Virtual buttons and the pointer, fed by the host's devices or by a test script. The host (or script)
/// sets what is held; at the input phase of each frame the world latches it, and "pressed" and
/// "released" hold for exactly that frame.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// The button the user interface reads: left mouse or a touch. The host feeds it from the same device
    /// as the game's own shooting button, so one press reaches both.
    /// </summary>
    public const string Pointer = "Pointer";

    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);

    private sealed class ButtonState
    {
        public bool Fed;
        public bool Held;
        public bool Pressed;
        public bool Released;
        public bool PressedSinceLatch;
    }

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the previous frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    private Vector2 _fedPointer;
    private DateOnly? _fedToday;

    /// <summary>
    /// The calendar day (UTC) the host says it is, as of this frame; null until one is fed. It is input like a
    /// button: fed by the host from its clock (or by a script), and recorded, so what reads it replays on any day.
    /// </summary>
    public DateOnly? Today { get; private set; }

    /// <summary>The window's drawable size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>A gamepad is plugged in, so texts that name controls name its buttons too. Set by the host.</summary>
    public bool GamepadConnected { get; set; }

    private string? _fedControl;

    /// <summary>
    /// The name of the first key or gamepad button pressed in this frame, whatever it is bound to; null when none
    /// was. A settings screen that rebinds controls reads it.
    /// </summary>
    public string? ControlPressed { get; private set; }

    /// <summary>The names of the keys and gamepad buttons the host can read; null where any name is taken.</summary>
    public IReadOnlySet<string>? KnownControls { get; set; }

    /// <summary>Feeds a key or gamepad button pressed since the last frame, by name; the first one of a frame counts.</summary>
    public void SetControlPressed(string name) => _fedControl ??= name;

    /// <summary>Runs just before each latch; scripts use it to feed what is due on that frame.</summary>
    internal event Action? Latching;

    /// <summary>
    /// Runs after every <see cref="Latching"/> feeder, just before the latch: a recording sees there what the
    /// frame is fed, whoever subscribed first.
    /// </summary>
    internal event Action? Latched;

    /// <summary>Each change of a fed button, as it is fed (a recording listens here).</summary>
    internal event Action<string, bool>? ButtonFed;

    /// <summary>The pointer position fed for the coming frame.</summary>
    internal Vector2 FedPointer => _fedPointer;

    public void SetButton(string name, bool held)
    {
        var b = Get(name);
        if (held == b.Fed) return;
        if (held) b.PressedSinceLatch = true;
        b.Fed = held;
        ButtonFed?.Invoke(name, held);
    }

    public void SetPointer(Vector2 screenPixels) => _fedPointer = screenPixels;

    /// <summary>Feeds the day <see cref="Today"/> reads from the coming frame on.</summary>
    public void SetToday(DateOnly day) => _fedToday = day;

    /// <summary>The day fed for the coming frame.</summary>
    internal DateOnly? FedToday => _fedToday;

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Pressed;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.Released;

    /// <summary>The buttons held now, by name in order.</summary>
    public IReadOnlyList<string> HeldButtons()
    {
        var held = new List<string>();
        foreach (var (name, b) in _buttons)
            if (b.Held) held.Add(name);
        held.Sort(StringComparer.Ordinal);
        return held;
    }

    /// <summary>The pointer in the reference layout, at the hundredth of a pixel a recording keeps.</summary>
    public Vector2 ReferencePointer()
    {
        var reference = InputScriptPlayer.ScreenToReference(ScreenSize, PointerPosition);
        return new Vector2(MathF.Round(reference.X, 2), MathF.Round(reference.Y, 2));
    }

    /// <summary>Input as a frame left it: the pointer there and the buttons held, none of them pressed this frame.</summary>
    internal void Restore(Vector2 pointer, IReadOnlyList<string> held)
    {
        PointerPosition = _fedPointer = pointer;
        foreach (var name in held)
        {
            var b = Get(name);
            b.Fed = b.Held = true;
        }
    }

    internal void BeginFrame()
    {
        Latching?.Invoke();
        Latched?.Invoke();
        PointerDelta = _fedPointer - PointerPosition;
        PointerPosition = _fedPointer;
        Today = _fedToday;
        ControlPressed = _fedControl;
        _fedControl = null;
        foreach (var b in _buttons.Values)
        {
            var wasHeld = b.Held;
            // A press and release between two frames still counts as a press this frame.
            var pressed = b.PressedSinceLatch && !wasHeld;
            b.Held = b.Fed;
            b.Pressed = pressed || (!wasHeld && b.Held);
            b.Released = (wasHeld || pressed) && !b.Held;
            b.PressedSinceLatch = false;
        }
    }

    private ButtonState Get(string name)
    {
        if (!_buttons.TryGetValue(name, out var b)) _buttons[name] = b = new ButtonState();
        return b;
    }
}
