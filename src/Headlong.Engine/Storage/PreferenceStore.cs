using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Headlong.Engine.Diagnostics;

namespace Headlong.Engine.Storage;

/// <summary>
/// Ints, 32-bit floats and texts by key, kept in one JSON file. Nothing reaches disk until <see cref="Save"/>;
/// the file is replaced atomically.
/// <para>
/// Each entry is read on its own: a bad one (malformed, of the wrong type for a known key, not finite) is
/// dropped and logged by key, every good one is kept, and the file as it was is kept aside under another name.
/// A file that cannot be read at all (no permission, not a regular file, far too large) is kept aside the
/// same way and the store starts on defaults. A read-only store (for tools that only look) moves nothing and
/// never writes.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A real store holds a few KB; a larger file is not read at all.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, (PreferenceValueKind Kind, int I, float F, string S)> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly Func<string, PreferenceValueKind?> _knownKind;
    private readonly Func<string, byte[]> _read;
    private readonly Dictionary<string, string> _dropped = new(StringComparer.Ordinal);
    private readonly object _saving = new();
    private bool _dirty;

    /// <param name="knownKind">The type of each key the game knows, or null for a key it does not.</param>
    /// <param name="readOnly">Never move, write or replace a file.</param>
    public PreferenceStore(string filePath, ILog log, Func<string, PreferenceValueKind?>? knownKind = null, bool readOnly = false)
        : this(filePath, log, knownKind, readOnly, static path => SafeFile.ReadAllBytes(path, MaxFileBytes))
    {
    }

    /// <summary>With the file read by <paramref name="read"/>: lets a test make reading fail as an unprivileged user would see it.</summary>
    internal PreferenceStore(string filePath, ILog log, Func<string, PreferenceValueKind?>? knownKind, bool readOnly, Func<string, byte[]> read)
    {
        FilePath = filePath;
        _log = log;
        _knownKind = knownKind ?? (static _ => null);
        _read = read;
        ReadOnly = readOnly;
        Load();
    }

    // A copy's bytes, read as the store would read a file holding them; it never writes.
    private PreferenceStore(byte[] bytes, Func<string, PreferenceValueKind?>? knownKind)
    {
        FilePath = "(a copy)";
        _log = new RecordingLog();
        _knownKind = knownKind ?? (static _ => null);
        _read = _ => bytes;
        ReadOnly = true;
        Take(bytes);
    }

    /// <summary>
    /// What the store would drop of <paramref name="bytes"/> as its file, or null when every entry reads: a copy
    /// of the file, checked before it is used.
    /// </summary>
    public static string? ProblemOf(byte[] bytes, Func<string, PreferenceValueKind?>? knownKind = null)
    {
        var store = new PreferenceStore(bytes, knownKind);
        return store.UnreadableBecause
            ?? (store._dropped.Count == 0 ? null : string.Join("; ", store._dropped.Select(p => $"{p.Key}: {p.Value}")));
    }

    public string FilePath { get; }
    public bool ReadOnly { get; }
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>How the file read: missing, whole, with entries dropped, or not at all.</summary>
    public PreferenceFileState FileState { get; private set; }

    /// <summary>Why nothing could be taken from the file, when <see cref="FileState"/> is <see cref="PreferenceFileState.Unreadable"/>.</summary>
    public string? UnreadableBecause { get; private set; }

    /// <summary>Each entry dropped while reading, by key, with what was wrong with it.</summary>
    public IReadOnlyDictionary<string, string> DroppedEntries => _dropped;

    /// <summary>Where the damaged file was kept aside, when it was.</summary>
    public string? KeptAsideAt { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.Int ? v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.String ? v.S : defaultValue;

    public void SetInt(string key, int value) => Set(key, (PreferenceValueKind.Int, value, 0, ""));

    /// <summary>NaN and the infinities are no setting: they are refused with a warning and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warning("Preference {0} not set: {1} is not a finite number", key, value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Set(key, (PreferenceValueKind.Float, 0, value, ""));
    }

    public void SetString(string key, string value) => Set(key, (PreferenceValueKind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);
    public PreferenceValueKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { if (_values.Count > 0) _dirty = true; _values.Clear(); }

    /// <summary>Writes the store to its file when something changed since the last write (never when read-only).</summary>
    public void Save()
    {
        // One save at a time: a signal's shutdown may save while the game's own save is under way.
        lock (_saving) SaveUnlocked();
    }

    private void SaveUnlocked()
    {
        if (ReadOnly || (!_dirty && File.Exists(FilePath))) return;
        try
        {
            AtomicFile.WriteAllText(FilePath, Text());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Preferences could not be written to {0}: {1}", FilePath, e.Message);
        }
    }

    /// <summary>The file a save would write now: what the store holds in memory, saved or not.</summary>
    public byte[] ToBytes() => Encoding.UTF8.GetBytes(Text());

    private string Text()
    {
        var root = new JsonObject();
        foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                PreferenceValueKind.Int => new JsonObject { ["int"] = v.I },
                PreferenceValueKind.Float => new JsonObject { ["float"] = v.F },
                _ => new JsonObject { ["string"] = v.S },
            };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Set(string key, (PreferenceValueKind, int, float, string) value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            Unreadable(new FileRefusedException($"{FilePath} is a folder, not a file"));
            return;
        }
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = _read(FilePath);
        }
        catch (Exception e)
        {
            Unreadable(e);
            return;
        }
        Take(bytes);
    }

    private void Take(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            Damaged(bytes, $"it is not JSON ({e.Message})");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Damaged(bytes, "it does not hold an object of keys");
                return;
            }
            try
            {
                foreach (var entry in document.RootElement.EnumerateObject())
                {
                    if (_values.ContainsKey(entry.Name) || _dropped.ContainsKey(entry.Name))
                    {
                        _dropped.TryAdd(entry.Name, "given twice; the first is kept");
                        continue;
                    }
                    var known = _knownKind(entry.Name);
                    if (ReadEntry(entry.Value, known, out var value, out var problem)) _values[entry.Name] = value;
                    else _dropped[entry.Name] = problem;
                }
            }
            // The parser passes bytes that are not UTF-8, and escapes of half a character, inside names and texts;
            // only reading them as text finds them.
            catch (InvalidOperationException e)
            {
                _values.Clear();
                _dropped.Clear();
                Damaged(bytes, $"it holds text that is not Unicode ({e.Message})");
                return;
            }
        }
        if (_dropped.Count > 0) Damaged(bytes, null);
        else FileState = PreferenceFileState.Read;
    }

    /// <summary>
    /// One entry: the typed form {"int": 5}, {"float": 0.5} or {"string": "x"}, or a plain value. A plain value
    /// for a known key is read as that key's type; for an unknown key, a whole number is an int, another number
    /// a float and a text a text.
    /// </summary>
    private static bool ReadEntry(JsonElement node, PreferenceValueKind? known, out (PreferenceValueKind, int, float, string) value, out string problem)
    {
        value = default;
        problem = "";
        PreferenceValueKind kind;
        JsonElement raw;
        if (node.ValueKind == JsonValueKind.Object)
        {
            var members = node.EnumerateObject().ToArray();
            if (members.Length != 1)
            {
                problem = "a typed value has exactly one of \"int\", \"float\" or \"string\"";
                return false;
            }
            PreferenceValueKind? named = members[0].Name switch
            {
                "int" => PreferenceValueKind.Int,
                "float" => PreferenceValueKind.Float,
                "string" => PreferenceValueKind.String,
                _ => null,
            };
            if (named is not { } typed)
            {
                problem = $"\"{members[0].Name}\" is not a type (int, float or string)";
                return false;
            }
            kind = typed;
            raw = members[0].Value;
            if (known is { } expected && expected != kind)
            {
                problem = $"is stored as {Name(kind)}, but the game reads it as {Name(expected)}";
                return false;
            }
        }
        else
        {
            raw = node;
            kind = known ?? node.ValueKind switch
            {
                JsonValueKind.Number when node.TryGetInt32(out _) => PreferenceValueKind.Int,
                JsonValueKind.Number => PreferenceValueKind.Float,
                _ => PreferenceValueKind.String,
            };
        }

        switch (kind)
        {
            case PreferenceValueKind.Int when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = (kind, i, 0, "");
                return true;
            case PreferenceValueKind.Float when raw.ValueKind == JsonValueKind.Number && raw.TryGetDouble(out var d):
                var f = (float)d;
                if (!float.IsFinite(f))
                {
                    problem = $"{raw.GetRawText()} is not a finite 32-bit number";
                    return false;
                }
                value = (kind, 0, f, "");
                return true;
            case PreferenceValueKind.String when raw.ValueKind == JsonValueKind.String:
                value = (kind, 0, 0, raw.GetString()!);
                return true;
            default:
                problem = $"{Shorten(raw.GetRawText())} is not {Name(kind)}";
                return false;
        }
    }

    private static string Name(PreferenceValueKind kind) => kind switch
    {
        PreferenceValueKind.Int => "a whole number (int)",
        PreferenceValueKind.Float => "a number (float)",
        _ => "a text (string)",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private void Unreadable(Exception e)
    {
        FileState = PreferenceFileState.Unreadable;
        UnreadableBecause = e.Message;
        if (ReadOnly) return;
        // Renamed, not copied: a file we cannot read cannot be copied either, and a rename keeps it whole.
        string aside = FreeAsideName();
        try
        {
            File.Move(FilePath, aside);
            KeptAsideAt = aside;
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            aside = "(could not be moved)";
        }
        _log.Warning("Preferences file {0} cannot be read ({1}); kept aside as {2}, starting on defaults", FilePath, e.Message, aside);
    }

    /// <summary>Keeps the file as it was aside; the store holds its good entries and writes them at the next flush.</summary>
    private void Damaged(byte[] bytes, string? wholeFileProblem)
    {
        FileState = wholeFileProblem is null ? PreferenceFileState.ReadWithProblems : PreferenceFileState.Unreadable;
        UnreadableBecause = wholeFileProblem;
        if (ReadOnly) return;
        _dirty = true;
        string aside = FreeAsideName();
        try
        {
            using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None)) copy.Write(bytes);
            KeptAsideAt = aside;
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            aside = "(could not be copied)";
        }
        if (wholeFileProblem is not null)
        {
            _log.Warning("Preferences file {0} is unreadable ({1}); kept aside as {2}, starting on defaults", FilePath, wholeFileProblem, aside);
            return;
        }
        foreach (var (key, problem) in _dropped) _log.Warning("Preference {0} dropped: {1}", key, problem);
        _log.Warning("Preferences file {0} had {1} bad entries; the others are kept, the file as it was is kept aside as {2}",
            FilePath, _dropped.Count, aside);
    }

    // Earlier damaged copies are kept too: each gets its own number.
    private string FreeAsideName()
    {
        var name = FilePath + ".damaged";
        for (var i = 1; File.Exists(name) || Directory.Exists(name); i++) name = FilePath + ".damaged." + i.ToString(CultureInfo.InvariantCulture);
        return name;
    }
}
