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
        ["menu-and-run"] = (1,
        [
            "295f597ceff4dff4", "5befa4276a075526", "973a2c6d8ceeaf4f", "3cd7f98b9a65bf36", "33e4d5276ab2dc0a", "ccef2ddb8473c416",
            "2546187472271d39", "003fd4d22afe94bb", "24c531f0963ade4e", "a0ea1304f584c8ca", "66c7f213988f810f", "c6a377081ed9ef7a",
            "e01bd3177d7b6e22",
        ]),
        // Five minutes of the whole game from a fresh folder, seed 3: the tutorial, the menu, runs, continues, game overs; every 900 frames.
        ["autoplay"] = (1,
        [
            "295f597ceff4dff4", "d02451250c9c5ed3", "f20588d32db9b393", "628cdbc28658d50b", "c2202f75399c65c0", "e399f9488a3ff2e5",
            "8d4058bb87a59655", "c6f6bdc988ea28d1", "0cdd9871c84c684b", "181cb93081fbb1fe", "e7f868ac03320599", "2aa9eabab64b45d8",
            "371de2c68e1d7be7", "b092652a37b9ea7e", "8884be8842de5569", "2077d8f4fd86670f", "3ef8b5658ea33ccf", "b10a8a5ad59924a7",
            "272e42be60cee0a4", "b060aa395ef624bb",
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
