namespace Headlong.Engine.Hosting;

/// <summary>
/// Answers every pick as cancelled, so neither a chooser nor the game's own browser opens: for a world that must
/// reach nothing outside itself, such as a replay being watched.
/// </summary>
public sealed class NoFilePicker : IFilePicker
{
    public void Pick(FilePickRequest request, Action<FilePickAnswer> answer) => answer(FilePickAnswer.Cancelled);
}
