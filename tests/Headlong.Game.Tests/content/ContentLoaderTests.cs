/*
 * Tests how characters, guns and maps are loaded from JSON. The built-in content is checked for
 * the entries and texts other code counts on, single edits to a copy of it must stop the load with
 * a message that locates the fault, and the texts a gun shows are formatted under foreign
 * cultures. BuiltIn is loaded once and only read; the edited cases start again from the embedded
 * JSON text, so no edit reaches another test.
 */
using Headlong.Game.Core;
using System.Globalization;
using System.Text.Json.Nodes;
using Headlong.Game.Content;

namespace Headlong.Game.Tests.Content;

public class ContentLoaderTests
{
    /// <summary>
    /// Loaded when the type is initialised, so if the built-in content does not load, the tests
    /// that read this field fail with a type initialisation error instead of one of their own
    /// assertions.
    /// </summary>
    private static readonly GameContent BuiltIn = ContentLoader.LoadBuiltIn();

    [Fact]
    public void The_built_in_characters_cover_what_the_shops_rely_on()
    {
        var characters = BuiltIn.Characters;
        Assert.True(characters.Count >= 6);
        Assert.Equal(0, characters[0].characterID);
        // Assert.Subset takes the larger set first: these six ids must be among the loaded ones,
        // and further ids are allowed.
        Assert.Subset(characters.Select(c => c.characterID).ToHashSet(), new HashSet<int> { 0, 1, 2, 3, 4, 777 });
        Assert.Contains(characters, c => c.isComingSoon);
        Assert.False(characters[0].isComingSoon);
        // Narrower than the loader's own rule, which accepts 0 to 3 as the stamina case in Breaks
        // shows; the next assertion also wants 1, 2 and 3 each used by some character.
        Assert.All(characters, c => Assert.InRange(c.stamina, 1, 3));
        Assert.Equal([1, 2, 3], characters.Select(c => c.stamina).Distinct().Order());
    }

    [Fact]
    public void The_built_in_guns_and_maps_cover_each_kind()
    {
        var guns = BuiltIn.Guns;
        Assert.True(guns.Count >= 5);
        Assert.Equal(0, guns[0].gunId);
        Assert.Contains(guns, g => g.gunType == GunType.Smg);
        Assert.Contains(guns, g => g.gunType == GunType.Normal && g.bulletPerShot == 1);
        Assert.Contains(guns, g => g.bulletPerShot == 5);
        Assert.Contains(guns, g => g.bulletType == 1);

        var maps = BuiltIn.Maps;
        // The order matters here: a map's id has to equal its position in the list, which the
        // loader enforces too.
        Assert.Equal([0, 1, 2], maps.Select(m => m.mapId));
        Assert.Equal(3, maps.Select(m => m.backgroundColor).Distinct().Count());
        Assert.Equal(3, maps.Select(m => m.backParallaxSpeed).Distinct().Count());
        Assert.All(maps, m => Assert.NotEmpty(m.tiles));
        // Pins the numbers behind the enum names, so reordering the members of GunType fails here.
        Assert.Equal(0, (int)GunType.Smg);
        Assert.Equal(1, (int)GunType.Normal);
    }

    [Fact]
    public void Display_texts_are_Persian_and_analytics_names_Latin()
    {
        var persian = BuiltIn.Characters.SelectMany(c => new[] { c.name, c.description, c.deadWord })
            .Concat(BuiltIn.Guns.SelectMany(g => new[] { g.gunName, g.gunSpecialDetail }))
            .Concat(BuiltIn.Maps.Select(m => m.mapTitle));
        Assert.All(persian, text =>
        {
            // One letter from the Arabic block is enough, so a text may still mix in Latin digits
            // or words.
            Assert.Contains(text, ch => ch is >= '\u0600' and <= '\u06FF');
            // Persian keyboard letters, not the Arabic yeh and kaf that render differently.
            Assert.DoesNotContain('\u064A', text);
            Assert.DoesNotContain('\u0643', text);
        });
        var latin = BuiltIn.Characters.Select(c => c.englishName)
            .Concat(BuiltIn.Guns.Select(g => g.gunEnglishName)).Concat(BuiltIn.Maps.Select(m => m.mapName));
        // A Latin letter must come first, then only Latin letters, digits and spaces; an empty
        // name fails.
        Assert.All(latin, name => Assert.Matches("^[A-Za-z][A-Za-z0-9 ]*$", name));
    }

    [Theory]
    [InlineData(0.5f, ".50")]
    [InlineData(1.25f, "1.25")]
    [InlineData(0.12f, ".12")]
    [InlineData(2f, "2.00")]
    public void The_cool_down_shows_two_decimals_without_a_zero_integer_part(float coolDown, string shown)
    {
        // This culture does not use a point as its decimal separator, so formatting by the current
        // culture would not give ".50". The zero is dropped only when it is the whole integer
        // part: 0.5 gives ".50" but 2 gives "2.00".
        using var _ = new CultureScope("fa-IR");
        Assert.Equal(shown, Gun(coolDown: coolDown).CoolDownText);
    }

    [Theory]
    [InlineData(12f, "12")]
    [InlineData(7.5f, "7.5")]
    [InlineData(18.25f, "18.25")]
    [InlineData(0.1f, "0.1")]
    public void The_speed_shows_as_a_plain_decimal_without_trailing_zeros(float speed, string shown)
    {
        // German writes a decimal comma, so a text that followed the current culture would read
        // "7,5" instead of "7.5".
        using var _ = new CultureScope("de-DE");
        Assert.Equal(shown, Gun(speed: speed).SpeedText);
    }

    /// <summary>
    /// Each row holds the file to change, an edit in the notation of Edit, and a piece of the
    /// expected message. Rules checked on a parsed entry name it by position and id, and that id is
    /// the edited one: setting gunId to 1 in entry 4 is reported as "entry 4 (gunId 1)". Entries
    /// that fail while being parsed are named by position only.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        { ContentLoader.CharactersFile, "[1].characterID#0", "characters.json: entry 1 (characterID 0), field characterID: is used by an earlier entry" },
        { ContentLoader.CharactersFile, "[2].moneyCost=12a", "characters.json: entry 2 (characterID 2), field moneyCost: \"12a\" is not a decimal integer" },
        { ContentLoader.CharactersFile, "[2].moneyCost=2147483648", "field moneyCost: \"2147483648\" is not a decimal integer that fits 32 bits" },
        { ContentLoader.CharactersFile, "[2].moneyCost= 5", "field moneyCost: \" 5\"" },
        { ContentLoader.CharactersFile, "[2].moneyCost=", "field moneyCost: \"\"" },
        { ContentLoader.CharactersFile, "[3].stamina#4", "characters.json: entry 3 (characterID 3), field stamina: 4 is outside 0 to 3" },
        { ContentLoader.CharactersFile, "[1].head-", "characters.json: entry 1, field (the entry itself): JSON deserialization for type 'Headlong.Game.Content.PlayerTemplate' was missing required properties including: 'head'" },
        { ContentLoader.CharactersFile, "[1].horns=big", "characters.json: entry 1, field horns: " },
        { ContentLoader.CharactersFile, "[1].stamina=two", "characters.json: entry 1, field stamina: " },
        { ContentLoader.CharactersFile, "[1].dieClip#null", "characters.json: entry 1, field dieClip: " },
        { ContentLoader.CharactersFile, "all-", "characters.json: the list is empty" },
        { ContentLoader.GunsFile, "[4].gunId#1", "guns.json: entry 4 (gunId 1), field gunId: is used by an earlier entry" },
        { ContentLoader.GunsFile, "[1].moneyCost=1,000", "guns.json: entry 1 (gunId 1), field moneyCost: \"1,000\"" },
        { ContentLoader.GunsFile, "[0].gunType=Laser", "guns.json: entry 0, field gunType: " },
        { ContentLoader.GunsFile, "all-", "guns.json: the list is empty" },
        { ContentLoader.MapsFile, "[1].mapId#2", "maps.json: entry 1 (mapId 2), field mapId: must equal the map's position 1" },
        { ContentLoader.MapsFile, "[2].tiles#[]", "maps.json: entry 2 (mapId 2), field tiles: has no ground tiles" },
        { ContentLoader.MapsFile, "all-", "maps.json: the list is empty" },
    };

    /// <summary>Breaks one rule in an otherwise sound copy of the built-in content.</summary>
    [Theory, MemberData(nameof(Breaks))]
    public void A_broken_rule_stops_loading_naming_file_entry_and_field(string file, string edit, string message)
    {
        // All three files are read afresh and just one is edited, so the other two stay valid and
        // the failure must come from the edit.
        var files = new Dictionary<string, string>
        {
            [ContentLoader.CharactersFile] = Resource(ContentLoader.CharactersFile),
            [ContentLoader.GunsFile] = Resource(ContentLoader.GunsFile),
            [ContentLoader.MapsFile] = Resource(ContentLoader.MapsFile),
        };
        files[file] = Edit(files[file], edit);
        var failure = Assert.Throws<ContentException>(() => ContentLoader.Load(
            files[ContentLoader.CharactersFile], files[ContentLoader.GunsFile], files[ContentLoader.MapsFile], ContentLoader.HeartImageCount));
        // Contains, not Equal, because many rows give only the start or the middle of the message,
        // as in "field horns: ".
        Assert.Contains(message, failure.Message);
    }

    [Fact]
    public void Fewer_heart_images_than_the_hearts_one_can_buy_are_refused()
    {
        // The JSON is the same that BuiltIn loads without trouble; only the image count is
        // lowered, so the refusal must come from that number.
        var failure = Assert.Throws<ContentException>(() => ContentLoader.LoadBuiltIn(heartImageCount: 2));
        Assert.Contains("2 heart images", failure.Message);
    }

    /// <summary>"[i].field=text" sets a string, "[i].field#json" sets raw JSON, "[i].field-" removes it, "all-" empties the list.</summary>
    private static string Edit(string json, string edit)
    {
        var list = JsonNode.Parse(json)!.AsArray();
        if (edit == "all-") return "[]";
        var index = int.Parse(edit[1..edit.IndexOf(']')], CultureInfo.InvariantCulture);
        // The slice begins two past the bracket to skip "]." as well. For "[2].moneyCost=12a" the
        // index is 2 and the rest is "moneyCost=12a".
        var rest = edit[(edit.IndexOf(']') + 2)..];
        var entry = list[index]!.AsObject();
        // The first separator decides the kind of edit. In "moneyCost=12a" it is at 9, giving the
        // field "moneyCost" and the text "12a"; nothing after "=" stores an empty string. With no
        // separator the trailing "-" is trimmed and the field removed. Assigning to a field the
        // entry lacks adds it, which is how "horns" gets in, and "#null" stores a JSON null.
        var at = rest.IndexOfAny(['=', '#']);
        if (at < 0) entry.Remove(rest.TrimEnd('-'));
        else if (rest[at] == '=') entry[rest[..at]] = rest[(at + 1)..];
        else entry[rest[..at]] = JsonNode.Parse(rest[(at + 1)..]);
        return list.ToJsonString();
    }

    /// <summary>
    /// Reads a content file embedded in the assembly of ContentLoader. An unknown name gives a null
    /// stream, and the StreamReader constructor then throws.
    /// </summary>
    private static string Resource(string file)
    {
        using var stream = typeof(ContentLoader).Assembly.GetManifestResourceStream("content/" + file)!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Builds a gun directly, without passing through the loader's checks, so a formatting test
    /// sets only the value it is about.
    /// </summary>
    private static GunTemplate Gun(float speed = 10, float coolDown = 1) => new()
    {
        gunId = 9, gunName = "تست", gunEnglishName = "Test", gunImage = "guns/test", gunSpeed = speed, bulletPerShot = 1,
        gunCoolDown = coolDown, gunGravity = 0, bulletType = 0, gunType = GunType.Normal, bulletColor = [],
        gunSpecialDetail = "", gunSound = "sfx/test", gunPitch = 1, moneyCost = "0",
    };

    /// <summary>
    /// Switches the current culture for the length of a using block and puts the old one back even
    /// when an assertion throws, so later tests on the thread are not affected.
    /// </summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _previous;
    }
}
