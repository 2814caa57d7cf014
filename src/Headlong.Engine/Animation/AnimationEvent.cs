namespace Headlong.Engine.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into its state, calls the method named <see cref="Method"/> on the components
/// of the animator's object: a parameterless one, or one taking <see cref="Argument"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);
