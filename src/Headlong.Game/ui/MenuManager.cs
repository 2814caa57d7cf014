using Headlong.Engine.Scene;

namespace Headlong.Game.Ui;

/// <summary>The main scene's menu controller; for now it owns the run flag and puts the character at rest.</summary>
public sealed class MenuManager : Component
{
    /// <summary>A run is in progress: the character is driven forward and the arm follows the pointer.</summary>
    public static bool IsOnGame;
    public static MenuManager? Instance;

    protected override void Awake()
    {
        IsOnGame = false;
        Instance = this;
    }
}
