/*
 * Exercises the file log against a real folder, with a StringWriter standing in for standard
 * error. The tests cover the normal path, a symbolic link where the log should be, and a device
 * that refuses writes. In the two failure cases entries must still reach the console, with the
 * file problem reported once. Each test gets its own folder, because xUnit makes a new instance of
 * the class per test and disposes it afterwards.
 */
using Headlong.Engine.Diagnostics;

namespace Headlong.Engine.Tests.Diagnostics;

public class FileLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("headlong-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Appends_to_the_file_and_to_standard_error()
    {
        var path = Path.Combine(_folder, "headlong.log");
        File.WriteAllText(path, "info: earlier\n");
        var console = new StringWriter();
        // The log is disposed before the file is read back, so that buffered text is written and
        // the handle is closed.
        using (var log = new FileLog(path, console)) log.Warning("No bullet pool found for type {0}", 3);
        Assert.Equal("info: earlier\nwarning: No bullet pool found for type 3\n", File.ReadAllText(path).ReplaceLineEndings("\n"));
        Assert.Equal("warning: No bullet pool found for type 3\n", console.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_link_in_place_of_the_log_is_not_followed_and_said_once()
    {
        var outside = Path.Combine(_folder, "outside.txt");
        File.WriteAllText(outside, "theirs");
        var path = Path.Combine(_folder, "headlong.log");
        File.CreateSymbolicLink(path, outside);
        var console = new StringWriter();
        using (var log = new FileLog(path, console))
        {
            Assert.False(log.WritesFile);
            log.Info("one");
            log.Info("two");
        }
        Assert.Equal("theirs", File.ReadAllText(outside));
        var lines = console.ToString().ReplaceLineEndings("\n").TrimEnd().Split('\n');
        // One line for the failed open plus one per entry; a notice repeated for each entry would
        // make four.
        Assert.Equal(3, lines.Length);
        Assert.Contains("cannot be opened", lines[0]);
        Assert.Equal(["info: one", "info: two"], lines[1..]);
    }

    [Fact]
    public void A_full_disk_falls_back_to_standard_error_once_and_never_throws()
    {
        // /dev/full fails every write with "no space left on device", as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var console = new StringWriter();
        // The opener passed in ignores the path it is given, so /tmp/ignored.log is not touched.
        var log = new FileLog("/tmp/ignored.log", console, _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write));
        log.Info("first");
        // The very first entry must reveal the failure, so a write can't sit in a buffer until
        // Dispose.
        Assert.False(log.WritesFile);
        log.Error("second {0}", 2);
        log.Dispose();
        var text = console.ToString().ReplaceLineEndings("\n");
        // Splitting on a phrase gives one piece more than its occurrences, hence the minus one.
        Assert.Equal(1, text.Split("cannot be written").Length - 1);
        Assert.Contains("info: first\n", text);
        Assert.Contains("error: second 2\n", text);
    }
}
