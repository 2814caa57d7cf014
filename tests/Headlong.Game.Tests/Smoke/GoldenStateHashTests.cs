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
        ["menu-and-run"] = (2,
        [
            "295f597ceff4dff4", "e488d171fb8b32ac", "b91ffa9d36efb7e5", "2e2008797fae2b9c", "a216586edfacd308", "59eaede699fcf1bc",
            "cfdbd717ebfce853", "d22c7759f5557b11", "2ae6e9fbebf0f374", "9ed85695a283b478", "94bea34630f9736d", "eb05584bcb3f8068",
            "83b28f42c1bd4c20",
        ]),
        // Five minutes of the whole game from a fresh folder, seed 3: the tutorial, the menu, runs, continues, game overs; every 900 frames.
        ["autoplay"] = (2,
        [
            "295f597ceff4dff4", "d02451250c9c5ed3", "f20588d32db9b393", "8f4ee1be2ce085e9", "807165b60f645986", "f242b222b0d34177",
            "c6387bd8cc9c686b", "d958cab3724ba3bb", "a53cfc8eb6613265", "73cf6bf1ff2a0544", "9ce5a6f5fe085d57", "40c4fae9ffb53c2a",
            "34ef101392963431", "e7e2211c19642eec", "dcf99bc8f019c0fb", "722f2d10055f45a5", "77fb7fd4635207d1", "1e634e405b5030a5",
            "7b5f432f26a198e6", "581432666cca7815",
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
