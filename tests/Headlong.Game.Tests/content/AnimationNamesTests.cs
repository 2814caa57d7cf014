/*
 * Checks that the animator controllers the game hands out contain the states and triggers that
 * FigureStates names. The player and its gun are taken from a loaded main scene and the enemies
 * straight from their templates; the controllers then go through AssertHas, whose message gives
 * the controller and the missing name.
 */
using Headlong.Engine.Animation;
using Headlong.Game.Content.Templates;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Content;

public class AnimationNamesTests
{
    private static void AssertHas(AnimatorController controller, IEnumerable<string> states, IEnumerable<string> triggers)
    {
        Assert.All(states, s => Assert.True(controller.GetState(s) is not null, $"{controller.Name} has no state \"{s}\""));
        Assert.All(triggers, t => Assert.True(controller.HasTrigger(t), $"{controller.Name} has no trigger \"{t}\""));
    }

    [Fact]
    public void Every_state_and_trigger_the_figures_are_played_by_is_in_the_controller_the_game_gives_them()
    {
        using var game = new GameHarness();
        var player = game.LoadMainScene();
        game.Frames(2);
        // The cheers are passed as states and again as triggers, so a cheer must exist under one
        // name as both.
        AssertHas(player.GetComponent<Animator>()!.Controller!, FigureStates.Character.Concat(FigureStates.Cheers), FigureStates.Cheers);
        // The gun has a controller of its own, reached through Shooting; the empty list asks for
        // no trigger.
        AssertHas(player.GetComponent<Headlong.Game.Combat.Shooting>()!.anim!.Controller!, [FigureStates.Hold, FigureStates.GunRecoil], []);
        foreach (var kind in new[] { EnemyTemplates.Shooter, EnemyTemplates.Charger })
        {
            var enemy = EnemyTemplates.Build(game.World, GameHarness.Assets, "meadow", kind);
            AssertHas(enemy.GetComponent<Animator>()!.Controller!, FigureStates.Enemy, []);
        }
    }
}
