using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Headlong.Engine.Diagnostics;

namespace Headlong.Engine.Storage;

/// <summary>
/// Ints, 32-bit floats and texts by key, kept in one JSON file. Nothing reaches disk until
/// <see cref="Save"/>; the file is replaced atomically. A damaged file is moved aside under
/// another name, logged once, and the store starts empty so the game runs on defaults.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, (PreferenceValueKind Kind, int I, float F, string S)> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private bool _dirty;

    public PreferenceStore(string filePath, ILog log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string FilePath { get; }
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.Int ? v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceValueKind.String ? v.S : defaultValue;

    public void SetInt(string key, int value) => Set(key, (PreferenceValueKind.Int, value, 0, ""));
    public void SetFloat(string key, float value) => Set(key, (PreferenceValueKind.Float, 0, value, ""));
    public void SetString(string key, string value) => Set(key, (PreferenceValueKind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);
    public PreferenceValueKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { if (_values.Count > 0) _dirty = true; _values.Clear(); }

    /// <summary>Writes the store to its file when something changed since the last write.</summary>
    public void Save()
    {
        if (!_dirty && File.Exists(FilePath)) return;
        var root = new JsonObject();
        foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = v.Kind switch
            {
                PreferenceValueKind.Int => new JsonObject { ["int"] = v.I },
                PreferenceValueKind.Float => new JsonObject { ["float"] = WriteFloat(v.F) },
                _ => new JsonObject { ["string"] = v.S },
            };
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Preferences could not be written to {0}: {1}", FilePath, e.Message);
        }
    }

    private void Set(string key, (PreferenceValueKind, int, float, string) value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var text = File.ReadAllText(FilePath);
            if (JsonNode.Parse(text) is not JsonObject root) throw new JsonException("the root is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new JsonException($"entry \"{key}\" is not a typed value");
                var (kind, value) = entry.First();
                _values[key] = kind switch
                {
                    "int" => (PreferenceValueKind.Int, value!.GetValue<int>(), 0, ""),
                    "float" => (PreferenceValueKind.Float, 0, ReadFloat(value!), ""),
                    "string" => (PreferenceValueKind.String, 0, 0, value!.GetValue<string>()),
                    _ => throw new JsonException($"entry \"{key}\" has unknown kind \"{kind}\""),
                };
            }
        }
        // A key written twice surfaces as an ArgumentException from the parsed object.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException
                                      or NullReferenceException or ArgumentException)
        {
            _values.Clear();
            var aside = FreeAsideName();
            try { File.Move(FilePath, aside); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            _log.Warning("Preferences file {0} is unreadable ({1}); kept aside as {2}, starting on defaults", FilePath, e.Message, aside);
        }
    }

    // JSON has no NaN or infinity: those are written as their invariant text, so one odd value cannot stop
    // the whole store from being written.
    private static JsonNode WriteFloat(float value) =>
        float.IsFinite(value) ? JsonValue.Create(value) : JsonValue.Create(value.ToString(CultureInfo.InvariantCulture));

    private static float ReadFloat(JsonNode value)
    {
        if (value.GetValueKind() != JsonValueKind.String) return value.GetValue<float>();
        var text = value.GetValue<string>();
        var parsed = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (float.IsFinite(parsed)) throw new FormatException($"\"{text}\" is not a float");
        return parsed;
    }

    // Earlier damaged copies are kept too: each gets its own number.
    private string FreeAsideName()
    {
        var name = FilePath + ".damaged";
        for (var i = 1; File.Exists(name); i++) name = FilePath + ".damaged." + i.ToString(CultureInfo.InvariantCulture);
        return name;
    }
}
