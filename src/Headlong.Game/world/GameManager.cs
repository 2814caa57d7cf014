using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Progress;

namespace Headlong.Game.RunWorld;

/// <summary>The run's score and the coins in memory, and the character the ground follows.</summary>
public sealed class GameManager : Component
{
    public static int Score;
    public static int Coin;
    public static GameManager? Instance;

    /// <summary>The character that the ground and the charging enemies follow.</summary>
    public Transform? activePlayer;

    protected override void Awake()
    {
        Instance = this;
        activePlayer = World.FindWithTag(Tags.Player)?.Transform;
    }

    protected override void Start()
    {
        if (!PreferenceKeys.LevelNumber.IsSet(World.Prefs)) PreferenceKeys.LevelNumber.Write(World.Prefs, 0);
    }
}
