using Headlong.Engine.Scene;

namespace Headlong.Game.Progress.Replays;

/// <summary>
/// Where the game tells the replay recording that a run starts and ends, and asks the host to show a
/// stored run; where the recording says a replay is being stored. One per world (<see cref="Of"/>), so a scene
/// made ahead in a world of its own never reaches the real world's recording. The host listens; with nobody
/// listening the marks cost nothing.
/// </summary>
public sealed class RunReplayMarks
{
    public static RunReplayMarks Of(World world) => world.Services.GetOrAdd<RunReplayMarks>();

    public event Action? RunStarted;

    /// <summary>The run's score, the map it was played on and, for a daily run, its day.</summary>
    public event Action<int, int, DateOnly?>? RunEnded;

    /// <summary>A replay a button made ready to watch, taken by the host at the end of the frame.</summary>
    public ReplayWatch? WatchRequest { get; private set; }

    /// <summary>The scene's ghost recorder, whose track the recording takes as a run ends; none in a scene without one.</summary>
    public Ghost.GhostRecorder? Ghost { get; set; }

    public void Started() => RunStarted?.Invoke();
    public void Ended(int score, int mapId, DateOnly? daily = null) => RunEnded?.Invoke(score, mapId, daily);
    public void Watch(ReplayWatch watch) => WatchRequest = watch;

    private Task _storing = Task.CompletedTask;

    /// <summary>The recording says it is storing a replay, so a look for stored runs can wait for it.</summary>
    public void Storing(Task store) => _storing = store;

    /// <summary>Waits for a replay still being stored.</summary>
    public void WaitForStored() => _storing.Wait();

    public ReplayWatch? TakeWatchRequest()
    {
        var watch = WatchRequest;
        WatchRequest = null;
        return watch;
    }
}
