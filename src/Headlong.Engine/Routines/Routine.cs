using System.Collections;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Routines;

/// <summary>A running timed routine, owned by a component. Finished once it ends, is stopped, or its owner's object goes.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }

    internal object? Waiting { get; set; }
    internal int WaitFrame { get; set; }
    internal double WaitUntilTime { get; set; }
}
