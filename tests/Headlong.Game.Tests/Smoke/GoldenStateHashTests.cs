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
        ["menu-and-run"] = (5,
        [
            "295f597ceff4dff4", "5b3ee37808d5e1d5", "57c309ab28263ba0", "35b7213036ce908e", "c6b22ee8b09b8fea", "a15bcac689481cb8",
            "03ac2c8df22c189f", "f4938d4cdc165dc9", "a679581051448c1a", "68fda9c07e2a3996", "399af647e5ae0dfa", "067dc9e243a54a80",
            "8d2f8ef8b1b13e30",
        ]),
        // Five minutes of the whole game from a fresh folder, seed 3: the tutorial, the menu, runs, continues, game overs; every 900 frames.
        ["autoplay"] = (5,
        [
            "295f597ceff4dff4", "4a42b23ab25c91f0", "65dd6d5f7819b9d3", "14a91cc0d289c511", "ebba38f707357ff5", "304f334debd0413a",
            "ca79eaa717316a0c", "8ebfe1008bdc4c9d", "87c43ee73213a6b4", "c04c5a5e128fc7bc", "5983ef44c8ae742f", "8a54bce7ae187ee7",
            "436de32b78e46df4", "d15dbde09e442e3c", "2b9979f3484d33a5", "8bc665c2d0acc2c0", "71346c77a44e44a8", "5b7ccbe369ed7fc8",
            "868754f45303c50b", "d761140b8cdc5a8c",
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
