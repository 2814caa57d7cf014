/*
 * Runs particle effects in a game world whose frames and seconds the test advances itself, and
 * checks how each kind of effect ends. An effect from a pool manager is switched off and kept for
 * reuse, one from the asset loader is destroyed and no longer counted, and one that neither made
 * stays active.
 */
using Headlong.Game.Core;
using System.Numerics;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Content.Templates;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.RunWorld;

public class EffectPoolTests
{
    [Fact]
    public void Pools_make_on_demand_reuse_the_last_returned_and_destroy_past_40_held()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        var blood = game.Managers.BloodParticlePoolManager!;
        var first = blood.GetParticle();
        Assert.Equal("Blood(Clone)", first.Name);
        Assert.True(first.ActiveSelf);
        blood.ReleaseParticle(first);
        Assert.False(first.ActiveSelf);
        // A second release of the same object must not count again, or the pool could hand it to
        // two users at once.
        blood.ReleaseParticle(first);
        Assert.Equal(1, blood.CountInactive);
        Assert.Same(first, blood.GetParticle());

        // The pool is empty at this point, so all 41 are new. Returning them fills the 40 places,
        // and the last one returned is destroyed.
        var taken = Enumerable.Range(0, 41).Select(_ => blood.GetParticle()).ToList();
        foreach (var p in taken) blood.ReleaseParticle(p);
        Assert.Equal(40, blood.CountInactive);
        game.Frames(1);
        Assert.True(taken[^1].IsDestroyed);
    }

    [Fact]
    public void Effects_go_back_after_their_time_by_name()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        var blast = game.Managers.BlastParticlePoolManager!.GetParticle();
        var blood = game.Managers.BloodParticlePoolManager!.GetParticle();
        // The checks fall at 0.5, 0.75 and 1 second: both effects are active at first, then the
        // blast has ended, then the blood too.
        game.Seconds(0.5);
        Assert.True(blast.ActiveSelf && blood.ActiveSelf);
        game.Seconds(0.25);
        Assert.False(blast.ActiveSelf);
        Assert.True(blood.ActiveSelf);
        game.Seconds(0.25);
        Assert.False(blood.ActiveSelf);
        Assert.Equal(1, game.Managers.BlastParticlePoolManager.CountInactive);
    }

    [Fact]
    public void Head_blood_stays_in_view_and_goes_back_detached_2_s_after_leaving_it()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        var body = game.World.CreateObject("EnemyBody");
        body.Transform.Position = new Vector3(10, 3, 0);
        var pool = game.Managers.HeadBloodPoolManager!;
        var blood = pool.GetParticle();
        blood.Transform.SetParent(body.Transform, keepWorld: false);
        // Ten times the 2 second limit, to show that time in view does not count towards it.
        game.Seconds(20);
        Assert.True(blood.ActiveSelf);

        body.Transform.Position = new Vector3(-200, 3, 0);
        // The drops already in the air keep the renderer in view until the last one lands or fades.
        var renderer = blood.GetComponent<Headlong.Engine.Rendering.Renderer>()!;
        Assert.True(game.Host.Until(() => !renderer.IsVisible, 2));
        // Counted from the moment the renderer left the view: still active after 1.9 seconds, gone
        // by 2.1.
        game.Seconds(1.9);
        Assert.True(blood.ActiveSelf);
        game.Seconds(0.2);
        Assert.False(blood.ActiveSelf);
        Assert.Null(blood.Transform.Parent);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void The_blast_of_a_charging_enemy_comes_from_the_loader_and_goes_back_through_it_after_its_time()
    {
        using var game = new GameHarness();
        game.RegisterGame();
        game.LoadMainScene();
        game.Frames(1);
        var blast = game.World.Assets.InstantiateAsync(EffectTemplates.Suicide, new Vector3(20, 2, 0));
        game.Frames(2);
        var effect = blast.Result!;
        Assert.Equal(EffectTemplates.Suicide + "(Clone)", effect.Name);
        // Read from the component, so the checks 0.1 seconds before and after the end follow the
        // template's own value.
        var destroyTime = effect.GetComponent<ParticleDestroyer>()!.destroyTime;
        game.Seconds(destroyTime - 0.1);
        Assert.False(effect.IsDestroyed);
        game.Seconds(0.2);
        Assert.True(effect.IsDestroyed);
        // The loader's count back at zero shows that the effect was released through it and not
        // merely destroyed.
        Assert.Equal(0, game.World.Assets.InstanceCount);
    }

    [Fact]
    public void An_effect_no_pool_made_is_never_sent_back()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(1);
        // Instantiated straight from the template, so no pool knows this object.
        var stray = game.World.Instantiate(EffectTemplates.BloodTemplate(game.World));
        var destroyer = stray.GetComponent<ParticleDestroyer>()!;
        game.Seconds(destroyer.destroyTime + 1);
        // The time has already run out; the direct call tries the return once more, and it must
        // still neither switch the object off nor add it to the pool.
        destroyer.DestroyParticle();
        Assert.True(stray.ActiveSelf);
        Assert.Equal(0, game.Managers.BloodParticlePoolManager!.CountInactive);
    }
}
