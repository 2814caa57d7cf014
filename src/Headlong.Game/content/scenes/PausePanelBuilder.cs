using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The pause panel over the run: a darkening and a card with resume, the music on/off button and home. The
/// in-game pause button and the pause key open it; the same key resumes. Its buttons carry stable names
/// (<see cref="Names"/>).
/// </summary>
public static class PausePanelBuilder
{
    public static class Names
    {
        public const string Panel = "StopMenu";
        public const string Resume = "btn_Resume";
        public const string Music = "btn_PauseMusic";
        public const string Home = "btn_PauseHome";
    }

    public static StopMenuManager Build(World world, GameSounds sounds, GameUiBuilder.Controls controls, Animator? fader)
    {
        // Above the in-game controls and the game-over panel.
        var canvas = UiLayout.Canvas(world, "PauseCanvas", GameUiBuilder.SortingOrder + 150);
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        panel.AddComponent<CanvasGroup>();
        var animator = panel.AddComponent<Animator>();
        animator.Controller = MenuAnimations.Panel(Names.Panel);
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        UiLayout.Image(UiLayout.Fill("Dim", panel.Transform), null, Color.FromHex("#0c0a16").WithAlpha(0.55f), catchesPointer: true);

        var manager = canvas.GameObject.AddComponent<StopMenuManager>();
        manager.stopMenuPanel = panel;
        manager.gameUiPanel = controls.Panel;
        manager.fadeUIAnimator = fader;
        manager.clickSoundEffect = canvas.GameObject.AddComponent<AudioSource>();
        manager.clickSoundEffect.Clip = sounds.Get(GameSounds.Click);
        // The controls fade out while time stands still.
        if (controls.Panel.GetComponent<Animator>() is { } controlsAnimator) controlsAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        controls.Pause.OnClick.AddListener(manager.StopStatus);

        var card = UiLayout.Element("PauseCard", panel.Transform, 960 - 360, 200, 720, 680);
        UiLayout.Image(card, "ui/panel", catchesPointer: true);
        var t = card.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 40, 640, 110), world.Text(GameText.Paused), 76, UiLayout.Gold, bold: true);
        var resume = UiLayout.TextButton(Names.Resume, t, 90, 190, 540, 130, world.Text(GameText.Resume), "ui/play", 60);
        resume.OnClick.AddListener(manager.StopStatus);
        var music = UiLayout.TextButton(Names.Music, t, 90, 345, 540, 130, world.Text(GameText.Music), "ui/sound_on", 56);
        music.GetComponent<Image>()!.SpriteName = "ui/button_blue";
        // White while the music plays, grey while it is muted.
        var musicCaption = music.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!;
        musicCaption.Color = StopMenuManager.OnColor;
        manager.txtMuteMusic = musicCaption;
        manager.imgMuteMusic = music.Transform.Find("Icon")!.GameObject.GetComponent<Image>();
        music.OnClick.AddListener(manager.MusicVolume);
        var home = UiLayout.TextButton(Names.Home, t, 90, 500, 540, 130, world.Text(GameText.BackToMenu), "ui/home", 46);
        home.OnClick.AddListener(manager.GoToHome);
        UiLayout.ForReading(card);

        // The pause key resumes from the panel as it paused from the controls.
        panel.AddComponent<PlayerControls>().bindings = [new(InputButtons.Pause, resume)];
        panel.SetActive(false);
        return manager;
    }
}
