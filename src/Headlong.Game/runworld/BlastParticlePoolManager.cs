/*
 * Supplies the impact template to the pool that EffectPoolManager builds in Start; Awake only
 * registers this manager, so GetParticle must wait for Start.
 */
using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Impact effects of bullets on surfaces.</summary>
public sealed partial class BlastParticlePoolManager : EffectPoolManager
{
    public GameObject blastParticleTemplates = null!;

    protected override GameObject Template => blastParticleTemplates;

    protected override int CopiesReady => 8; // six seen

    protected override void Awake() => World.Managers().BlastParticlePoolManager = this;
}
