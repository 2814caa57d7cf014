/*
 * Launches the built game as a separate process and judges it from outside, by its exit code,
 * output streams, log file and screenshots. Most tests take their window from the shared
 * VirtualDisplay and are skipped when it has none; the bad-option test runs without a display. A
 * typical test makes a temporary folder, passes it as the data folder, waits in BuiltProgram.Run,
 * then decodes the picture or reads headlong.log. Measure tells a drawn picture from a nearly
 * blank one, and Count finds a known colour in a rectangle. The pixel positions and thresholds in
 * the tests belong to the window sizes and seeds they pass.
 */
using SkiaSharp;

namespace Headlong.Game.Tests.Smoke;

/// <summary>Starts the real program in a real (virtual) window and looks at what it drew.</summary>
public sealed class ProgramSmokeTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    /// <summary>
    /// The limit is handed to one launch at a time, so a test that starts the program twice may
    /// take twice this long. The tutorial passes a longer limit of its own.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void RunsFramesAndDrawsAPicture()
    {
        // Skip.If throws to end the test here, and only the Skippable attributes report that as
        // skipped; under a plain Fact it would count as a failure.
        Skip.If(screen.Display == null, screen.Unavailable);
        string dir = Directory.CreateTempSubdirectory("headlong-smoke").FullName;
        string shot = Path.Combine(dir, "frame60.png");

        var run = BuiltProgram.Run(
            ["--autoplay", "--frames", "120", "--screenshot", $"60:{shot}", "--window", "1280x720", "--data-dir", Path.Combine(dir, "data"), "--seed", "5"],
            screen.Display, Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        Assert.True(File.Exists(shot), $"no screenshot; stderr:\n{run.StandardError}");
        using var picture = SKBitmap.Decode(shot);
        Assert.NotNull(picture);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // Both figures are needed: a black and white picture has a wide spread but two colours,
        // while many hues of like brightness give many colours and hardly any spread.
        var (colours, spread) = Measure(picture);
        Assert.True(colours >= 64, $"only {colours} distinct colours: the picture is nearly blank");
        Assert.True(spread > 20.0, $"brightness hardly varies (standard deviation {spread:0.0}): the picture is nearly blank");
        // The post effects' shader, one body behind the GL version's header, compiled on this GPU.
        Assert.DoesNotContain("Post effects are off", File.ReadAllText(Path.Combine(dir, "data", "headlong.log")));

        // With a (null) device the sounds went through the real decoders and streams without a complaint.
        if (BuiltProgram.NullSoundConfig() != null)
        {
            string logPath = Path.Combine(dir, "data", "headlong.log");
            string log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
            Assert.DoesNotContain("No sound device", log);
            Assert.DoesNotContain("Sound ", log);
        }
    }

    /// <summary>
    /// Two launches share one data folder, so the second finds the cache the first wrote. The proof
    /// is in the figures both leave in the log; the screenshot then shows that art read from the
    /// cache still draws properly.
    /// </summary>
    [SkippableFact]
    public void ASecondLaunchDrawsTheArtTheFirstRasterisedFromTheCache()
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        string dir = Directory.CreateTempSubdirectory("headlong-artcache").FullName;
        try
        {
            string data = Path.Combine(dir, "data"), shot = Path.Combine(dir, "frame80.png");
            string[] menu = ["--frames", "90", "--window", "1280x720", "--data-dir", data, "--seed", "3"];
            var first = BuiltProgram.Run(menu, screen.Display, Timeout);
            // Same arguments and seed as the first launch, so both need the same art; only the
            // screenshot is added, at frame 80 of 90 so that it falls within the run.
            var second = BuiltProgram.Run([.. menu, "--screenshot", $"80:{shot}"], screen.Display, Timeout);

            Assert.True(first.ExitCode == 0 && second.ExitCode == 0, $"exit codes {first.ExitCode}, {second.ExitCode}; stderr:\n{second.StandardError}");
            // The dot does not match a line break, so a match stays within one log line. Groups 1,
            // 2 and 3 are the sizes read, rasterised and refused.
            var launches = System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(Path.Combine(data, "headlong.log")),
                @"Art cache .*: (\d+) sizes read, (\d+) rasterised and kept, (\d+) refused");
            // Both launches write to the same log, so matches in file order are launches in time
            // order: index 0 is the first, index 1 the second.
            Assert.Equal(2, launches.Count);
            int Figure(int launch, int group) => int.Parse(launches[launch].Groups[group].Value);
            // This floor gives the next check its meaning: had the first launch kept 0 sizes, the
            // second would pass by reading 0, as 0 >= -5.
            Assert.True(Figure(0, 2) >= 50, $"the first launch kept only {Figure(0, 2)} sizes");
            // The second draws the same menu: what it needs was kept by the first, all but a stray size or two.
            Assert.True(Figure(1, 1) >= Figure(0, 2) - 5, $"the second launch read {Figure(1, 1)} of the {Figure(0, 2)} sizes kept");
            Assert.True(Figure(1, 2) <= 5, $"the second launch rasterised {Figure(1, 2)} sizes again");
            // No slack here, unlike the two checks above: a single refused entry fails the test.
            Assert.Equal(0, Figure(1, 3));
            using var picture = SKBitmap.Decode(shot);
            var (colours, spread) = Measure(picture);
            Assert.True(colours >= 64 && spread > 20.0, $"the menu drawn from the cache is nearly blank ({colours} colours, spread {spread:0.0})");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void TheMenuMadeAheadWhileTheWindowOpensComesUpWithoutAFaultAndLeavesNoScratchBehind()
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        string dir = Directory.CreateTempSubdirectory("headlong-ahead").FullName;
        // A temporary folder of the test's own, given to the program through TMPDIR, so that
        // scratch left by another process cannot be mistaken for this run's.
        string temp = Directory.CreateDirectory(Path.Combine(dir, "tmp")).FullName;
        try
        {
            var run = BuiltProgram.Run(["--frames", "90", "--window", "640x360", "--data-dir", Path.Combine(dir, "data"), "--seed", "3"],
                screen.Display, Timeout, environment: new Dictionary<string, string> { ["TMPDIR"] = temp });

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
            string log = File.ReadAllText(Path.Combine(dir, "data", "headlong.log"));
            Assert.Contains("Scene 2: first frame shown", log);
            // Each way the copy can fail says "made ahead" in its line.
            Assert.DoesNotContain("made ahead", log);
            Assert.Empty(Directory.GetFileSystemEntries(temp, "headlong-rehearsal-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// One row expects the file to load and the other expects a stated refusal; in both the program
    /// must still exit with code 0, so a bad music file may not stop the game.
    /// </summary>
    [SkippableTheory]
    [InlineData("UPPER_CASE.MP3", "loaded")]
    [InlineData("truncated.mp3", "not loaded: The file is cut short")]
    public void ThePlayersMusicFileGoesThroughTheRealDecoder(string file, string logged)
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        Skip.If(BuiltProgram.NullSoundConfig() == null, "no ALSA here to give the program a (null) sound device");
        string dir = Directory.CreateTempSubdirectory("headlong-music").FullName;
        string data = Directory.CreateDirectory(Path.Combine(dir, "data")).FullName;
        string music = Path.Combine(AppContext.BaseDirectory, "audio-fixtures", file);
        // Each preference is an object keyed by its type, as in {"MusicPath":{"string":"..."}};
        // the @ only lets the C# keyword serve as a name and is not written. The serializer also
        // escapes the path. The file must exist before the launch that reads it.
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["CustomMusic"] = new { @string = "on" }, ["MusicPath"] = new { @string = music } }));

        var run = BuiltProgram.Run(["--frames", "150", "--window", "640x360", "--data-dir", data], screen.Display, Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        string log = File.ReadAllText(Path.Combine(data, "headlong.log"));
        Assert.DoesNotContain("No sound device", log);
        // The path is followed directly by a space and the outcome, so "loaded" cannot be
        // satisfied by a line that says "not loaded".
        Assert.Contains($"{music} {logged}", log);
    }

    [SkippableFact]
    public void WithoutASoundDeviceTheGameSaysSoOnceAndAlsaSaysNothing()
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        Skip.If(BuiltProgram.NullSoundConfig() == null, "no ALSA here");
        string dir = Directory.CreateTempSubdirectory("headlong-nosound").FullName;
        // A default device on a card that does not exist: ALSA fails to open it, noisily, on any machine.
        string config = Path.Combine(dir, "no-card.conf");
        // The exclamation mark makes ALSA replace the earlier default instead of merging with it,
        // so this file has to come after the system's alsa.conf in the list passed below.
        File.WriteAllText(config, "pcm.!default { type hw card 99 }\n");

        var run = BuiltProgram.Run(["--frames", "5", "--window", "640x360", "--data-dir", Path.Combine(dir, "data")],
            screen.Display, Timeout, alsaConfig: $"/usr/share/alsa/alsa.conf:{config}");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        // Both streams are searched, since a complaint counts whichever one it reaches.
        var output = run.StandardOutput + run.StandardError;
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("AUDIO:", output);
        // Another sound system (a desktop's sound server) may still give a device; then there is nothing to say.
        Assert.True(run.StandardError.Split('\n').Count(l => l.Contains("No sound device")) <= 1, run.StandardError);
    }

    /// <summary>The meadow charger's bandana and the score label's cream, as drawn.</summary>
    static readonly (byte R, byte G, byte B) EnemyRed = (184, 38, 43), ScoreCream = (255, 247, 219);

    /// <summary>
    /// The two colours are judged differently: the score must show in every screenshot, but enemies
    /// come and go, so one frame with enough of their red is enough. A change to the seed, frame
    /// numbers or window size can move either out of its rectangle.
    /// </summary>
    [SkippableFact]
    public void AFightShowsItsEnemiesAndTheScoreAboveTheWorld()
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        string dir = Directory.CreateTempSubdirectory("headlong-smoke").FullName;
        int[] frames = [240, 300, 360, 420, 480];
        var args = new List<string> { "--autoplay", "--run", "--frames", "500", "--window", "1280x720", "--data-dir", Path.Combine(dir, "data"), "--seed", "9" };
        // The option is repeated once per frame, and all the frame numbers lie below the 500
        // frames played.
        foreach (var f in frames) args.AddRange(["--screenshot", $"{f}:{Path.Combine(dir, $"frame{f}.png")}"]);

        var run = BuiltProgram.Run(args, screen.Display, Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        // Keeps the best single frame, not a sum, so a few stray pixels in each of the five cannot
        // add up to an enemy.
        var enemyPixels = 0;
        foreach (var f in frames)
        {
            using var picture = SKBitmap.Decode(Path.Combine(dir, $"frame{f}.png"));
            Assert.NotNull(picture);
            // Enemies stand on the ground, in the lower half; the score sits at the top centre, over the sky.
            enemyPixels = Math.Max(enemyPixels, Count(picture, EnemyRed, 0, 300, 1280, 600));
            var score = Count(picture, ScoreCream, 560, 20, 720, 110);
            Assert.True(score >= 40, $"frame {f}: the score label is not drawn over the world ({score} pixels of its colour)");
        }
        Assert.True(enemyPixels >= 80, $"no enemy drawn in any of the frames ({enemyPixels} pixels of its colour at most)");
    }

    [SkippableFact]
    public void AFirstLaunchPlaysTheTutorialWithTheControlsItsPromptsNameAndComesToTheMenu()
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        string dir = Directory.CreateTempSubdirectory("headlong-smoke").FullName;
        // The script is read from the source tree, not from the test's output folder. Its timing
        // and the screenshot's frame 2910 go together: if the script changes length, that number
        // may no longer fall on the menu.
        string script = Path.Combine(BuiltProgram.RepositoryRoot(), "tests", "Headlong.Game.Tests", "Smoke", "tutorial.txt");
        string menu = Path.Combine(dir, "menu.png");

        var run = BuiltProgram.Run(["--script", script, "--script-only", "--window", "1280x720", "--data-dir", Path.Combine(dir, "data"),
            "--screenshot", $"2910:{menu}"], screen.Display, TimeSpan.FromSeconds(180));

        // Each prompt waits for its input: one that did not answer leaves a later click with nothing to press (code 3).
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        using var picture = SKBitmap.Decode(menu);
        Assert.NotNull(picture);
        var (colours, _) = Measure(picture);
        Assert.True(colours >= 64, $"only {colours} distinct colours on the menu after the tutorial");
    }

    /// <summary>Pixels within 10 of <paramref name="colour"/> in a rectangle.</summary>
    static int Count(SKBitmap picture, (byte R, byte G, byte B) colour, int x0, int y0, int x1, int y1)
    {
        // The right and bottom edges are excluded, so 560 to 720 by 20 to 110 looks at 160 x 90 =
        // 14400 pixels. The rectangle must lie within the picture.
        var n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = picture.GetPixel(x, y);
                int dr = c.Red - colour.R, dg = c.Green - colour.G, db = c.Blue - colour.B;
                // Compares squared distances and so needs no root: a pixel off by (6, 8, 0) gives
                // 100 and counts, one off by (6, 8, 1) gives 101 and does not.
                if (dr * dr + dg * dg + db * db <= 100) n++;
            }
        return n;
    }

    /// <summary>
    /// A plain Fact: the option is refused without a display, so this runs on machines where the
    /// window tests are skipped.
    /// </summary>
    [Fact]
    public void BadOptionStopsWithOneLineAndCode2()
    {
        var run = BuiltProgram.Run(["--window", "big"], display: null, Timeout);
        Assert.Equal(2, run.ExitCode);
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Must come before lines[0] is read: with no output at all, this fails clearly where the
        // index would throw.
        Assert.Single(lines);
        Assert.Contains("--window", lines[0]);
    }

    /// <summary>Distinct colours (to 4 bits a channel) and the standard deviation of brightness.</summary>
    static (int Colours, double Spread) Measure(SKBitmap picture)
    {
        // Reads every second pixel both ways, a quarter of the picture: 640 x 360 = 230400 samples
        // at 1280x720. The caller must pass a picture with pixels, as n divides the sums.
        var seen = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        int n = 0;
        for (int y = 0; y < picture.Height; y += 2)
        {
            for (int x = 0; x < picture.Width; x += 2)
            {
                var c = picture.GetPixel(x, y);
                // Packs the top four bits of each channel into one number, so at most 4096 colours
                // can be told apart and slight shading does not inflate the count. For example
                // (184, 38, 43) becomes 11, 2, 2, or 2850.
                seen.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4);
                // The weights add up to 1, so brightness stays between 0 and 255 and the spread is
                // on that same scale.
                double luma = 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;
                sum += luma;
                sumSquares += luma * luma;
                n++;
            }
        }
        double mean = sum / n;
        // The variance is the mean of the squares less the square of the mean: half black and half
        // white gives 32512.5 - 16256.25, a spread of 127.5. For an even picture rounding can take
        // it just below zero, where the root would be NaN, hence the Max.
        return (seen.Count, Math.Sqrt(Math.Max(0, sumSquares / n - mean * mean)));
    }
}
