using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Game.Combat;

/// <summary>Turns a shot into a camera impulse; the follow camera turns impulses into shake.</summary>
public sealed class CameraShake : Component
{
    public static CameraShake? Instance;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Shake(CameraImpulseSource source, float force) => source.GenerateImpulse(force);
}
