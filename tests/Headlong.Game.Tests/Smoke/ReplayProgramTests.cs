using Headlong.Game.Core;
using Headlong.Game.Progress.Replays;
using Headlong.Game.Tests.Progress;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// `headlong --replay FILE` on a replay it must not play: refused before the window opens, with the reason in
/// English and an exit code of its own, and nothing left behind.
/// </summary>
public sealed class ReplayProgramTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    readonly string _dir = Directory.CreateTempSubdirectory("headlong-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("other version", SimulationVersion.MismatchExitCode, "was recorded by simulation version 0; this game plays version")]
    [InlineData("a click", 2, "'click' is not a verb of this file")]
    [InlineData("damaged coins", 2, "the saved rich.kelto is damaged (")]
    [InlineData("nowhere to play", 1, "no scratch copy of its saves could be made to play it on")]
    public void A_replay_it_must_not_play_is_refused_before_its_first_frame(string fault, int exitCode, string reason)
    {
        string data = Path.Combine(_dir, "data");
        string replays = Path.Combine(data, "replays");
        Directory.CreateDirectory(data);
        var text = ReplayTests.Sample().Write();
        text = fault switch
        {
            "other version" => text.Replace($"# simulation {SimulationVersion.Current}\n", "# simulation 0\n"),
            // Settings, About, then the donation link, by name.
            "a click" => text.Replace("2 press Jump\n", "2 click btn_Setting\n3 click btn_About\n4 click btn_Donate\n"),
            "damaged coins" => text.Replace("# file rich.kelto ", "# file rich.kelto AAAA"),
            _ => text,
        };
        // A file where the replays folder would go: the watch's scratch copy cannot be made.
        if (fault == "nowhere to play") File.WriteAllText(replays, "");
        string file = Path.Combine(_dir, "shared.replay");
        File.WriteAllText(file, text);

        // No display: a refusal comes before the window would open.
        var run = BuiltProgram.Run(["--replay", file, "--data-dir", data], display: null, Timeout);

        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        Assert.Contains(reason, run.StandardError);
        Assert.StartsWith("headlong: ", run.StandardError);
        Assert.False(Directory.Exists(replays) && Directory.EnumerateFileSystemEntries(replays).Any(), "the refused replay left files behind");
    }
}
