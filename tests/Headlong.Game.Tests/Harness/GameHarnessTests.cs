/*
 * Checks the verdict GameHarness gives when it is disposed: each test makes the game log
 * something, calls Dispose by hand rather than through using, and reads the exception.
 */
namespace Headlong.Game.Tests.Harness;

public class GameHarnessTests
{
    [Fact]
    public void An_error_the_game_logs_fails_the_test_at_the_end_unless_the_test_expects_it()
    {
        var game = new GameHarness();
        game.World.Log.Error("No bullet pool found for type {0}", 9);
        var failure = Assert.ThrowsAny<Exception>(game.Dispose);
        Assert.Contains("No bullet pool found for type 9", failure.Message);
        // Dispose deletes the folder before it looks at the log, so even a failing end leaves none
        // behind.
        Assert.False(Directory.Exists(game.DataPath));

        var expecting = new GameHarness();
        expecting.ExpectErrors();
        expecting.World.Log.Error("on purpose");
        expecting.Dispose();
    }

    [Fact]
    public void A_state_or_trigger_a_controller_lacks_fails_the_test_at_the_end()
    {
        var game = new GameHarness();
        var player = game.LoadMainScene();
        game.Frames(1);
        // The unknown state is only logged; Dispose recognises the entry by its wording.
        player.GetComponent<Headlong.Engine.Animation.Animator>()!.Play("Sprinting");
        var failure = Assert.ThrowsAny<Exception>(game.Dispose);
        Assert.Contains("Sprinting", failure.Message);
    }
}
