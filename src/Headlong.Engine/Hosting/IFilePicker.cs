namespace Headlong.Engine.Hosting;

/// <summary>
/// The system's own file chooser. Each pick is answered once, on the main thread: a file, a cancel, or
/// that no chooser is there, and then the game shows its own browser.
/// </summary>
public interface IFilePicker
{
    void Pick(FilePickRequest request, Action<FilePickAnswer> answer);
}
