namespace Headlong.Game.Tests.Progress;

/// <summary>A fresh data folder on disk, removed after the test.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder() => Path = Directory.CreateTempSubdirectory("headlong-saves-").FullName;

    public string Path { get; }

    public string File(string literal) => Path + literal;

    /// <summary>A data folder under a regular file: nothing can be written there.</summary>
    public string Unwritable()
    {
        var blocker = System.IO.Path.Combine(Path, "not-a-folder");
        System.IO.File.WriteAllText(blocker, "");
        return System.IO.Path.Combine(blocker, "data");
    }

    /// <summary>A named pipe at <paramref name="path"/>: opening it plainly waits for a writer for good.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
