using System.Collections;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Routines;

/// <summary>A running timed routine, owned by a component. Finished once it ends, is stopped, or its owner's object goes.</summary>
public sealed class Routine
{
    // The body, and the routines it runs nested: a stack made only once a routine nests another.
    private IEnumerator? _body;
    private Stack<IEnumerator>? _nested;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    // A kept routine (see RepeatedRoutine), given its owner and body at each start.
    internal Routine() => Owner = null!;

    internal int Depth => _body is null ? 0 : 1 + (_nested?.Count ?? 0);
    internal IEnumerator Top => _nested is { Count: > 0 } n ? n.Peek() : _body!;

    internal void Push(IEnumerator nested) => (_nested ??= new Stack<IEnumerator>()).Push(nested);

    internal void Pop()
    {
        if (_nested is { Count: > 0 } n) n.Pop();
        else _body = null;
    }

    internal void Clear()
    {
        _nested?.Clear();
        _body = null;
    }

    /// <summary>Back to the state of a routine just made, for a new run of a finished one.</summary>
    internal void Begin(Component owner, IEnumerator body)
    {
        Clear();
        Owner = owner;
        _body = body;
        IsFinished = false;
        Waiting = null;
        WaitFrame = 0;
        WaitUntilTime = 0;
        Run++;
    }

    public Component Owner { get; private set; }
    public bool IsFinished { get; internal set; }

    /// <summary>Counts the runs of a kept routine, so a phase that listed one run does not resume the next.</summary>
    internal int Run { get; private set; }

    /// <summary>In the scheduler's list (a finished routine stays there until the phase's end).</summary>
    internal bool Listed { get; set; }

    internal object? Waiting { get; set; }
    internal int WaitFrame { get; set; }
    internal double WaitUntilTime { get; set; }
}
