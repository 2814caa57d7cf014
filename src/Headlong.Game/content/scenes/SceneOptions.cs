namespace Headlong.Game.Content.Scenes;

/// <summary>How the program asked the main scene to start.</summary>
public sealed record SceneOptions(bool StartRun = false, bool Autoplay = false);
