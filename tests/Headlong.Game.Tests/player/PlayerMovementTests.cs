/*
 * Drives PlayerMovement in the main scene and reads the outcome from the body's velocity, the
 * animator's state and the run's IsOnJumpOrSlide flag. Jumps and slides start from the button
 * methods or from a tapped key, which works through the on-screen panel. Each test builds its own
 * Scene, which leaves the character idle and outside a run; a test that needs a run sets IsOnGame
 * or starts one from the menu. Take-off velocities are read before the next frame, because a
 * physics step may already change them.
 */
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// The main scene with the character's components looked up once. It owns the harness, so a
    /// test must dispose of it.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly GameHarness Game = new();
        public readonly GameObject Player;
        public readonly PlayerMovement Movement;
        public readonly Rigidbody2D Body;
        public readonly Animator Anim;

        public Scene()
        {
            Player = Game.LoadMainScene();
            Movement = Player.GetComponent<PlayerMovement>()!;
            Body = Player.GetComponent<Rigidbody2D>()!;
            Anim = Player.GetComponent<Animator>()!;
            // A second to settle: tests rely on starting on the ground in the Idle state.
            Game.Seconds(1);
        }

        public string State => Anim.GetCurrentStateInfo(0).Name;
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Jump_on_the_ground_leaves_at_the_take_off_velocity_and_the_flag_clears_after_015_s()
    {
        using var s = new Scene();
        s.Movement.JumpButton();
        Assert.True(s.Game.Run.IsOnJumpOrSlide);
        Assert.Equal(new Vector2(9f, 22.5f), s.Body.Velocity);
        // Either look is right, since a jump picks the sliding one at random.
        Assert.Contains(s.State, new[] { "Jump", "Sliding" });
        // The two checks, at 0.1 s and 0.2 s, stand on either side of the 0.15 s at which the flag
        // clears.
        s.Game.Seconds(0.1);
        Assert.True(s.Game.Run.IsOnJumpOrSlide);
        s.Game.Seconds(0.1);
        Assert.False(s.Game.Run.IsOnJumpOrSlide);
    }

    [Fact]
    public void Jump_in_the_air_does_nothing()
    {
        using var s = new Scene();
        s.Movement.JumpButton();
        // Long enough for the first jump's flag to have cleared while the character is still in
        // the air, so a flag seen at the end could only come from the second press.
        s.Game.Seconds(0.4);
        var velocity = s.Body.Velocity;
        // Forced to a state that neither refuses a jump nor is left by one, so a jump that went
        // through would show.
        s.Anim.Play("Walk");
        s.Movement.JumpButton();
        Assert.Equal(velocity, s.Body.Velocity);
        Assert.Equal("Walk", s.State);
        Assert.False(s.Game.Run.IsOnJumpOrSlide);
    }

    [Fact]
    public void Jump_while_sliding_does_nothing_but_slide_while_jumping_on_the_ground_slides()
    {
        using var s = new Scene();
        s.Anim.Play("Sliding");
        s.Movement.JumpButton();
        // The half unit of tolerance leaves room for contact with the ground, yet is far below the
        // 22.5 of a take-off.
        Assert.Equal(0f, s.Body.Velocity.Y, 0.5f);
        Assert.False(s.Game.Run.IsOnJumpOrSlide);

        s.Anim.Play("Jump");
        var before = s.Body.Velocity;
        s.Movement.SlideButton();
        Assert.Equal("Sliding", s.State);
        Assert.True(s.Game.Run.IsOnJumpOrSlide);
        // A slide changes the look and the flag only; the velocity stays as it was before the
        // press.
        Assert.Equal(before, s.Body.Velocity);
    }

    [Fact]
    public void With_run_speed_0_a_jump_goes_straight_up_its_forward_push_gone_by_the_next_step()
    {
        using var s = new Scene();
        s.Game.Run.IsOnGame = true;
        s.Movement.runSpeed = 0;
        var x0 = s.Player.Transform.Position.X;
        s.Movement.JumpButton();
        Assert.Equal(9f, s.Body.Velocity.X);
        // A frame as long as a physics step, so the single frame below runs one step.
        s.Game.Host.FrameSeconds = 0.02;
        s.Game.Frames(1);
        Assert.Equal(0f, s.Body.Velocity.X);
        s.Game.Seconds(0.5);
        // One step at the push of 9 carries the character at most 9 * 0.02 = 0.18 units; the rest
        // is a margin.
        Assert.InRange(s.Player.Transform.Position.X - x0, -0.01f, 9f * 0.02f + 0.01f);
        Assert.True(s.Player.Transform.Position.Y > 5f);
    }

    [Fact]
    public void About_one_jump_in_three_shows_the_sliding_look()
    {
        using var s = new Scene();
        var sliding = 0;
        const int jumps = 150;
        for (var i = 0; i < jumps; i++)
        {
            // A jump is refused in the Sliding state, so a sliding look left by the last try would
            // spoil this one.
            s.Anim.Play("Walk");
            s.Movement.JumpButton();
            if (s.State == "Sliding") sliding++;
            Assert.Equal(22.5f, s.Body.Velocity.Y);
            // Back on the ground for the next try.
            s.Body.Velocity = Vector2.Zero;
            s.Player.Transform.Position = new Vector3(s.Player.Transform.Position.X, 0.05f, 0);
            // Lets the physics find the ground again, without which the next jump would count as
            // one in the air.
            s.Game.Frames(2);
        }
        // A third of 150 is 50, so 30 to 70 sliding jumps pass: wide enough for chance, narrow
        // enough to notice a changed share.
        Assert.InRange(sliding, jumps / 3 - 20, jumps / 3 + 20);
    }

    [Fact]
    public void The_jump_key_presses_the_on_screen_button_only_while_it_is_shown()
    {
        using var s = new Scene();
        s.Game.Host.Input.Tap(InputButtons.Jump);
        s.Game.Frames(1);
        Assert.False(s.Game.Run.IsOnJumpOrSlide);

        s.Game.World.Roots.First(o => o.Name == GameUiBuilder.PanelName).SetActive(true);
        s.Game.Host.Input.Tap(InputButtons.Jump);
        s.Game.Frames(1);
        Assert.True(s.Game.Run.IsOnJumpOrSlide);
        // Below the full 22.5, because a frame has passed since the take-off and gravity may have
        // taken its part.
        Assert.True(s.Body.Velocity.Y > 15);
    }

    [Theory]
    // A key presses its shown button as a touch would; the buttons' operations run whatever the movement's own
    // switch says (a dead character is held by its static body, not by the switch).
    [InlineData("Slide", true)]
    [InlineData("Slide", false)]
    [InlineData("Jump", false)]
    public void A_key_on_shown_buttons_runs_the_buttons_operation(string key, bool enabled)
    {
        using var s = new Scene();
        s.Game.World.Roots.First(o => o.Name == GameUiBuilder.PanelName).SetActive(true);
        s.Anim.Play("Walk");
        s.Movement.Enabled = enabled;
        s.Game.Host.Input.Tap(key == "Slide" ? InputButtons.Slide : InputButtons.Jump);
        s.Game.Frames(1);
        Assert.True(s.Game.Run.IsOnJumpOrSlide);
        // Only a slide has a certain state; a jump may show either look, so its upward speed is
        // checked instead.
        if (key == "Slide") Assert.Equal("Sliding", s.State);
        else Assert.True(s.Body.Velocity.Y > 15);
    }

    [Fact]
    public void A_ground_zone_stills_the_background_and_leaving_it_during_a_run_walks_again()
    {
        using var s = new Scene();
        var parallax = s.Game.Managers.ParallaxSystem!;
        var zone = s.Game.World.CreateObject("Zone");
        zone.Tag = Tags.Ground;
        zone.Layer = GameLayers.Index(GameLayers.Zone);
        zone.Transform.Position = s.Player.Transform.Position;
        var box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(4, 4);
        // Switched on by hand, so that the zone has something to still.
        parallax.Enabled = true;
        s.Game.Frames(3);
        Assert.False(parallax.Enabled);
        Assert.Equal("Idle", s.State);

        // Leaving outside a run changes nothing.
        zone.Transform.Position += new Vector3(50, 0, 0);
        s.Game.Frames(3);
        Assert.False(parallax.Enabled);
        Assert.Equal("Idle", s.State);

        zone.Transform.Position = s.Player.Transform.Position;
        s.Game.Frames(3);
        // Set while the character is inside the zone and before the zone moves off: leaving it is
        // what looks at the flag.
        s.Game.Run.IsOnGame = true;
        zone.Transform.Position += new Vector3(50, 0, 0);
        s.Game.Frames(3);
        Assert.True(parallax.Enabled);
        Assert.Equal("Walk", s.State);
    }

    /// <summary>
    /// The state and flag are those right after the action; the speed is read three frames of 0.02
    /// s later.
    /// </summary>
    public static TheoryData<string, string, bool, float> ButtonCases => new()
    {
        // what, state after, jump-or-slide flag, horizontal speed after a few steps (run speed 8)
        { "slide on the ground", "Sliding", true, 0f },
        { "slide in mid-air", "Walk", false, 0f },
        { "stand outside a run", "Idle", false, 0f },
        { "run", "Walk", false, 8f },
        // A dead character's movement is switched off: the run no longer drives it.
        { "run with the movement switched off", "Walk", false, 0f },
    };

    [Theory, MemberData(nameof(ButtonCases))]
    public void Slide_and_run_push(string what, string state, bool flag, float speed)
    {
        using var s = new Scene();
        s.Movement.runSpeed = 8f;
        s.Game.Host.FrameSeconds = 0.02;
        switch (what)
        {
            case "slide on the ground":
                s.Anim.Play("Walk");
                s.Movement.SlideButton();
                break;
            case "slide in mid-air":
                // Thrown upwards without JumpButton, so the character is in the air with the flag
                // never set.
                s.Body.Velocity = new Vector2(0, 20);
                s.Game.Seconds(0.3);
                s.Anim.Play("Walk");
                s.Movement.SlideButton();
                // Takes away what is left of the throw, so the speed checked at the end is not its
                // remainder.
                s.Body.Velocity = Vector2.Zero;
                break;
            case "stand outside a run": break;
            case "run":
                s.Game.Run.IsOnGame = true;
                s.Anim.Play("Walk");
                break;
            case "run with the movement switched off":
                s.Game.Run.IsOnGame = true;
                s.Anim.Play("Walk");
                s.Movement.Enabled = false;
                // Starts from rest: with the movement on, the run would bring the speed to 8 as in
                // the case above, so 0 shows that nothing drives it.
                s.Body.Velocity = Vector2.Zero;
                break;
        }
        Assert.Equal((state, flag), (s.State, s.Game.Run.IsOnJumpOrSlide));
        s.Game.Frames(3);
        // The last argument is a precision of three decimal places, not a tolerance of 3.
        Assert.Equal(speed, s.Body.Velocity.X, 3);
    }

    [Fact]
    public void The_character_waits_idle_in_its_start_zone_and_a_run_from_the_menu_walks_it_out()
    {
        using var s = new Scene();
        var parallax = s.Game.Managers.ParallaxSystem!;
        s.Game.Seconds(2);
        Assert.Equal("Idle", s.State);
        Assert.False(parallax.Enabled);
        // Its work done, the zone is put away, so the idle menu costs the physics nothing each step.
        Assert.False(s.Game.World.Find("StartZone")!.GetComponent<BoxCollider2D>()!.Enabled);

        // Written before StartGame, so that the menu leads straight into a run in this scene.
        PreferenceKeys.Tutorial.Write(s.Game.World.Prefs, PreferenceKeys.TutorialStarted);
        s.Game.Managers.MenuManager!.StartGame();
        s.Game.Seconds(1);
        Assert.True(s.Game.Run.IsOnGame);
        Assert.True(parallax.Enabled);
        Assert.Equal("Walk", s.State);
        Assert.True(s.Body.Velocity.X > 1);
    }
}
