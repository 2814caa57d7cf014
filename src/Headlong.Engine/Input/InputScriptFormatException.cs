namespace Headlong.Engine.Input;

/// <summary>An input script that cannot be run; the message names the line.</summary>
public sealed class InputScriptFormatException(string message) : Exception(message);
