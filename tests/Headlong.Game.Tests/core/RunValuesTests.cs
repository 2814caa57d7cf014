using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Core;

public class RunValuesTests
{
    [Fact]
    public void A_reload_of_the_main_scene_keeps_the_run_values_and_registers_every_manager_anew()
    {
        using var game = new GameHarness();
        // The reload opens on the menu, as after a run.
        game.RegisterGame();
        game.LoadMainScene(new SceneOptions(StartRun: true));
        game.Seconds(5);
        game.Run.Score = 12;
        game.Run.Coin = 340;
        game.Run.LocalStamina = 2;
        game.Run.IsDead = true;
        game.Run.CurrentDeadStatus = PlayerManager.DeadStatus.Explode;
        object[] before =
        [
            game.Managers.GameManager!, game.Managers.TileGenerator!, game.Managers.GroundPoolManager!, game.Managers.StartGroundPoolManager!,
            game.Managers.ParallaxSystem!, game.Managers.BlastParticlePoolManager!, game.Managers.BloodParticlePoolManager!,
            game.Managers.HeadBloodPoolManager!, game.Managers.PlayerManager!, game.Managers.MapManager!, game.Managers.MenuManager!,
        ];

        game.World.Assets.LoadSceneAsync(SceneAddresses.Main);
        game.Frames(3);

        Assert.Equal(12, game.Run.Score);
        // The new menu reads the coin file again (written with 0 by the first menu), as a player would see it.
        Assert.Equal(0, game.Run.Coin);
        Assert.Equal(PlayerManager.DeadStatus.Explode, game.Run.CurrentDeadStatus);
        Assert.False(game.Run.IsDead);
        Assert.False(game.Run.IsOnGame);
        object[] after =
        [
            game.Managers.GameManager!, game.Managers.TileGenerator!, game.Managers.GroundPoolManager!, game.Managers.StartGroundPoolManager!,
            game.Managers.ParallaxSystem!, game.Managers.BlastParticlePoolManager!, game.Managers.BloodParticlePoolManager!,
            game.Managers.HeadBloodPoolManager!, game.Managers.PlayerManager!, game.Managers.MapManager!, game.Managers.MenuManager!,
        ];
        // Each points at a live object of the new scene: one made anew, or the old one made again in place (the
        // character is), never a destroyed one of the old scene.
        Assert.All(after, instance => Assert.False(((Headlong.Engine.Scene.Component)instance).IsDestroyed));
        Assert.All(before.Zip(after), pair => Assert.True(ReferenceEquals(pair.First, pair.Second) || ((Headlong.Engine.Scene.Component)pair.First).IsDestroyed));
        // The new scene's ground starts again from its starter at the origin, and a new run lays tiles ahead.
        Assert.Equal(System.Numerics.Vector3.Zero, game.Managers.TileGenerator!.primaryGrounds!.Transform.Position);
        game.Managers.TileGenerator.StartCheckSpawn();
        game.Seconds(3);
        Assert.True(game.Managers.TileGenerator.LastEndPosition.X > 60);
    }

    [Fact]
    public void A_second_world_starts_its_run_values_afresh_while_the_first_keeps_its_own()
    {
        using var first = new GameHarness();
        first.LoadMainScene(new SceneOptions(StartRun: true));
        first.Seconds(2);
        first.Run.Score = 9;
        first.Run.LocalStamina = 2;
        first.Run.CurrentDeadStatus = PlayerManager.DeadStatus.Explode;

        using var second = new GameHarness();
        second.LoadMainScene();
        second.Frames(2);
        Assert.Equal((0, 0, false, PlayerManager.DeadStatus.Normal), (second.Run.Score, second.Run.LocalStamina, second.Run.IsOnGame, second.Run.CurrentDeadStatus));
        Assert.Equal((9, 2, true), (first.Run.Score, first.Run.LocalStamina, first.Run.IsOnGame));
    }

    [Fact]
    public void Nothing_in_the_game_is_a_public_mutable_static()
    {
        const System.Reflection.BindingFlags Statics = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        var found = typeof(RunValues).Assembly.GetTypes().Where(t => t.IsVisible).SelectMany(t =>
            t.GetFields(Statics).Where(f => !f.IsInitOnly && !f.IsLiteral).Select(f => t.Name + "." + f.Name)
                .Concat(t.GetProperties(Statics).Where(p => p.SetMethod is { IsPublic: true }).Select(p => t.Name + "." + p.Name))
                .Concat(t.GetEvents(Statics).Select(e => t.Name + "." + e.Name)));
        Assert.Empty(found);
    }
}
