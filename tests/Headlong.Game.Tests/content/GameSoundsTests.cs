/*
 * Checks that the sounds named by the content and by the constants of GameSounds exist, have a
 * sensible length and stay small on disk. It also checks that CheckContent refuses a template
 * naming a sound that is not there. The good cases use the harness's shared assets; the refusal
 * builds its own GameSounds over the same audio folder.
 */
using Headlong.Engine.Audio;
using Headlong.Game.Content;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Content;

public class GameSoundsTests
{
    private static GameSounds Sounds => GameHarness.Assets.Sounds;

    [Fact]
    public void Every_sound_the_game_names_is_shipped_with_a_length_and_the_run_has_several_themes()
    {
        var content = GameHarness.Assets.Content;
        // Reflection adds the public constants of GameSounds, so a new one is covered without
        // touching this test. Each of them must be a string, or the cast throws.
        var addresses = content.Characters.SelectMany(c => c.dieClip.Concat(c.killClip).Concat(c.startGameClip))
            .Concat(content.Guns.Select(g => g.gunSound))
            .Concat(content.Maps.Select(m => m.mapAudioClip))
            .Concat(GameSounds.RunThemes)
            .Concat(typeof(GameSounds).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!));
        foreach (var address in addresses)
        {
            var clip = Sounds.Get(address);
            Assert.True(clip.Length > 0.03f, $"{address} is {clip.Length} s long");
            Assert.Equal(address, clip.Name);
        }
        Assert.True(Sounds.MusicClips.Count >= 2);
        Assert.All(Sounds.MusicClips, m => Assert.InRange(m.Length, 10f, 60f));
        Assert.All(content.Characters.Where(c => !c.isComingSoon), c => Assert.NotEmpty(c.startGameClip));
    }

    [Fact]
    public void The_shipped_sounds_stay_small()
    {
        var bytes = Directory.EnumerateFiles(Sounds.AudioFolder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // The ceiling is 4 MiB, or 4,194,304 bytes; the lower bound of 1 makes an empty folder
        // fail.
        Assert.InRange(bytes, 1, 4 * 1024 * 1024);
    }

    [Theory]
    [InlineData("dieClip", "\"voice/bijan_die_1\"")]
    [InlineData("gunSound", "\"sfx/smg_shot\"")]
    [InlineData("mapAudioClip", "\"ambience/meadow_breeze\"")]
    public void A_template_naming_a_sound_that_is_not_shipped_is_refused_with_the_field(string field, string address)
    {
        string Json(string file) => new StreamReader(typeof(ContentLoader).Assembly.GetManifestResourceStream("content/" + file)!).ReadToEnd();
        // The quotes are part of the search text, so only a whole JSON string is replaced. If the
        // content stops using the address, nothing changes, no exception comes and the test fails.
        var files = new[] { ContentLoader.CharactersFile, ContentLoader.GunsFile, ContentLoader.MapsFile }
            .Select(f => Json(f).Replace(address, "\"sfx/not_made\"")).ToArray();
        // Loading succeeds with the unknown sound, since the loader does not look at audio files;
        // CheckContent makes that check.
        var broken = ContentLoader.Load(files[0], files[1], files[2], ContentLoader.HeartImageCount);

        var error = Assert.Throws<ContentException>(() => new GameSounds(Sounds.AudioFolder).CheckContent(broken));
        Assert.Contains("field " + field, error.Message);
        Assert.Contains("sfx/not_made", error.Message);
    }
}
