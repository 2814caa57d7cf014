/*
 * Checks that DataFolderLock lets one holder at a time have a data folder. Acquire returns a
 * result in every case here: Acquired says whether the game may go on, Holder names who has the
 * folder, and NotLockedBecause is set when it goes on without a lock. Disposing the result gives
 * the folder up, and Prepare is called after Acquire to clear stale temporaries and log problems.
 * The tests take both locks from one process, so a refusal does not depend on a second program.
 */
using Headlong.Engine.Storage;

namespace Headlong.Engine.Tests.Storage;

public class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A program another test starts in parallel shares this process's open files between its fork and its exec, and
    // with them the lock of a file this test has just closed: on a busy machine that can take a while, so a lock given
    // up is taken again as soon as it is free, within a bound no real release needs.
    private DataFolderLock AcquireOnceFree()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var taken = DataFolderLock.Acquire(_folder.Path);
            // Past the deadline the refused result is returned as it is, so the caller's assertion
            // fails instead of the test hanging.
            if (taken.Acquired || DateTime.UtcNow > deadline) return taken;
            taken.Dispose();
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_second_game_on_the_folder_is_refused_and_told_the_holders_id()
    {
        using var first = DataFolderLock.Acquire(_folder.Path);
        Assert.True(first.Acquired);
        // The file holds the process id and a newline, and can be read while the lock is held.
        Assert.Equal(Environment.ProcessId.ToString() + "\n", System.Text.Encoding.ASCII.GetString(SafeFile.ReadAllBytes(_folder.File(DataFolderLock.FileName), 64)));

        using var second = DataFolderLock.Acquire(_folder.Path);
        Assert.False(second.Acquired);
        Assert.Equal(Environment.ProcessId, second.Holder);
    }

    [Fact]
    public void A_holder_that_ended_without_cleaning_up_leaves_the_folder_free()
    {
        // A crash leaves the lock file with a dead holder's id; only the operating system's lock counts.
        File.WriteAllText(_folder.File(DataFolderLock.FileName), "999999\n");
        // Disposed by hand below rather than with using, because the folder must be free before it
        // is taken again.
        var crashed = DataFolderLock.Acquire(_folder.Path);
        Assert.True(crashed.Acquired);
        Assert.Equal(Environment.ProcessId + "\n", System.Text.Encoding.ASCII.GetString(SafeFile.ReadAllBytes(_folder.File(DataFolderLock.FileName), 64)));
        crashed.Dispose();
        // Release leaves the file in place, so its presence alone does not mean that the folder is
        // held.
        Assert.True(File.Exists(_folder.File(DataFolderLock.FileName)));

        using var next = AcquireOnceFree();
        Assert.True(next.Acquired);
        Assert.Null(next.NotLockedBecause);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("link to a file")]
    public void Whatever_stands_at_the_lock_files_name_the_folder_is_held_by_one_game_and_nothing_outside_is_touched(string kind)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var path = _folder.File(DataFolderLock.FileName);
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "theirs");
        switch (kind)
        {
            case "fifo": SafeFileTests.MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, _folder.File("would-be-made")); break;
            default: File.CreateSymbolicLink(path, outside); break;
        }

        using var first = DataFolderLock.Acquire(_folder.Path);
        Assert.True(first.Acquired);
        Assert.Null(first.NotLockedBecause);
        // The two reasons differ: LockFileProblem reports the odd entry at the file's name, while
        // a null NotLockedBecause says the folder is locked all the same, as the refused second
        // attempt confirms.
        Assert.NotNull(first.LockFileProblem);
        using var second = DataFolderLock.Acquire(_folder.Path);
        Assert.False(second.Acquired);
        // Using disposes this again at the end of the test, so a second Dispose must do no harm,
        // such as freeing the lock that next then holds.
        first.Dispose();
        using var next = AcquireOnceFree();
        Assert.True(next.Acquired);

        Assert.Equal("theirs", File.ReadAllText(outside));
        Assert.False(File.Exists(_folder.File("would-be-made")));
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_not_locked_and_says_why()
    {
        // A plain file in the parent's place makes the data folder impossible to create.
        var blocker = _folder.File("file");
        File.WriteAllText(blocker, "");
        using var result = DataFolderLock.Acquire(Path.Combine(blocker, "data"));
        // Acquired is true without any lock: a folder that cannot be locked does not keep the game
        // from starting.
        Assert.True(result.Acquired);
        Assert.NotNull(result.NotLockedBecause);
    }

    [Fact]
    public void Preparing_a_held_folder_removes_stale_temporaries_and_an_unwritable_one_is_said_once()
    {
        File.WriteAllText(_folder.File(".rich.kelto.999999.tmp"), "");
        var log = new Headlong.Engine.Diagnostics.RecordingLog();
        // The lock is held just for this statement, and Prepare runs inside it.
        using (var held = DataFolderLock.Acquire(_folder.Path)) held.Prepare(_folder.Path, log);
        Assert.Equal(new[] { DataFolderLock.FileName }, _folder.Names());
        Assert.Contains("Removed 1 temporary", Assert.Single(log.Entries).Message);

        var blocker = _folder.File("file");
        File.WriteAllText(blocker, "");
        var unwritable = Path.Combine(blocker, "data");
        using var notLocked = DataFolderLock.Acquire(unwritable);
        notLocked.Prepare(unwritable, log);
        Assert.Contains("nothing will be saved this session", log.Entries[1].Message);
        // One entry from each Prepare: the unwritable folder adds a single message, not one for
        // the lock and another for saving.
        Assert.Equal(2, log.Entries.Count);
    }
}
