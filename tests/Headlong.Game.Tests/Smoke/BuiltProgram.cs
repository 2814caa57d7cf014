using System.Diagnostics;

namespace Headlong.Game.Tests.Smoke;

/// <summary>
/// The real desktop program run as a child process: the one named by HEADLONG_PROGRAM (CI points it at the
/// published release folder), else built in Release from this checkout. With HEADLONG_HIDE_FOLDERS (CI gives the
/// .NET runtime's folder for the native build) each run of the program has those folders emptied (an empty file
/// system mounted over each, in a mount namespace of its own), so a build that still needs the runtime fails.
/// </summary>
public static class BuiltProgram
{
    public const string ProgramVariable = "HEADLONG_PROGRAM";
    public const string HiddenFoldersVariable = "HEADLONG_HIDE_FOLDERS";

    // Mounts an empty file system over each folder named, then becomes the program.
    const string HideAndRun = "IFS=:; for d in $" + HiddenFoldersVariable + "; do mount -t tmpfs tmpfs \"$d\" || exit 125; done; unset IFS; exec \"$@\"";

    static ProcessStartInfo GameStart(IReadOnlyList<string> args) =>
        Environment.GetEnvironmentVariable(HiddenFoldersVariable) is { Length: > 0 }
            ? new ProcessStartInfo("unshare", ["-m", "sh", "-c", HideAndRun, "sh", Executable.Value, .. args])
            : new ProcessStartInfo(Executable.Value, args);

    static readonly Lazy<string> Executable = new(() =>
        Environment.GetEnvironmentVariable(ProgramVariable) is { Length: > 0 } given
            ? File.Exists(given) ? Path.GetFullPath(given) : throw new FileNotFoundException($"{ProgramVariable} names no file", given)
            : Build(Path.Combine("src", "Headlong.Desktop"), "Headlong.Desktop.csproj", "headlong"));
    static readonly Lazy<string> BenchExecutable = new(() => Build(Path.Combine("bench", "Headlong.Bench"), "Headlong.Bench.csproj", "Headlong.Bench"));

    /// <summary>The program's file, for starting it another way (as another user, say).</summary>
    public static string ProgramPath => Executable.Value;

    /// <summary>The bench program, built like the game, for the long checks the tests run short.</summary>
    public static Outcome RunBench(IReadOnlyList<string> args, TimeSpan stall) => Run(new ProcessStartInfo(BenchExecutable.Value, args), null, stall);

    /// <summary>The bench program run under <paramref name="tool"/> (strace, say), the tool's own arguments first.</summary>
    public static Outcome RunBenchUnder(string tool, IReadOnlyList<string> toolArgs, IReadOnlyList<string> args, TimeSpan stall) =>
        Run(new ProcessStartInfo(tool, [.. toolArgs, "--", BenchExecutable.Value, .. args]), null, stall);

    public sealed record Outcome(int ExitCode, string StandardOutput, string StandardError);

    /// <param name="stall">How long the program may go without using the processor before it is taken for stuck.</param>
    public static Outcome Run(IReadOnlyList<string> args, string? display, TimeSpan stall, string? alsaConfig = null,
        IReadOnlyDictionary<string, string>? environment = null) =>
        Run(GameStart(args), display, stall, alsaConfig, environment);

    /// <summary>Starts the program without waiting for it; the caller ends it.</summary>
    public static Process Start(IReadOnlyList<string> args, string? display = null)
    {
        var start = GameStart(args);
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        if (display != null)
            start.Environment["DISPLAY"] = display;
        return Process.Start(start)!;
    }

    static Outcome Run(ProcessStartInfo start, string? display, TimeSpan stall, string? alsaConfig = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (display != null)
            start.Environment["DISPLAY"] = display;
        if ((alsaConfig ?? NullSoundConfig()) is { } alsa)
            start.Environment["ALSA_CONFIG_PATH"] = alsa;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (WaitForEnd(process, stall) is { } stuck)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not finish: {stuck}; stderr: {stderr.Result}");
        }
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The most a run may take in all, however busy it keeps: past this it computes without end.</summary>
    static readonly TimeSpan LongestRun = TimeSpan.FromMinutes(15);
    /// <summary>Processor time that counts as the program getting on; an idle process's own housekeeping uses far less.</summary>
    static readonly TimeSpan Progress = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Waits for the program to end; null once it has, else why it is taken for stuck. A busy machine slows the
    /// program down without stopping it, so the limit is on going <paramref name="stall"/> without using the
    /// processor (waiting on something that never comes), not on the time the whole run takes, which a sound
    /// program exceeds on a machine shared with other builds; <see cref="LongestRun"/> bounds one that never stops.
    /// </summary>
    static string? WaitForEnd(Process process, TimeSpan stall)
    {
        var run = Stopwatch.StartNew();
        var sinceProgress = Stopwatch.StartNew();
        var used = TimeSpan.Zero;
        while (!process.WaitForExit(TimeSpan.FromSeconds(1)))
        {
            TimeSpan now;
            try { now = process.TotalProcessorTime; }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { continue; } // it has just ended
            if (now - used >= Progress)
            {
                used = now;
                sinceProgress.Restart();
            }
            if (sinceProgress.Elapsed > stall)
                return $"it used no processor time for {stall.TotalSeconds} s";
            if (run.Elapsed > LongestRun)
                return $"it was still running after {LongestRun.TotalMinutes} min";
        }
        return null;
    }

    /// <summary>
    /// ALSA's null device as the default, so the program opens a real sound device on a machine without a
    /// card (and stays quiet on one with a card); null where ALSA is not installed or the caller chose a config.
    /// </summary>
    public static string? NullSoundConfig()
    {
        const string system = "/usr/share/alsa/alsa.conf";
        if (!OperatingSystem.IsLinux() || !File.Exists(system))
            return null;
        return Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") ?? $"{system}:{Path.Combine(RepositoryRoot(), ".ci", "alsa-null.conf")}";
    }

    static string Build(string folder, string projectFile, string exeName)
    {
        string root = RepositoryRoot();
        string project = Path.Combine(root, folder, projectFile);
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-nologo", "-v", "quiet"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        string output = build.StandardOutput.ReadToEnd() + build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
            throw new InvalidOperationException($"building {projectFile} failed:\n{output}");

        string exe = Path.Combine(root, folder, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? exeName + ".exe" : exeName);
        return File.Exists(exe) ? exe : throw new FileNotFoundException($"the build of {projectFile} made no program", exe);
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Headlong.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Headlong.slnx not found above " + AppContext.BaseDirectory);
    }
}
