namespace Headlong.Game.Progress;

/// <summary>The whole new bytes of one save file, named by its literal in <see cref="SaveFileTable"/>.</summary>
public sealed record FileChange(string File, byte[] Bytes)
{
    public static FileChange Of<T>(string file, T value) => new(file, SaveLoadSystem.Encode(value));
}
