/*
 * Checks the texts from three sides. The rows are gathered by reflection over GameText, with those
 * made from the loaded content added, and their two columns compared; the source files under src
 * are searched for Persian string literals; and the language choice is written to a preference
 * store in a temporary folder and read through a newly opened store, so the value has to pass
 * through the file.
 */
using System.Text.RegularExpressions;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Game.Content;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Tests.Smoke;

namespace Headlong.Game.Tests.Core;

/// <summary>The string table: every row in both languages, nothing shown from outside it, and the stored choice of language.</summary>
public class GameTextTests
{
    /// <summary>Every row of the table: the interface's own and the content's.</summary>
    public static IEnumerable<(string Name, UiText Text)> Rows() =>
        typeof(GameText).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(f => (f.Name, (UiText)f.GetValue(null)!))
            .Concat(ContentText.All(GameHarness.Assets.Content).Select((t, i) => ("content row " + i, t)));

    [Fact]
    public void Every_row_has_both_columns_with_the_same_places_for_values()
    {
        // Problems are collected and asserted once at the end, so one run lists all the faulty
        // rows.
        var problems = new List<string>();
        foreach (var (name, text) in Rows())
        {
            if (string.IsNullOrWhiteSpace(text.Persian)) problems.Add(name + ": no Persian");
            if (string.IsNullOrWhiteSpace(text.English)) problems.Add(name + ": no English");
            // The English is English: a Persian letter left in it is a row not translated.
            if (text.English != GameText.OtherLanguage.English && Regex.IsMatch(text.English, @"\p{IsArabic}")) problems.Add(name + ": Persian in the English");
            // The places are compared as sets, so a translation may reorder or repeat them but not
            // drop or add one.
            var places = Places(text.Persian);
            // EnglishOne, the form for a count of one, is optional; where it is present it must
            // take the same values too.
            if (!places.SetEquals(Places(text.English)) || text.EnglishOne is { } one && !places.SetEquals(Places(one)))
                problems.Add($"{name}: the columns take different values ({string.Join(",", places)})");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Keeps only the opening brace and the name or number after it: "{0:N0} of {1}" gives "{0" and
    /// "{1", so the format after the colon may differ between languages.
    /// </summary>
    private static HashSet<string> Places(string text) => Regex.Matches(text, @"\{[a-z0-9]+").Select(m => m.Value).ToHashSet();

    [Fact]
    public void No_Persian_text_in_the_code_is_outside_the_table()
    {
        var src = Path.Combine(BuiltProgram.RepositoryRoot(), "src");
        var table = Path.Combine(src, "Headlong.Game", "core", "GameText.cs");
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // The table itself is where the Persian belongs, and obj holds files generated by the
            // build.
            if (file == table || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var lineNumber = 0;
            foreach (var line in File.ReadLines(file))
            {
                lineNumber++;
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                // A backslash takes the next character with it, so an escaped quote does not end
                // the literal early.
                foreach (Match literal in Regex.Matches(line, "\"(?:[^\"\\\\]|\\\\.)*\""))
                    if (Regex.IsMatch(literal.Value, @"\p{IsArabic}")) found.Add($"{Path.GetRelativePath(src, file)}:{lineNumber}: {literal.Value}");
            }
        }
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found));
    }

    /// <summary>
    /// Only the exact text "en" selects English; the match is case-sensitive, so "EN" falls back to
    /// Persian. Null stands for a store in which no language was written.
    /// </summary>
    [Theory]
    [InlineData(null, Language.Persian)]
    [InlineData("fa", Language.Persian)]
    [InlineData("en", Language.English)]
    [InlineData("EN", Language.Persian)]
    [InlineData("english", Language.Persian)]
    [InlineData("", Language.Persian)]
    public void The_stored_language_reads_back_and_anything_else_is_Persian(string? stored, Language read)
    {
        // A folder with a fresh GUID keeps test cases from reading each other's store.
        var folder = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var store = PreferenceKeys.OpenStore(folder, new RecordingLog());
            if (stored is not null) PreferenceKeys.InterfaceLanguage.Write(store, stored);
            store.Save();
            // A second store is opened on the folder, so the value comes from what Save wrote and
            // not from the first store's memory.
            Assert.Equal(read, LanguageSetting.Read(PreferenceKeys.OpenStore(folder, new RecordingLog())));

            LanguageSetting.Write(store, Language.English);
            store.Save();
            Assert.Equal(Language.English, LanguageSetting.Read(PreferenceKeys.OpenStore(folder, new RecordingLog())));
            // Writing Persian after English shows that the choice can be changed back and that
            // Persian is not merely what an empty store gives.
            LanguageSetting.Write(store, Language.Persian);
            store.Save();
            Assert.Equal(Language.Persian, LanguageSetting.Read(PreferenceKeys.OpenStore(folder, new RecordingLog())));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_language_stored_as_another_type_reads_as_Persian()
    {
        var folder = Path.Combine(Path.GetTempPath(), "headlong-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Written by hand because the value is an integer where the language is kept as text;
            // reading it must fall back and not throw.
            File.WriteAllText(Path.Combine(folder, PreferenceKeys.StoreFileName), "{ \"Language\": { \"int\": 1 } }");
            Assert.Equal(Language.Persian, LanguageSetting.Read(PreferenceKeys.OpenStore(folder, new RecordingLog())));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_content_entry_without_its_English_loads_and_shows_its_Persian()
    {
        static string Resource(string file)
        {
            using var stream = typeof(ContentLoader).Assembly.GetManifestResourceStream("content/" + file)!;
            return new StreamReader(stream).ReadToEnd();
        }
        var characters = System.Text.Json.Nodes.JsonNode.Parse(Resource(ContentLoader.CharactersFile))!.AsArray();
        // The English description may be absent, unlike a required property such as "head", whose
        // absence stops the load.
        characters[1]!.AsObject().Remove("englishDescription");
        var content = ContentLoader.Load(characters.ToJsonString(), Resource(ContentLoader.GunsFile), Resource(ContentLoader.MapsFile), ContentLoader.HeartImageCount);
        var kaveh = content.Characters[1];
        // The fallback works per field: the missing description shows the Persian text, while the
        // dead word of the same character still shows its English.
        Assert.Equal(kaveh.description, ContentText.Description(kaveh).In(Language.English));
        Assert.Equal(kaveh.englishDeadWord, ContentText.DeadWord(kaveh).In(Language.English));
    }

    /// <summary>
    /// English uses its singular for exactly 1, so 0 reads "0 coins"; the Persian rows use one form
    /// for 1 and 250.
    /// </summary>
    [Theory]
    [InlineData(Language.Persian, 1, "1 سکه")]
    [InlineData(Language.Persian, 250, "250 سکه")]
    [InlineData(Language.English, 1, "1 coin")]
    [InlineData(Language.English, 250, "250 coins")]
    [InlineData(Language.English, 0, "0 coins")]
    public void Counts_read_in_each_language_with_Latin_digits(Language language, long count, string shown) =>
        Assert.Equal(shown, GameText.Coins.Count(language, count));
}
