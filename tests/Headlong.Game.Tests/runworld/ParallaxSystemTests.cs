/*
 * Drives the main scene through a GameHarness and checks how the parallax layers' texture offsets
 * follow time, layer speed, the Enabled flag, map changes and replaced materials. Each test loads
 * the scene and runs two frames before it takes the parallax system from the managers, then sets
 * speeds by layer index and switches Enabled on. A test that puts other materials on the renderers
 * calls UpdateMaterials before it lets time pass.
 */
using Headlong.Game.Core;
using Headlong.Engine.Rendering;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.RunWorld;

public class ParallaxSystemTests
{
    /// <summary>
    /// At scale 0.5 the two seconds played give about 1 s of scaled time, so layer 0 moves by about
    /// 0.5 and layer 1 by about -0.25. At scale 0 the offsets must stand still although frames go
    /// on.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Layers_scroll_by_scaled_time_times_their_speed(float timeScale)
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(2);
        var p = game.Managers.ParallaxSystem!;
        p.layerSpeed[0] = 0.5f;
        p.layerSpeed[1] = -0.25f;
        p.layerSpeed[2] = 0f;
        p.Enabled = true;
        // As under the pause panel: slow motion leaves the time scale alone.
        game.Run.IsGameStop = true;
        game.World.Time.TimeScale = timeScale;
        var start = (p.OffsetOf(0), p.OffsetOf(1), p.OffsetOf(2));
        var scaledStart = game.World.Time.FrameTime;
        game.Seconds(2);
        // The pacer's spin makes frames a hair longer than 1/60 s: compare with the scaled time that passed.
        var scaled = game.World.Time.FrameTime - scaledStart;
        Assert.InRange(scaled, 2f * timeScale, 2f * timeScale + 0.02f);
        Assert.Equal(start.Item1 + 0.5f * scaled, p.OffsetOf(0), 3);
        Assert.Equal(start.Item2 - 0.25f * scaled, p.OffsetOf(1), 3);
        Assert.Equal(start.Item3, p.OffsetOf(2));
        // The offset reported must be the one on the renderer's material, so the two are compared
        // without tolerance.
        Assert.Equal(p.OffsetOf(0), p.meshRenderers[0].Material!.TextureOffset.X);
    }

    [Fact]
    public void Disabled_layers_hold_their_offsets_and_resume_without_a_jump_and_a_map_change_restarts_them()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(2);
        var p = game.Managers.ParallaxSystem!;
        p.layerSpeed[0] = 1f;
        p.Enabled = true;
        game.Seconds(1);
        p.Enabled = false;
        var held = p.OffsetOf(0);
        game.Seconds(1);
        Assert.Equal(held, p.OffsetOf(0));
        p.Enabled = true;
        game.Frames(1);
        // One frame at speed 1 adds about 1/60, or 0.017. An offset worked out from total time
        // would jump by about 1 here, for the second spent disabled.
        Assert.InRange(p.OffsetOf(0) - held, 0f, 0.02f);

        game.Managers.MapManager!.SetMap(2);
        // No frame runs between SetMap and these checks, so the offsets, the speed and the texture
        // must be in place when the call returns.
        Assert.All(Enumerable.Range(0, p.meshRenderers.Count), i => Assert.Equal(0f, p.OffsetOf(i)));
        Assert.Equal(game.Managers.MapManager.mapTemplates[2].backParallaxSpeed, p.layerSpeed[^1]);
        Assert.Equal(game.Managers.MapManager.mapTemplates[2].backParallaxGraphic, p.meshRenderers[^1].Material!.TextureName);
    }

    [Fact]
    public void Layers_that_share_a_material_each_scroll_their_own_copy()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(2);
        var p = game.Managers.ParallaxSystem!;
        var shared = new Material("sky/meadow_clouds") { TextureScale = new System.Numerics.Vector2(2, 1) };
        p.meshRenderers[0].Material = shared;
        p.meshRenderers[1].Material = shared;
        // Gives each renderer its own copy of the material. Without that, layer 0's scrolling
        // would show on layer 1 and write into the shared material, which the checks below rule
        // out.
        p.UpdateMaterials();
        p.layerSpeed[0] = 1f;
        p.layerSpeed[1] = 0f;
        p.Enabled = true;
        game.Seconds(1);
        Assert.True(p.meshRenderers[0].Material!.TextureOffset.X > 0.9f);
        Assert.Equal(0f, p.meshRenderers[1].Material!.TextureOffset.X);
        Assert.Equal(System.Numerics.Vector2.Zero, shared.TextureOffset);
        Assert.Equal(shared.TextureScale, p.meshRenderers[0].Material!.TextureScale);
        Assert.Equal(shared.TextureName, p.meshRenderers[1].Material!.TextureName);
    }

    [Fact]
    public void A_layer_without_a_material_is_skipped_and_the_others_scroll()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(2);
        var p = game.Managers.ParallaxSystem!;
        // Both UpdateMaterials and the scrolling of each frame have to pass over the empty layer;
        // an exception in either would keep layer 0 from moving.
        p.meshRenderers[1].Material = null;
        p.UpdateMaterials();
        p.layerSpeed[0] = 1f;
        p.Enabled = true;
        game.Seconds(1);
        Assert.True(p.OffsetOf(0) > 0.9f);
    }
}
