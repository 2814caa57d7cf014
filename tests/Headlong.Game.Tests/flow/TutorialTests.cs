using Headlong.Engine.Scene;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Flow;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Flow;

public class TutorialTests
{
    private sealed class Tutorial : IDisposable
    {
        public readonly GameHarness Game = new();
        public readonly TrianManager Manager;

        public Tutorial()
        {
            Game.RegisterGame();
            Game.World.Build(() => TutorialScene.Build(Game.World, GameHarness.Assets, new SceneOptions()));
            Game.Frames(1);
            Manager = Game.World.FindObjectOfType<TrianManager>()!;
        }

        public bool ButtonShown => Game.IsShown(TutorialScene.Names.Button);
        public float PlayerX => Manager.player!.Transform.Position.X;
        public string Title => Manager.titleText!.Text;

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
