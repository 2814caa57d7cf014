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

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    internal object? Waiting { get; set; }
    internal int WaitFrame { get; set; }
    internal double WaitUntilTime { get; set; }
}
