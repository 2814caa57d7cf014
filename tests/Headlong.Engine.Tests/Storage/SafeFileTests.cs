/*
 * Builds real files, links, pipes and folders in a temporary folder, then checks what SafeFile
 * accepts, refuses or leaves untouched. The test runner makes a new instance for each test and
 * disposes it afterwards, so no test sees another's entries. Refusals are matched on part of their
 * message, so rewording a reason in SafeFile breaks these tests.
 */
using System.Diagnostics;
using Headlong.Engine.Storage;

namespace Headlong.Engine.Tests.Storage;

/// <summary>What a hostile or careless data folder may hold where the game expects a small regular file.</summary>
public class SafeFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Runs the mkfifo command and waits, because the exit code can't be read before the process
    /// ends. A non-zero code fails here, at the cause, not later in a confusing read.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void Reads_a_small_regular_file_and_one_through_a_link()
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, "{}");
        File.CreateSymbolicLink(_folder.File("link.json"), path);
        Assert.Equal("{}"u8.ToArray(), SafeFile.ReadAllBytes(path, 16));
        Assert.Equal("{}"u8.ToArray(), SafeFile.ReadAllBytes(_folder.File("link.json"), 16));
        Assert.Null(SafeFile.NotARegularFile(path));
    }

    [Fact]
    public void A_fifo_a_device_a_folder_and_a_file_past_the_cap_are_refused_without_reading()
    {
        MakeFifo(_folder.File("fifo"));
        File.CreateSymbolicLink(_folder.File("zero"), "/dev/zero");
        Directory.CreateDirectory(_folder.File("folder"));
        using (var big = File.Create(_folder.File("big"))) big.SetLength(2L * 1024 * 1024 * 1024); // sparse: no disk used
        File.WriteAllBytes(_folder.File("just-over"), new byte[17]);

        // All five names go through the same 16-byte cap. The link named zero is judged by its
        // target, the device, not by being a link.
        foreach (var (name, reason) in new[] { ("fifo", "named pipe"), ("zero", "device"), ("folder", "folder"), ("big", "more than 16 bytes"), ("just-over", "more than 16 bytes") })
        {
            var refusal = Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllBytes(_folder.File(name), 16));
            Assert.Contains(reason, refusal.Message);
        }
        Assert.Equal("a named pipe", SafeFile.NotARegularFile(_folder.File("fifo")));
        Assert.Equal("a folder", SafeFile.NotARegularFile(_folder.File("folder")));
        // The cap is inclusive: the same 17-byte file that was refused at 16 is read whole at 17.
        Assert.Equal(17, SafeFile.ReadAllBytes(_folder.File("just-over"), 17).Length);
    }

    [Fact]
    public void Append_opens_never_follow_a_link_and_keep_what_the_file_held()
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "theirs");
        File.CreateSymbolicLink(_folder.File("headlong.log"), outside);
        // Reading accepts a link but appending must not: the open has to throw before anything
        // reaches the file outside, which is then read back to prove it.
        Assert.Throws<IOException>(() => SafeFile.OpenAppend(_folder.File("headlong.log")));
        Assert.Equal("theirs", File.ReadAllText(outside));

        var log = _folder.File("own.log");
        File.WriteAllText(log, "one\n");
        using (var stream = SafeFile.OpenAppend(log)) stream.Write("two\n"u8);
        Assert.Equal("one\ntwo\n", File.ReadAllText(log));
    }

    [Fact]
    public void Syncing_a_folder_works_on_a_real_one_and_fails_on_a_missing_one()
    {
        SafeFile.SyncFolder(_folder.Path);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            Assert.ThrowsAny<IOException>(() => SafeFile.SyncFolder(_folder.File("gone")));
    }
}
