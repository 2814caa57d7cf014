namespace Headlong.Game.Content.Scenes;

/// <summary>
/// How the program asked the main scene to start; <paramref name="Retry"/>: on the menu's run at once, as the game-over
/// panel's retry asks; <paramref name="Watching"/>: a stored run is being watched (no ghost races it); <paramref name="Settings"/>:
/// on the settings panel, as a change of language asks; <paramref name="Daily"/>: on that day's run at once, its random
/// source seeded by the day alone.
/// </summary>
public sealed record SceneOptions(bool StartRun = false, bool Autoplay = false, bool Retry = false, bool Watching = false, bool Settings = false,
    DateOnly? Daily = null);
