namespace Headlong.Game.Progress.Replays;

/// <summary>A replay that cannot be watched; the message says why, for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
