namespace Headlong.Game.Core;

public static class SceneAddresses
{
    public const string Loading = "Loading";
    public const string Main = "Level_1";
    /// <summary>The main scene, started on the run at once: the game-over panel's retry.</summary>
    public const string MainRetry = "Level_1_Retry";
    /// <summary>The main scene, opened on the settings panel: a change of language builds it again in the new one.</summary>
    public const string MainSettings = "Level_1_Settings";
    /// <summary>The main scene, started at once on the run of the day the daily button (or --daily) asked for.</summary>
    public const string MainDaily = "Level_1_Daily";
    public const string Tutorial = "Tutorial";
}
