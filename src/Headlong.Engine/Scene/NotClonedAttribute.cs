namespace Headlong.Engine.Scene;

/// <summary>Runtime state that a copy must build for itself: reset to its default when an object is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }
