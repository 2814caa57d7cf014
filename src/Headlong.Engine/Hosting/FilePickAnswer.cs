namespace Headlong.Engine.Hosting;

public enum FilePickOutcome { Picked, Cancelled, Unavailable }

/// <summary>A file pick's answer; <see cref="Path"/> is set only when a file was picked.</summary>
public readonly record struct FilePickAnswer(FilePickOutcome Outcome, string? Path = null)
{
    public static FilePickAnswer Picked(string path) => new(FilePickOutcome.Picked, path);
    public static readonly FilePickAnswer Cancelled = new(FilePickOutcome.Cancelled);
    public static readonly FilePickAnswer Unavailable = new(FilePickOutcome.Unavailable);
}
