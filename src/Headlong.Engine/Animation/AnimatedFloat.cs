namespace Headlong.Engine.Animation;

/// <summary>The number a <see cref="FloatTrack"/> drives on its target.</summary>
public enum AnimatedFloat
{
    LocalPositionX,
    LocalPositionY,
    /// <summary>Local z rotation in degrees.</summary>
    LocalRotationZ,
    LocalScaleX,
    LocalScaleY,
    /// <summary>The alpha of the target's <see cref="IAnimatableVisual"/> colour.</summary>
    Alpha,
}
