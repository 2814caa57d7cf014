using System.Reflection;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The scene-object names an input script may click, read once from the scene builders' name constants:
/// a constant whose name ends in "Prefix" starts a family of names ("btn_File" + the row), every other one
/// is a name itself. A script naming anything else is refused before it runs.
/// </summary>
public static class ScriptNames
{
    private static readonly Lazy<(HashSet<string> Names, string[] Prefixes)> Known = new(Collect);

    public static bool IsKnown(string name)
    {
        var (names, prefixes) = Known.Value;
        if (names.Contains(name)) return true;
        foreach (var prefix in prefixes)
            if (name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private static (HashSet<string>, string[]) Collect()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var prefixes = new List<string>();
        var space = typeof(ScriptNames).Namespace;
        foreach (var type in typeof(ScriptNames).Assembly.GetTypes())
        {
            if (type.Namespace != space) continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (!field.IsLiteral || field.FieldType != typeof(string) || field.GetRawConstantValue() is not string value) continue;
                if (field.Name.EndsWith("Prefix", StringComparison.Ordinal)) prefixes.Add(value);
                else names.Add(value);
            }
        }
        return (names, prefixes.ToArray());
    }
}
