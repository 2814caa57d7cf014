/*
 * Pins down the stored preferences: each key's name in the file, its type and the value it reads
 * when absent. One table of rows drives both the round trip through a store on disk and the check
 * of the full listing, so a new fixed key needs a row here. Changing a name or a type would cut
 * players off from values they have already saved, which is what these tests guard against.
 */
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;
using Headlong.Game.Progress;

namespace Headlong.Game.Tests.Progress;

public class PreferenceKeysTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so each starts in a folder of its own with no
    /// store file.
    /// </summary>
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The last column is the absent value as JSON text, so strings carry their quotes. The order
    /// of the fixed keys counts too, because the listing test compares it with PreferenceKeys.All.
    /// </summary>
    public static TheoryData<PreferenceKey, string, PreferenceValueKind, string> Keys => new()
    {
        { PreferenceKeys.Score, "Score", PreferenceValueKind.Int, "0" },
        { PreferenceKeys.HighScore, "HighScore", PreferenceValueKind.Int, "0" },
        { PreferenceKeys.LevelNumber, "LevelNumber", PreferenceValueKind.Int, "0" },
        { PreferenceKeys.Tutorial, "Tutorial", PreferenceValueKind.Int, "0" },
        { PreferenceKeys.IsMute, "IsMute", PreferenceValueKind.String, "\"false\"" },
        { PreferenceKeys.CustomMusic, "CustomMusic", PreferenceValueKind.String, "\"\"" },
        { PreferenceKeys.MusicPath, "MusicPath", PreferenceValueKind.String, "\"\"" },
        { PreferenceKeys.MusicVolume, "MusicVolume", PreferenceValueKind.Float, "0" },
        { PreferenceKeys.SelectedCharacter, "_selectedCharactersIndex", PreferenceValueKind.Int, "0" },
        { PreferenceKeys.SelectedGun, "_selectedGunsIndex", PreferenceValueKind.Int, "0" },
        { PreferenceKeys.LastSelectedMap, "_lastSelectedMapIndex", PreferenceValueKind.Int, "0" },
        { PreferenceKeys.ControlBindings, "ControlBindings", PreferenceValueKind.String, "\"\"" },
        { PreferenceKeys.EffectsOff, "EffectsOff", PreferenceValueKind.String, "\"\"" },
        { PreferenceKeys.InterfaceLanguage, "Language", PreferenceValueKind.String, "\"fa\"" },
        { PreferenceKeys.ControlX("JumpButton"), "JumpButton_x", PreferenceValueKind.Float, "0" },
        { PreferenceKeys.ControlY("JumpButton"), "JumpButton_y", PreferenceValueKind.Float, "0" },
    };

    [Theory, MemberData(nameof(Keys))]
    public void Each_key_reads_its_absent_value_and_keeps_what_is_written_across_a_flush(
        PreferenceKey key, string name, PreferenceValueKind kind, string whenAbsent)
    {
        Assert.Equal((name, kind, whenAbsent), (key.Key, key.Kind, key.WhenAbsentText));
        var path = Path.Combine(_data.Path, PreferenceKeys.StoreFileName);
        var store = new PreferenceStore(path, new RecordingLog());
        Assert.False(key.IsSet(store));
        object written;
        // The three typed preferences read and write different types, so each has its own branch;
        // a key of a fourth type throws rather than passing unchecked.
        switch (key)
        {
            case IntPreference i:
                Assert.Equal(0, i.Read(store));
                i.Write(store, 42);
                written = 42;
                break;
            case FloatPreference f:
                Assert.Equal(0f, f.Read(store));
                f.Write(store, 0.35f);
                written = 0.35f;
                break;
            case TextPreference t:
                // The quotes belong to the JSON form only: "fa" in the table is read as fa.
                Assert.Equal(whenAbsent.Trim('"'), t.Read(store));
                t.Write(store, PreferenceKeys.On);
                written = PreferenceKeys.On;
                break;
            default:
                throw new InvalidOperationException();
        }
        store.Save();

        // A second store on the same path has only the file to go by, so a value that stayed in
        // the first one's memory would be missed here.
        var reopened = new PreferenceStore(path, new RecordingLog());
        Assert.True(key.IsSet(reopened));
        Assert.Equal(kind, reopened.KindOf(name));
        object read = key switch
        {
            IntPreference i => i.Read(reopened),
            FloatPreference f => f.Read(reopened),
            _ => ((TextPreference)key).Read(reopened),
        };
        Assert.Equal(written, read);
    }

    /// <summary>
    /// The JumpButton rows are left out because their keys are made from a control's name, while
    /// the listing holds the fixed ones.
    /// </summary>
    [Fact]
    public void The_listing_holds_every_fixed_key_once() =>
        Assert.Equal(Keys.Select(row => (string)row[1]).Where(k => !k.StartsWith("JumpButton", StringComparison.Ordinal)),
            PreferenceKeys.All.Select(k => k.Key));

    /// <summary>
    /// The control positions are typed as Float although the listing does not hold them. A name
    /// that belongs to no key gives null, and x_z shows that merely resembling a position is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("Score", PreferenceValueKind.Int)]
    [InlineData("MusicVolume", PreferenceValueKind.Float)]
    [InlineData("IsMute", PreferenceValueKind.String)]
    [InlineData("JumpButton_x", PreferenceValueKind.Float)]
    [InlineData("ShotButton_y", PreferenceValueKind.Float)]
    [InlineData("Unknown", null)]
    [InlineData("x_z", null)]
    public void The_store_checks_hand_edits_against_each_keys_type(string key, PreferenceValueKind? kind) =>
        Assert.Equal(kind, PreferenceKeys.KindOf(key));
}
