using Headlong.Engine.Storage;
using Headlong.Game.Core;

namespace Headlong.Game.Progress;

/// <summary>The interface's language as the preference store keeps it: "fa" or "en"; anything else reads as Persian.</summary>
public static class LanguageSetting
{
    public const string Persian = "fa";
    public const string English = "en";

    public static Language Read(PreferenceStore prefs) =>
        PreferenceKeys.InterfaceLanguage.Read(prefs) == English ? Language.English : Language.Persian;

    public static void Write(PreferenceStore prefs, Language language) =>
        PreferenceKeys.InterfaceLanguage.Write(prefs, language == Language.English ? English : Persian);
}
