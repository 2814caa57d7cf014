namespace Headlong.Desktop.CommandLine;

/// <summary>Save the picture of frame <see cref="Frame"/> (1 = the first frame drawn) as a PNG.</summary>
public sealed record ScreenshotRequest(int Frame, string Path);
