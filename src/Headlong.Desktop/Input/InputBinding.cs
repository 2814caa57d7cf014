namespace Headlong.Desktop.Input;

/// <summary>One device control that holds a virtual button down. <see cref="Code"/> is the Raylib key, mouse or gamepad button.</summary>
public readonly record struct InputBinding(string Button, BindingSource Source, int Code = 0);
