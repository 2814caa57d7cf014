namespace Headlong.Game.Progress.Replays;

/// <summary>
/// Where the game tells the replay recording that a run starts and ends, and asks the host to show a
/// stored run; where the recording says a replay is being stored. The host listens; with nobody listening the marks cost nothing.
/// </summary>
public static class RunReplayMarks
{
    public static event Action? RunStarted;

    /// <summary>The run's score and the map it was played on.</summary>
    public static event Action<int, int>? RunEnded;

    /// <summary>A replay a button made ready to watch, taken by the host at the end of the frame.</summary>
    public static ReplayWatch? WatchRequest { get; private set; }

    public static void Started() => RunStarted?.Invoke();
    public static void Ended(int score, int mapId) => RunEnded?.Invoke(score, mapId);
    public static void Watch(ReplayWatch watch) => WatchRequest = watch;

    private static Task _storing = Task.CompletedTask;

    /// <summary>The recording says it is storing a replay, so a look for stored runs can wait for it.</summary>
    public static void Storing(Task store) => _storing = store;

    /// <summary>Waits for a replay still being stored.</summary>
    public static void WaitForStored() => _storing.Wait();

    public static ReplayWatch? TakeWatchRequest()
    {
        var watch = WatchRequest;
        WatchRequest = null;
        return watch;
    }
}
