/*
 * Checks the vignette and chromatic aberration parameters and how a world turns its enabled volume
 * into one settings value. The volume's profile holds at most one effect of each type, and an
 * absent or inactive effect contributes its lowest values.
 */
using Headlong.Engine.Effects;
using Headlong.Engine.Hosting;

namespace Headlong.Engine.Tests.Effects;

public class PostEffectTests
{
    /// <summary>
    /// Smoothness bottoms out at 0.01 rather than 0. NaN must go to the lower end, which plain
    /// comparisons would not do, since each comparison with NaN is false.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 0.3f)]
    [InlineData(-1f, 0f, 0.01f)]
    [InlineData(0f, 0f, 0.01f)]
    [InlineData(5f, 1f, 1f)]
    [InlineData(float.NaN, 0f, 0.01f)]
    [InlineData(float.PositiveInfinity, 1f, 1f)]
    public void Parameters_clamp_to_their_ranges(float value, float intensity, float smoothness)
    {
        var v = new Vignette { Intensity = value, Smoothness = value };
        var c = new ChromaticAberration { Intensity = value };
        Assert.Equal((intensity, smoothness, intensity), (v.Intensity, v.Smoothness, c.Intensity));
    }

    [Fact]
    public void The_first_enabled_volume_gives_the_settings_and_missing_or_inactive_effects_read_as_none()
    {
        var host = new HeadlessHost();
        var w = host.World;
        Assert.Equal(default, w.PostEffects.Current());

        var volume = w.CreateObject("volume").AddComponent<PostProcessVolume>();
        Assert.False(volume.Profile.TryGet<ChromaticAberration>(out _));
        var vignette = volume.Profile.Add<Vignette>();
        vignette.Intensity = 0.3f;
        vignette.Smoothness = 1f;
        Assert.Equal(new PostEffectSettings(0.3f, 1f, 0f), w.PostEffects.Current());

        var chromatic = volume.Profile.Add<ChromaticAberration>();
        chromatic.Intensity = 0.35f;
        vignette.Active = false;
        // Switching the vignette off drops its intensity to 0 and its smoothness to the 0.01
        // floor, though the effect object still holds 0.3 and 1.
        Assert.Equal(new PostEffectSettings(0f, 0.01f, 0.35f), w.PostEffects.Current());

        Assert.Throws<InvalidOperationException>(() => volume.Profile.Add<Vignette>());
        volume.Enabled = false;
        Assert.Null(w.PostEffects.ActiveVolume);
        Assert.True(w.PostEffects.Current().IsNone);
    }
}
