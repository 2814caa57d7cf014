using System.Collections;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Routines;

/// <summary>
/// A routine a component runs again and again (an enemy's shot, a watch that loops while it lives) without
/// making a new routine and iterator each time. Its body is a step method of the owner: called with the step's
/// number (0 first), it does that step's work and returns what to wait for before the next step, or null to
/// end. A run starts, waits and resumes exactly as a routine started from an iterator that yields those waits.
/// Keep it in a <see cref="NotClonedAttribute"/> field, so that each copy of an object has its own.
/// </summary>
public sealed class RepeatedRoutine<TOwner> where TOwner : Component
{
    private readonly Func<TOwner, int, Wait?> _step;
    private readonly Steps _steps;
    private readonly Routine _routine = new();

    /// <param name="step">A static lambda calling the owner's step method, so that it holds no object of its own.</param>
    public RepeatedRoutine(Func<TOwner, int, Wait?> step)
    {
        _step = step;
        _steps = new Steps(step);
        _routine.IsFinished = true;
    }

    /// <summary>
    /// Starts a run, its first step inside this call. The handle is the same object every time, so whoever
    /// keeps it sees the next run; a start while the last run is still going makes a separate routine for the
    /// new one, as a second iterator would.
    /// </summary>
    public Routine Start(TOwner owner)
    {
        if (!_routine.IsFinished) return owner.StartCoroutine(new Steps(_step).For(owner));
        owner.World.Routines.Restart(_routine, owner, _steps.For(owner));
        return _routine;
    }

    private sealed class Steps(Func<TOwner, int, Wait?> step) : IEnumerator
    {
        private TOwner? _owner;
        private int _next;

        public object? Current { get; private set; }

        public Steps For(TOwner owner)
        {
            _owner = owner;
            _next = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var wait = step(_owner!, _next++);
            Current = wait;
            return wait is not null;
        }

        public void Reset() => _next = 0;
    }
}
