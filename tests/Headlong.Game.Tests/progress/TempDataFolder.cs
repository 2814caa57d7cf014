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

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
