using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Blood at the neck of an enemy whose head was cut off; returned detached from the body.</summary>
public sealed partial class HeadBloodPoolManager : EffectPoolManager
{
    public GameObject bloodParticleTemplates = null!;

    protected override GameObject Template => bloodParticleTemplates;

    protected override int CopiesReady => 8; // six seen

    protected override void Awake() => World.Managers().HeadBloodPoolManager = this;

    protected override void OnRelease(GameObject particle)
    {
        particle.Transform.SetParent(null, keepWorld: true);
        particle.SetActive(false);
    }
}
