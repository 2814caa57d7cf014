/*
 * Checks that a fight scene set up with a stored character and gun shows and fires what their
 * templates say, and how the player's shield runs over time. Each test builds its own FightScene,
 * reads the player, manager and shooting parts from it, and compares them with the shared content
 * in GameHarness.Assets. The shield tests call PowerUpShieldTime directly and then step the game
 * clock, so their results depend on how much time has been stepped before each assertion.
 */
using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Game.Content;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Tests.Combat;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Player;

public class PlayerSetupTests
{
    /// <summary>
    /// Gives each character one gun by position, wrapping round the gun list, instead of crossing
    /// the two lists. With 3 guns, the character at index 4 gets the gun at index 1. A gun beyond
    /// the number of characters would get no row.
    /// </summary>
    public static TheoryData<int, int> EveryCharacterAndGun()
    {
        var data = new TheoryData<int, int>();
        var content = GameHarness.Assets.Content;
        for (var i = 0; i < content.Characters.Count; i++)
            data.Add(content.Characters[i].characterID, content.Guns[i % content.Guns.Count].gunId);
        return data;
    }

    [Theory, MemberData(nameof(EveryCharacterAndGun))]
    public void The_selected_character_and_gun_dress_and_arm_the_figure_as_their_templates_say(int characterId, int gunId)
    {
        // FightScene takes the gun id first, the reverse of this test's own parameter order.
        using var s = new FightScene(gunId, characterId);
        var character = GameHarness.Assets.Content.Characters.Single(c => c.characterID == characterId);
        var gun = GameHarness.Assets.Content.Guns.Single(g => g.gunId == gunId);
        var m = s.Manager;

        Assert.Equal(character.englishName, s.Player.Name);
        Assert.Equal(character.head, m.head!.Sprite!.TextureName);
        Assert.Equal(character.body, m.body!.Sprite!.TextureName);
        Assert.All(new[] { m.leftLowHand, m.rightLowHand }, r => Assert.Equal(character.lowHand, r!.Sprite!.TextureName));
        Assert.All(new[] { m.leftLeg, m.rightLeg }, r => Assert.Equal(character.leg, r!.Sprite!.TextureName));
        Assert.All(m.eyes, r => Assert.Equal(character.eye, r!.Sprite!.TextureName));
        Assert.All(m.eyBrow, r => Assert.Equal(character.eyBrow, r!.Sprite!.TextureName));
        Assert.Equal(character.isComingSoon, m.comingSoon!.ActiveSelf);
        Assert.Equal(!character.isComingSoon, m.backBody!.ActiveSelf);
        // The shadow sprite is compared only for a character marked as coming soon, the case in
        // which the comingSoon object is shown in place of the back body.
        if (character.isComingSoon) Assert.Equal(character.shadowImage, m.comingSoon.GetComponent<SpriteRenderer>()!.Sprite!.TextureName);

        var shooting = s.Shooting;
        Assert.Equal(gun.gunImage, shooting.gunSpriteRenderer!.Sprite!.TextureName);
        Assert.Equal(GameHarness.Assets.Art.Get(gun.gunImage).Pivot, shooting.gunSpriteRenderer.Sprite.Pivot);
        Assert.Equal(gun.gunType, shooting.gunType);
        Assert.Equal(gun.gunPitch, shooting.audioSource!.Pitch);
        // The muzzle offset is looked up by the gun's image name, not its id, and sits at depth 0
        // relative to its parent.
        Assert.Equal(new Vector3(GameHarness.Assets.Rig.MuzzleByGun[gun.gunImage], 0), s.FirePoint.LocalPosition);

        // Cleared first, so that the cooldown read after the shot comes from the shot itself. No
        // frame runs in between, so it must still equal the template's full value.
        shooting.currentGunCoolDown = 0;
        s.Hand.Shot();
        Assert.Equal(gun.gunCoolDown, shooting.currentGunCoolDown);
        Assert.Equal(gun.bulletPerShot, s.Bullets().Count);
        var kind = gun.bulletType == 1 ? BulletTemplates.PlayerBulletExplosive : BulletTemplates.PlayerBullet;
        Assert.All(s.Bullets(), b => Assert.Equal(kind + "(Clone)", b.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_stored_choice_or_with_one_no_template_has_the_first_templates_are_worn(bool unknownIds)
    {
        // Id 99 stands for a choice that matches no template; the constructor without arguments
        // covers the case with no choice. Both must fall back to index 0 of each list, and
        // Assert.Same demands the very template object, not an equal one.
        using var s = unknownIds ? new FightScene(gunId: 99, characterId: 99) : new FightScene();
        Assert.Same(GameHarness.Assets.Content.Characters[0], s.Manager.player);
        Assert.Same(GameHarness.Assets.Content.Guns[0], s.Manager.gun);
        Assert.Equal(GameHarness.Assets.Content.Characters[0].englishName, s.Player.Name);
    }

    [Fact]
    public void The_shield_ignores_its_layers_for_45_s_plus_half_the_warning_state_plus_the_out_state_then_restores_the_given_mask()
    {
        using var s = new FightScene();
        var body = s.Player.GetComponent<Rigidbody2D>()!;
        // A mask unlike both arguments of PowerUpShieldTime. The shield has to end on its first
        // argument, 0, so a version that put back the mask found on the body would leave Zone here
        // and fail.
        body.ExcludeLayers = GameLayers.Mask(GameLayers.Zone);
        var bubble = s.Player.Transform.GetChild(0).GameObject;
        var safe = GameLayers.Mask(GameLayers.Bullet);
        s.Manager.PowerUpShieldTime(0, safe);
        Assert.True(s.Manager.isShieldOn && bubble.ActiveSelf);
        Assert.Equal(safe, body.ExcludeLayers);

        // "On" lasts 3 s when "Warning" is set, "Warning" 1 s when "Out" is set: 4.5 + 1.5 + 1 + 0.2 = 7.2 s.
        s.Game.Seconds(4.6);
        // The clock stands at 4.6 s here, just past the 4.5 s change to the warning. The later
        // checks fall at 6.1 s (past 6.0, state "Out"), 7.1 s (still on) and 7.3 s (past 7.2,
        // off).
        Assert.Equal(PlayerManager.ShieldWarning, s.Manager.shieldAnimator!.GetCurrentStateInfo(0).Name);
        s.Game.Seconds(1.5);
        Assert.Equal(PlayerManager.ShieldOut, s.Manager.shieldAnimator.GetCurrentStateInfo(0).Name);
        Assert.True(s.Manager.isShieldOn);
        s.Game.Seconds(1.0);
        Assert.True(s.Manager.isShieldOn);
        s.Game.Seconds(0.2);
        Assert.False(s.Manager.isShieldOn || bubble.ActiveSelf);
        Assert.Equal(0, body.ExcludeLayers);

        // Slow motion stretches it: scaled waits.
        s.Manager.PowerUpShieldTime(0, safe);
        s.World.Time.TimeScale = 0.5f;
        s.Game.Run.IsGameStop = true;
        // At half speed the 7.2 s shield needs 14.4 s of stepping. After 7.3 s only 3.65 scaled
        // seconds have passed; after 14.6 s it is 7.3, just over the end.
        s.Game.Seconds(7.3);
        Assert.True(s.Manager.isShieldOn);
        s.Game.Seconds(7.3);
        Assert.False(s.Manager.isShieldOn);
    }

    [Fact]
    public void An_enemy_bullet_passes_through_a_shielded_character()
    {
        using var s = new FightScene();
        s.Manager.PowerUpShieldTime(0, ShieldTemplates.SafeMask);
        var bullet = s.Game.Managers.EnemyBulletPoolManager!.GetBullet();
        bullet.Transform.Position = s.Player.Transform.Position + new Vector3(4, 4, 0);
        var rb = bullet.GetComponent<Rigidbody2D>()!;
        // Without gravity the bullet keeps its height, and at 30 units a second the 20 frames
        // carry it about 10 units, from 4 ahead of the character to well past it.
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(-30, 0);
        s.Game.Frames(20);
        Assert.False(s.Game.Run.IsDead);
    }
}
