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
            "295f597ceff4dff4", "b94c8a3d421560ad", "672de6ff5a2bd774", "e3077ead41cef67c", "8289c0c921997a20", "42c07cd861fa205c",
            "04a122cce6be3b17", "6e5d3191be910c29", "3cda715cafc81314", "b52ac3cba7450800", "8f92bda42c8d95ed", "b01bef1c831222c1",
            "6aadc8153cd1c349",
        ]),
        // Five minutes of the whole game from a fresh folder, seed 3: the tutorial, the menu, runs, continues, game overs; every 900 frames.
        ["autoplay"] = (1,
        [
            "295f597ceff4dff4", "d02451250c9c5ed3", "f20588d32db9b393", "c7601de1c8c27a88", "3a76841fad1119da", "3f858f28c0417737",
            "37b696ef64c1192b", "024aaadc723f57c3", "e2a6ce3db3248421", "9efd63762e104548", "ede5afd1c172e7d3", "65bc683793e908fe",
            "013b87158fe65875", "b7fde248748964c4", "47f0a8f036079117", "81298e48ea687fb4", "f54809026c56002d", "f6ad44a491348b05",
            "2321088b9f66a59e", "0da4bd7342a90931",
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
