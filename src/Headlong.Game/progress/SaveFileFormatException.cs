namespace Headlong.Game.Progress;

/// <summary>A save file whose bytes are not the one value its reader expects.</summary>
public sealed class SaveFileFormatException : Exception
{
    public SaveFileFormatException(string message) : base(message) { }
}
