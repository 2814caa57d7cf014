/*
 * Checks that AtomicFile replaces a file whole or leaves the old one as it was. It writes to a
 * temporary file beside the target and then renames it, so the tests put a folder or a link in the
 * way of either step and look at what is left. The last test covers the sweep that removes
 * temporaries whose process has ended.
 */
using Headlong.Engine.Storage;

namespace Headlong.Engine.Tests.Storage;

public class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not see each other's
    /// files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Must match the name AtomicFile itself picks, such as .rich.kelto.1234.tmp for process 1234;
    /// otherwise the obstacles below would stand where nothing is written.
    /// </summary>
    private string TempPathFor(string name) => _folder.File("." + name + "." + Environment.ProcessId + ".tmp");

    [Fact]
    public void Writes_a_new_file_replaces_an_old_one_and_creates_the_folder()
    {
        var path = Path.Combine(_folder.Path, "deep", "rich.kelto");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        AtomicFile.WriteAllText(path, "coins");
        Assert.Equal("coins", File.ReadAllText(path));
        Assert.Equal(new[] { "rich.kelto" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Write_that_cannot_make_its_temporary_file_fails_and_leaves_the_old_file_whole()
    {
        var path = _folder.File("rich.kelto");
        File.WriteAllText(path, "old coins");
        // A folder under the temporary name makes the write fail at its first step, before the
        // target is touched.
        Directory.CreateDirectory(TempPathFor("rich.kelto"));

        var error = Record.Exception(() => AtomicFile.WriteAllText(path, "new coins"));
        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());
        Assert.Equal("old coins", File.ReadAllText(path));
    }

    [Fact]
    public void Write_that_cannot_rename_over_the_target_removes_its_temporary_file()
    {
        var path = _folder.File("maps.kelto");
        Directory.CreateDirectory(path);
        // With a file inside, the folder at the target cannot be replaced by the rename, so the
        // failure comes after the temporary file was written.
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        var error = Record.Exception(() => AtomicFile.WriteAllText(path, "maps"));
        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());
        Assert.False(File.Exists(TempPathFor("maps.kelto")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
    }

    [Fact]
    public void A_link_planted_under_the_temporary_name_is_replaced_not_written_through()
    {
        var victim = _folder.File("victim.txt");
        File.WriteAllText(victim, "theirs");
        File.CreateSymbolicLink(TempPathFor("rich.kelto"), victim);

        AtomicFile.WriteAllText(_folder.File("rich.kelto"), "coins");
        Assert.Equal("theirs", File.ReadAllText(victim));
        Assert.Equal("coins", File.ReadAllText(_folder.File("rich.kelto")));
        // The full listing shows that the link itself is gone too, not just that its target was
        // spared.
        Assert.Equal(new[] { "rich.kelto", "victim.txt" }, _folder.Names());
    }

    [Fact]
    public void A_dangling_link_planted_under_the_temporary_name_creates_nothing_where_it_points()
    {
        var target = _folder.File("would-be-created");
        File.CreateSymbolicLink(TempPathFor("maps.kelto"), target);
        AtomicFile.WriteAllText(_folder.File("maps.kelto"), "maps");
        Assert.False(File.Exists(target));
        Assert.Equal(new[] { "maps.kelto" }, _folder.Names());
        Assert.Equal("maps", File.ReadAllText(_folder.File("maps.kelto")));
    }

    [Fact]
    public void Temporaries_of_dead_processes_are_removed_and_those_of_live_ones_kept()
    {
        var dead = _folder.File(".rich.kelto.999999.tmp");
        var live = TempPathFor("maps.kelto");
        // Only the first name counts as stale. The second carries this running process's id,
        // .hidden.tmp has no id, 12a is not a number, and rich.kelto is no temporary at all.
        foreach (var name in new[] { dead, live, _folder.File(".hidden.tmp"), _folder.File(".x.12a.tmp"), _folder.File("rich.kelto") })
            File.WriteAllText(name, "");

        Assert.Equal(1, AtomicFile.RemoveStaleTemporaries(_folder.Path));
        Assert.False(File.Exists(dead));
        Assert.Equal(new[] { ".hidden.tmp", Path.GetFileName(live), ".x.12a.tmp", "rich.kelto" }, _folder.Names());
        // A folder that does not exist counts as nothing to remove and does not throw.
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaries(_folder.File("missing")));
    }
}
