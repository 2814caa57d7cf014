namespace Headlong.Engine.Animation;

/// <summary>
/// A component an animation's events can call. It names the methods it takes itself, so an event finds its
/// method without reflection (which a trimmed, ahead-of-time compiled build cannot rely on).
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>Calls the method the event names with its argument; false if it has no such method for that argument.</summary>
    bool TakeAnimationEvent(string method, object? argument);
}
