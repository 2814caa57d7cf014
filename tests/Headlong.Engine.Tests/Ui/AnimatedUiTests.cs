/*
 * Plays animator states on UI objects through whole host frames and checks what the tracks wrote.
 * A track finds its target by object name below the animator, and an empty name means the
 * animator's own object. The expected values are ranges, so the tests don't depend on whether the
 * first frame already advances the animation.
 */
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Rendering;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

public class AnimatedUiTests
{
    [Fact]
    public void Animation_tracks_drive_an_images_sprite_and_colour_and_a_labels_colour()
    {
        var rig = new UiRig();
        var panel = rig.Rect("panel", Vector2.Zero, new(400, 400));
        var icon = rig.Image("icon", Vector2.Zero, new(100, 100), panel.GameObject);
        icon.SpriteName = "coin";
        var score = rig.Rect("score", new(0, 200), new(400, 100), panel.GameObject).GameObject.AddComponent<Label>();
        score.Text = "۱۲";
        var controller = new AnimatorController("pop");
        controller.AddState("Pop", 1f)
            .Add(new SpriteTrack("icon", (0f, "coin"), (0.5f, "coin_shine")))
            .Add(new ColorTrack("icon", (0f, Color.White), (1f, Color.White.WithAlpha(0f))))
            .Add(new ColorTrack("score", (0f, Color.White), (1f, new Color(1, 0, 0))));
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        rig.Host.FrameSeconds = 0.1;
        // Seven frames of 0.1 s end near 0.6 or 0.7 s: past the sprite key at 0.5, and with the
        // falling alpha and green at about 0.4 or 0.3.
        rig.Host.Frame(7);

        Assert.Equal("coin_shine", icon.SpriteName);
        Assert.InRange(icon.Color.A, 0.2f, 0.5f);
        Assert.InRange(score.Color.G, 0.2f, 0.5f);
        Assert.Equal("۱۲", score.Text);
        // A label has no sprite, so it answers null when asked through the interface shared with
        // images.
        Assert.Null(((IAnimatableVisual)score).SpriteName);
    }

    [Fact]
    public void An_alpha_track_on_a_panel_with_a_group_fades_the_panel_and_everything_in_it()
    {
        var rig = new UiRig();
        var panel = rig.Rect("menu", Vector2.Zero, new(400, 400));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.AddComponent<Image>(); // the panel's own background, after the group
        rig.Image("start", Vector2.Zero, new(100, 100), panel.GameObject);
        var controller = new AnimatorController("menu");
        controller.AddState("FadeOut", 1f).Add(new FloatTrack("", AnimatedFloat.Alpha, (0f, 1f), (1f, 0f)));
        panel.GameObject.AddComponent<Animator>().Controller = controller;
        rig.Host.FrameSeconds = 0.25;
        rig.Host.Frame(3);

        // Were the alpha written to the background image instead, the group would stay at 1 and
        // fall outside this range.
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        var start = rig.World.Ui.GetDrawList().Single(i => i.Graphic.Name == "start");
        // The child has no track of its own; its drawn alpha can match only by taking on the
        // group's.
        Assert.Equal(group.Alpha, start.Color.A, 5);
    }
}
