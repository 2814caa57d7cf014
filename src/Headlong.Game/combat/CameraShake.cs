using Headlong.Game.Core;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Game.Combat;

/// <summary>Turns a shot into a camera impulse; the follow camera turns impulses into shake.</summary>
public sealed partial class CameraShake : Component
{
    protected override void Awake() => World.Managers().CameraShake ??= this;

    public void Shake(CameraImpulseSource source, float force) => source.GenerateImpulse(force);
}
