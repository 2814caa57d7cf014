/*
 * Loads the main scene with and without StartRun and checks the state it reaches: at rest on the
 * starter tile, or running over tiles laid ahead while the background scrolls. Both tests let
 * seconds of game time pass before they look at the character's position.
 */
using Headlong.Game.Core;
using Headlong.Engine.Physics;
using Headlong.Game.Content.Scenes;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.RunWorld;

public class RunSceneTests
{
    [Fact]
    public void Main_scene_opens_at_rest_on_the_starter_tile()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene();
        game.Seconds(2);
        Assert.False(game.Run.IsOnGame);
        Assert.NotNull(game.Managers.TileGenerator!.primaryGrounds);
        Assert.Equal("TileStarter", game.Managers.TileGenerator.primaryGrounds!.Tag);
        // The character may settle a little, but must not have started to run or sunk into the
        // ground at y 0.
        Assert.InRange(player.Transform.Position.X, Level1Scene.PlayerStart.X - 0.5f, Level1Scene.PlayerStart.X + 0.5f);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.3f);
    }

    [Fact]
    public void A_run_moves_the_character_at_run_speed_over_tiles_laid_ahead()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene(new SceneOptions(StartRun: true));
        game.Frames(1);
        // The ground alone: like a character being revived, it is left alone by enemies and traps.
        player.Tag = Tags.Safe;
        player.Layer = GameLayers.Index(GameLayers.Safe);
        game.Seconds(10);
        Assert.True(game.Run.IsOnGame);
        // Ten seconds at 8 units a second make 80 units; the range of 76 to 84 leaves half a
        // second either way.
        Assert.InRange(player.Transform.Position.X - Level1Scene.PlayerStart.X, 8 * 9.5f, 8 * 10.5f);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.3f);
        Assert.True(game.Managers.TileGenerator!.LastEndPosition.X > player.Transform.Position.X + 60);
        Assert.True(game.Managers.ParallaxSystem!.OffsetOf(0) > 0);
    }
}
