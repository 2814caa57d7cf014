using Headlong.Engine.Scene;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Flow;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;
using Headlong.Game.Flow.Tutorial;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Tests.Flow;

public class TutorialTests
{
    private sealed class Tutorial : IDisposable
    {
        public readonly GameHarness Game = new();
        public readonly TrianManager Manager;

        public Tutorial(Action<GameHarness>? before = null)
        {
            Game.RegisterGame();
            before?.Invoke(Game);
            Game.World.Build(() => TutorialScene.Build(Game.World, GameHarness.Assets, new SceneOptions()));
            Game.Frames(1);
            Manager = Game.World.FindObjectOfType<TrianManager>()!;
        }

        public bool ButtonShown => Game.IsShown(TutorialScene.Names.Button);
        public float PlayerX => Manager.player!.Transform.Position.X;
        public string Title => Manager.titleText!.Text;
        public string Text => Manager.descriptionText!.Text;

        public void UntilTitle(string title) => Assert.True(Game.Host.Until(() => Title == title, 60), $"no prompt \"{title}\"");

        /// <summary>Runs until the button shows (a prompt that waits for it), at most a minute.</summary>
        public void UntilButton() => Assert.True(Game.Host.Until(() => ButtonShown, 60), "no prompt came up with the button");

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_prompt_never_ends_on_a_line_of_one_word()
    {
        using var t = new Tutorial();
        Assert.True(t.Game.Host.Until(() => t.Manager.descriptionText!.Text.Length > 0, 10));
        var text = t.Manager.descriptionText!.Text.TrimEnd();
        // The last two words are held together by a no-break space, so a wrap cannot leave the last one alone.
        Assert.Equal('\u00A0', text[text.LastIndexOfAny([' ', '\u00A0'])]);
    }

    [Fact]
    public void The_course_holds_time_at_each_prompt_until_the_button_and_ends_in_the_main_scene()
    {
        using var t = new Tutorial();
        var enemy = t.Game.World.Find(TutorialScene.Names.Enemy)!;
        var titles = new List<string>();
        void Note() { if (titles.Count == 0 || titles[^1] != t.Title) titles.Add(t.Title); }

        // Trap: the world stands still for as long as the player waits, and the button is what jumps the trap.
        while (!t.ButtonShown) { t.Game.Frames(1); Note(); }
        Assert.Equal(TrianManager.StatusTrap, t.Manager.Status);
        t.Game.Seconds(1.5);
        var x = t.PlayerX;
        t.Game.Seconds(10);
        Assert.Equal(0f, t.Game.World.Time.TimeScale);
        Assert.Equal(x, t.PlayerX, 2);
        t.Game.Click(TutorialScene.Names.Button);
        Assert.False(t.ButtonShown);

        // The forced jump clears the trap and the shield is taken on the way: its prompt goes on by itself.
        while (!t.ButtonShown) { t.Game.Frames(1); Note(); }
        Assert.False(t.Game.Run.IsDead);
        Assert.Equal(TrianManager.StatusShot, t.Manager.Status);
        t.Game.Seconds(5);
        Assert.Equal(0f, t.Game.World.Time.TimeScale);
        Assert.True(t.Game.World.Find(TutorialScene.Names.Marker)!.Transform.LocalScale.X > 0, "no arrow shows the enemy");
        t.Game.Click(TutorialScene.Names.Button);
        Assert.True(t.Game.Host.Until(() => enemy.GetComponent<EnemyManager>()!.IsDead, 2), "the practice shot missed the enemy");

        t.UntilButton();
        Note();
        Assert.Equal(TrianManager.StatusHeadShot, t.Manager.Status);
        t.Game.Seconds(3);
        Assert.Equal(0f, t.Game.World.Time.TimeScale);
        t.Game.Click(TutorialScene.Names.Button);
        Assert.True(t.Game.Host.Until(() => enemy.GetComponent<EnemyTakeDamage>()!.IsHeadCut, 2), "the head-shot prompt's shot missed the fallen head");

        t.UntilButton();
        Note();
        Assert.Equal(TrianManager.StatusAdvice, t.Manager.Status);
        Assert.Equal(0f, t.Game.World.Find(TutorialScene.Names.Marker)!.Transform.LocalScale.X);
        Assert.Equal(new[] { "", "خوش آمدی!", "پرش", "سُر خوردن", "تله!", "سپر", "شلیک", "شلیک به سر", "نکتهٔ مهم" }, titles);
        t.Game.Click(TutorialScene.Names.Button);
        Assert.True(t.Game.Host.Until(() => t.Game.Managers.MenuManager is not null, 5), "the main scene did not come");
        Assert.Null(t.Game.World.FindObjectOfType<TrianManager>());
    }

    [Fact]
    public void The_prompts_name_the_keys_as_bound_and_those_keys_and_a_click_on_the_screen_answer_them()
    {
        // Jump rebound to J on the keys panel; the pad's buttons are named only once a pad is plugged in.
        using var t = new Tutorial(game =>
        {
            var bindings = ControlBindings.Default();
            Assert.Null(bindings.Rebind(InputButtons.Jump, "J", Language.Persian));
            bindings.Save(game.World.Prefs);
        });
        var enemy = t.Game.World.Find(TutorialScene.Names.Enemy)!;
        var body = t.Manager.playerRigidBody!;

        t.UntilTitle("پرش");
        Assert.Contains("J", t.Text);
        Assert.DoesNotContain("Space", t.Text);
        Assert.DoesNotContain(ControlBindings.DisplayName("Pad.RightFaceDown"), t.Text);
        t.Game.World.Input.GamepadConnected = true;
        t.Game.Frames(1);
        Assert.Contains(ControlBindings.DisplayName("Pad.RightFaceDown"), t.Text);
        t.Game.World.Input.GamepadConnected = false;
        // The run's jump button is here, and the bound key presses it.
        t.Game.Seconds(0.5);
        t.Game.Host.Input.Tap(InputButtons.Jump);
        t.Game.Frames(3);
        Assert.True(body.Velocity.Y > 1, "the jump key did not jump in the practice");
        t.UntilTitle("سُر خوردن");
        Assert.Contains(ControlBindings.DisplayName("Down"), t.Text);

        // At the trap the jump key jumps it, as the button would.
        t.UntilButton();
        Assert.Equal(TrianManager.StatusTrap, t.Manager.Status);
        Assert.Contains("J", t.Text);
        t.Game.Host.Input.Tap(InputButtons.Jump);
        t.Game.Frames(2);
        Assert.False(t.ButtonShown);
        Assert.NotEqual(0f, t.Game.World.Time.TimeScale);

        // At the shots a click anywhere on the screen fires, then the fire button alone does.
        t.UntilButton();
        Assert.Equal(TrianManager.StatusShot, t.Manager.Status);
        Assert.Contains(GameText.Click.Persian, t.Text);
        t.Game.Host.Input.Click(new System.Numerics.Vector2(1500, 620));
        t.Game.Frames(2);
        Assert.True(t.Game.Host.Until(() => enemy.GetComponent<EnemyManager>()!.IsDead, 2), "a click on the screen did not fire the practice shot");
        t.UntilButton();
        Assert.Equal(TrianManager.StatusHeadShot, t.Manager.Status);
        t.Game.Host.Input.Tap(InputButtons.Shot);
        Assert.True(t.Game.Host.Until(() => enemy.GetComponent<EnemyTakeDamage>()!.IsHeadCut, 2), "the fire button did not take the head shot");
        t.UntilButton();
        Assert.Equal(TrianManager.StatusAdvice, t.Manager.Status);
        Assert.Contains(ControlBindings.DisplayName("LeftShift"), t.Text);
    }

    [Fact]
    public void The_head_shot_prompt_comes_two_seconds_after_the_shot_with_its_arrow_over_the_fallen_head()
    {
        using var t = new Tutorial();
        t.UntilButton();
        t.Game.Click(TutorialScene.Names.Button);
        t.UntilButton();
        Assert.Equal(TrianManager.StatusShot, t.Manager.Status);
        t.Game.Click(TutorialScene.Names.Button);
        var clicked = t.Game.World.Time.RealtimeSinceStartup;
        t.UntilTitle("شلیک به سر");
        // The press lands a frame after the click's first; the prompt's 1.75 + 0.25 s then run in real time.
        Assert.InRange(t.Game.World.Time.RealtimeSinceStartup - clicked, 1.95, 2.1);

        t.UntilButton();
        var head = t.Manager.headTarget!.Bounds.Center;
        var arrow = t.Game.World.Find(TutorialScene.Names.Marker)!.Transform.Position;
        Assert.InRange(arrow.X, head.X - 0.5f, head.X + 0.5f);
        Assert.InRange(arrow.Y, head.Y + 1f, head.Y + 3.5f);
    }

    [Fact]
    public void Opened_from_the_menu_it_finds_none_of_the_menu_scenes_managers_whose_objects_went_with_it()
    {
        using var game = new GameHarness();
        game.LoadMainScene();
        game.Frames(2);
        var menuCharacter = game.Managers.GameManager!.activePlayer!;
        game.Click(MainMenuBuilder.Names.Start);
        Assert.True(game.Host.Until(() => game.World.FindObjectOfType<TrianManager>() is not null, 20), "the first start did not open the tutorial");
        game.Frames(2);

        // The tutorial keeps no score, lays no traps or scenery from pools and has no menu of its own.
        Assert.Equal([null, null, null, null],
            new Component?[] { game.Managers.GameManager, game.Managers.MenuManager, game.Managers.TrapPoolManager, game.Managers.BG_PoolManager });
        Assert.True(menuCharacter.GameObject.IsDestroyed);
        // Its ground measures from its own character or from none, never from the menu's that is gone.
        var tiles = game.World.Find("Tiles")!.GetComponentsInChildren<GroundDestroyer>();
        Assert.NotEmpty(tiles);
        Assert.DoesNotContain(tiles, d => d.player is { GameObject.IsDestroyed: true });
        Assert.False(game.World.FindObjectOfType<TileGenerator>()!.player is { GameObject.IsDestroyed: true });
    }

    [Fact]
    public void The_autoplay_from_a_first_launch_goes_through_the_tutorial_into_a_run()
    {
        using var game = new GameHarness();
        game.Host.FrameSeconds = 1.0 / 30;
        game.LoadMainScene(new SceneOptions(Autoplay: true));
        Assert.True(game.Host.Until(() => game.World.FindObjectOfType<TrianManager>() is not null, 20), "the first start did not open the tutorial");
        Assert.True(game.Host.Until(() => game.Run.IsOnGame && game.World.FindObjectOfType<TrianManager>() is null, 120),
            "the autoplay did not come out of the tutorial into a run");
        Assert.Equal(PreferenceKeys.TutorialStarted, PreferenceKeys.Tutorial.Read(game.World.Prefs));
    }
}
