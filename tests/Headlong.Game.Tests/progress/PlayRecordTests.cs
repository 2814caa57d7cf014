/*
 * Checks how PlayRecord turns the analytics log, one JSON event a line, back into a player's
 * totals. The shared fixture is written through JsonLinesAnalytics itself, so writer and reader
 * are tested against each other, and the harder cases put damaged lines, noise or old runs around
 * it. A run's figures arrive as separate events and belong to the progression event that closes
 * the run, so the order of lines matters. Parse takes bytes, while Read takes a folder and copes
 * with a missing, oversized or unreadable file.
 */
using System.Text;
using Headlong.Engine.Analytics;
using Headlong.Engine.Diagnostics;
using Headlong.Game.Progress;

namespace Headlong.Game.Tests.Progress;

public class PlayRecordTests
{
    /// <summary>Three runs as the game writes them (a run from before runs sent their figures among them), two purchases and an error.</summary>
    public static string Fixture()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The clock answers 12.5 each time, so the play time in the totals can only come from
            // the Seconds events.
            var sink = new JsonLinesAnalytics(path, () => 12.5);
            // An old run: only its coins and score.
            sink.ResourceEvent(ResourceFlowType.Source, "coin", 9, "loot", "enemy_kill");
            sink.ProgressionEvent(ProgressionStatus.Complete, "TakeScore", "Meadow", 9);
            Run(sink, kills: 10, headShots: 4, trap: 1, shooter: 2, charger: 0, seconds: 95.5f, character: 2, map: "Desert", score: 14);
            sink.ResourceEvent(ResourceFlowType.Sink, "coin", 120, "gun", "3");
            sink.ErrorEvent(ErrorSeverity.Error, "Coins did not saved");
            Run(sink, kills: 3, headShots: 0, trap: 0, shooter: 0, charger: 1, seconds: 30f, character: 0, map: "Meadow", score: 3);
            sink.ResourceEvent(ResourceFlowType.Sink, "coin", 40, "hearts", "1");
            return File.ReadAllText(path);
        }
        finally { File.Delete(path); }
    }

    private static void Run(IAnalytics sink, int kills, int headShots, int trap, int shooter, int charger, float seconds, int character, string map, int score)
    {
        sink.DesignEvent(RunEventIds.Kills, kills);
        sink.DesignEvent(RunEventIds.HeadShots, headShots);
        sink.DesignEvent(RunEventIds.DeathsByTrap, trap);
        sink.DesignEvent(RunEventIds.DeathsByShooter, shooter);
        sink.DesignEvent(RunEventIds.DeathsByCharger, charger);
        sink.DesignEvent(RunEventIds.Seconds, seconds);
        sink.DesignEvent(RunEventIds.Character, character);
        if (score > 0) sink.ResourceEvent(ResourceFlowType.Source, "coin", score, "loot", "enemy_kill");
        // This event closes the run, so it comes after the run's figures; sent first, it would
        // leave them to the run that follows.
        sink.ProgressionEvent(ProgressionStatus.Complete, "TakeScore", map, score);
    }

    private static PlayRecord Parse(string text) => PlayRecord.Parse(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void The_figures_are_what_the_file_says()
    {
        var r = Parse(Fixture());
        // Kills are 10 + 3 and seconds 95.5 + 30: the old run raises the run count but sent no
        // figures to add.
        Assert.Equal((3, 125.5, 13L, 4L, 1L, 2L, 1L), (r.Runs, r.SecondsPlayed, r.Kills, r.HeadShots, r.DeathsByTrap, r.DeathsByShooter, r.DeathsByCharger));
        // Earned is 9 + 14 + 3 and spent is 120 + 40. Counting the scores as well as their coin
        // events would double the 26.
        Assert.Equal((26L, 160L), (r.CoinsEarned, r.CoinsSpent));
        Assert.Equal(new Dictionary<string, int> { ["Meadow"] = 9, ["Desert"] = 14 }, r.BestByMap);
        // The old run named no character, so its 9 stands under none, though it is Meadow's best.
        Assert.Equal(new Dictionary<int, int> { [2] = 14, [0] = 3 }, r.BestByCharacter);
        Assert.Equal<int>([9, 14, 3], r.LastScores);
        Assert.Equal(0, r.SkippedLines);
    }

    [Fact]
    public void The_chart_keeps_the_last_thirty_runs_oldest_first()
    {
        var text = new StringBuilder();
        // Rising scores tell the runs apart: of 1 to 45, the last thirty are 16 to 45.
        for (var score = 1; score <= 45; score++)
            text.Append("{\"t\":1,\"e\":{\"Kind\":\"progression\",\"Status\":\"Complete\",\"LevelType\":\"TakeScore\",\"LevelNumber\":\"Meadow\",\"Score\":")
                .Append(score).Append("}}\n");
        var r = Parse(text.ToString());
        Assert.Equal(45, r.Runs);
        Assert.Equal<int>(Enumerable.Range(16, 30), r.LastScores);
    }

    /// <summary>
    /// Each row must be a single line, since the test expects exactly one skipped line for it. The
    /// rows go from broken JSON, through JSON of the wrong shape, to values of the wrong type or
    /// range: 99999999999 is above the int limit of 2147483647. The last one nests 5000 brackets,
    /// which a reader must refuse rather than follow down.
    /// </summary>
    public static TheoryData<string> DamagedLines => new()
    {
        "not json at all",
        "{\"t\":1,\"e\":",
        "[1,2,3]",
        "{\"t\":1}",
        "{\"t\":1,\"e\":\"progression\"}",
        "{\"t\":1,\"e\":{\"Kind\":\"progression\",\"Status\":\"Complete\",\"LevelType\":\"TakeScore\",\"Score\":\"9\"}}",
        "{\"t\":1,\"e\":{\"Kind\":\"progression\",\"Status\":\"Complete\",\"LevelType\":\"TakeScore\",\"Score\":-5}}",
        "{\"t\":1,\"e\":{\"Kind\":\"progression\",\"Status\":\"Complete\",\"LevelType\":\"TakeScore\",\"Score\":99999999999}}",
        "{\"t\":1,\"e\":{\"Kind\":\"resource\",\"Flow\":\"Source\",\"Currency\":\"coin\",\"Amount\":1e30}}",
        "{\"t\":1,\"e\":{\"Kind\":\"resource\",\"Flow\":\"Sideways\",\"Currency\":\"coin\",\"Amount\":5}}",
        "{\"t\":1,\"e\":{\"Kind\":\"design\",\"EventId\":\"run:kills\",\"Value\":-400}}",
        "{\"t\":1,\"e\":{\"Kind\":\"design\",\"EventId\":\"run:kills\",\"Value\":\"lots\"}}",
        "{\"t\":1,\"e\":{\"Kind\":\"mystery\"}}",
        "{\"t\":1,\"e\":{\"Kind\":\"design\",\"EventId\":\"run:kills\",\"Value\":" + new string('[', 5000) + "}}",
    };

    [Theory]
    [MemberData(nameof(DamagedLines))]
    public void A_damaged_line_is_skipped_and_counted_and_the_good_lines_still_count(string damaged)
    {
        // The first four lines are the old run's coins and score, then the second run's kills and
        // head shots, so the damage falls before that run's deaths, time and score.
        var lines = Fixture().Split('\n');
        // In the middle of a run's figures: the run still closes with the figures around it.
        var text = string.Join('\n', lines.Take(4).Append(damaged).Concat(lines.Skip(4)));
        var r = Parse(text);
        Assert.Equal(1, r.SkippedLines);
        Assert.Equal((3, 13L, 26L, 160L), (r.Runs, r.Kills, r.CoinsEarned, r.CoinsSpent));
    }

    [Fact]
    public void Bytes_that_are_not_text_are_skipped_line_by_line()
    {
        var random = new Random(5);
        var noise = new byte[64 * 1024];
        random.NextBytes(noise);
        var good = Encoding.UTF8.GetBytes(Fixture());
        // The added line break ends the noise; without it the fixture's first line would be joined
        // to the last noisy one and lost.
        var r = PlayRecord.Parse([.. noise, (byte)'\n', .. good]);
        Assert.Equal((3, 13L), (r.Runs, r.Kills));
        Assert.True(r.SkippedLines > 0);
    }

    [Fact]
    public void Figures_of_a_run_that_never_closed_are_replaced_by_the_next_runs()
    {
        var lines = Fixture().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Figures of a run left without its score by a game closed there, then the next runs.
        string[] cut =
        [
            "{\"t\":1,\"e\":{\"Kind\":\"design\",\"EventId\":\"run:kills\",\"Value\":50}}",
            "{\"t\":1,\"e\":{\"Kind\":\"design\",\"EventId\":\"run:headShots\",\"Value\":7}}",
        ];
        // The cut figures land just before the second run's own. Its kills of 10 must replace the
        // pending 50, and its 4 head shots the 7; added up, the totals would be 63 and 11.
        var r = Parse(string.Join('\n', lines.Take(2).Concat(cut).Concat(lines.Skip(2))));
        Assert.Equal((3, 13L, 4L), (r.Runs, r.Kills, r.HeadShots));
    }

    [Fact]
    public void A_file_past_the_cap_is_read_from_its_tail_and_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-record-").FullName;
        try
        {
            var path = Path.Combine(folder, PlayRecord.FileName);
            var fixture = Encoding.UTF8.GetBytes(Fixture());
            using (var file = File.Create(path))
            {
                // Old runs ahead of the cap, cut through the middle of a line where the read starts.
                var filler = Encoding.UTF8.GetBytes("{\"t\":1,\"e\":{\"Kind\":\"progression\",\"Status\":\"Complete\",\"LevelType\":\"TakeScore\",\"LevelNumber\":\"Meadow\",\"Score\":500}}\n");
                // The filler alone reaches the cap, so the fixture written after it takes the file
                // past it.
                for (long written = 0; written < PlayRecord.MaxBytes; written += filler.Length) file.Write(filler);
                file.Write(fixture);
            }
            var r = PlayRecord.Read(folder, new RecordingLog());
            Assert.True(r.OlderLeftOut);
            // The piece of a line where the tail begins is dropped without counting as damage.
            Assert.Equal(0, r.SkippedLines);
            Assert.Equal(13L, r.Kills);
            // A filler line is 114 bytes, so a tail of MaxBytes cannot hold MaxBytes / 100 of
            // them.
            Assert.True(r.Runs < PlayRecord.MaxBytes / 100);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_folder_or_a_pipe_in_place_of_the_file_gives_an_empty_record_and_a_warning()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-record-").FullName;
        try
        {
            var log = new RecordingLog();
            Assert.Equal(0, PlayRecord.Read(folder, log).Runs);
            // A missing file is the ordinary first start, so it gives no warning.
            Assert.Empty(log.Entries);
            Directory.CreateDirectory(Path.Combine(folder, PlayRecord.FileName));
            Assert.Equal(0, PlayRecord.Read(folder, log).Runs);
            if (!OperatingSystem.IsWindows())
            {
                Directory.Delete(Path.Combine(folder, PlayRecord.FileName));
                // This device never reports an end, so a reader that went on to the end of the
                // file would hang here.
                File.CreateSymbolicLink(Path.Combine(folder, PlayRecord.FileName), "/dev/zero");
                Assert.Equal(0, PlayRecord.Read(folder, log).Runs);
            }
            Assert.NotEmpty(log.Entries);
        }
        finally { Directory.Delete(folder, true); }
    }
}
