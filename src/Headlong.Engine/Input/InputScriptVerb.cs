namespace Headlong.Engine.Input;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptVerb
{
    Press,
    Release,
    Pointer,
    Click,
    Key,
    Screenshot,
    Quit,
    /// <summary>The frame's time step from this frame on.</summary>
    Dt,
    /// <summary>The calendar day the session takes for today from this frame on.</summary>
    Today,
}
