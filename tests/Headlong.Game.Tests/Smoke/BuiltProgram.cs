using System.Diagnostics;

namespace Headlong.Game.Tests.Smoke;

/// <summary>The real desktop program, built in Release from this checkout and run as a child process.</summary>
public static class BuiltProgram
{
    static readonly Lazy<string> Executable = new(Build);

    public sealed record Outcome(int ExitCode, string StandardOutput, string StandardError);

    public static Outcome Run(IReadOnlyList<string> args, string? display, TimeSpan timeout, string? alsaConfig = null)
    {
        var start = new ProcessStartInfo(Executable.Value, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (display != null)
            start.Environment["DISPLAY"] = display;
        if ((alsaConfig ?? NullSoundConfig()) is { } alsa)
            start.Environment["ALSA_CONFIG_PATH"] = alsa;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"headlong {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s; stderr: {stderr.Result}");
        }
        return new Outcome(process.ExitCode, stdout.Result, stderr.Result);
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

    static string Build()
    {
        string root = RepositoryRoot();
        string project = Path.Combine(root, "src", "Headlong.Desktop", "Headlong.Desktop.csproj");
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-nologo", "-v", "quiet"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        string output = build.StandardOutput.ReadToEnd() + build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
            throw new InvalidOperationException($"building the desktop program failed:\n{output}");

        string exe = Path.Combine(root, "src", "Headlong.Desktop", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "headlong.exe" : "headlong");
        return File.Exists(exe) ? exe : throw new FileNotFoundException("the desktop build made no program", exe);
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Headlong.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Headlong.slnx not found above " + AppContext.BaseDirectory);
    }
}
