using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Ui;

public class HeadlessPacerTests
{
    [Fact]
    public void A_headless_game_paces_on_a_clock_of_its_own_so_its_frames_are_as_long_as_a_windows()
    {
        // The main scene as the program builds it, pacer and all, on the headless host's own frame platform.
        using var game = new GameHarness();
        game.LoadMainScene();
        Assert.NotNull(game.World.FindObjectOfType<SystemStatsDisplay>());
        var start = game.Host.Clock.Now;
        for (int i = 0; i < 120; i++)
        {
            game.Frames(1);
            Assert.Equal((float)game.Host.FrameSeconds, game.World.Time.UnscaledDeltaTime);
        }
        // The pacer's sleeps and spins went by on its clock, not the game's.
        Assert.Equal(120 * game.Host.FrameSeconds, game.Host.Clock.Now - start, 1e-9);
    }
}
