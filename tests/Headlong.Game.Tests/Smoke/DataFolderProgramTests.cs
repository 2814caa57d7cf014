/*
 * Runs the real program as a child process and judges it from outside, by exit code, output and
 * the files it leaves. A launch that should end by itself goes through BuiltProgram.Run; one that
 * must stay alive is started without waiting, and the test polls for a sign of readiness before it
 * sends a signal or launches a second game. Here exit code 1 means the folder is held, 2 that an
 * argument was refused, 0 a normal end, SIGTERM included. xUnit makes one instance per test, so
 * each has its own temporary folder, deleted by Dispose.
 */
using System.Diagnostics;
using Headlong.Engine.Storage;

namespace Headlong.Game.Tests.Smoke;

/// <summary>The real program (headless) on a data folder that another game holds, that cannot be written, or that it is told to leave.</summary>
public sealed class DataFolderProgramTests : IDisposable
{
    /// <summary>
    /// Used in two senses: BuiltProgram.Run takes it as the time a program may go without using the
    /// processor, while the polling loops and WaitForExit take it as plain elapsed time.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    readonly string _dir = Directory.CreateTempSubdirectory("headlong-folder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only names the folder. A test that plants something in it creates it first; StartLongRun
    /// leaves that to the program.
    /// </summary>
    string Data => Path.Combine(_dir, "data");

    [Fact]
    public void A_second_game_on_the_folder_is_refused_until_the_first_ends_even_by_a_crash()
    {
        if (OperatingSystem.IsWindows()) return; // SIGTERM and SIGKILL are what this is about
        // StartLongRun returns only once the lock file carries this process's id, so the next
        // launch cannot reach the folder first.
        using var first = StartLongRun();
        var refused = BuiltProgram.Run(["--headless", "--frames", "1", "--data-dir", Data], null, Timeout);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains($"is in use by another Headlong (process {first.Id})", refused.StandardError);

        // A kill from the session ends it like the close button: preferences saved, exit 0.
        using (var term = Process.Start("kill", ["-TERM", first.Id.ToString()])) term.WaitForExit();
        Assert.True(first.WaitForExit(Timeout), "SIGTERM did not end the game");
        Assert.Equal(0, first.ExitCode);
        Assert.True(File.Exists(Path.Combine(Data, "preferences.json")));

        // Starting again on the same folder also shows that the SIGTERM exit let go of it.
        using var crashed = StartLongRun();
        crashed.Kill(); // SIGKILL: nothing runs, the lock file stays behind
        // Kill only sends the signal; without this wait the next launch could meet a process that
        // still holds the folder.
        crashed.WaitForExit();
        var next = BuiltProgram.Run(["--headless", "--frames", "1", "--data-dir", Data], null, Timeout);
        Assert.True(next.ExitCode == 0, next.StandardError);
    }

    [Fact]
    public void A_pipe_at_the_lock_files_name_locks_no_player_out_and_still_keeps_one_game_on_the_folder()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Data);
        Progress.TempDataFolder.MakeFifo(Path.Combine(Data, DataFolderLock.FileName));
        // StartLongRun will not do here: it looks for the process id in the lock file, and a pipe
        // stands in that place. The game's log is polled instead.
        using var first = BuiltProgram.Start(["--headless", "--frames", "100000000", "--data-dir", Data]);
        // Both streams are read and dropped, since a full pipe would block the game in a write.
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        // The log does not exist until the game has made it, so its presence is tested before its
        // text is read.
        while (!File.Exists(Path.Combine(Data, "headlong.log")) || !File.ReadAllText(Path.Combine(Data, "headlong.log")).Contains("the folder is locked without it"))
        {
            Assert.False(first.HasExited, "the game ended before it took the folder");
            Assert.True(waited.Elapsed < Timeout, "the game never took the folder");
            Thread.Sleep(50);
        }
        var refused = BuiltProgram.Run(["--headless", "--frames", "1", "--data-dir", Data], null, Timeout);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("is in use by another Headlong", refused.StandardError);

        using (var term = Process.Start("kill", ["-TERM", first.Id.ToString()])) term.WaitForExit();
        Assert.True(first.WaitForExit(Timeout), "SIGTERM did not end the game");
        Assert.Equal(0, first.ExitCode);
        Assert.True(File.Exists(Path.Combine(Data, "preferences.json")));
    }

    [SkippableFact]
    public void A_folder_the_player_cannot_write_keeps_one_game_says_nothing_will_be_saved_and_saves_nothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root" && File.Exists("/usr/bin/setpriv"),
            "needs root, to run the game without the power to write anywhere, for which the folder is read-only");
        Directory.CreateDirectory(Data);
        // Three groups of three bits, octal 555: owner, group and others may each read and enter
        // the folder, but not write to it.
        File.SetUnixFileMode(Data, (UnixFileMode)0b101_101_101);
        using var first = Powerless("--headless", "--frames", "100000000", "--data-dir", Data);
        // Disposing a Process only releases the handle. Without the kill in the finally block, a
        // failed assertion would leave a game of 100000000 frames running.
        try { CheckHeldAndUnsaved(first); }
        finally
        {
            if (!first.HasExited) first.Kill();
        }
    }

    /// <summary>The program run as root without the power to pass over file modes, so a read-only folder is read-only to it.</summary>
    static Process Powerless(params string[] args)
    {
        // The minus signs drop these capabilities. They must leave the bounding set as well as the
        // inheritable one, because root regains on exec whatever the bounding set still allows.
        const string Caps = "-dac_override,-dac_read_search";
        var start = new ProcessStartInfo("/usr/bin/setpriv", ["--inh-caps=" + Caps, "--bounding-set=" + Caps, BuiltProgram.ProgramPath, .. args])
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        return Process.Start(start)!;
    }

    /// <summary>
    /// Takes a running game on the read-only folder, waits for its notice, tries a second game
    /// against it, then ends it with SIGTERM and checks what it said and left. Starting it, and
    /// killing it if a check fails, is the caller's part.
    /// </summary>
    void CheckHeldAndUnsaved(Process first)
    {
        _ = first.StandardOutput.ReadToEndAsync();
        var said = new System.Text.StringBuilder();
        // The handler runs on another thread while the test reads the same builder, hence the lock
        // on both sides. The last call brings null, which adds just an empty line.
        first.ErrorDataReceived += (_, line) => { lock (said) said.AppendLine(line.Data); };
        first.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        // The notice is the sign that the first game has dealt with the folder; a second one
        // launched earlier could get there before it.
        while (!Said("nothing will be saved this session"))
        {
            Assert.False(first.HasExited, "the game ended");
            Assert.True(waited.Elapsed < Timeout, "the game never said it");
            Thread.Sleep(50);
        }
        using (var second = Powerless("--headless", "--frames", "1", "--data-dir", Data))
        {
            _ = second.StandardError.ReadToEndAsync();
            Assert.True(second.WaitForExit(Timeout));
            Assert.Equal(1, second.ExitCode);
        }
        using (var term = Process.Start("kill", ["-TERM", first.Id.ToString()])) term.WaitForExit();
        Assert.True(first.WaitForExit(Timeout), "SIGTERM did not end the game");
        // The overload with a timeout can return before the last error lines are delivered; this
        // one waits for them too, so the count below sees the whole text.
        first.WaitForExit();
        Assert.Equal(0, first.ExitCode);
        // Not even a lock file, a log or preferences may appear.
        Assert.Empty(Directory.GetFileSystemEntries(Data));
        lock (said)
        {
            // Split yields one piece more than there are matches: a single notice gives two
            // pieces, and 2 - 1 = 1. A repeated notice would give 2 and fail.
            Assert.Equal(1, said.ToString().Split("nothing will be saved this session").Length - 1);
            Assert.DoesNotContain("could not be written", said.ToString());
        }

        bool Said(string words)
        {
            lock (said) return said.ToString().Contains(words);
        }
    }

    [Fact]
    public void A_HOME_that_names_no_folder_never_puts_the_saves_under_the_current_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Only looks: saves show writes nothing, so the account's real data folder is safe.
        var shown = BuiltProgram.Run(["saves", "show"], null, Timeout,
            environment: new Dictionary<string, string> { ["HOME"] = Path.Combine(_dir, "no-such-home"), ["XDG_DATA_HOME"] = "" });
        // Takes the rest of the line after the label; First throws if the program printed no such
        // line.
        var folder = shown.StandardOutput.Split('\n').First(l => l.StartsWith("Data folder: ", StringComparison.Ordinal))["Data folder: ".Length..];
        Assert.True(Path.IsPathRooted(folder), folder);
        // The child is given no working directory, so it inherits this process's, and the
        // comparison is with the folder it really ran in.
        Assert.False(folder.StartsWith(Environment.CurrentDirectory, StringComparison.Ordinal), folder);
        Assert.DoesNotContain("no-such-home", folder);
    }

    [Fact]
    public void SIGTERM_ends_a_game_whose_thread_is_stuck_and_its_preferences_are_saved()
    {
        if (!OperatingSystem.IsLinux()) return; // the kernel's word on where the thread waits
        // Its hashes go to a pipe nobody reads: once the pipe is full the game's thread waits in a write for good.
        using var stuck = BuiltProgram.Start(["--headless", "--autoplay", "--run", "--seed", "1", "--frames", "100000000", "--state-hash", "1", "--data-dir", Data]);
        // Only the error stream is drained. Reading standard output as well would keep its pipe
        // from filling, and the game would not get stuck.
        _ = stuck.StandardError.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        // The kernel names the function the process sleeps in; this name means it is blocked
        // writing to a full pipe.
        while (ReadWaitChannel(stuck.Id) != "anon_pipe_write")
        {
            Assert.False(stuck.HasExited, "the game ended");
            Assert.True(waited.Elapsed < Timeout, "the game never filled its output");
            Thread.Sleep(50);
        }
        var prefs = Path.Combine(Data, "preferences.json");
        // Deleted only once the game is stuck, so a file found at the end must have been written
        // after this point.
        File.Delete(prefs);

        var signalled = Stopwatch.StartNew();
        using (var term = Process.Start("kill", ["-TERM", stuck.Id.ToString()])) term.WaitForExit();
        // Waits longer than the 15 seconds allowed below, so an end at 20 seconds, say, is
        // reported with its time. A game still alive after 30 is killed before the assertions can
        // throw.
        bool ended = stuck.WaitForExit(TimeSpan.FromSeconds(30));
        if (!ended) stuck.Kill();
        Assert.True(ended, "SIGTERM did not end the game");
        Assert.True(signalled.Elapsed < TimeSpan.FromSeconds(15), $"it took {signalled.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(0, stuck.ExitCode);
        Assert.True(File.Exists(prefs), "the preferences were not saved");
    }

    static string ReadWaitChannel(int pid)
    {
        // A failed read gives an empty name, which matches nothing; the caller's loop then goes
        // round and its HasExited check reports a game that has ended.
        try { return File.ReadAllText($"/proc/{pid}/wchan"); }
        catch (IOException) { return ""; }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_once_that_nothing_will_be_saved_and_the_game_runs()
    {
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        // The path runs through a regular file, so the folder cannot be created, whatever rights
        // the account running the test has.
        var run = BuiltProgram.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(blocker, "data")], null, Timeout);
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Equal(1, run.StandardError.Split("nothing will be saved this session").Length - 1);
    }

    [Fact]
    public void A_pipe_or_a_device_where_the_game_reads_a_file_is_refused_and_the_game_goes_on()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Data);
        // The pipe has no writer, so a plain blocking open for reading would wait for good and Run
        // would end in a TimeoutException.
        Progress.TempDataFolder.MakeFifo(Path.Combine(Data, "preferences.json"));
        var launched = BuiltProgram.Run(["--headless", "--frames", "5", "--data-dir", Data], null, Timeout);
        // Unreadable preferences are only reported and the game plays on with exit code 0, while a
        // script the caller asked for by name ends the launch with 2 below.
        Assert.True(launched.ExitCode == 0, launched.StandardError);
        Assert.Contains("not a regular file", launched.StandardError);

        var fifo = Path.Combine(_dir, "script.txt");
        Progress.TempDataFolder.MakeFifo(fifo);
        // Two ways to hang a reader: the pipe has no writer, and the device has no end.
        foreach (var script in new[] { fifo, "/dev/zero" })
        {
            var refused = BuiltProgram.Run(["--headless", "--script", script, "--data-dir", Path.Combine(_dir, "other")], null, Timeout);
            Assert.Equal(2, refused.ExitCode);
            Assert.Contains("not a regular file", refused.StandardError);
        }
    }

    [Fact]
    public void A_recording_asked_into_a_pipe_a_device_or_a_folder_is_refused_before_the_first_frame()
    {
        if (OperatingSystem.IsWindows()) return;
        var fifo = Path.Combine(_dir, "session.txt");
        Progress.TempDataFolder.MakeFifo(fifo);
        // The pipe has no reader: an open that waited for one would hold the launch for good.
        foreach (var (target, kind) in new[] { (fifo, "a named pipe"), ("/dev/full", "a device"), (_dir, "a folder") })
        {
            var refused = BuiltProgram.Run(["--headless", "--autoplay", "--frames", "30", "--record", target, "--data-dir", Path.Combine(_dir, "other")], null, Timeout);
            // The target is in the message because all three cases share one test, and the exit
            // code alone would not tell which failed.
            Assert.True(refused.ExitCode == 2, $"{target}: exit {refused.ExitCode}: {refused.StandardError}");
            Assert.Contains($"{target}: the session cannot be recorded there ({target} is {kind}, not a regular file)", refused.StandardError);
        }
    }

    [Fact]
    public void A_launch_removes_what_a_killed_watch_of_a_replay_left_in_the_replays_folder()
    {
        var left = Path.Combine(Data, "replays", ".watching-999999");
        Directory.CreateDirectory(left);
        // With a file inside, the folder goes only if its contents are removed too.
        File.WriteAllText(Path.Combine(left, "rich.kelto"), "copy");
        var run = BuiltProgram.Run(["--headless", "--frames", "1", "--data-dir", Data], null, Timeout);
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.False(Directory.Exists(left));
    }

    /// <summary>A headless run long enough to outlast the test, once it holds the folder (its signal handlers are set by then).</summary>
    Process StartLongRun()
    {
        var process = BuiltProgram.Start(["--headless", "--frames", "100000000", "--data-dir", Data]);
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var lockFile = Path.Combine(Data, DataFolderLock.FileName);
        var waited = Stopwatch.StartNew();
        // Comparing with this process's own id matters after a crash: the lock file left behind
        // may still hold the former game's id, which must not pass for the new one's.
        while (!HoldsLock(lockFile, process.Id))
        {
            // Checked on each round, so a game that dies at launch fails at once with the real
            // reason instead of after the full timeout.
            Assert.False(process.HasExited, "the game ended before it took the folder");
            Assert.True(waited.Elapsed < Timeout, "the game never took the folder");
            Thread.Sleep(50);
        }
        return process;
    }

    static bool HoldsLock(string lockFile, int pid)
    {
        try
        {
            // The whole trimmed text must equal the id, so 123 is not taken for 1234.
            return System.Text.Encoding.ASCII.GetString(SafeFile.ReadAllBytes(lockFile, 64)).Trim() == pid.ToString();
        }
        catch (IOException)
        {
            // A file that is missing or cannot be read yet counts as not held, and the caller
            // polls again.
            return false;
        }
    }
}
