/*
 * Turns three JSON texts, taken from the assembly's embedded resources or passed in by the caller,
 * into one GameContent. LoadBuiltIn reads the resources and hands them to Load, which parses all
 * three lists through ReadList before checking any rule between fields or entries. Bad JSON, an
 * unknown field or a wrong type is therefore reported ahead of a duplicate id or a bad price, even
 * one in an earlier list. No state is kept between calls, and nothing is returned unless every
 * check passes.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Headlong.Game.Content;

/// <summary>
/// Reads the characters, guns and maps from their data files and checks the rules the game relies on; the
/// first broken rule stops loading with a <see cref="ContentException"/> naming the file, the entry and the field.
/// </summary>
public static class ContentLoader
{
    public const string CharactersFile = "characters.json";
    public const string GunsFile = "guns.json";
    public const string MapsFile = "maps.json";

    /// <summary>Heart images on the character shop and on the game-over panel; 3 is the most hearts one can buy up to.</summary>
    public const int HeartImageCount = 3;
    public const int MostHeartsBought = 3;

    /// <summary>The bullet types a gun may name: one per template of the character's bullets.</summary>
    public static int BulletTypeCount => Templates.BulletTemplates.PlayerAddresses.Length;

    /// <summary>
    /// Strict on purpose: an unknown field name, an explicit null in a non-nullable field or an
    /// enum written as a number raises JsonException, which ReadList turns into a message naming
    /// the entry.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        // One converter per enum the content holds: the open one is made at run time, which a native build cannot do.
        Converters = { new JsonStringEnumConverter<GunType>(allowIntegerValues: false) },
        TypeInfoResolver = ContentJsonContext.Default,
    };

    /// <summary>The content shipped inside the game.</summary>
    public static GameContent LoadBuiltIn(int heartImageCount = HeartImageCount) =>
        Load(ReadResource(CharactersFile), ReadResource(GunsFile), ReadResource(MapsFile), heartImageCount);

    public static GameContent Load(string charactersJson, string gunsJson, string mapsJson, int heartImageCount)
    {
        // Checked before any parsing, since it concerns the caller's argument and not the data: 3
        // passes, 2 throws.
        if (heartImageCount < MostHeartsBought)
            throw new ContentException($"{heartImageCount} heart images cannot show the {MostHeartsBought} hearts one can buy up to");
        var characters = ReadList<PlayerTemplate>(CharactersFile, charactersJson);
        var guns = ReadList<GunTemplate>(GunsFile, gunsJson);
        var maps = ReadList<MapTemplate>(MapsFile, mapsJson);

        var characterIds = new HashSet<int>();
        for (var i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            var entry = $"entry {i} (characterID {c.characterID})";
            if (!characterIds.Add(c.characterID)) throw Broken(CharactersFile, entry, "characterID", "is used by an earlier entry");
            CheckPrice(CharactersFile, entry, c.moneyCost);
            // Both ends are allowed: with 3 images, 0 and 3 pass while 4 is refused.
            if (c.stamina < 0 || c.stamina > heartImageCount)
                throw Broken(CharactersFile, entry, "stamina", $"{c.stamina} is outside 0 to {heartImageCount}, the heart images shown");
        }

        var gunIds = new HashSet<int>();
        for (var i = 0; i < guns.Count; i++)
        {
            var g = guns[i];
            var entry = $"entry {i} (gunId {g.gunId})";
            if (!gunIds.Add(g.gunId)) throw Broken(GunsFile, entry, "gunId", "is used by an earlier entry");
            CheckPrice(GunsFile, entry, g.moneyCost);
            if (g.bulletColor.Count == 0) throw Broken(GunsFile, entry, "bulletColor", "has no colours");
            if (g.bulletType < 0 || g.bulletType >= BulletTypeCount)
                throw Broken(GunsFile, entry, "bulletType", $"{g.bulletType} names no bullet type (there are {BulletTypeCount}, from 0)");
        }

        for (var i = 0; i < maps.Count; i++)
        {
            var m = maps[i];
            var entry = $"entry {i} (mapId {m.mapId})";
            // Stricter than a uniqueness check, so no set of ids is needed: the third map must
            // have mapId 2, and reordering the list means renumbering it.
            if (m.mapId != i) throw Broken(MapsFile, entry, "mapId", $"must equal the map's position {i}");
            if (m.tiles.Count == 0) throw Broken(MapsFile, entry, "tiles", "has no ground tiles");
        }
        return new GameContent(characters, guns, maps);
    }

    private static List<T> ReadList<T>(string file, string json)
    {
        JsonDocument document;
        try
        {
            // Comments have to be skipped here too, because this parse is what meets them; the
            // entries are deserialized later from the parsed elements.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new ContentException($"{file}: the root is not a list");
            var list = new List<T>();
            var index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                try
                {
                    // T must be listed in ContentJsonContext, or GetTypeInfo throws an exception
                    // that the catch below does not handle. A null entry is thrown as
                    // JsonException inside the try so that it is reported with its index as well.
                    list.Add(element.Deserialize((JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T))) ?? throw new JsonException("the entry is null"));
                }
                catch (JsonException e)
                {
                    // The path is relative to the entry: "$.gunId" becomes "gunId", while a
                    // missing path or a bare "$" means the entry as a whole.
                    var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(the entry itself)" : e.Path.TrimStart('$', '.');
                    throw new ContentException($"{file}: entry {index}, field {field}: {e.Message}", e);
                }
                index++;
            }
            if (list.Count == 0) throw new ContentException($"{file}: the list is empty; position 0 is every fallback");
            return list;
        }
    }

    private static void CheckPrice(string file, string entry, string moneyCost)
    {
        // TryParse alone would accept "+5", so the characters after an optional minus are checked
        // first. "-5" passes, "-" leaves no digits and fails, and "2147483648" is all digits but
        // overflows int.
        var digits = moneyCost.StartsWith('-') ? moneyCost.AsSpan(1) : moneyCost.AsSpan();
        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9')
            || !int.TryParse(moneyCost, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            throw Broken(file, entry, "moneyCost", $"\"{moneyCost}\" is not a decimal integer that fits 32 bits");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the path
    /// ends there.
    /// </summary>
    private static ContentException Broken(string file, string entry, string field, string problem) =>
        new($"{file}: {entry}, field {field}: {problem}");

    private static string ReadResource(string file)
    {
        // The resource's name in the assembly must match this exactly, folder prefix included.
        var name = "content/" + file;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new ContentException($"{file}: not found among the game's resources ({name})");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
