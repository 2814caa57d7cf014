namespace Headlong.Engine.Effects;

/// <summary>How a tween's progress (0 to 1) is shaped over its time.</summary>
public enum Ease
{
    Linear,
    /// <summary>Fast start, soft landing.</summary>
    OutQuad,
}
