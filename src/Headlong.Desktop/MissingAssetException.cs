namespace Headlong.Desktop;

/// <summary>A file the program cannot start without is not there; the message names it.</summary>
public sealed class MissingAssetException(string path, string what)
    : Exception($"{what} is missing: {path}")
{
    public string Path { get; } = path;
}
