namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// One simulation in both hosts: a seeded session of the whole game recorded in a window replays headless with
/// the same state hash on every frame, and one recorded headless replays so in a window, whatever the window's
/// size. The real program in both, on the release in CI.
/// </summary>
public sealed class HostParityTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>, IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    // Half a minute from a fresh folder: the loading screen, the first launch's tutorial with its prompts and shots.
    const string Frames = "1800";
    readonly string _dir = Directory.CreateTempSubdirectory("headlong-parity-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableTheory]
    [InlineData("window", "1000x700")] // another aspect than the picture's: the pointer goes through the letterbox
    [InlineData("headless", "1280x720")]
    public void A_session_recorded_in_one_host_replays_in_the_other_with_the_same_state_on_every_frame(string recordedIn, string window)
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        string recording = Path.Combine(_dir, "session.txt");
        string[] windowArgs = ["--window", window];
        string[] record = ["--autoplay", "--seed", "5", "--frames", Frames, "--record", recording, "--state-hash", "1", "--data-dir", Path.Combine(_dir, "recorded")];
        string[] replay = ["--script", recording, "--script-only", "--state-hash", "1", "--data-dir", Path.Combine(_dir, "replayed")];

        var first = recordedIn == "window"
            ? BuiltProgram.Run([.. record, .. windowArgs], screen.Display, Timeout)
            : BuiltProgram.Run(["--headless", .. record], null, Timeout);
        Assert.True(first.ExitCode == 0, $"recording: exit code {first.ExitCode}; stderr:\n{first.StandardError}");
        var second = recordedIn == "window"
            ? BuiltProgram.Run(["--headless", .. replay], null, Timeout)
            : BuiltProgram.Run([.. replay, .. windowArgs], screen.Display, Timeout);
        Assert.True(second.ExitCode == 0, $"replay: exit code {second.ExitCode}; stderr:\n{second.StandardError}");

        var recorded = Hashes(first.StandardOutput);
        var replayed = Hashes(second.StandardOutput);
        Assert.Equal(int.Parse(Frames), recorded.Length);
        Assert.Equal(recorded.Length, replayed.Length);
        for (int i = 0; i < recorded.Length; i++)
            Assert.True(recorded[i] == replayed[i], $"recorded in the {recordedIn} and replayed, the state parts at frame {i}: {recorded[i]} against {replayed[i]}");
    }

    static string[] Hashes(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).ToArray();
}
