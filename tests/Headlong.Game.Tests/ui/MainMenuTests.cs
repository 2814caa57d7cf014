/*
 * Checks the main menu from its opening to the start of a run, with the mute button, the tutorial,
 * the shop transition, stored control places and keyboard access. The nested Menu prepares
 * preferences and files through a callback, loads the scene and exposes the menu manager and the
 * recorded sounds. Commands reach the manager by a click, a key or a direct MenuButton call, and
 * time is then advanced by frames or seconds, because most results come at a set point of a
 * timeline. Counted click sounds tell whether a press was accepted, ignored or merely heard.
 */
using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Flow;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;
using Headlong.Game.Flow.Tutorial;

namespace Headlong.Game.Tests.Ui;

public class MainMenuTests
{
    private sealed class Menu : IDisposable
    {
        public readonly GameHarness Game = new();
        public readonly GameObject Player;

        /// <summary>
        /// The callback runs after the tutorial flag is written, so a test can override the flag,
        /// and before the scene loads, so the menu opens with the prepared values. Two frames then
        /// let it settle.
        /// </summary>
        public Menu(Action<GameHarness>? before = null)
        {
            Game.RegisterGame();
            // A player who has been through the tutorial: start begins a run.
            PreferenceKeys.Tutorial.Write(Game.World.Prefs, PreferenceKeys.TutorialStarted);
            before?.Invoke(Game);
            Player = Game.LoadMainScene();
            Game.Frames(2);
        }

        public MenuManager Manager => Game.Managers.MenuManager!;
        /// <summary>
        /// The harness records sounds instead of playing them, so the tests can count clips by name
        /// and source.
        /// </summary>
        public RecordingAudioBackend Audio => (RecordingAudioBackend)Game.World.Audio.Backend;
        public int Clicks => Audio.PlayedClip(GameSounds.Click).Count();
        public int BackClicks => Audio.PlayedClip(GameSounds.BackClick).Count();
        public string CoinFile => SaveFileTable.PathOf(Game.DataPath, SaveFileTable.Coins);
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Reads the file, not the store in memory, so a match shows that the value was flushed to
    /// disk.
    /// </summary>
    private static string StoredPreferences(GameHarness game) =>
        File.ReadAllText(Path.Combine(game.DataPath, PreferenceKeys.StoreFileName));

    [Fact]
    public void The_menu_opens_at_rest_with_the_scores_the_coin_file_and_a_stored_mute_setting()
    {
        using var menu = new Menu(game =>
        {
            PreferenceKeys.Score.Write(game.World.Prefs, 17);
            PreferenceKeys.HighScore.Write(game.World.Prefs, 42);
            SaveLoadSystem.Save(250, SaveFileTable.PathOf(game.DataPath, SaveFileTable.Coins), () => { }, _ => { });
        });
        Assert.False(menu.Game.Run.IsOnGame);
        // The player already stands in the scene behind the menu but must not run yet.
        Assert.Equal(0f, menu.Player.GetComponent<PlayerMovement>()!.runSpeed);
        Assert.Equal("17", menu.Manager.txtLastScore!.Text);
        Assert.Equal("42", menu.Manager.txtBestScore!.Text);
        Assert.Equal("250", menu.Manager.txtCoin!.Text);
        Assert.Equal(250, menu.Game.Run.Coin);
        // "IsMute" is created and reaches the disk with the menu's flush, before anything else is written.
        Assert.Contains("\"IsMute\"", StoredPreferences(menu.Game));
        Assert.True(menu.Game.IsShown(MainMenuBuilder.Names.Menu));
    }

    [Fact]
    public void A_missing_coin_file_is_written_with_the_coins_in_memory_which_the_label_shows()
    {
        using (var first = new Menu())
        {
            // With no coins in memory, the file is created holding 0, so later reads find one.
            Assert.Equal(0, SaveLoadSystem.Decode<int>(File.ReadAllBytes(first.CoinFile)));
            Assert.Equal("0", first.Manager.txtCoin!.Text);
        }
        // Coins earned this session are kept when the file goes (as the game-over panel keeps them), not reset to 0.
        using var menu = new Menu(g => g.Run.Coin = 5);
        // The 5 set in memory before the scene loaded has to reach the file, stay in memory and
        // show on the label.
        Assert.Equal(5, SaveLoadSystem.Decode<int>(File.ReadAllBytes(menu.CoinFile)));
        Assert.Equal(5, menu.Game.Run.Coin);
        Assert.Equal("5", menu.Manager.txtCoin!.Text);
    }

    [Fact]
    public void Start_turns_the_menu_into_a_run_on_its_timeline_and_a_second_press_only_clicks()
    {
        using var menu = new Menu(game =>
        {
            PreferenceKeys.Score.Write(game.World.Prefs, 9);
            PreferenceKeys.MusicVolume.Write(game.World.Prefs, 0.5f);
        });
        var movement = menu.Player.GetComponent<PlayerMovement>()!;
        // Gives the run a score other than 0, so that the later reset can be seen.
        menu.Game.Run.Score = 9;
        menu.Game.Click(MainMenuBuilder.Names.Start);
        // The manager is busy from the click on, which is what turns the second press into a mere
        // click sound.
        Assert.False(menu.Manager.IsIdle);
        Assert.Equal(menu.Game.Managers.PlayerManager!.player!.stamina, menu.Game.Run.LocalStamina);
        Assert.Equal(0, PreferenceKeys.LastSelectedMap.Read(menu.Game.World.Prefs));
        // A value of 0 alone does not show that the map was written, so the key's presence is
        // checked too.
        Assert.True(PreferenceKeys.LastSelectedMap.IsSet(menu.Game.World.Prefs));
        menu.Game.Click(MainMenuBuilder.Names.Start);
        Assert.Equal(2, menu.Clicks);

        // The start has two points in time. After 0.3 seconds the run is on while the old score
        // still stands; by 0.55 seconds the score is cleared, the menu hidden and the manager idle
        // again.
        menu.Game.Seconds(0.3);
        Assert.True(menu.Game.Run.IsOnGame);
        // One start line of the selected character, for the one start that counted.
        Assert.Single(menu.Audio.Played, p => p.Source == "PlayerVoice" && menu.Game.Managers.PlayerManager.player.startGameClip.Contains(p.Clip));
        Assert.Equal(MenuManager.RunSpeed, movement.runSpeed);
        Assert.True(menu.Game.Managers.ParallaxSystem!.Enabled);
        Assert.Equal(9, menu.Game.Run.Score);
        menu.Game.Seconds(0.25);
        Assert.Equal(0, menu.Game.Run.Score);
        Assert.Equal(0, PreferenceKeys.Score.Read(menu.Game.World.Prefs));
        Assert.False(menu.Game.IsShown(MainMenuBuilder.Names.Menu));
        Assert.True(menu.Manager.IsIdle);
        // The arm turned to aim ahead; the music rose to the stored volume.
        Assert.Equal(270f, Angles.Normalize(menu.Manager.hand!.Transform.Rotation), 1f);
        // The music fades in, so its volume is compared only after the rise has ended.
        menu.Game.Seconds(2);
        Assert.Equal(0.5f, menu.Game.World.Music()!.mainMusic!.Volume, 3);
        Assert.True(menu.Game.World.Music().mainMusic.IsPlaying);
        // Only one run started: tiles are laid ahead once a second, never twice over.
        Assert.True(menu.Game.Managers.TileGenerator!.LastEndPosition.X > movement.Transform.Position.X + 60);
    }

    /// <summary>
    /// The user's file is kept only when the setting is on and a path is stored. An empty path or a
    /// setting of "off" lets the game pick its own track.
    /// </summary>
    [Theory]
    [InlineData("on", "", true)]
    [InlineData("on", "/music/mine.ogg", false)]
    [InlineData("off", "/music/mine.ogg", true)]
    public void A_run_picks_a_built_in_track_unless_the_users_own_file_is_on_and_chosen(string custom, string path, bool picks)
    {
        using var menu = new Menu(game =>
        {
            PreferenceKeys.CustomMusic.Write(game.World.Prefs, custom);
            PreferenceKeys.MusicPath.Write(game.World.Prefs, path);
        });
        var music = menu.Game.World.Music()!.mainMusic!;
        // A clip made in memory is placed on the music source, so comparing references tells
        // whether the start replaced it.
        var mine = AudioClip.FromSamples("mine", new float[441]);
        music.Clip = mine;
        menu.Game.Click(MainMenuBuilder.Names.Start);
        Assert.Equal(picks, !ReferenceEquals(mine, music.Clip));
        // The settings panel stored the first volume setting when the scene started; the music rises to it.
        menu.Game.Seconds(2.5);
        Assert.Equal(PreferenceKeys.MusicVolumeFirstSetting, music.Volume, 4);
    }

    [Fact]
    public void A_press_during_a_transition_only_clicks_and_an_unknown_command_does_nothing_else()
    {
        using var menu = new Menu();
        // The command starts a transition, and the start and mute requests that follow fall inside
        // it.
        menu.Manager.MenuButton("shop");
        menu.Game.Frames(1);
        menu.Game.Click(MainMenuBuilder.Names.Start);
        menu.Manager.MuteMusic();
        menu.Game.Frames(1);
        Assert.Equal(3, menu.Clicks); // the command's click, the routine's own, the start button's
        Assert.False(menu.Game.Run.IsOnGame);
        // The mute request was dropped without a sound of its own: the setting is unchanged, and
        // the three clicks are accounted for without it.
        Assert.Equal(PreferenceKeys.False, PreferenceKeys.IsMute.Read(menu.Game.World.Prefs));

        using var other = new Menu();
        // The click sound comes before the command is recognised, so an unknown name is still
        // heard once. It must leave the menu shown and the manager idle, or later presses would be
        // blocked.
        other.Manager.MenuButton("no-such-panel");
        other.Game.Seconds(2);
        Assert.Equal(1, other.Clicks);
        Assert.True(other.Game.IsShown(MainMenuBuilder.Names.Menu));
        Assert.True(other.Manager.IsIdle);
    }

    /// <summary>
    /// "true" and "false" swap. Any other text, such as "maybe", is left in the store as it is,
    /// with the music audible and the button in its music look.
    /// </summary>
    [Theory]
    [InlineData("false", "true", true, MenuStates.Mute)]
    [InlineData("true", "false", false, MenuStates.Music)]
    [InlineData("maybe", "maybe", false, MenuStates.Music)]
    public void The_mute_button_flips_the_setting_mutes_only_the_run_music_and_flushes(string stored, string after, bool muted, string look)
    {
        using var menu = new Menu(game => PreferenceKeys.IsMute.Write(game.World.Prefs, stored));
        // Starts from an audible source, so a muted one afterwards is the work of the click.
        menu.Game.World.Music()!.mainMusic!.Mute = false;
        menu.Game.Click(MainMenuBuilder.Names.Mute);
        Assert.Equal(after, PreferenceKeys.IsMute.Read(menu.Game.World.Prefs));
        Assert.Contains($"\"{after}\"", StoredPreferences(menu.Game));
        Assert.Equal(muted, menu.Game.World.Music().mainMusic.Mute);
        // Only the run music follows the setting; the menu's own sounds stay audible.
        Assert.False(menu.Game.World.Music().menuSoundEffect!.Mute);
        Assert.Equal(look, menu.Manager.muteButtonAnimator!.GetCurrentStateInfo(0).Name);
        Assert.Equal(1, menu.Clicks);
    }

    [Fact]
    public void A_stored_mute_shows_on_the_button_and_keeps_the_run_music_muted()
    {
        using var menu = new Menu(game => PreferenceKeys.IsMute.Write(game.World.Prefs, PreferenceKeys.True));
        Assert.Equal(MenuStates.Mute, menu.Manager.muteButtonAnimator!.GetCurrentStateInfo(0).Name);
        Assert.True(menu.Game.World.Music()!.mainMusic!.Mute);
    }

    [Fact]
    public void The_first_start_loads_the_tutorial_and_counts_it_as_seen_before_the_fade()
    {
        // Overrides the flag the constructor wrote, which makes this a player who has not seen the
        // tutorial.
        using var menu = new Menu(game => PreferenceKeys.Tutorial.Write(game.World.Prefs, 0));
        menu.Game.Click(MainMenuBuilder.Names.Start);
        // Checked straight after the click, before time passes for the fade, so a player who quits
        // during it still counts as having started the tutorial.
        Assert.Equal(PreferenceKeys.TutorialStarted, PreferenceKeys.Tutorial.Read(menu.Game.World.Prefs));
        Assert.False(menu.Game.Run.IsOnGame);
        menu.Game.Seconds(1.5);
        Assert.NotNull(menu.Game.World.FindObjectOfType<TrianManager>());
        // The old manager may be gone from the registry or still referenced but destroyed; either
        // shows that its scene was replaced.
        Assert.True(menu.Game.Managers.MenuManager is null or { IsDestroyed: true }, "the tutorial replaced the menu's scene");
    }

    [Fact]
    public void Only_controls_with_both_stored_keys_move_when_a_run_starts()
    {
        // Both coordinates are stored for jump but only x for slide. Half a place is not applied,
        // so slide must keep its position.
        using var menu = new Menu(game =>
        {
            PreferenceKeys.ControlX("JumpButton").Write(game.World.Prefs, 300f);
            PreferenceKeys.ControlY("JumpButton").Write(game.World.Prefs, 120f);
            PreferenceKeys.ControlX("SlideButton").Write(game.World.Prefs, 50f);
        });
        // Makes a bare tagged control at (1, 2), a position that differs from the stored one and
        // from zero, so an unwanted move shows.
        GameObject Control(string tag)
        {
            var obj = menu.Game.World.CreateObject(tag);
            obj.Tag = tag;
            obj.AddComponent<UiRect>().AnchoredPosition = new Vector2(1, 2);
            return obj;
        }
        var jump = Control("JumpButton");
        var slide = Control("SlideButton");
        // Replaces the scene's own buttons, so the start places just these two.
        menu.Manager.gameButtons = [jump, slide];
        menu.Game.Click(MainMenuBuilder.Names.Start);
        Assert.Equal(new Vector2(300, 120), jump.GetComponent<UiRect>()!.AnchoredPosition);
        Assert.Equal(new Vector2(1, 2), slide.GetComponent<UiRect>()!.AnchoredPosition);
    }

    [Fact]
    public void The_shop_opens_after_the_zoom_and_back_waits_for_the_camera_and_leaves_by_the_page_shown()
    {
        using var menu = new Menu();
        var shop = menu.Game.World.CreateObject("ShopUI");
        shop.AddComponent<CanvasGroup>();
        shop.AddComponent<Animator>().Controller = MenuAnimations.Panel("Shop");
        // Hidden at first, so that the moment it becomes active marks the opening.
        shop.SetActive(false);
        var gunPage = menu.Game.World.CreateObject("GunPage");
        menu.Manager.shopUI = shop;
        // The gun page stays active through the test, so back has to leave by the gun page's exit
        // and not by the character page's.
        menu.Manager.gunShopPanel = gunPage;
        var camera = menu.Manager.camera!;
        var cameraAnimator = camera.GetComponent<Animator>()!;

        menu.Manager.MenuButton("shop");
        // The shop opens after half a panel fade, the camera's rest and one more second. The test
        // looks 0.05 seconds before that moment and, after a further 0.1, 0.05 seconds behind it,
        // so a change in any of these times breaks it.
        menu.Game.Seconds(0.5 * MenuAnimations.PanelFade + MenuAnimations.CameraRest + 1.0 - 0.05);
        Assert.False(shop.ActiveSelf);
        menu.Game.Seconds(0.1);
        Assert.True(shop.ActiveSelf);
        Assert.False(menu.Game.IsShown(MainMenuBuilder.Names.Menu));
        Assert.Equal(MenuAnimations.ShopSize, camera.GetComponent<Camera>()!.OrthographicSize, 2);

        // Moving to the gun page: back is ignored until the camera has arrived.
        cameraAnimator.SetTrigger(MenuStates.GunShopIn);
        // Two frames let the animator take up the trigger, so that the camera is on its way when
        // back is pressed.
        menu.Game.Frames(2);
        menu.Manager.MenuButton("back");
        menu.Game.Frames(1);
        // No back sound means the press was ignored entirely, not queued for later.
        Assert.Equal(0, menu.BackClicks);
        // Waits out the camera's blend, after which the same command is accepted.
        menu.Game.Seconds(MenuAnimations.ZoomBlend);
        menu.Manager.MenuButton("back");
        menu.Game.Frames(1);
        Assert.Equal(1, menu.BackClicks);
        Assert.Equal(MenuStates.GunShopAllOutState, cameraAnimator.GetCurrentStateInfo(0).Name);
        // Leaving takes the panel fade and the camera's way back, after which the shop is hidden
        // and the view has its menu size again.
        menu.Game.Seconds(MenuAnimations.PanelFade + 1.5);
        Assert.False(shop.ActiveSelf);
        Assert.True(menu.Game.IsShown(MainMenuBuilder.Names.Menu));
        Assert.Equal(MenuAnimations.MenuSize, camera.GetComponent<Camera>()!.OrthographicSize, 2);
    }

    [Fact]
    public void The_keyboard_reaches_the_menu_buttons_and_enter_starts_a_run()
    {
        using var menu = new Menu();
        var input = menu.Game.Host.Input;
        // Down enters at the top: the settings button in the corner where reading starts, then start below it.
        input.Tap(UiNavigation.Down);
        menu.Game.Frames(1);
        Assert.Equal(MainMenuBuilder.Names.Setting, menu.Game.World.Ui.Focused?.Name);
        input.Tap(UiNavigation.Down);
        menu.Game.Frames(1);
        Assert.Equal(MainMenuBuilder.Names.Start, menu.Game.World.Ui.Focused?.Name);
        input.Tap(UiNavigation.Submit);
        // Long enough for the run to be on: the start timeline reaches that point within 0.3
        // seconds.
        menu.Game.Seconds(0.6);
        Assert.True(menu.Game.Run.IsOnGame);
    }

    [Fact]
    public void The_menu_view_shows_ground_across_the_whole_window()
    {
        // Compares the starting ground tile with the camera's view in world units. The tile has to
        // reach past the left, right and bottom edges, or the menu would show a gap beside or
        // under the ground. A change to the camera's menu size, its position or the tile's width
        // can break this.
        using var menu = new Menu();
        var view = menu.Manager.camera!.GetComponent<Camera>()!.View;
        var starter = menu.Game.Managers.TileGenerator!.primaryGrounds!.GetComponent<SpriteRenderer>()!.Bounds;
        Assert.True(starter.Min.X <= view.Min.X && starter.Max.X >= view.Max.X,
            $"the starter tile spans {starter.Min.X}..{starter.Max.X}, the view {view.Min.X}..{view.Max.X}");
        Assert.True(starter.Min.Y <= view.Min.Y, "the ground reaches the bottom of the view");
    }
}
