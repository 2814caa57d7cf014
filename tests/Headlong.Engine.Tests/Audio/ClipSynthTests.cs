/*
 * Builds each synthesised clip through a factory, twice per row, so one theory can check its name,
 * range, silent end and repeatability. A second test ties a loop's length to its note count and
 * tempo.
 */
using Headlong.Engine.Audio;

namespace Headlong.Engine.Tests.Audio;

public class ClipSynthTests
{
    public static TheoryData<string, Func<AudioClip>> Clips => new()
    {
        { "click", () => ClipSynth.Click() },
        { "blip", () => ClipSynth.Blip("blip", 880f) },
        { "shot", () => ClipSynth.Shot() },
        { "blast", () => ClipSynth.Blast() },
        { "music", () => ClipSynth.MusicLoop("music", new[] { 60, 64, 67, 0, 72, 67, 64, 60 }, 140f) },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_audible_in_range_end_silent_and_the_same_every_time(string name, Func<AudioClip> make)
    {
        var a = make();
        var b = make();
        Assert.Equal(name, a.Name);
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples!, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Samples!.Max(MathF.Abs) > 0.1f, "the clip is too quiet to hear");
        // The last sample must be exactly zero, since stopping on any other level is heard as a
        // click.
        Assert.Equal(0f, a.Samples![^1]);
        Assert.Equal(a.Samples.Length / 44100f, a.Length, 5);
    }

    [Fact]
    public void A_music_loop_lasts_its_beats()
    {
        var clip = ClipSynth.MusicLoop("m", new[] { 60, 62, 64, 65, 67, 69, 71, 72 }, 120f);
        // Eight notes at 120 beats a minute, one beat each: 8 × 0.5 s = 4 s.
        Assert.Equal(4f, clip.Length, 2);
    }
}
