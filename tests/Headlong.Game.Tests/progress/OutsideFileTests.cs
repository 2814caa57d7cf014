/*
 * Puts pipes, device links, folders and symbolic links where replay, script and data files are
 * expected, and checks that the readers refuse them and that writes and deletes stay on this side
 * of a link. Hostile makes the bad paths inside a temporary data folder, and Within runs a call
 * under a time limit, so a hanging read fails its test instead of blocking the run. Calls expected
 * to throw are wrapped in Record.Exception inside Within, which keeps the exception's own type.
 */
using Headlong.Engine.Input;
using Headlong.Game.Progress.Replays;

namespace Headlong.Game.Tests.Progress;

/// <summary>
/// Replays, input scripts and the data folder's snapshot, where a pipe, a device or a link stands in for the
/// file: each is refused at once (a plain read waits on a pipe for good and fills memory from /dev/zero), and
/// nothing the game stores or deletes goes through a link.
/// </summary>
public sealed class OutsideFileTests : IDisposable
{
    /// <summary>
    /// Only an upper limit for deciding that a read hangs; a call that returns sooner does not wait
    /// for it.
    /// </summary>
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit creates the class anew for each test, so each test gets its own folder, and Dispose
    /// releases it.
    /// </summary>
    readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    string In(string name) => Path.Combine(_data.Path, name);

    /// <summary>A pipe, a link to /dev/zero and a folder, under the given name.</summary>
    string[] Hostile(string name)
    {
        // The kind goes in front of the name, so the three paths differ but keep the ending, such
        // as .replay, of a real file.
        TempDataFolder.MakeFifo(In("fifo-" + name));
        File.CreateSymbolicLink(In("zero-" + name), "/dev/zero");
        Directory.CreateDirectory(In("folder-" + name));
        return [In("fifo-" + name), In("zero-" + name), In("folder-" + name)];
    }

    /// <summary>
    /// Runs the call on a pool thread and waits for at most Bound. An exception escaping the call
    /// would come out of Wait as an AggregateException, so callers catch it inside the lambda. A
    /// call that does hang is not cancelled; its thread stays blocked.
    /// </summary>
    static T Within<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(Bound), "the read hung");
        return task.Result;
    }

    [Fact]
    public void A_replay_or_a_script_that_is_a_pipe_a_device_or_a_folder_is_refused_at_once()
    {
        foreach (var path in Hostile("run.replay"))
        {
            var replay = Within(() => Record.Exception(() => ReplayFile.Read(path)));
            Assert.IsType<ReplayFileException>(replay);
            var script = Within(() => Record.Exception(() => InputScriptFile.Load(path, ReplayTests.Words)));
            Assert.IsType<InputScriptFormatException>(script);
        }
        // A missing file is refused with the same exception types, but with a message that says it
        // is missing.
        Assert.Contains("not there any more", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(In("gone.replay"))).Message);
        Assert.Contains("no such file", Assert.Throws<InputScriptFormatException>(() => InputScriptFile.Load(In("gone.txt"), ReplayTests.Words)).Message);
    }

    [Fact]
    public void The_snapshot_takes_the_regular_files_and_leaves_out_a_pipe_and_a_device()
    {
        TempDataFolder.MakeFifo(In("preferences.json"));
        File.CreateSymbolicLink(In("rich.kelto"), "/dev/zero");
        File.WriteAllBytes(In("maps.kelto"), [1, 2, 3]);

        var snapshot = Within(() => ReplayFile.Snapshot(_data.Path));
        // The snapshot succeeds in spite of the two bad entries; they are left out and do not make
        // it fail.
        Assert.Equal(["maps.kelto"], snapshot.Keys);
    }

    [Fact]
    public void A_best_run_linked_to_a_device_is_refused_and_the_next_best_replaces_the_link_not_its_target()
    {
        var library = new ReplayLibrary(_data.Path);
        Directory.CreateDirectory(library.Folder);
        var outside = In("outside.replay");
        File.WriteAllText(outside, "theirs");
        File.CreateSymbolicLink(library.BestPath(1), "/dev/zero");
        // BestOf still returns the path of the linked entry; the refusal comes from reading it.
        Assert.IsType<ReplayFileException>(Within(() => Record.Exception(() => ReplayFile.Read(library.BestOf(1)!))));

        File.Delete(library.BestPath(1));
        // Now the link leads to an ordinary file, which a write through the link would overwrite.
        // Its text is no replay, and the new run with score 3 must still become the best.
        File.CreateSymbolicLink(library.BestPath(1), outside);
        Within(() => library.Add(ReplayTests.Sample(score: 3, map: 1), "20270101-000000"));
        Assert.Equal("theirs", File.ReadAllText(outside));
        // LinkTarget is null only when the path itself is not a link, so the best run is now a
        // file of its own.
        Assert.Null(new FileInfo(library.BestPath(1)).LinkTarget);
        Assert.Equal(3, ReplayFile.Read(library.BestPath(1)).Score);
    }

    [Fact]
    public void A_linked_replays_folder_is_neither_written_watched_in_nor_pruned()
    {
        var elsewhere = In("elsewhere");
        Directory.CreateDirectory(elsewhere);
        // Five files more than the library keeps, named like runs, so pruning that followed the
        // link would lower the count checked below.
        for (int i = 0; i < ReplayLibrary.KeptRuns + 5; i++)
            File.WriteAllText(Path.Combine(elsewhere, $"run-2026{i:0000}.replay"), "someone's");
        var library = new ReplayLibrary(_data.Path);
        Directory.CreateSymbolicLink(library.Folder, elsewhere);

        Assert.ThrowsAny<IOException>(() => library.Add(ReplayTests.Sample(), "20270101-000000"));
        Assert.Throws<ReplayFileException>(() => ReplayWatch.Prepare("best.replay", ReplayTests.Sample(), _data.Path));
        Assert.Equal(ReplayLibrary.KeptRuns + 5, Directory.GetFileSystemEntries(elsewhere).Length);
        // The names behind the link look like runs, yet none is listed.
        Assert.Empty(library.Runs());
    }

    [Fact]
    public void Folders_left_by_a_killed_watch_are_removed_without_following_their_links()
    {
        var replays = In("replays");
        var outsideFile = In("keep.kelto");
        var outsideFolder = In("keep");
        File.WriteAllText(outsideFile, "mine");
        Directory.CreateDirectory(outsideFolder);
        File.WriteAllText(Path.Combine(outsideFolder, "inside"), "mine");
        // A leftover folder with three kinds of content: a plain copy, a link to a file and a link
        // to a folder. Only the copy may be lost with it; both link targets must survive.
        var left = Path.Combine(replays, ReplayLibrary.WatchingPrefix + "4242");
        Directory.CreateDirectory(left);
        File.WriteAllText(Path.Combine(left, "rich.kelto"), "copy");
        File.CreateSymbolicLink(Path.Combine(left, "link"), outsideFile);
        Directory.CreateSymbolicLink(Path.Combine(left, "folder-link"), outsideFolder);
        // The second leftover is itself a link, so deleting its contents would empty the folder
        // outside.
        Directory.CreateSymbolicLink(Path.Combine(replays, ReplayLibrary.WatchingPrefix + "4343"), outsideFolder);
        File.WriteAllText(Path.Combine(replays, "run-1.replay"), "kept");

        // Counts the leftovers directly under replays, the folder and the link, not the entries
        // inside them.
        Assert.Equal(2, ReplayLibrary.RemoveWatchingLeftovers(_data.Path));
        Assert.Equal(["run-1.replay"], Directory.GetFileSystemEntries(replays).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(outsideFile));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(outsideFolder, "inside")));
    }
}
