/*
 * Tests how tracks turn keys into values and how an animator applies them to a figure's parts. The
 * first tests evaluate single tracks at given times. The others build a controller and a figure
 * with AnimatorFixture, advance it by frames of a quarter second and read the transforms, visuals
 * and active flags. The last three cover paths that match nothing and parts that leave, join or
 * are replaced while the animator lives.
 */
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Tests.Animation;

public partial class AnimationTrackTests
{
    private sealed partial class Visual : Component, IAnimatableVisual
    {
        /// <summary>
        /// Plain properties that stand for a drawn component, so tests can read what the tracks
        /// wrote.
        /// </summary>
        public string? SpriteName { get; set; }
        public Color Color { get; set; } = Color.White;
    }

    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(0.25f, 20f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0.75f, 15f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void Float_keys_interpolate_linearly_and_hold_their_ends(float time, float expected)
    {
        // The keys are given out of order, so the track has to sort them. At 0.75 the value is
        // halfway from 30 to 0, so 15; before the first key and after the last it stays at 10 and
        // 0.
        var track = new FloatTrack("", AnimatedFloat.LocalRotationZ, (1f, 0f), (0f, 10f), (0.5f, 30f));
        Assert.Equal(expected, track.Evaluate(time), 4);
    }

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.49f, "a")]
    [InlineData(0.5f, "b")]
    [InlineData(0.99f, "b")]
    [InlineData(2f, "c")]
    public void Sprite_keys_step(float time, string expected)
    {
        // A sprite holds until the next key's exact time: still "a" at 0.49, "b" from 0.5, and the
        // last one from then on.
        var track = new SpriteTrack("", (0f, "a"), (0.5f, "b"), (1f, "c"));
        Assert.Equal(expected, track.Evaluate(time));
    }

    /// <summary>
    /// A one-second swing in which the hand turns from 0 to 90 degrees and rises from 1 to 3 while
    /// the arm's X scale goes from 1 to -1.
    /// </summary>
    private static (AnimatorFixture F, Transform Hand) Figure(bool loop)
    {
        var c = new AnimatorController("arm");
        c.AddState("Swing", 1f, loop)
            .Add(new FloatTrack("Arm/Hand", AnimatedFloat.LocalRotationZ, (0f, 0f), (1f, 90f)))
            .Add(new FloatTrack("Arm/Hand", AnimatedFloat.LocalPositionY, (0f, 1f), (1f, 3f)))
            .Add(new FloatTrack("Arm", AnimatedFloat.LocalScaleX, (0f, 1f), (1f, -1f)));
        Transform hand = null!;
        var f = new AnimatorFixture(c, o => hand = o.CreateChild("Arm").CreateChild("Hand").Transform);
        // X and Z have no track, so these values must survive while Y is driven.
        hand.LocalPosition = new Vector3(5f, 0f, 2f);
        return (f, hand);
    }

    [Theory]
    [InlineData(false, 1, 22.5f)]
    [InlineData(false, 2, 45f)]
    [InlineData(false, 6, 90f)] // a finished state holds its last pose
    [InlineData(true, 5, 22.5f)] // a loop starts over
    public void Tracks_move_a_child_found_by_its_path_and_leave_the_other_axes(bool loop, int frames, float degrees)
    {
        var (f, hand) = Figure(loop);
        // One frame is a quarter of the swing, 22.5 degrees. Six frames pass the end and hold 90,
        // while five frames of a loop are 1.25 seconds, which is 0.25 into the second pass.
        f.Host.Frame(frames);
        Assert.Equal(degrees, hand.LocalRotation, 3);
        // Height and scale are worked out from the angle, since all three tracks run over the same
        // second: 22.5 degrees goes with a Y of 1.5 and a scale of 0.5.
        Assert.Equal(new Vector3(5f, 1f + 2f * degrees / 90f, 2f), hand.LocalPosition);
        Assert.Equal(1f - 2f * degrees / 90f, hand.Parent!.LocalScale.X, 4);
    }

    [Fact]
    public void A_child_cut_off_from_the_figure_is_no_longer_driven()
    {
        var (f, hand) = Figure(loop: true);
        f.Host.Frame();
        hand.SetParent(null);
        f.Host.Frame();
        // The second frame would have brought it to 45 degrees had it still been driven.
        Assert.Equal(22.5f, hand.LocalRotation, 3);
    }

    [Fact]
    public void Sprite_colour_alpha_and_active_tracks_drive_the_targets_visual_and_object()
    {
        var c = new AnimatorController("look");
        c.AddState("Blink", 1f)
            .Add(new SpriteTrack("Eye", (0f, "open"), (0.5f, "shut")))
            .Add(new ColorTrack("Eye", (0f, Color.White), (1f, Color.Black)))
            .Add(new FloatTrack("Glow", AnimatedFloat.Alpha, (0f, 1f), (1f, 0f)))
            .Add(new ActiveTrack("Tear", (0f, false), (0.75f, true)));
        Visual eye = null!, glow = null!;
        GameObject tear = null!;
        var f = new AnimatorFixture(c, o =>
        {
            eye = o.CreateChild("Eye").AddComponent<Visual>();
            glow = o.CreateChild("Glow").AddComponent<Visual>();
            // The alpha track must change only the alpha, so the colour starts with three
            // different channels that can be checked afterwards.
            glow.Color = new Color(0.2f, 0.4f, 0.6f);
            tear = o.CreateChild("Tear");
        });

        f.Host.Frame();
        // At 0.25 seconds white has gone a quarter of the way to black, and neither the sprite's
        // key at 0.5 nor the active key at 0.75 has been reached.
        Assert.Equal(("open", new Color(0.75f, 0.75f, 0.75f), false), (eye.SpriteName, eye.Color, tear.ActiveSelf));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), glow.Color);
        f.Host.Frame(2);
        // Now at 0.75 seconds, exactly on the active track's key, which already counts.
        Assert.Equal(("shut", true), (eye.SpriteName, tear.ActiveSelf));
    }

    [Fact]
    public void A_path_that_names_nothing_is_logged_once_and_the_other_tracks_still_play()
    {
        var c = new AnimatorController("broken");
        // The empty path is the animator's own object, so this track works beside the one that
        // finds nothing.
        c.AddState("Move", 1f, loop: true)
            .Add(new FloatTrack("Missing", AnimatedFloat.LocalPositionX, (0f, 0f), (1f, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalPositionX, (0f, 0f), (1f, 4f)));
        var f = new AnimatorFixture(c);
        f.Host.Frame(6);
        // Six frames are 1.5 seconds, halfway through the second pass, and half of 4 is 2.
        Assert.Equal(2f, f.Object.Transform.LocalPosition.X, 4);
        Assert.Single(f.Warnings, m => m.Contains("\"Missing\""));
    }

    [Fact]
    public void A_part_that_leaves_the_figure_is_no_longer_moved_and_no_state_warns_about_it()
    {
        var c = new AnimatorController("figure");
        c.AddState("Idle", 1f, loop: true).Add(new FloatTrack("Head", AnimatedFloat.LocalPositionX, (0f, 0f), (1f, 1f)));
        c.AddState("Walk", 1f, loop: true).Add(new FloatTrack("Head", AnimatedFloat.LocalPositionX, (0f, 5f), (1f, 6f)));
        GameObject head = null!;
        var f = new AnimatorFixture(c, o => head = o.CreateChild("Head"));
        f.Host.Frame(2);
        head.Transform.SetParent(null);
        // Read after the detachment, because this is the position that must not change from here
        // on.
        var left = head.Transform.LocalPosition.X;
        // "Walk" would put the head at 5 or more, so a part still driven would show. Unlike a path
        // that never matched, a part that was there and left gives no warning.
        f.Animator.Play("Walk");
        f.Host.Frame(3);
        Assert.Equal(left, head.Transform.LocalPosition.X);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Parts_that_join_or_replace_one_after_the_figure_woke_are_moved_when_their_state_plays()
    {
        var c = new AnimatorController("figure");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Wave", 1f, loop: true)
            .Add(new FloatTrack("Arm", AnimatedFloat.LocalPositionX, (0f, 2f), (1f, 3f)))
            .Add(new FloatTrack("Leg", AnimatedFloat.LocalPositionX, (0f, 4f), (1f, 5f)));
        GameObject oldLeg = null!;
        // Only the leg exists when the figure is made; the arm joins later and the leg is replaced
        // by another of the same name.
        var f = new AnimatorFixture(c, o => oldLeg = o.CreateChild("Leg"));
        f.Host.Frame(2);
        var arm = f.World.Build(() => f.Object.CreateChild("Arm"));
        f.World.Destroy(oldLeg);
        // A frame runs with no leg at all, so the new one has to be found by its path and not
        // through the old object.
        f.Host.Frame();
        var leg = f.World.Build(() => f.Object.CreateChild("Leg"));
        f.Animator.Play("Wave");
        f.Host.Frame(2);
        // The ranges are the tracks' own, 2 to 3 and 4 to 5, so a part left at 0 fails, as does
        // one moved by the other's track.
        Assert.InRange(arm.Transform.LocalPosition.X, 2f, 3f);
        Assert.InRange(leg.Transform.LocalPosition.X, 4f, 5f);
        Assert.Empty(f.Warnings);
    }
}
