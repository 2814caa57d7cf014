namespace Headlong.Engine.Scene;

/// <summary>Runtime state that a copy must build for itself: given the value a newly made component has when an object is instantiated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }
