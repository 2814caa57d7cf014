using System.Numerics;

namespace Headlong.Engine.Input;

/// <summary>
/// One line of an input script. <see cref="Name"/> is the button, key, element or path the verb takes;
/// <see cref="Point"/> is a pointer position in reference-layout pixels; <see cref="Seconds"/> a time step; <see cref="Day"/> a calendar day.
/// </summary>
public readonly record struct InputScriptEvent(int Frame, InputScriptVerb Verb, int Line, string Name = "", Vector2 Point = default, double Seconds = 0,
    DateOnly Day = default);
