using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Daily;

namespace Headlong.Game.Progress.Replays;

/// <summary>
/// Where a replay starts: the scene load its run came after (a game over always ends with one, so this is at most a
/// menu's visit before the run), with what the world carried into that load: the clock, the input, the run values.
/// A fresh world put there plays on exactly as the session did.
/// </summary>
/// <param name="Run">A copy of the run values as the load found them.</param>
/// <param name="Daily">The day a daily scene's load plays (asked for before it, so carried into it); null for other scenes.</param>
public sealed record ReplayStart(SceneCheckpoint Scene, RunValues Run, DateOnly? Daily = null)
{
    /// <summary>The scenes a replay may start at.</summary>
    public static readonly IReadOnlySet<string> Scenes = new HashSet<string>(StringComparer.Ordinal)
    {
        SceneAddresses.Loading, SceneAddresses.Main, SceneAddresses.MainRetry, SceneAddresses.MainDaily, SceneAddresses.Tutorial,
    };

    /// <summary>The start of a session: the main scene as the loading scene opens it, on a clock at 0; a new one each call.</summary>
    public static ReplayStart Launch() =>
        new(new SceneCheckpoint(SceneAddresses.Main, 2, 0, 0, 0, 0, 0, 1, 0.02f, default, []), new RunValues());

    /// <summary>Takes a scene load of the session as a replay's start.</summary>
    public static ReplayStart At(World world, SceneCheckpoint scene) =>
        new(scene, world.Run().Copy(), scene.Address == SceneAddresses.MainDaily ? DailyRequest.Of(world).Day : null);

    /// <summary>Puts a world that has run no frame here, then loads the scene; its scenes must be registered.</summary>
    public void Enter(World world)
    {
        world.StartAt(Scene);
        Run.CopyTo(world.Run());
        DailyRequest.Of(world).Day = Daily;
        world.Assets.Open(Scene.Address);
    }
}
