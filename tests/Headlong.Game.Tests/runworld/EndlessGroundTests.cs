using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.RunWorld;

public class EndlessGroundTests
{
    private static int LiveTiles(World world) =>
        world.Find("Tiles")!.Transform.Children.Count(t => t.GameObject.ActiveSelf);

    [Fact]
    public void The_first_check_runs_at_once_and_lays_at_most_one_tile_a_second()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        var generator = game.Managers.TileGenerator!;
        Assert.Equal(48f, generator.LastEndPosition.X);
        generator.StartCheckSpawn();
        game.Frames(1);
        Assert.Equal(2, LiveTiles(game.World));
        // The character stands still, so each second brings one more until the end is 80 units away.
        game.Seconds(1.01);
        Assert.Equal(3, LiveTiles(game.World));
        game.Seconds(10);
        Assert.True(generator.LastEndPosition.X - 4 >= 80);
        Assert.InRange(LiveTiles(game.World), 3, 6);
    }

    [Fact]
    public void The_distance_counts_height_too()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene();
        game.Frames(1);
        var generator = game.Managers.TileGenerator!;
        generator.spawnTriggerDistance = 21f;
        // The starter's end is 20 units ahead of the character on the ground: a tile would be laid.
        player.GetComponent<Headlong.Engine.Physics.Rigidbody2D>()!.GravityScale = 0;
        player.Transform.Position = new Vector3(4, 10, 0);
        game.Frames(1);
        generator.StartCheckSpawn();
        game.Frames(1);
        Assert.Equal(1, LiveTiles(game.World));
    }

    [Fact]
    public void Regular_templates_are_made_in_shuffled_passes_and_a_fresh_pass_starts_after_the_last()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        var pool = game.Managers.GroundPoolManager!;
        var templates = game.Managers.MapManager!.mapTemplates[game.Managers.MapManager.mapIndex].tiles
            .Select(t => t["tiles/".Length..] + "(Clone)").OrderBy(n => n).ToList();
        var n = templates.Count;
        var names = Enumerable.Range(0, 2 * n).Select(_ => pool.GetGround().Name).ToList();
        Assert.Equal(templates, names.Take(n).OrderBy(x => x).ToList());
        Assert.Equal(templates, names.Skip(n).OrderBy(x => x).ToList());
        Assert.Equal(2 * n, pool.CountAll);
    }

    [Fact]
    public void A_tile_goes_back_only_when_both_far_behind_and_out_of_view_and_a_starter_to_its_own_pool()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene(new Headlong.Game.Content.Scenes.SceneOptions(StartRun: true));
        game.Frames(1);
        // Left alone by enemies and traps, as while being revived: only the ground is looked at.
        player.Tag = Headlong.Game.Core.Tags.Safe;
        player.Layer = Headlong.Game.Core.GameLayers.Index(Headlong.Game.Core.GameLayers.Safe);
        game.Seconds(8);
        var starter = game.Managers.TileGenerator!.primaryGrounds!;
        // 8 s at 8 units/s: the starter (0..24) is out of view but less than 90 units behind its origin.
        Assert.True(starter.ActiveSelf);
        // 11 s: the starter is 90 behind and out of view; the first regular tile (24..52) is not 90 behind yet.
        game.Seconds(3);
        Assert.False(starter.ActiveSelf);
        Assert.Equal(1, game.Managers.StartGroundPoolManager!.CountInactive);
        Assert.Equal(0, game.Managers.GroundPoolManager!.CountInactive);

        // Visible but far behind: stays while the camera still shows it.
        var tile = game.Managers.GroundPoolManager.GetGround();
        tile.Transform.Position = new Vector3(player.Transform.Position.X - 95, 0, 0);
        var camera = game.World.Rendering.MainCamera!;
        camera.OrthographicSize = 200;
        game.Seconds(1);
        Assert.True(tile.ActiveSelf);
        camera.OrthographicSize = 11.25f;
        game.Frames(3);
        Assert.False(tile.ActiveSelf);
    }

    [Fact]
    public void Choosing_another_map_swaps_the_starter_tile_at_the_origin()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        var old = game.Managers.TileGenerator!.primaryGrounds!;
        game.Managers.MapManager!.SetMap(1);
        game.Frames(1);
        Assert.True(old.IsDestroyed);
        var now = game.Managers.TileGenerator.primaryGrounds!;
        Assert.Equal("desert_start(Clone)", now.Name);
        Assert.Equal(Vector3.Zero, now.Transform.Position);
        Assert.Equal(1, game.Managers.StartGroundPoolManager!.CountAll);
        Assert.Equal(Tags.TileStarter, now.Tag);
        Assert.False(game.Run.IsOnGame);
    }

    [Fact]
    public void After_a_map_change_new_tiles_finish_the_pass_from_where_it_stood_then_shuffle_the_new_list()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        var pool = game.Managers.GroundPoolManager!;
        pool.GetGround();
        pool.GetGround();
        game.Managers.MapManager!.SetMap(1);
        var desert = game.Managers.MapManager.mapTemplates[1].tiles.Select(t => t["tiles/".Length..] + "(Clone)").Order().ToList();
        // Two made on the old map: the pass goes on at position 2 of the new list, then starts afresh.
        var rest = new[] { pool.GetGround().Name, pool.GetGround().Name };
        Assert.All(rest, name => Assert.Contains(name, desert));
        Assert.Equal(2, rest.Distinct().Count());
        var fresh = Enumerable.Range(0, desert.Count).Select(_ => pool.GetGround().Name).Order().ToList();
        Assert.Equal(desert, fresh);
    }
}
