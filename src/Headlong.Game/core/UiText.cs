using System.Globalization;

namespace Headlong.Game.Core;

/// <summary>
/// One text the game shows, in both languages. <paramref name="EnglishOne"/>, when given, is the English for a
/// count of one ("{0} coin"); Persian says "۱ سکه" and "۵ سکه" alike. Numbers are put in with Latin digits in both,
/// as the game always showed them. A row without its English (a content entry written before it had one) shows
/// its Persian.
/// </summary>
public sealed record UiText(string Persian, string English, string? EnglishOne = null)
{
    public string In(Language language) => language == Language.English && English.Length > 0 ? English : Persian;

    public string Format(Language language, params object?[] values) => string.Format(CultureInfo.InvariantCulture, In(language), values);

    /// <summary>The text for <paramref name="count"/> of something, the count put in as "{0}".</summary>
    public string Count(Language language, long count) =>
        string.Format(CultureInfo.InvariantCulture, language == Language.English && count == 1 && EnglishOne is { } one ? one : In(language), count);
}
