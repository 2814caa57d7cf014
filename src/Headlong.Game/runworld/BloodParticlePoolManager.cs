/*
 * Feeds its blood template and a count of 12 to EffectPoolManager, whose Start readies the copies,
 * or skips that when the template is null.
 */
using Headlong.Game.Core;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Blood of bullets hitting a body.</summary>
public sealed partial class BloodParticlePoolManager : EffectPoolManager
{
    public GameObject bloodParticleTemplates = null!;

    protected override GameObject Template => bloodParticleTemplates;

    protected override int CopiesReady => 12; // ten seen

    protected override void Awake() => World.Managers().BloodParticlePoolManager = this;
}
