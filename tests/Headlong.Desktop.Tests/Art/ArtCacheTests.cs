/*
 * Exercises the on-disk cache of rasterized SVG art: stored art must come back identical, while
 * changed, damaged or replaced entries must not be served. Each test gets its own temporary
 * folder, since xUnit builds a new instance per test, and Dispose deletes it. The usual path is to
 * write an SVG with Svg, rasterize it with Made, store that through one cache and read it through
 * a newly opened one, so that the result depends on the files on disk.
 */
using System.Diagnostics;
using Headlong.Desktop.Art;
using Headlong.Desktop.Rendering;
using SkiaSharp;

namespace Headlong.Desktop.Tests.Art;

public sealed class ArtCacheTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("headlong-artcache").FullName;
    /// <summary>
    /// Not created here, so Open also has to cope with a missing folder, and a test can put a link
    /// in its place first.
    /// </summary>
    string CacheFolder => Path.Combine(_dir, "cache");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Svg(string name, string colour)
    {
        // The same name gives the same path, so a second call overwrites the art; that is how a
        // test changes it.
        string path = Path.Combine(_dir, name + ".svg");
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"10\"><rect width=\"20\" height=\"10\" fill=\"{colour}\"/><circle cx=\"5\" cy=\"5\" r=\"4\" fill=\"#fff\"/></svg>");
        return path;
    }

    ArtCache Open() => ArtCache.Open(CacheFolder, out _) ?? throw new InvalidOperationException("no cache");

    static SKBitmap Made(string svg, int width, int height) => FlatAxis.Squeeze(SvgRasterizer.Rasterize(svg, width, height));

    /// <summary>
    /// Fails on no entry as well as on several, so it must be called while exactly one is stored.
    /// </summary>
    string OnlyEntry() => Assert.Single(Directory.GetFiles(CacheFolder, "*.art"));

    [Fact]
    public void ArtKeptAtASizeComesBackPixelForPixelAtThatSizeOnly()
    {
        string svg = Svg("tile", "#3a7");
        using var made = Made(svg, 40, 20);
        Open().Write(svg, 40, 20, made);

        var later = Open();
        using var kept = later.TryRead(svg, 40, 20);
        Assert.NotNull(kept);
        // Compared with the bitmap's own size, as Made squeezes what was rasterized at the
        // requested 40 by 20.
        Assert.Equal((made.Width, made.Height), (kept.Width, kept.Height));
        Assert.Equal(made.Pixels, kept.Pixels);
        Assert.Null(later.TryRead(svg, 41, 20));
        // The 41 by 20 request is a plain miss: it adds neither to the one hit nor to the
        // refusals.
        Assert.Equal((1, 0), (later.Hits, later.Refused));
    }

    [Fact]
    public void ChangedArtIsNotServedFromTheOldEntryAndPruningTakesTheOldAway()
    {
        string svg = Svg("tile", "#3a7");
        using (var made = Made(svg, 40, 20)) Open().Write(svg, 40, 20, made);
        // Taken before the second drawing is stored, while the folder still holds a single entry.
        string old = OnlyEntry();
        string other = Svg("other", "#a37");
        using (var made = Made(other, 8, 4)) Open().Write(other, 8, 4, made);

        Svg("tile", "#f00"); // the file changes between launches
        var later = Open();
        Assert.Null(later.TryRead(svg, 40, 20));

        // Both drawings are passed as in use, yet one entry goes: the tile's path is listed, but
        // its content no longer matches the old entry.
        Assert.Equal(1, later.Prune([svg, other]));
        Assert.False(File.Exists(old));
        Assert.NotNull(later.TryRead(other, 8, 4));
    }

    public static TheoryData<string> Damage => new() { "cut short", "a pixel changed", "another size in the header", "not an entry", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedEntryIsRefusedAndMadeAgain(string damage)
    {
        string svg = Svg("tile", "#3a7");
        using var made = Made(svg, 40, 20);
        Open().Write(svg, 40, 20, made);
        string entry = OnlyEntry();
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length - 3)]; break;
            // Flips a single bit of the last byte and keeps the length, so a check of the length
            // alone would not notice.
            case "a pixel changed": bytes[^1] ^= 0x40; break;
            case "another size in the header": bytes[8]++; break;
            case "not an entry": bytes = "<svg/>"u8.ToArray(); break;
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(entry, bytes);

        var later = Open();
        Assert.Null(later.TryRead(svg, 40, 20));
        // Damage counts as a refusal, unlike a miss, and the same cache must then be able to
        // replace the bad entry.
        Assert.Equal(1, later.Refused);
        later.Write(svg, 40, 20, made);
        using var again = later.TryRead(svg, 40, 20);
        Assert.Equal(made.Pixels, again!.Pixels);
    }

    [SkippableFact]
    public void APipeOrALinkInPlaceOfAnEntryIsNeitherWaitedOnNorFollowed()
    {
        Skip.If(!OperatingSystem.IsLinux(), "named pipes and links as on Linux");
        string svg = Svg("tile", "#3a7");
        string outside = Path.Combine(_dir, "outside.bin");
        File.WriteAllText(outside, "not the cache's");
        using var made = Made(svg, 40, 20);
        var cache = Open();
        cache.Write(svg, 40, 20, made);
        string entry = OnlyEntry();

        File.Delete(entry);
        using (var mkfifo = Process.Start("mkfifo", [entry]))
            Assert.True(mkfifo.WaitForExit(5000) && mkfifo.ExitCode == 0, "mkfifo failed");
        // Opening a pipe that has no writer normally blocks, so the read runs in a task and a hang
        // fails after ten seconds instead of stalling the run.
        var reading = Task.Run(() => Open().TryRead(svg, 40, 20));
        Assert.True(reading.Wait(TimeSpan.FromSeconds(10)), "reading a pipe in place of an entry hung");
        Assert.Null(reading.Result);

        File.Delete(entry);
        File.CreateSymbolicLink(entry, outside);
        Assert.Null(Open().TryRead(svg, 40, 20));
        cache.Write(svg, 40, 20, made); // replaces the link, never writes through it
        Assert.Equal("not the cache's", File.ReadAllText(outside));
        // A regular file has no link target, so null shows that the link itself was replaced.
        Assert.Null(new FileInfo(entry).LinkTarget);
        Assert.NotNull(Open().TryRead(svg, 40, 20));
    }

    [SkippableFact]
    public void ACacheFolderThatIsALinkIsNotUsed()
    {
        Skip.If(!OperatingSystem.IsLinux(), "links as on Linux");
        // The target is a real, existing folder, so the refusal is due to the link and not to a
        // missing destination.
        string target = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        Directory.CreateSymbolicLink(CacheFolder, target);

        Assert.Null(ArtCache.Open(CacheFolder, out var problem));
        Assert.Contains("link", problem);
    }
}
