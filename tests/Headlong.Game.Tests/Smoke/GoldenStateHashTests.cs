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
        ["menu-and-run"] = (4,
        [
            "295f597ceff4dff4", "29bc405eb269fa93", "c1fefd51f67f9006", "556f59e849e54c5d", "e47711a529a72d49", "53b3dee9099ad147",
            "e7fe1c5986ef999c", "0c43a68766933e0a", "5d469d5c50e14fad", "ddadf72b696a5861", "1db79a4595d3ef25", "4177093975e7906b",
            "a0da5b604ddac37b",
        ]),
        // Five minutes of the whole game from a fresh folder, seed 3: the tutorial, the menu, runs, continues, game overs; every 900 frames.
        ["autoplay"] = (4,
        [
            "295f597ceff4dff4", "3821b4773ffd4b48", "6c0342dc1b146d37", "f10d701b5eb93616", "57469e0627de38f9", "3e0561e84d0d66f4",
            "f4026c2ee1b3c807", "1ce4cc9d20c21acc", "dde0463ad6bf8f13", "aeb5e2cd2e622e52", "a65b38efacbd9e7a", "0a380f3993fc090b",
            "c0fdc7c451e7c1c9", "0e7d2d7de5e7952b", "b7cdaaeedbbe507c", "835049083dc72cd5", "91d79ecdd9a15d6d", "3a5e31ab2b52fbc6",
            "df8b9248c71a4d49", "36e038841b7636ce",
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
