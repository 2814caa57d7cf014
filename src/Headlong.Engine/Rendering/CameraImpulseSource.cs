using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>Emits camera impulses (a gun's kick): the main camera's <see cref="FollowCamera"/> turns them into shake.</summary>
public partial class CameraImpulseSource : Component
{
    /// <summary>The impulse of force 1: its direction is the shake's, its length the shake's size in world units.</summary>
    public Vector2 DefaultVelocity { get; set; } = new(0f, -1f);

    /// <summary>Seconds an impulse takes to die away.</summary>
    public float ImpulseDuration { get; set; } = 0.2f;

    /// <summary>An impulse of <see cref="DefaultVelocity"/> × <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force = 1f)
    {
        var listener = World.Rendering.MainCamera?.GetComponent<FollowCamera>();
        if (listener is { IsActiveAndEnabled: true }) listener.AddImpulse(DefaultVelocity * force, ImpulseDuration);
    }
}
