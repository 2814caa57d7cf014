using System.Collections;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;

namespace Headlong.Engine.Routines;

/// <summary>
/// Runs routines on the main thread. The resume rules (pinned by tests, since count-downs and fades rely on them):
/// a routine started during frame N runs its first step inside the start call; after <c>yield return null</c>
/// or any timed wait it resumes in the routine phase of frame N+1 at the earliest; a scaled wait of t seconds
/// resumes in the first routine phase whose scaled time is at least the yield's scaled time plus t; a routine
/// waiting on another resumes in the routine phase in which that one ends (the end-of-frame phase hands it
/// to the next frame's routine phase).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly List<(Routine Routine, int Run)> _endOfFrame = new();
    private readonly List<Routine> _scratch = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Run(new Routine(owner, body));
    }

    /// <summary>Starts a finished routine again with a new body, as <see cref="Start"/> starts a new one: it goes to the end of the list.</summary>
    internal void Restart(Routine routine, Component owner, IEnumerator body)
    {
        if (!routine.IsFinished) throw new InvalidOperationException("A routine still running cannot be started again.");
        routine.Begin(owner, body);
        Run(routine);
    }

    private Routine Run(Routine routine)
    {
        var owner = routine.Owner;
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warning("Routine not started: {0} is inactive", owner.GameObject.Name);
            routine.IsFinished = true;
            return routine;
        }
        // Being destroyed at the frame's end: it would be stopped then anyway.
        if (owner.DestroyQueued || owner.GameObject.Retiring)
        {
            routine.IsFinished = true;
            return routine;
        }
        if (routine.Listed) _running.Remove(routine);
        _running.Add(routine);
        routine.Listed = true;
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        routine.IsFinished = true;
        routine.Clear();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) Stop(r);
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var r in _running)
            if (r.Owner.GameObject == obj) Stop(r);
    }

    /// <summary>Routine phase: resumes those whose wait is over.</summary>
    internal void ResumeFrame()
    {
        _scratch.Clear();
        _scratch.AddRange(_running);
        foreach (var r in _scratch)
        {
            if (r.IsFinished || r.Waiting is WaitForEndOfFrame) continue;
            if (IsReadyGuarded(r)) Advance(r);
        }
        ResumeWaitersOfEnded();
        RemoveFinished();
    }

    // A routine waiting on another resumes in the phase in which that one ends, whichever of them comes
    // first in the list; repeated, since the one resumed may end too and free its own waiter.
    private void ResumeWaitersOfEnded()
    {
        var frame = _world.Time.FrameCount;
        bool resumed;
        do
        {
            resumed = false;
            foreach (var r in _scratch)
            {
                if (r.IsFinished || r.WaitFrame >= frame || r.Waiting is not Routine { IsFinished: true }) continue;
                Advance(r);
                resumed = true;
            }
        } while (resumed);
    }

    /// <summary>
    /// After drawing: resumes the routines that wait for the end of the frame. Those that ask for it again
    /// while this phase runs are not in the list taken here, so they get the next frame's end.
    /// </summary>
    internal void ResumeEndOfFrame()
    {
        _endOfFrame.Clear();
        foreach (var r in _running)
            if (!r.IsFinished && r.Waiting is WaitForEndOfFrame) _endOfFrame.Add((r, r.Run));
        // A kept routine stopped and started again in this phase is a new run, not the one listed.
        foreach (var (r, run) in _endOfFrame)
            if (r.Run == run) Advance(r);
        RemoveFinished();
    }

    private void RemoveFinished() => _running.RemoveAll(static r =>
    {
        if (!r.IsFinished) return false;
        r.Listed = false;
        return true;
    });

    // A condition that throws ends its routine like a step that throws; the other routines still run.
    private bool IsReadyGuarded(Routine r)
    {
        try { return IsReady(r); }
        catch (Exception e)
        {
            _world.Log.Error("Routine on {0} failed: {1}", r.Owner.GameObject.Name, e);
            Stop(r);
            return false;
        }
    }

    private bool IsReady(Routine r)
    {
        var time = _world.Time;
        if (time.FrameCount <= r.WaitFrame) return false;
        return r.Waiting switch
        {
            null => true,
            WaitForSeconds => time.ScaledClock + GameTime.DueTolerance >= r.WaitUntilTime,
            WaitForSecondsRealtime => time.RealtimeSinceStartup + GameTime.DueTolerance >= r.WaitUntilTime,
            WaitUntil w => w.Condition(),
            WaitWhile w => !w.Condition(),
            Routine other => other.IsFinished,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        while (!r.IsFinished && r.Depth > 0)
        {
            var top = r.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Error("Routine on {0} failed: {1}", r.Owner.GameObject.Name, e);
                Stop(r);
                return;
            }
            if (r.IsFinished) return;
            if (!moved)
            {
                r.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Push(nested);
                continue;
            }
            Park(r, yielded);
            return;
        }
        r.IsFinished = true;
    }

    private void Park(Routine r, object? yielded)
    {
        var time = _world.Time;
        r.Waiting = yielded;
        r.WaitFrame = time.FrameCount;
        r.WaitUntilTime = yielded switch
        {
            WaitForSeconds w => time.ScaledClock + w.Seconds,
            WaitForSecondsRealtime w => time.RealtimeSinceStartup + w.Seconds,
            _ => 0,
        };
    }
}
