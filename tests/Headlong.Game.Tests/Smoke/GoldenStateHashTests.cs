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
            "295f597ceff4dff4", "5a4201751e0239a9", "51246fd69e9bf870", "db5099239ae04a11", "ed8102bcc1b76f5c", "ffc08f2ad1237f80",
            "f3a6862e8495ca5c", "8b0edb3661d2bf4e", "ebcee18b5dd8f524", "5cdc2ce9cfd6386c", "128c9d39f7648c74", "950d5b90479e977e",
            "002f00d456744bf6",
        ]),
        // Five minutes of the whole game from a fresh folder, seed 3: the tutorial, the menu, runs, continues, game overs; every 900 frames.
        ["autoplay"] = (1,
        [
            "295f597ceff4dff4", "d02451250c9c5ed3", "f20588d32db9b393", "e82b51064c1369dc", "30e496b75f4fd396", "bd02f3cf3018fcc3",
            "974faeb5226eff93", "1c41022a55e53d1d", "756f7b29d8e2e0d2", "3f27911284e6a838", "501fbcff82abea6a", "d520964c8ac7f197",
            "10560193cf27dad7", "b7b8026c056e865c", "b358510dcc54a4f6", "ac3f4c98855afe64", "0bbae26dd91923a8", "450359704027e643",
            "305e3b0ce3414d15", "f6fbe56a62e1dc79",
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
            $"The '{session}' session no longer plays the golden run of simulation version {simulation} (the game is at version "
            + $"{SimulationVersion.Current}). If play changed on purpose, bump SimulationVersion.Current and give this session the new "
            + $"version and these hashes:\n[{string.Join(", ", hashes.Select(h => $"\"{h}\""))}]\nIf it did not, a change made play differ by accident.");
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
