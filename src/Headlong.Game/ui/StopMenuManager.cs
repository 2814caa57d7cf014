using Headlong.Engine.Scene;

namespace Headlong.Game.Ui;

/// <summary>The pause panel's controller; the run reads whether it is up.</summary>
public sealed class StopMenuManager : Component
{
    /// <summary>The pause panel is up.</summary>
    public static bool IsGameStop;
}
