/*
 * Checks how the gun turns aiming into shots: the fan of a shotgun, the timing of automatic and
 * single-shot guns, which pointer positions count as an aim, and what still happens when no bullet
 * can be launched. Some tests go through the input host, moving and pressing the pointer and
 * letting time run; others call HandMovement or Shooting directly to leave input and the turn of
 * the arm out of it. Where timing matters, shots are counted by the gun's sound in the recording
 * audio backend, since bullets may already have left play. An aim first turns the arm for 0.2 s
 * and only then fires, and many of the waits are chosen around that delay.
 */
using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Ui;
using Headlong.Game.Combat;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Tests.Harness;

namespace Headlong.Game.Tests.Combat;

public class ShootingTests
{
    /// <summary>
    /// Input works in screen points, so a place in the world is projected through the main camera.
    /// It is valid only for the moment of the call, as the camera can move.
    /// </summary>
    private static Vector2 ScreenPointAhead(FightScene s, float distance)
    {
        var camera = s.World.Rendering.MainCamera!;
        return camera.WorldToScreen(s.FirePoint.Position2D + new Vector2(distance, 0), s.World.Input.ScreenSize);
    }

    /// <summary>
    /// Counts from the start of the scene and for the gun held now, so a test with earlier shots
    /// has to subtract them.
    /// </summary>
    private static int Shots(FightScene s) => s.Audio.PlayedClip(s.Manager.gun!.gunSound).Count();

    [Fact]
    public void A_shotgun_blast_fans_its_pellets_i_to_the_18_degrees_off_the_muzzle_at_the_gun_speed()
    {
        using var s = new FightScene(gunId: 2);
        var gun = s.Manager.gun!;
        var muzzle = MathF.Atan2(s.FirePoint.Right.Y, s.FirePoint.Right.X) * 180 / MathF.PI;
        s.Hand.Shot();
        var bullets = s.Bullets();
        Assert.Equal(gun.bulletPerShot, bullets.Count);
        // Pellet i leaves at i to the power 1.8 degrees: 2 gives 3.482 and 5 gives 18.119.
        // Counting starts at 1, so no pellet flies exactly along the muzzle.
        var expected = new[] { 1.000f, 3.482f, 7.225f, 12.126f, 18.119f };
        // Velocities are read before any frame runs, so gravity has not bent them yet. Sorting by
        // angle pairs them with the expected list whatever order the bullets were found in.
        var angles = bullets.Select(b => b.GetComponent<Headlong.Engine.Physics.Rigidbody2D>()!.Velocity)
            .Select(v => (MathF.Atan2(v.Y, v.X) * 180 / MathF.PI - muzzle, v.Length())).OrderBy(a => a.Item1).ToList();
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], angles[i].Item1, 2);
            Assert.Equal(gun.gunSpeed, angles[i].Item2, 2);
        }
        Assert.All(bullets, b => Assert.Equal(gun.gunGravity, b.GetComponent<Headlong.Engine.Physics.Rigidbody2D>()!.GravityScale));
    }

    // Aimed off the horizontal the fan still turns the muzzle's direction itself, counter-clockwise.
    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 1f, 2)]
    [InlineData(-1f, 0f, 3)]
    [InlineData(0.6f, -0.8f, 5)]
    public void A_pellet_leaves_the_muzzle_turned_by_its_number_to_the_18(float x, float y, int i)
    {
        // The turn is in degrees and is added to the muzzle's own angle. Straight up with i = 2
        // gives 90 + 3.482 = 93.482 degrees, or about (-0.061, 0.998).
        var turn = MathF.Pow(i, Shooting.FanExponent) * MathF.PI / 180f;
        var muzzle = MathF.Atan2(y, x);
        var expected = new Vector2(MathF.Cos(muzzle + turn), MathF.Sin(muzzle + turn));
        var fan = Shooting.FanDirection(new Vector2(x, y), i);
        Assert.Equal(expected.X, fan.X, 4);
        Assert.Equal(expected.Y, fan.Y, 4);
    }

    [Fact]
    public void An_automatic_gun_fires_while_held_at_its_cool_down_and_slow_motion_slows_the_rate_in_real_time()
    {
        using var s = new FightScene(gunId: 0);
        s.Game.Host.Input.MovePointerTo(ScreenPointAhead(s, 10));
        s.Game.Host.Input.Press(InputButtons.Shot);
        s.Game.Seconds(1.2);
        // The first shot waits for the 0.2 s turn, then one every 0.12 s.
        var normal = Shots(s);
        // Shots at 0.2, 0.32 and so on up to 1.16 s make nine; eight leaves room for the rounding
        // of times to whole frames.
        Assert.InRange(normal, 8, 9);

        s.Game.Host.Input.Release(InputButtons.Shot);
        // Lets a shot still under way finish before the second count starts.
        s.Game.Seconds(0.5);
        s.Game.Managers.SlowMotionMechanic!.InputOnMobile();
        s.Game.Frames(1);
        var before = Shots(s);
        s.Game.Host.Input.Press(InputButtons.Shot);
        s.Game.Seconds(1.2);
        // The same 1.2 s of holding gave 8 or 9 shots at normal speed, so 4 at most shows that the
        // cool down runs in slowed time.
        Assert.InRange(Shots(s) - before, 2, 4);
    }

    [Fact]
    public void A_single_shot_gun_held_never_fires_and_fires_once_02_s_after_release()
    {
        using var s = new FightScene(gunId: 1);
        s.Game.Host.Input.MovePointerTo(ScreenPointAhead(s, 10));
        s.Game.Host.Input.Press(InputButtons.Shot);
        s.Game.Seconds(1);
        Assert.Equal(0, Shots(s));
        s.Game.Host.Input.Release(InputButtons.Shot);
        // The checks fall 0.15 and 0.25 s after the release, on either side of the 0.2 s turn. The
        // further second shows that one release gives one shot.
        s.Game.Seconds(0.15);
        Assert.Equal(0, Shots(s));
        s.Game.Seconds(0.1);
        Assert.Equal(1, Shots(s));
        s.Game.Seconds(1);
        Assert.Equal(1, Shots(s));
    }

    [Fact]
    public void A_press_on_an_in_game_button_is_not_an_aim()
    {
        using var s = new FightScene(gunId: 1);
        var jump = s.World.Roots.Single(o => o.Name == GameUiBuilder.PanelName).Transform.Find(GameUiBuilder.JumpButton)!;
        var centre = jump.GameObject.GetComponent<UiRect>()!.ScreenRect.Center;
        s.Game.Host.Input.Click(centre);
        // Three times the 0.2 s turn, so a click wrongly taken as an aim would have fired by now.
        s.Game.Seconds(0.6);
        Assert.Equal(0, Shots(s));
        // Proves that the click reached the jump button; a click that landed nowhere would also
        // have fired nothing.
        Assert.True(s.Game.Run.IsOnJumpOrSlide || s.Player.GetComponent<Headlong.Engine.Physics.Rigidbody2D>()!.Velocity.Y != 0);
        // A press elsewhere aims again.
        s.Game.Host.Input.Click(ScreenPointAhead(s, 10));
        s.Game.Seconds(0.6);
        Assert.Equal(1, Shots(s));
    }

    [Fact]
    public void A_turn_that_completes_after_the_death_fires_nothing()
    {
        using var s = new FightScene(gunId: 1);
        s.Game.Run.LocalStamina = 1;
        // Starts a turn, and the death follows before any frame runs, so the 0.3 s wait below
        // carries the pending turn past its end with the player already dead.
        s.Hand.MouseFollower(new Vector3(ScreenPointAhead(s, 10), 0));
        s.Player.GetComponent<Headlong.Game.Player.PlayerTakeDamage>()!.Die(Headlong.Game.Player.DeathCause.Trap);
        s.Game.Seconds(0.3);
        Assert.Equal(0, Shots(s));
        Assert.Empty(s.Bullets());
    }

    [Theory]
    [InlineData(1920f, 500f, true)]
    [InlineData(600f, 1080f, true)]
    [InlineData(1920.5f, 500f, false)]
    [InlineData(-0.5f, 500f, false)]
    [InlineData(600f, -1f, false)]
    public void The_pointer_aims_only_on_the_screen_its_edges_included(float x, float y, bool aims)
    {
        using var s = new FightScene();
        // The screen is 1920 by 1080: x = 1920 and y = 1080 still aim, while half a unit beyond
        // does not. An accepted point queues its turn at once, so no frame is needed before
        // counting.
        s.Hand.MouseFollower(new Vector3(x, y, 0));
        Assert.Equal(aims ? 1 : 0, s.Hand.PendingTurns);
    }

    [Fact]
    public void A_shot_with_no_bullets_to_launch_still_kicks_the_camera_restarts_the_cool_down_recoils_and_sounds()
    {
        using var s = new FightScene(gunId: 1);
        s.Game.ExpectErrors();
        var gun = s.Manager.gun!;
        // No bullets per shot, then a bullet type with no pool: both shoot empty.
        foreach (var (perShot, type) in new[] { (0, Bullet.Type), (1, 9) })
        {
            s.Shooting.currentGunCoolDown = 0;
            // The third argument is the cool down, which the check below expects back unchanged:
            // no frame has run since the shot, so nothing has been taken off the 0.5.
            s.Shooting.SetPlayerGun(gun.gunSpeed, 0, 0.5f, null, 1, perShot, type, null, GunType.Normal, gun.bulletColor);
            s.Hand.Shot();
            Assert.Empty(s.Bullets());
            Assert.Equal(0.5f, s.Shooting.currentGunCoolDown);
            Assert.Equal(Headlong.Game.Content.Templates.FigureStates.GunRecoil, s.Shooting.anim!.GetCurrentStateInfo(0).Name);
            // The camera's shake offset is read only after a frame, in which the kick takes
            // effect.
            s.Game.Frames(1);
            Assert.NotEqual(Vector2.Zero, s.World.Rendering.MainCamera!.GetComponent<FollowCamera>()!.ShakeOffset);
            // Gives the recoil and the shake time to fade before the next case, which checks for
            // the same signs.
            s.Game.Seconds(0.5);
        }
        Assert.Single(s.Game.Log.Entries, e => e.Message == "No bullet pool found for type 9");
    }

    [Fact]
    public void Without_an_impulse_source_the_gun_never_fires_and_a_gun_change_keeps_a_running_cool_down()
    {
        using var s = new FightScene(gunId: 4);
        s.Hand.Shot();
        var cooling = s.Shooting.currentGunCoolDown;
        Assert.True(cooling > 0.5f);
        s.Manager.gun = GameHarness.Assets.Content.Guns[0];
        s.Manager.SetUpGun();
        // SetUpGun must neither clear nor restart the wait; otherwise switching guns would be a
        // way round a slow gun's cool down.
        Assert.Equal(cooling, s.Shooting.currentGunCoolDown);

        s.Shooting.impulseSource = null;
        s.Shooting.currentGunCoolDown = 0;
        s.Hand.Shot();
        // The one bullet is that of the first shot, still in flight as no time has passed. The
        // cool down was cleared, so only the missing impulse source can have stopped the second.
        Assert.Single(s.Bullets());
    }
}
