using SkiaSharp;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// A window of another shape than the game's draws through the off-screen picture (its own colour-only
/// render target) with black bars; the picture must come out whole, as the direct path draws it.
/// </summary>
public sealed class LetterboxedWindowTests(VirtualDisplay screen) : IClassFixture<VirtualDisplay>
{
    [SkippableFact]
    public void ATallerWindowShowsTheWholePictureBetweenBlackBars()
    {
        Skip.If(screen.Display == null, screen.Unavailable);
        string dir = Directory.CreateTempSubdirectory("headlong-letterbox").FullName;
        string shot = Path.Combine(dir, "frame90.png");

        // 960x600 fits the 16:9 picture as 960x540, with 30-pixel bars above and below.
        var run = BuiltProgram.Run(["--autoplay", "--frames", "100", "--screenshot", $"90:{shot}", "--window", "960x600", "--data-dir", Path.Combine(dir, "data"), "--seed", "5"],
            screen.Display, TimeSpan.FromSeconds(120));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr:\n{run.StandardError}");
        using var picture = SKBitmap.Decode(shot);
        Assert.NotNull(picture);
        Assert.Equal((960, 600), (picture.Width, picture.Height));
        foreach (int y in new[] { 0, 28, 572, 599 })
            for (int x = 0; x < 960; x += 60)
                Assert.True(picture.GetPixel(x, y) == SKColors.Black, $"({x}, {y}) is {picture.GetPixel(x, y)}, not the bar's black");
        var colours = new HashSet<SKColor>();
        for (int y = 32; y < 568; y += 4)
            for (int x = 0; x < 960; x += 4)
                colours.Add(picture.GetPixel(x, y));
        Assert.True(colours.Count >= 200, $"only {colours.Count} colours between the bars: the picture is not drawn");
        // The sky reaches the top of the picture and the ground its bottom: none of it is cut off or left black.
        Assert.NotEqual(SKColors.Black, picture.GetPixel(480, 32));
        Assert.NotEqual(SKColors.Black, picture.GetPixel(480, 567));
    }
}
