using Headlong.Engine.Diagnostics;
using Headlong.Engine.Input;
using Headlong.Game.Progress;
using Headlong.Game.Progress.Replays;

namespace Headlong.Game.Tests.Smoke;

/// <summary>`headlong --daily DAY`: the day's run as a player meets it, its best kept, its replay stored under the day's name.</summary>
public sealed class DailyProgramTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    static readonly DateOnly Day = new(2027, 1, 5);
    readonly string _dir = Directory.CreateTempSubdirectory("headlong-daily-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string PastTheTutorial(string name)
    {
        string data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PreferenceKeys.StoreFileName), """{ "Tutorial": { "int": 1 } }""");
        return data;
    }

    [Fact]
    public void A_daily_session_keeps_the_days_best_and_its_run_under_the_days_name()
    {
        string data = PastTheTutorial("data");
        // The bot plays the day's run to its end and past the game-over panel's score.
        var played = BuiltProgram.Run(["--headless", "--daily", "2027-01-05", "--autoplay", "--seed", "3", "--frames", "6000", "--data-dir", data],
            display: null, Timeout);
        Assert.True(played.ExitCode == 0, $"exit code {played.ExitCode}; stderr:\n{played.StandardError}");

        var best = PreferenceKeys.DailyBest(Day).Read(PreferenceKeys.OpenStore(data, new RecordingLog(), readOnly: true));
        Assert.True(best > 0, "no best was kept for the day");
        string path = new ReplayLibrary(data).DailyPath(Day);
        Assert.EndsWith(Path.Combine("replays", "daily-2027-01-05.replay"), path);
        var replay = ReplayFile.Read(path);
        Assert.Equal(Day, replay.Daily);
        // It starts at the day's scene, and the day is the recording's own: played back on another day, it is still that day.
        Assert.Equal(Headlong.Game.Core.SceneAddresses.MainDaily, replay.Start.Scene.Address);
        Assert.Equal((0, InputScriptVerb.Today, Day), replay.Input.Events.Select(e => (e.Frame, e.Verb, e.Day)).First(e => e.Verb == InputScriptVerb.Today));
        Assert.True(replay.Score > 0 && replay.RunEndFrame > 600, $"a run of {replay.Score} points over {replay.RunEndFrame} frames");

        // Another day's session: the first day's best and run stay, the new day starts from nothing.
        var nextDay = BuiltProgram.Run(["--headless", "--daily", "2027-01-06", "--frames", "120", "--data-dir", data], display: null, Timeout);
        Assert.True(nextDay.ExitCode == 0, $"exit code {nextDay.ExitCode}; stderr:\n{nextDay.StandardError}");
        var store = PreferenceKeys.OpenStore(data, new RecordingLog(), readOnly: true);
        Assert.Equal((best, 0), (PreferenceKeys.DailyBest(Day).Read(store), PreferenceKeys.DailyBest(Day.AddDays(1)).Read(store)));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_script_that_says_its_own_day_is_refused_with_daily()
    {
        string script = Path.Combine(_dir, "day.txt");
        File.WriteAllText(script, "0 today 2027-01-05\n5 quit\n");
        var run = BuiltProgram.Run(["--headless", "--daily", "2027-01-06", "--script", script, "--data-dir", PastTheTutorial("script")], display: null, Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{script}:1: the script says what day it is; it cannot be played with --daily", run.StandardError);
    }

    [Theory]
    [InlineData("2027-13-01", "--daily needs a day of the calendar as YYYY-MM-DD, such as 2027-01-05, not '2027-13-01'")]
    [InlineData("5 Jan 2027", "not '5 Jan 2027'")]
    public void A_day_that_is_not_one_is_refused_before_anything_runs(string day, string message)
    {
        string data = Path.Combine(_dir, "untouched");
        var run = BuiltProgram.Run(["--headless", "--daily", day, "--data-dir", data], display: null, Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.StandardError);
        Assert.False(Directory.Exists(data));
    }
}
