using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Raylib_cs;

namespace Headlong.Desktop.Input;

/// <summary>Every control of the desktop game in one place. A virtual button is held while any of its controls is.</summary>
public static class InputBindings
{
    public const string Shot = InputButtons.Shot;
    public const string Pointer = Headlong.Engine.Input.InputState.Pointer;
    public const string Jump = InputButtons.Jump;
    public const string Slide = InputButtons.Slide;
    public const string SlowMotion = InputButtons.SlowMotion;
    public const string Pause = InputButtons.Pause;

    public static readonly IReadOnlyList<InputBinding> Default =
    [
        new(Pointer, BindingSource.MouseButton, (int)MouseButton.Left),
        new(Pointer, BindingSource.Touch),
        new(Shot, BindingSource.MouseButton, (int)MouseButton.Left),
        new(Shot, BindingSource.Touch),
        new(Shot, BindingSource.GamepadButton, (int)GamepadButton.RightTrigger2),
        new(Jump, BindingSource.Key, (int)KeyboardKey.Space),
        new(Jump, BindingSource.Key, (int)KeyboardKey.W),
        new(Jump, BindingSource.Key, (int)KeyboardKey.Up),
        new(Jump, BindingSource.GamepadButton, (int)GamepadButton.RightFaceDown),
        new(Slide, BindingSource.Key, (int)KeyboardKey.S),
        new(Slide, BindingSource.Key, (int)KeyboardKey.Down),
        new(Slide, BindingSource.GamepadButton, (int)GamepadButton.RightFaceRight),
        new(SlowMotion, BindingSource.Key, (int)KeyboardKey.LeftShift),
        new(SlowMotion, BindingSource.Key, (int)KeyboardKey.RightShift),
        new(SlowMotion, BindingSource.GamepadButton, (int)GamepadButton.LeftTrigger1),
        new(Pause, BindingSource.Key, (int)KeyboardKey.Escape),
        new(Pause, BindingSource.Key, (int)KeyboardKey.P),
        new(Pause, BindingSource.GamepadButton, (int)GamepadButton.MiddleRight),
        new(InputButtons.Retry, BindingSource.Key, (int)KeyboardKey.R),
        // Moving through the menus; the same keys still jump, slide and pause where those buttons are up.
        new(UiNavigation.Up, BindingSource.Key, (int)KeyboardKey.Up),
        new(UiNavigation.Up, BindingSource.GamepadButton, (int)GamepadButton.LeftFaceUp),
        new(UiNavigation.Down, BindingSource.Key, (int)KeyboardKey.Down),
        new(UiNavigation.Down, BindingSource.GamepadButton, (int)GamepadButton.LeftFaceDown),
        new(UiNavigation.Left, BindingSource.Key, (int)KeyboardKey.Left),
        new(UiNavigation.Left, BindingSource.GamepadButton, (int)GamepadButton.LeftFaceLeft),
        new(UiNavigation.Right, BindingSource.Key, (int)KeyboardKey.Right),
        new(UiNavigation.Right, BindingSource.GamepadButton, (int)GamepadButton.LeftFaceRight),
        new(UiNavigation.Submit, BindingSource.Key, (int)KeyboardKey.Enter),
        new(UiNavigation.Submit, BindingSource.Key, (int)KeyboardKey.KpEnter),
        new(UiNavigation.Submit, BindingSource.GamepadButton, (int)GamepadButton.RightFaceDown),
        new(UiNavigation.Cancel, BindingSource.Key, (int)KeyboardKey.Escape),
        new(UiNavigation.Cancel, BindingSource.Key, (int)KeyboardKey.Backspace),
        new(UiNavigation.Cancel, BindingSource.GamepadButton, (int)GamepadButton.RightFaceRight),
        new(UiNavigation.ScrollUp, BindingSource.MouseWheel, 1),
        new(UiNavigation.ScrollDown, BindingSource.MouseWheel, -1),
        new(UiNavigation.PageUp, BindingSource.Key, (int)KeyboardKey.PageUp),
        new(UiNavigation.PageDown, BindingSource.Key, (int)KeyboardKey.PageDown),
    ];

    /// <summary>Every key and gamepad button by the names the stored bindings use.</summary>
    public static readonly IReadOnlySet<string> KnownControls = Enum.GetNames<KeyboardKey>().Where(n => n != nameof(KeyboardKey.Null))
        .Concat(Enum.GetNames<GamepadButton>().Where(n => n != nameof(GamepadButton.Unknown)).Select(n => ControlBindings.PadPrefix + n))
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>The table with the run's actions on the player's keys and gamepad buttons; the pointer and the menus' keys stay.</summary>
    public static IReadOnlyList<InputBinding> With(ControlBindings bindings)
    {
        var list = Default.Where(b => !ControlBindings.Actions.Contains(b.Button)).ToList();
        foreach (var action in ControlBindings.Actions)
        {
            foreach (var name in bindings.Of(action))
            {
                if (ControlBindings.IsPad(name) && Enum.TryParse<GamepadButton>(name[ControlBindings.PadPrefix.Length..], out var pad))
                    list.Add(new(action, BindingSource.GamepadButton, (int)pad));
                else if (!ControlBindings.IsPad(name) && Enum.TryParse<KeyboardKey>(name, out var key))
                    list.Add(new(action, BindingSource.Key, (int)key));
            }
        }
        return list;
    }

    /// <summary>The virtual buttons an input script may press; the window's focus is recorded as one too.</summary>
    public static readonly IReadOnlySet<string> ButtonNames =
        Default.Select(b => b.Button).Append(InputButtons.FocusLost).ToHashSet(StringComparer.Ordinal);

    /// <summary>The keys of the table, by the names an input script uses.</summary>
    public static readonly IReadOnlySet<string> KeyNames = Default
        .Where(b => b.Source == BindingSource.Key)
        .Select(b => ((KeyboardKey)b.Code).ToString())
        .ToHashSet(StringComparer.Ordinal);

    private static readonly Dictionary<string, string[]> KeyButtons = Default
        .Where(b => b.Source == BindingSource.Key)
        .GroupBy(b => ((KeyboardKey)b.Code).ToString(), StringComparer.Ordinal)
        .ToDictionary(g => g.Key, g => g.Select(b => b.Button).Distinct().ToArray(), StringComparer.Ordinal);

    /// <summary>The virtual buttons a key feeds; none for a key the table lacks.</summary>
    public static IReadOnlyList<string> ButtonsOfKey(string key) => KeyButtons.TryGetValue(key, out var buttons) ? buttons : [];
}
