/*
 * Builds the end-of-life panel on a canvas above the in-game controls and connects it to the
 * player, the parallax and the sounds. Build makes the darkening, the hearts row and the
 * count-down, then has BuildCard make the game-over card; both store what they make in the
 * GameOverManager, which drives the panel from then on. Three animator controllers supply the
 * motion: one on the panel, one on the card and one on the score. Their tracks find objects by
 * name, so object names and track paths must change together.
 */
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Flow;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The in-run panel of the end of a life: the darkening, the heart row that breaks one heart for a continue,
/// the "3", "2", "1" count-down, and the game-over card with the dead word, the score, the new-best badge and
/// the button home. Its buttons carry stable names (<see cref="Names"/>).
/// </summary>
public static class GameOverPanelBuilder
{
    /// <summary>
    /// Some of these names do more than label objects: Panel and Buttons are also the keys of
    /// shared controllers, and Hearts is the path the heart-break tracks animate.
    /// </summary>
    public static class Names
    {
        public const string Panel = "GameOver";
        public const string Buttons = "GameOverButtons";
        public const string Home = "btn_Home";
        public const string Retry = "btn_Retry";
        public const string WatchBest = "btn_WatchBestRun";
        public const string ReplayNote = "ReplayNote";
        public const string Hearts = "BreakHealth";
        public const string Timer = "Timer";
    }

    /// <summary>
    /// The row is 500 wide and hearts step left by 165 from 340, giving 340, 175 and 10. A fourth
    /// would land at -155, outside the row.
    /// </summary>
    public const int HeartImages = 3;

    /// <summary>Heart-break animation: the row fades in, the hearts are drawn, one breaks, the row fades out.</summary>
    public const float BreakLength = 1.6f;
    /// <summary>
    /// Used both as the length of the card's two fade states and as the time of their last keys, so
    /// changing it keeps the two in step.
    /// </summary>
    public const float ButtonsFade = 0.4f;

    /// <summary>
    /// The player must already carry its PlayerManager, PlayerMovement and Animator, as they are
    /// looked up once here and kept by the manager.
    /// </summary>
    public static GameOverManager Build(World world, GameSounds sounds, GameObject player, ParallaxSystem parallax)
    {
        // Above the in-game controls, which stay up underneath.
        var canvas = UiLayout.Canvas(world, "GameOverCanvas", GameUiBuilder.SortingOrder + 100);
        var root = UiLayout.Fill(Names.Panel, canvas.Transform);
        var anim = root.AddComponent<Animator>();
        // The factory is a static lambda and captures nothing, so the controller holds no
        // reference to this world or panel; its tracks name their targets instead.
        anim.Controller = SharedControllers.Get(Names.Panel, "", static _ => PanelController());
        var manager = root.AddComponent<GameOverManager>();
        manager.anim = anim;
        manager.playerManager = player.GetComponent<PlayerManager>();
        manager.playerMovement = player.GetComponent<PlayerMovement>();
        manager.playerAnim = player.GetComponent<Animator>();
        manager.parallaxSystem = parallax;
        manager.breakHealthSound = root.AddComponent<AudioSource>();
        manager.breakHealthSound.Clip = sounds.Get(GameSounds.HeartBreak);


        // Starts fully transparent. The fade-in state's track looks it up by the literal name
        // "Dim" and raises its alpha to 0.6.
        UiLayout.Image(UiLayout.Fill("Dim", root.Transform), null, Color.FromHex("#0c0a16").WithAlpha(0f));

        var heartsRow = UiLayout.Element(Names.Hearts, root.Transform, 960 - 250, 250, 500, 170);
        // The group lets one alpha track fade all the hearts together. The row is hidden twice
        // over, by zero alpha and by being inactive, so it must be activated before the animation
        // can show it.
        heartsRow.AddComponent<CanvasGroup>().Alpha = 0f;
        manager.breakHealthObject = heartsRow;
        manager.hearts = new Image[HeartImages];
        for (var i = 0; i < HeartImages; i++)
        {
            // Heart 0 is read first, so it sits at the right.
            var heart = UiLayout.Element("Heart" + i, heartsRow.Transform, 340 - i * 165, 10, 150, 150);
            manager.hearts[i] = UiLayout.Image(heart, "ui/heart_empty");
        }
        heartsRow.SetActive(false);

        var timer = UiLayout.Element(Names.Timer, root.Transform, 960 - 130, 470, 260, 260);
        UiLayout.Image(timer, "ui/countdown");
        manager.txtTimerCounter = UiLayout.Label(UiLayout.Fill("Count", timer.Transform), "", 150, UiLayout.Gold, bold: true, rightToLeft: false);
        manager.timerAnim = timer;
        // On the panel, not the timer: the last sound plays as the timer goes away.
        manager.timerSound = UiLayout.Fill("CountSound", root.Transform).AddComponent<AudioSource>();
        manager.timerSound.Clip = sounds.Get(GameSounds.CountTick);
        manager.timerEndClip = sounds.Get(GameSounds.CountGo);
        timer.SetActive(false);

        // Must come before the new-best sound is set up: BuildCard assigns manager.txtScore, and
        // the audio source goes on that label's object.
        manager.gameOverButtons = BuildCard(root.Transform, manager);
        // On the score's own object: the fanfare adds nothing to the scene's tree.
        manager.newBestSound = manager.txtScore!.GameObject.AddComponent<AudioSource>();
        manager.newBestSound.Clip = sounds.Get(GameSounds.NewBest);
        return manager;
    }

    /// <summary>
    /// Makes the card under the panel's root and returns it, filling the manager's score,
    /// dead-word, replay-note and button fields on the way.
    /// </summary>
    private static GameObject BuildCard(Transform root, GameOverManager manager)
    {
        var card = UiLayout.Element(Names.Buttons, root, 960 - 380, 150, 760, 820);
        // The fade states animate alpha on the card itself, and this group carries that alpha to
        // everything on the card.
        card.AddComponent<CanvasGroup>();
        card.AddComponent<Animator>().Controller = SharedControllers.Get(Names.Buttons, "", static _ => CardController());
        UiLayout.Image(card, "ui/panel", catchesPointer: true);
        var t = card.Transform;
        var world = card.World;
        UiLayout.Label(UiLayout.Element("Title", t, 60, 36, 640, 110), world.Text(GameText.GameOver), 84, UiLayout.Gold, bold: true);
        var deadWord = UiLayout.Label(UiLayout.Element("DeadWord", t, 60, 150, 640, 90), "", 50);
        deadWord.Wrap = true;
        manager.txtDeadWord = deadWord;
        UiLayout.Label(UiLayout.Element("ScoreCaption", t, 60, 262, 640, 64), world.Text(GameText.RunScore), 44, UiLayout.Cream.WithAlpha(0.8f));

        var scoreObj = UiLayout.Element("Score", t, 230, 320, 300, 150);
        manager.txtScore = UiLayout.Label(scoreObj, "0", 130, UiLayout.Gold, bold: true, rightToLeft: false);
        scoreObj.AddComponent<Ui.LabelCountUp>();
        scoreObj.AddComponent<Animator>().Controller = SharedControllers.Get("GameOverNewBest", "", static _ => NewBestController());
        var badge = UiLayout.Element("NewBest", scoreObj.Transform, 300, 10, 130, 130);
        // Image disabled, scale zero and the text's alpha zero keep the badge out of sight. The
        // NewIcon state animates only scale and alpha, so the image must also be enabled for the
        // pop to be seen.
        UiLayout.Image(badge, "ui/badge").Enabled = false;
        badge.Transform.LocalScale = Vector3.Zero;
        UiLayout.Label(UiLayout.Element("NewBestText", scoreObj.Transform, -190, 40, 210, 70), world.Text(GameText.NewBest), 40,
            UiLayout.Gold.WithAlpha(0f), bold: true);

        // Retry leads: the panel's focus starts on it, so Enter or the gamepad's south button takes it too.
        var retry = UiLayout.TextButton(Names.Retry, t, 60, 496, 640, 124, world.Text(GameText.Retry), "ui/restart", 58);
        retry.OnClick.AddListener(manager.btn_Retry);
        manager.retryButton = retry;
        var home = UiLayout.TextButton(Names.Home, t, 390, 640, 310, 108, world.Text(GameText.Home), "ui/home", 48);
        home.OnClick.AddListener(() => manager.btn_Level(SceneAddresses.Main));
        // The map's best run, this one if it beat the stored best.
        var watch = UiLayout.TextButton(Names.WatchBest, t, 60, 640, 310, 108, world.Text(GameText.BestRun), "ui/watch", 36);
        watch.OnClick.AddListener(manager.btn_WatchBest);
        manager.watchBestButton = watch.GameObject;
        // Why the best run cannot be shown, when it cannot: under the buttons, empty until then.
        manager.txtReplayNote = UiLayout.Label(UiLayout.Element(Names.ReplayNote, t, 40, 756, 680, 44), "", 26, UiLayout.Cream);
        UiLayout.ForReading(card);
        return card;
    }

    /// <summary>
    /// The hidden state has no tracks and loops as a resting state. Only the heart break has an end
    /// transition, which returns there by itself; the fade-in has none.
    /// </summary>
    private static AnimatorController PanelController()
    {
        var c = new AnimatorController("GameOver");
        c.AddState(MenuStates.GameOverHidden, 1f, loop: true);
        c.AddState(MenuStates.GameOverFadeIn, 0.8f)
            .Add(new FloatTrack("Dim", AnimatedFloat.Alpha, (0f, 0f), (0.8f, 0.6f)));
        // Alpha rises until 0.25, holds until 1.3 and is gone at BreakLength. The first event
        // draws the hearts at 0.05, while the row is still faint, and the second breaks one at
        // 0.7, in the fully visible stretch. The 1.3 key is fixed, so BreakLength must stay above
        // it.
        c.AddState(MenuStates.BreakingHealth, BreakLength)
            .Add(new FloatTrack(Names.Hearts, AnimatedFloat.Alpha, (0f, 0f), (0.25f, 1f), (1.3f, 1f), (BreakLength, 0f)))
            .Add(new FloatTrack(Names.Hearts, AnimatedFloat.LocalScaleX, (0f, 0.8f), (0.25f, 1f)))
            .Add(new FloatTrack(Names.Hearts, AnimatedFloat.LocalScaleY, (0f, 0.8f), (0.25f, 1f)))
            .AddEvent(0.05f, nameof(GameOverManager.ShowDefaultHealth))
            .AddEvent(0.7f, nameof(GameOverManager.ShowBreakHealth));
        c.AddEndTransition(MenuStates.BreakingHealth, MenuStates.GameOverHidden);
        return c;
    }

    /// <summary>
    /// Empty track paths target the object carrying the animator, here the card. Fading in also
    /// grows it from 0.9 to full size, while fading out changes alpha alone.
    /// </summary>
    private static AnimatorController CardController()
    {
        var c = new AnimatorController("GameOverButtons");
        c.AddState(MenuStates.ButtonsFadeIn, ButtonsFade)
            .Add(new FloatTrack("", AnimatedFloat.Alpha, (0f, 0f), (ButtonsFade, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 0.9f), (ButtonsFade, 1f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 0.9f), (ButtonsFade, 1f)));
        c.AddState(MenuStates.ButtonsFadeOut, ButtonsFade)
            .Add(new FloatTrack("", AnimatedFloat.Alpha, (0f, 1f), (ButtonsFade, 0f)));
        return c;
    }

    /// <summary>
    /// Runs on the score's object, so its tracks reach the badge and its text as children by name.
    /// The badge grows from nothing to 1.2 at 0.35 and settles at 1 by 0.5, as the text reaches
    /// full alpha.
    /// </summary>
    private static AnimatorController NewBestController()
    {
        var c = new AnimatorController("Score");
        c.AddState("None", 1f, loop: true);
        c.AddState(MenuStates.NewIcon, 0.5f)
            .Add(new FloatTrack("NewBest", AnimatedFloat.LocalScaleX, (0f, 0f), (0.35f, 1.2f), (0.5f, 1f)))
            .Add(new FloatTrack("NewBest", AnimatedFloat.LocalScaleY, (0f, 0f), (0.35f, 1.2f), (0.5f, 1f)))
            .Add(new FloatTrack("NewBestText", AnimatedFloat.Alpha, (0f, 0f), (0.5f, 1f)));
        return c;
    }
}
