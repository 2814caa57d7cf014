using SkiaSharp;

namespace Headlong.Game.Tests.Smoke;

/// <summary>Starts the real program in a real (virtual) window and looks at what it drew.</summary>
public sealed class ProgramSmokeTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void RunsFramesAndDrawsAPicture()
    {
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

        var (colours, spread) = Measure(picture);
        Assert.True(colours >= 64, $"only {colours} distinct colours: the picture is nearly blank");
        Assert.True(spread > 20.0, $"brightness hardly varies (standard deviation {spread:0.0}): the picture is nearly blank");
    }

    /// <summary>The meadow charger's bandana and the score label's cream, as drawn.</summary>
    static readonly (byte R, byte G, byte B) EnemyRed = (184, 38, 43), ScoreCream = (255, 247, 219);

    [SkippableFact]
    public void AFightShowsItsEnemiesAndTheScoreAboveTheWorld()
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        string dir = Directory.CreateTempSubdirectory("headlong-smoke").FullName;
        int[] frames = [240, 300, 360, 420, 480];
        var args = new List<string> { "--autoplay", "--frames", "500", "--window", "1280x720", "--data-dir", Path.Combine(dir, "data"), "--seed", "9" };
        foreach (var f in frames) args.AddRange(["--screenshot", $"{f}:{Path.Combine(dir, $"frame{f}.png")}"]);

        var run = BuiltProgram.Run(args, screen.Display, Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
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

    /// <summary>Pixels within 10 of <paramref name="colour"/> in a rectangle.</summary>
    static int Count(SKBitmap picture, (byte R, byte G, byte B) colour, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = picture.GetPixel(x, y);
                int dr = c.Red - colour.R, dg = c.Green - colour.G, db = c.Blue - colour.B;
                if (dr * dr + dg * dg + db * db <= 100) n++;
            }
        return n;
    }

    [Fact]
    public void BadOptionStopsWithOneLineAndCode2()
    {
        var run = BuiltProgram.Run(["--window", "big"], display: null, Timeout);
        Assert.Equal(2, run.ExitCode);
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--window", lines[0]);
    }

    /// <summary>Distinct colours (to 4 bits a channel) and the standard deviation of brightness.</summary>
    static (int Colours, double Spread) Measure(SKBitmap picture)
    {
        var seen = new HashSet<int>();
        double sum = 0, sumSquares = 0;
        int n = 0;
        for (int y = 0; y < picture.Height; y += 2)
        {
            for (int x = 0; x < picture.Width; x += 2)
            {
                var c = picture.GetPixel(x, y);
                seen.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4);
                double luma = 0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue;
                sum += luma;
                sumSquares += luma * luma;
                n++;
            }
        }
        double mean = sum / n;
        return (seen.Count, Math.Sqrt(Math.Max(0, sumSquares / n - mean * mean)));
    }
}
