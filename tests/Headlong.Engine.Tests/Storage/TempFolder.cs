/*
 * Gives a test its own folder, created on construction under a random name so that parallel tests
 * don't collide, and deleted on disposal.
 */
namespace Headlong.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "headlong-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() =>
        Directory.GetFileSystemEntries(Path).Select(p => System.IO.Path.GetFileName(p)!).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // An entry still in use must not fail a test that passed, so an IOException leaves the
        // folder behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
