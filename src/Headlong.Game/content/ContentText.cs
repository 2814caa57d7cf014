using Headlong.Game.Core;

namespace Headlong.Game.Content;

/// <summary>
/// The content's texts as rows of the game's string table (<see cref="GameText"/>): the Persian of each text is
/// its template's own field, the English the field beside it in the same file.
/// </summary>
public static class ContentText
{
    public static UiText Name(PlayerTemplate c) => new(c.name, c.englishName);
    public static UiText Description(PlayerTemplate c) => new(c.description, c.englishDescription ?? "");
    public static UiText DeadWord(PlayerTemplate c) => new(c.deadWord, c.englishDeadWord ?? "");
    public static UiText Name(GunTemplate g) => new(g.gunName, g.gunEnglishTitle ?? "");
    public static UiText Detail(GunTemplate g) => new(g.gunSpecialDetail, g.gunEnglishDetail ?? "");
    public static UiText Title(MapTemplate m) => new(m.mapTitle, m.mapEnglishTitle ?? "");

    /// <summary>Every content text the game shows.</summary>
    public static IEnumerable<UiText> All(GameContent content) =>
        content.Characters.SelectMany(c => new[] { Name(c), Description(c), DeadWord(c) })
            .Concat(content.Guns.SelectMany(g => new[] { Name(g), Detail(g) }))
            .Concat(content.Maps.Select(Title));
}
