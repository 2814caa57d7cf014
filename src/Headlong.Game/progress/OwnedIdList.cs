using System.Globalization;

namespace Headlong.Game.Progress;

/// <summary>
/// Owned characters and guns are kept as one text: decimal ids joined with "," in the order they were added.
/// Id 0 is owned from the first launch, so a fresh list is "0".
/// </summary>
public static class OwnedIdList
{
    public const string Separator = ",";
    public const string FirstLaunchText = "0";

    /// <summary>
    /// Every piece between commas that reads as an Int32 (sign and surrounding white space allowed), in order,
    /// duplicates kept; pieces that do not read are skipped silently.
    /// </summary>
    public static List<int> Parse(string text)
    {
        var owned = new List<int>();
        foreach (var piece in text.Split(Separator))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                owned.Add(id);
        return owned;
    }

    public static string Join(IEnumerable<int> owned) =>
        string.Join(Separator, owned.Select(id => id.ToString(CultureInfo.InvariantCulture)));
}
