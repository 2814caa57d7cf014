/*
 * Checks that pooled copies find their way back to the pool they belong to, whatever they look
 * like, and that returning one twice adds nothing. Copies are returned through their own
 * components or PooledCopy.Return, then the pool's inactive count or the next object it hands out
 * shows where they went.
 */
using Headlong.Game.Combat;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.RunWorld;

public class TemplatePoolTests
{
    [Fact]
    public void A_copy_goes_back_to_the_pool_that_made_it_whatever_its_name_or_tag_and_a_second_return_changes_nothing()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(2);

        var blood = game.Managers.BloodParticlePoolManager!;
        var effect = blood.GetParticle();
        // The new name and tag would mislead a return that looked for the pool by either of them.
        effect.Name = "Spatter";
        effect.Tag = Tags.Enemy;
        effect.GetComponent<ParticleDestroyer>()!.DestroyParticle();
        Assert.False(effect.ActiveSelf);
        Assert.Equal(1, blood.CountInactive);
        effect.GetComponent<ParticleDestroyer>()!.DestroyParticle();
        Assert.Equal(1, blood.CountInactive);
        Assert.Equal(0, game.Managers.BlastParticlePoolManager!.CountInactive);

        // An enemy's bullet dressed as the character's still goes back to the enemies' pool.
        var enemyBullets = game.Managers.EnemyBulletPoolManager!;
        var bullet = enemyBullets.GetBullet();
        bullet.Tag = Tags.PlayerBullet;
        bullet.GetComponent<PooledBullet>()!.DeActiveBulletAfterTime();
        Assert.False(bullet.ActiveSelf);
        // Getting the same object again proves that it went back to this pool.
        Assert.Same(bullet, enemyBullets.GetBullet());
        Assert.NotSame(bullet, game.Managers.PlayerBulletPoolManager!.GetBullet(Bullet.Type));
    }

    [Fact]
    public void Pieces_the_tutorial_lays_by_hand_go_back_to_its_starter_pool_and_its_pick_up_to_its_pick_up_pool()
    {
        using var game = new GameHarness();
        // The tutorial is loaded directly instead of through LoadMainScene, so the game is
        // registered first and a few frames let the load finish.
        game.RegisterGame();
        game.World.Assets.LoadSceneAsync(SceneAddresses.Tutorial);
        game.Frames(3);
        var pieces = game.World.FindAllWithTag(Tags.TileStarter);
        Assert.True(pieces.Count > 1);
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<PooledCopy>()));
        var shield = game.World.Roots.First(r => r.Name == Headlong.Game.Content.Scenes.TutorialScene.Names.Shield);
        shield.SetActive(true);
        Assert.True(PooledCopy.Return(shield));
        Assert.False(shield.ActiveSelf);
        // The shield is passed as the template too: a newly made copy would be a different object,
        // so getting this one back shows that Return had put it in this pool.
        Assert.Same(shield, game.Managers.PowerUpShieldPoolManager!.GetShield(shield));
    }
}
