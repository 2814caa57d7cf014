using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class RunStateTests
{
    [Fact]
    public void A_reload_of_the_main_scene_keeps_the_static_values_and_rebuilds_every_single_instance()
    {
        using var game = new GameHarness();
        // The reload opens on the menu, as after a run.
        game.RegisterGame();
        game.LoadMainScene(new SceneOptions(StartRun: true));
        game.Seconds(5);
        GameManager.Score = 12;
        GameManager.Coin = 340;
        PlayerTakeDamage.LocalStamina = 2;
        PlayerManager.IsDead = true;
        PlayerManager.CurrentDeadStatus = PlayerManager.DeadStatus.Explode;
        object[] before =
        [
            GameManager.Instance!, TileGenerator.Instance!, GroundPoolManager.Instance!, StartGroundPoolManager.Instance!,
            ParallaxSystem.Instance!, BlastParticlePoolManager.Instance!, BloodParticlePoolManager.Instance!,
            HeadBloodPoolManager.Instance!, PlayerManager.Instance!, MapManager.Instance!, MenuManager.Instance!,
        ];

        game.World.Assets.LoadSceneAsync(SceneAddresses.Main);
        game.Frames(3);

        Assert.Equal(12, GameManager.Score);
        // The new menu reads the coin file again (written with 0 by the first menu), as a player would see it.
        Assert.Equal(0, GameManager.Coin);
        Assert.Equal(PlayerManager.DeadStatus.Explode, PlayerManager.CurrentDeadStatus);
        Assert.False(PlayerManager.IsDead);
        Assert.False(MenuManager.IsOnGame);
        object[] after =
        [
            GameManager.Instance!, TileGenerator.Instance!, GroundPoolManager.Instance!, StartGroundPoolManager.Instance!,
            ParallaxSystem.Instance!, BlastParticlePoolManager.Instance!, BloodParticlePoolManager.Instance!,
            HeadBloodPoolManager.Instance!, PlayerManager.Instance!, MapManager.Instance!, MenuManager.Instance!,
        ];
        // Each points at a live object of the new scene: one made anew, or the old one made again in place (the
        // character is), never a destroyed one of the old scene.
        Assert.All(after, instance => Assert.False(((Headlong.Engine.Scene.Component)instance).IsDestroyed));
        Assert.All(before.Zip(after), pair => Assert.True(ReferenceEquals(pair.First, pair.Second) || ((Headlong.Engine.Scene.Component)pair.First).IsDestroyed));
        // The new scene's ground starts again from its starter at the origin, and a new run lays tiles ahead.
        Assert.Equal(System.Numerics.Vector3.Zero, TileGenerator.Instance!.primaryGrounds!.Transform.Position);
        TileGenerator.Instance.StartCheckSpawn();
        game.Seconds(3);
        Assert.True(TileGenerator.Instance.LastEndPosition.X > 60);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == Headlong.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_fresh_process_starts_with_no_single_instance_left_from_an_earlier_scene()
    {
        using (var game = new GameHarness())
        {
            game.LoadMainScene();
            game.Frames(1);
        }
        RunState.ResetForNewProcess();
        var left = typeof(RunState).Assembly.GetTypes()
            .Select(t => t.GetField("Instance", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(f => f is not null && f.GetValue(null) is not null)
            .Select(f => f!.DeclaringType!.Name);
        Assert.Empty(left);
    }
}
