using Headlong.Game.Core;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// The state hashes of fixed sessions, played by the real program headless (the release in CI). Recordings
/// and replays carry <see cref="SimulationVersion.Current"/>, and a game refuses one of another version: so
/// a change that alters play must bump that version together with these hashes, or old replays would be
/// played into other runs.
/// </summary>
public sealed class GoldenStateHashTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    readonly string _dir = Directory.CreateTempSubdirectory("headlong-golden-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The golden hashes of each session, for the simulation version they belong to.</summary>
    static readonly Dictionary<string, (int Simulation, string[] Hashes)> Golden = new()
    {
        // Past the tutorial: the map bar, the shop and back, a run with jumps, shots, a slide and slow motion; every 150 frames.
        ["menu-and-run"] = (6,
        [
            "295f597ceff4dff4", "50f73bd82908d151", "64bd7ceb52a9163c", "8f67cd951f1927ea", "361beddba6924d8a", "f74fa47812e97658",
            "049ec8db1dc0047f", "9b7c5968584d7229", "f3861f34090f66ba", "189e94993b679e76", "1d96728cbed4cc5a", "fa04997254a902a0",
            "26733be03cf764c3",
        ]),
        // Five minutes of the whole game from a fresh folder, seed 3: the tutorial, the menu, runs, continues, game overs; every 900 frames.
        ["autoplay"] = (6,
        [
            "295f597ceff4dff4", "4a42b23ab25c91f0", "65dd6d5f7819b9d3", "a5246cb7076b222d", "811c7b37491227f9", "2ba57b62281458da",
            "eaceb468fe1a1510", "70e02804ae8f3afd", "bf76c993fe101d7c", "18b92b04992d608d", "77ef87da5646cac8", "9db0db4f16e809c7",
            "f90d7935eaff0890", "53a1b2c063c5f9ca", "2d1053846f04f7e2", "218d5e938cb96c21", "002329c8e9b592ba", "db7bcb6f878750e8",
            "33a0d232e591f4eb", "beaa942af4c803ac",
        ]),
    };

    [Theory]
    [InlineData("menu-and-run")]
    [InlineData("autoplay")]
    public void A_fixed_session_plays_the_golden_run(string session)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string[] args;
        if (session == "autoplay")
            args = ["--headless", "--autoplay", "--seed", "3", "--frames", "18000", "--state-hash", "900", "--data-dir", data];
        else
        {
            // Past the first launch's tutorial, so the start button starts a run.
            File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "Tutorial": { "int": 1 } }""");
            string script = Path.Combine(BuiltProgram.RepositoryRoot(), "tests", "Headlong.Game.Tests", "Smoke", "golden", session + ".txt");
            args = ["--headless", "--script", script, "--state-hash", "150", "--data-dir", data];
        }

        var run = BuiltProgram.Run(args, display: null, Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        var hashes = run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(l => l.Split(' ')[3]).ToArray();
        var (simulation, golden) = Golden[session];
        Assert.True(simulation == SimulationVersion.Current && hashes.SequenceEqual(golden),
            $"The '{session}' session no longer gives the golden hashes of simulation version {simulation} (the game is at version "
            + $"{SimulationVersion.Current}). Its hashes now:\n[{string.Join(", ", hashes.Select(h => $"\"{h}\""))}]\n"
            + "If play changed on purpose (the same input now plays another run: other scores, deaths, spawns), bump "
            + "SimulationVersion.Current and give this session the new version with these hashes, so replays of the old version are "
            + "refused rather than played wrongly. If only what the hash sees changed and play did not (an object added to a scene "
            + "that decides nothing), give it these hashes under the same version. If neither was meant, play now differs by accident.");
    }

    [Fact]
    public void A_recording_of_another_simulation_version_is_refused_before_its_first_frame()
    {
        string script = Path.Combine(_dir, "old.txt");
        File.WriteAllText(script, "seed 5\nsimulation 0\n10 press Jump\n60 quit\n");

        var run = BuiltProgram.Run(["--headless", "--script", script, "--state-hash", "1", "--data-dir", Path.Combine(_dir, "data")], display: null, Timeout);

        Assert.Equal(SimulationVersion.MismatchExitCode, run.ExitCode);
        Assert.Contains($"{script} was recorded by simulation version 0; this game plays version {SimulationVersion.Current}", run.StandardError);
        Assert.DoesNotContain("frame 0", run.StandardOutput);
    }
}
