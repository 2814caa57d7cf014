using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Game.Progress;

namespace Headlong.Game.Core;

/// <summary>
/// Which keys and gamepad buttons press each of the run's actions. Keys are named as the window library names
/// them ("Space", "LeftShift"), gamepad buttons with a "Pad." prefix ("Pad.RightFaceDown"). The player's table
/// is stored as "Action=Name,Name;…"; a name the devices do not know, an unknown action or an action left with
/// nothing is dropped for its defaults, and what was dropped is said once in the log.
/// </summary>
public sealed class ControlBindings
{
    public const string PadPrefix = "Pad.";

    public static readonly IReadOnlyList<string> Actions = [InputButtons.Jump, InputButtons.Slide, InputButtons.SlowMotion, InputButtons.Pause];

    public static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> Defaults = new Dictionary<string, IReadOnlyList<string>>
    {
        [InputButtons.Jump] = ["Space", "W", "Up", "Pad.RightFaceDown"],
        [InputButtons.Slide] = ["S", "Down", "Pad.RightFaceRight"],
        [InputButtons.SlowMotion] = ["LeftShift", "RightShift", "Pad.LeftTrigger1"],
        [InputButtons.Pause] = ["Escape", "P", "Pad.MiddleRight"],
    };

    /// <summary>The actions' names as the settings show them.</summary>
    public static readonly IReadOnlyDictionary<string, UiText> ActionTexts = new Dictionary<string, UiText>
    {
        [InputButtons.Jump] = GameText.Jump,
        [InputButtons.Slide] = GameText.Slide,
        [InputButtons.SlowMotion] = GameText.SlowMotion,
        [InputButtons.Pause] = GameText.Pause,
    };

    private readonly Dictionary<string, List<string>> _map;

    private ControlBindings(Dictionary<string, List<string>> map) => _map = map;

    public static ControlBindings Default() => new(Defaults.ToDictionary(p => p.Key, p => p.Value.ToList()));

    public IReadOnlyList<string> Of(string action) => _map.TryGetValue(action, out var list) ? list : [];

    /// <summary>Reads the table; <paramref name="problems"/> names what was dropped.</summary>
    public static ControlBindings Parse(string text, IReadOnlySet<string>? known, out List<string> problems)
    {
        problems = new List<string>();
        var bindings = Default();
        if (string.IsNullOrWhiteSpace(text)) return bindings;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = entry.IndexOf('=');
            var action = eq < 0 ? entry : entry[..eq].Trim();
            if (eq < 0 || !Defaults.ContainsKey(action))
            {
                problems.Add($"unknown action \"{action}\"");
                continue;
            }
            var names = new List<string>();
            foreach (var name in entry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (known is not null && !known.Contains(name)) problems.Add($"unknown key \"{name}\" for {action}");
                else if (!names.Contains(name)) names.Add(name);
            }
            if (names.Count > 0) bindings._map[action] = names;
            else problems.Add($"nothing left for {action}, its defaults are used");
        }
        // A control may press one action only: a later action that repeats one keeps its defaults.
        foreach (var action in Actions)
            if (bindings._map[action].Any(n => bindings.OwnerOf(n) != action))
            {
                problems.Add($"{action} shares a key with another action, its defaults are used");
                bindings._map[action] = Defaults[action].ToList();
            }
        return bindings;
    }

    public static ControlBindings Load(PreferenceStore prefs, IReadOnlySet<string>? known, ILog log)
    {
        var bindings = Parse(PreferenceKeys.ControlBindings.Read(prefs), known, out var problems);
        if (problems.Count > 0) log.Warning("Stored key bindings: {0}", string.Join("; ", problems));
        return bindings;
    }

    public void Save(PreferenceStore prefs)
    {
        PreferenceKeys.ControlBindings.Write(prefs, Format());
        prefs.Save();
    }

    public string Format() => string.Join(';', Actions.Select(a => a + "=" + string.Join(',', _map[a])));

    /// <summary>
    /// Puts <paramref name="control"/> on <paramref name="action"/> in place of its keys (or its gamepad buttons,
    /// for a gamepad button). Null when done; the refusal's words, in <paramref name="language"/>, when another action has it.
    /// </summary>
    public string? Rebind(string action, string control, Language language)
    {
        if (!_map.TryGetValue(action, out var list)) return null;
        if (OwnerOf(control) is { } owner && owner != action) return Taken(owner, language);
        var pad = IsPad(control);
        list.RemoveAll(n => IsPad(n) == pad);
        list.Insert(pad ? list.Count : 0, control);
        return null;
    }

    /// <summary>
    /// Adds <paramref name="control"/> to <paramref name="action"/>'s keys (or gamepad buttons) and keeps the ones it
    /// had. Null when done or already there; the refusal's words, in <paramref name="language"/>, when another action has it.
    /// </summary>
    public string? Add(string action, string control, Language language)
    {
        if (!_map.TryGetValue(action, out var list)) return null;
        if (OwnerOf(control) is { } owner && owner != action) return Taken(owner, language);
        if (!list.Contains(control)) list.Insert(IsPad(control) ? list.Count : list.FindLastIndex(n => !IsPad(n)) + 1, control);
        return null;
    }

    private static string Taken(string owner, Language language) => GameText.ControlTaken.Format(language, ActionTexts[owner].In(language));

    /// <summary>What a rebind of <paramref name="action"/> to a control of this kind (key or gamepad button) would put aside.</summary>
    public IReadOnlyList<string> ReplacedBy(string action, bool pad) => Of(action).Where(n => IsPad(n) == pad).ToList();

    /// <summary>The action a control presses, if any.</summary>
    public string? OwnerOf(string control)
    {
        foreach (var action in Actions)
            if (_map.TryGetValue(action, out var list) && list.Contains(control)) return action;
        return null;
    }

    public static bool IsPad(string control) => control.StartsWith(PadPrefix, StringComparison.Ordinal);

    /// <summary>
    /// A control as players know it: the pad's buttons by both families' names ("A / Cross", "LB / L1", "Start"),
    /// keys as printed on them ("Esc", "Left Shift", "Page Up"). Arrows are words: the shipped fonts have no arrow
    /// glyphs. The stored names stay the devices' own.
    /// </summary>
    public static string DisplayName(string control)
    {
        if (IsPad(control)) return PadNames.TryGetValue(control[PadPrefix.Length..], out var pad) ? pad : control[PadPrefix.Length..];
        if (KeyNames.TryGetValue(control, out var key)) return key;
        // "LeftControl" → "Left Control": a capital after a small letter starts a word.
        var text = new System.Text.StringBuilder(control.Length + 4);
        for (var i = 0; i < control.Length; i++)
        {
            if (i > 0 && char.IsUpper(control[i]) && char.IsLower(control[i - 1])) text.Append(' ');
            text.Append(control[i]);
        }
        return text.ToString();
    }

    private static readonly Dictionary<string, string> PadNames = new()
    {
        ["RightFaceDown"] = "A / Cross",
        ["RightFaceRight"] = "B / Circle",
        ["RightFaceLeft"] = "X / Square",
        ["RightFaceUp"] = "Y / Triangle",
        ["LeftTrigger1"] = "LB / L1",
        ["RightTrigger1"] = "RB / R1",
        ["LeftTrigger2"] = "LT / L2",
        ["RightTrigger2"] = "RT / R2",
        ["MiddleLeft"] = "Back / Select",
        ["Middle"] = "Guide / PS",
        ["MiddleRight"] = "Start",
        ["LeftThumb"] = "LS / L3",
        ["RightThumb"] = "RS / R3",
        ["LeftFaceUp"] = "D-pad Up",
        ["LeftFaceDown"] = "D-pad Down",
        ["LeftFaceLeft"] = "D-pad Left",
        ["LeftFaceRight"] = "D-pad Right",
    };

    private static readonly Dictionary<string, string> KeyNames = new()
    {
        ["Escape"] = "Esc", ["Enter"] = "Enter", ["KpEnter"] = "Keypad Enter", ["PageUp"] = "Page Up", ["PageDown"] = "Page Down",
        ["Zero"] = "0", ["One"] = "1", ["Two"] = "2", ["Three"] = "3", ["Four"] = "4",
        ["Five"] = "5", ["Six"] = "6", ["Seven"] = "7", ["Eight"] = "8", ["Nine"] = "9",
    };

    /// <summary>An action's controls as the keys panel lists them.</summary>
    public string DisplayList(string action) => string.Join("  ·  ", Of(action).Select(DisplayName));
}
