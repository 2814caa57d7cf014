namespace Headlong.Engine.Storage;

/// <summary>A file the game will not read or write: not a regular file, a link where none belongs, or far too large.</summary>
public sealed class FileRefusedException(string message) : IOException(message);
