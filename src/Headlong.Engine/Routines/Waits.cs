namespace Headlong.Engine.Routines;

/// <summary>
/// What a routine may yield. Yielding <c>null</c> waits one frame; an <see cref="System.Collections.IEnumerator"/>
/// runs as a nested routine and the caller goes on when it ends; a <see cref="Routine"/> waits for that routine.
/// Every wait resumes in the routine phase (after the frame callbacks) of a later frame, never the frame it began,
/// except <see cref="WaitForEndOfFrame"/>, which resumes after drawing of the same frame.
/// Waits hold no per-use state, so one instance may be cached and yielded again.
/// </summary>
public abstract class Wait { }

/// <summary>Resumes once this many seconds of scaled time have passed: frozen at time scale 0, stretched in slow time.</summary>
public sealed class WaitForSeconds : Wait
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : Wait
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the first routine phase (from the next frame on) in which the condition holds.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Resumes in the first routine phase (from the next frame on) in which the condition no longer holds.</summary>
public sealed class WaitWhile : Wait
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
