using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The scene-object names an input script may click: the name constants of the scene builders listed here (each
/// named outright, so a trimmed build keeps them): a constant whose name ends in "Prefix" starts a family of names
/// ("btn_File" + the row), every other one is a name itself. A script naming anything else is refused before it runs.
/// </summary>
public static class ScriptNames
{
    private static readonly Lazy<(HashSet<string> Names, string[] Prefixes, Type[] Lists)> Known = new(Collect);

    /// <summary>The name lists read, for a test that every builder's is among them.</summary>
    internal static IReadOnlyList<Type> Listed => Known.Value.Lists;

    public static bool IsKnown(string name)
    {
        var (names, prefixes, _) = Known.Value;
        if (names.Contains(name)) return true;
        foreach (var prefix in prefixes)
            if (name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private static (HashSet<string>, string[], Type[]) Collect()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var prefixes = new List<string>();
        var listed = new List<Type>();
        void Read([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
        {
            listed.Add(type);
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (!field.IsLiteral || field.FieldType != typeof(string) || field.GetRawConstantValue() is not string value) continue;
                if (field.Name.EndsWith("Prefix", StringComparison.Ordinal)) prefixes.Add(value);
                else names.Add(value);
            }
        }
        Read(typeof(AboutPanelBuilder.Names));
        Read(typeof(BuyHeartsPanel.Names));
        Read(typeof(CharacterShopPage.Names));
        Read(typeof(ConfirmBuyMapPanel.Names));
        Read(typeof(ControlLayoutBuilder.Names));
        Read(typeof(ControlsPanelBuilder.Names));
        Read(typeof(EffectsPanelBuilder.Names));
        Read(typeof(FileBrowserBuilder.Names));
        Read(typeof(GameOverPanelBuilder.Names));
        Read(typeof(GameUiBuilder));
        Read(typeof(GunShopPage.Names));
        Read(typeof(MainMenuBuilder.Names));
        Read(typeof(MapSelectorBuilder.Names));
        Read(typeof(PausePanelBuilder.Names));
        Read(typeof(PlayRecordPanelBuilder.Names));
        Read(typeof(SettingsPanelBuilder.Names));
        Read(typeof(ShopPanelBuilder.Names));
        Read(typeof(TutorialScene.Names));
        return (names, prefixes.ToArray(), listed.ToArray());
    }
}
