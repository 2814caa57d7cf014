namespace Headlong.Game.Content;

/// <summary>Content that breaks one of its rules; the message names the file, the entry and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }
}
