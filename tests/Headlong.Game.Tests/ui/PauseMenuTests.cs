/*
 * Starts a real run in the harness, pauses it by button, key or focus loss, and checks the run
 * flags, the time scale and which panels are shown. The nested Run registers the game, lets a test
 * prepare it, loads the scene with StartRun and lets one second pass before it asserts that play
 * has begun. Pausing takes effect at once, while resuming and going home first play a fade on real
 * time with the game still frozen. Many tests therefore look at the state both right after a press
 * and again after some seconds.
 */
using Headlong.Engine.Audio;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;
using Headlong.Game.Ui.Menus;

namespace Headlong.Game.Tests.Ui;

public class PauseMenuTests
{
    private sealed class Run : IDisposable
    {
        public readonly GameHarness Game = new();

        /// <summary>
        /// The callback runs between RegisterGame and the scene load, the place for preferences
        /// that the start-up must already find.
        /// </summary>
        public Run(Action<GameHarness>? before = null)
        {
            Game.RegisterGame();
            before?.Invoke(Game);
            Game.LoadMainScene(new SceneOptions(StartRun: true));
            Game.Seconds(1);
            Assert.True(Game.Run.IsOnGame);
        }

        public StopMenuManager Stop => Game.World.FindObjectOfType<StopMenuManager>()!;
        public float TimeScale => Game.World.Time.TimeScale;
        public bool ControlsShown => Game.IsShown(GameUiBuilder.PanelName);
        public bool PanelShown => Game.IsShown(PausePanelBuilder.Names.Panel);
        /// <summary>
        /// Counts from the creation of the harness, so an expected number covers all clicks of the
        /// test. The cast needs the harness's backend to be the recording one.
        /// </summary>
        public int Clicks => ((RecordingAudioBackend)Game.World.Audio.Backend).PlayedClip(GameSounds.Click).Count();
        public void Dispose() => Game.Dispose();

        /// <summary>
        /// Press and release each get a frame of their own. Without the second frame, two Key calls
        /// in a row could look like one long press.
        /// </summary>
        public void Key(string button)
        {
            Game.Host.Input.Press(button);
            Game.Frames(1);
            Game.Host.Input.Release(button);
            Game.Frames(1);
        }
    }

    [Fact]
    public void Pause_ends_slow_motion_freezes_time_and_resume_waits_for_the_panel_in_real_time()
    {
        using var run = new Run();
        run.Game.Managers.SlowMotionMechanic!.StartSlowMotion(5f);
        // Guards the test itself: unless slow motion really changed the scale, the checks after
        // the pause would prove nothing.
        Assert.NotEqual(1f, run.TimeScale);

        run.Game.Click(GameUiBuilder.PauseButton);
        Assert.True(run.Game.Run.IsGameStop);
        Assert.Equal(0f, run.TimeScale);
        Assert.False(run.Game.Managers.SlowMotionMechanic.IsOnSlowMotion);
        // The physics step has to return to 0.02 together with the end of slow motion, even though
        // the time scale goes to 0 and not to 1.
        Assert.Equal(0.02f, run.Game.World.Time.FixedDeltaTime);
        Assert.True(run.PanelShown);
        var jump = run.Game.World.Find(GameUiBuilder.JumpButton)!.GetComponent<Engine.Ui.Button>()!;
        Assert.False(jump.IsInteractable());
        // The controls fade out on real time and go once the state they were resting in has played.
        Assert.True(run.ControlsShown);
        run.Game.Seconds(1.05);
        Assert.False(run.ControlsShown);

        run.Game.Click(PausePanelBuilder.Names.Resume);
        // Stops 0.1 s short of the fade's end, where the game must still be frozen. The next 0.15
        // s carry it 0.05 s past the end.
        run.Game.Seconds(MenuAnimations.PanelFade - 0.1);
        Assert.True(run.Game.Run.IsGameStop);
        Assert.Equal(0f, run.TimeScale);
        run.Game.Seconds(0.15);
        Assert.False(run.Game.Run.IsGameStop);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.PanelShown);
        Assert.True(run.ControlsShown);
        Assert.True(jump.IsInteractable());
        // One click sound for pause and one for resume.
        Assert.Equal(2, run.Clicks);
    }

    [Fact]
    public void A_resume_before_the_controls_have_faded_out_leaves_them_shown()
    {
        using var run = new Run();
        run.Game.Click(GameUiBuilder.PauseButton);
        // No time passes between the two clicks, so the controls are still fading out when the
        // resume arrives. The two seconds after it leave room for a late hide to show itself.
        run.Game.Click(PausePanelBuilder.Names.Resume);
        run.Game.Seconds(2);
        Assert.False(run.Game.Run.IsGameStop);
        Assert.True(run.ControlsShown);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void The_pause_key_toggles_once_a_press_and_a_second_resume_during_the_fade_is_dropped()
    {
        using var run = new Run();
        run.Key(InputButtons.Pause);
        Assert.True(run.Game.Run.IsGameStop);
        run.Game.Seconds(1);
        // The first of these presses starts the resume fade and the second falls inside it. If the
        // second counted, the game could be paused again, or its fade restarted, when the state is
        // checked one second later.
        run.Key(InputButtons.Pause);
        run.Key(InputButtons.Pause);
        Assert.True(run.Game.Run.IsGameStop); // still fading out
        run.Game.Seconds(1);
        Assert.False(run.Game.Run.IsGameStop);
        Assert.True(run.ControlsShown);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void Pause_is_refused_while_the_character_is_dead()
    {
        using var run = new Run();
        run.Game.Run.IsDead = true;
        run.Stop.StopStatus();
        run.Key(InputButtons.FocusLost);
        run.Game.Seconds(0.5);
        Assert.False(run.Game.Run.IsGameStop);
        Assert.False(run.PanelShown);
        Assert.Equal(1f, run.TimeScale);
        // Two refused attempts leave one click sound between them.
        Assert.Equal(1, run.Clicks);
    }

    [Theory]
    [InlineData(InputButtons.Pause)]
    [InlineData(InputButtons.FocusLost)]
    public void A_pause_during_a_continues_count_down_freezes_the_count_until_resumed(string button)
    {
        using var run = new Run();
        // The count-down is reached with one stamina in hand when the character dies.
        run.Game.Run.LocalStamina = 1;
        run.Game.World.FindWithTag(Tags.Player)!.GetComponent<PlayerTakeDamage>()!.Die(DeathCause.Trap);
        var timer = run.Game.World.FindObjectOfType<Headlong.Game.Flow.GameOverManager>()!.txtTimerCounter!;
        // The loop gives up after 600 frames, so a count that never shows 3 fails at the assertion
        // below and does not hang the test run.
        var waited = 0;
        while (timer.Text != "3" && waited++ < 600) run.Game.Frames(1);
        Assert.Equal("3", timer.Text);
        Assert.False(run.Game.Run.IsOnGame);

        run.Key(button);
        Assert.True(run.Game.Run.IsGameStop);
        Assert.Equal(0f, run.TimeScale);
        // Five seconds are longer than the three still shown, so a count running on real time
        // would have finished by now.
        run.Game.Seconds(5);
        Assert.Equal("3", timer.Text);
        Assert.False(run.Game.Run.IsOnGame);

        run.Game.Click(PausePanelBuilder.Names.Resume);
        run.Game.Seconds(3);
        Assert.False(run.Game.Run.IsGameStop);
        // Play is on again only once the count has run out, so this shows that it went on after
        // the resume.
        Assert.True(run.Game.Run.IsOnGame);
        Assert.True(run.ControlsShown);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_run_and_never_resumes_one()
    {
        using var run = new Run();
        run.Key(InputButtons.FocusLost);
        Assert.True(run.Game.Run.IsGameStop);
        run.Game.Seconds(1);
        // A second loss of focus while paused must not act as a toggle, unlike a second press of
        // the pause key.
        run.Key(InputButtons.FocusLost);
        run.Game.Seconds(1);
        Assert.True(run.Game.Run.IsGameStop);
        Assert.True(run.PanelShown);
    }

    /// <summary>
    /// The columns are the stored text, the text after one press, the mute state and the label's
    /// shade. Text that is neither true nor false stays as it was, and the music counts as on.
    /// </summary>
    [Theory]
    [InlineData("false", "true", true, 0.5f)]
    [InlineData("true", "false", false, 1f)]
    [InlineData("maybe", "maybe", false, 1f)]
    public void The_music_button_flips_the_stored_mute_greys_its_label_and_flushes(string stored, string after, bool muted, float shade)
    {
        using var run = new Run();
        run.Game.Click(GameUiBuilder.PauseButton);
        // Written behind the open panel's back, so the button has to read the stored value at the
        // moment it is pressed.
        PreferenceKeys.IsMute.Write(run.Game.World.Prefs, stored);
        run.Game.Click(PausePanelBuilder.Names.Music);
        Assert.Equal(after, PreferenceKeys.IsMute.Read(run.Game.World.Prefs));
        Assert.Equal(muted, run.Game.World.Music()!.mainMusic!.Mute);
        Assert.Equal(shade, run.Stop.txtMuteMusic!.Color.R);
        Assert.Equal(muted ? StopMenuManager.MutedIcon : StopMenuManager.OnIcon, run.Stop.imgMuteMusic!.SpriteName);
        // Read from the file and not from the store in memory, which shows that the press also
        // saved it.
        var onDisk = File.ReadAllText(Path.Combine(run.Game.DataPath, PreferenceKeys.StoreFileName));
        Assert.Contains($"\"{after}\"", onDisk);
    }

    [Fact]
    public void Home_fades_out_lets_time_run_just_before_one_reload_and_lands_on_the_menu()
    {
        using var run = new Run();
        run.Game.Click(GameUiBuilder.PauseButton);
        var oldMenu = run.Game.Managers.MenuManager;
        run.Game.Click(PausePanelBuilder.Names.Home);
        // The second click falls into the fade that the first one started and must not cause
        // another reload.
        run.Game.Click(PausePanelBuilder.Names.Home);
        Assert.Equal(0f, run.TimeScale);
        Assert.True(run.Game.Run.IsGameStop);

        // Collects each distinct MenuManager seen over 120 frames. The old one and the one after
        // the reload make 2, and a second reload would add a third.
        var menus = new HashSet<MenuManager?> { oldMenu };
        for (var i = 0; i < 120; i++)
        {
            run.Game.Frames(1);
            menus.Add(run.Game.Managers.MenuManager);
        }
        Assert.Equal(2, menus.Count);
        Assert.False(run.Game.Run.IsGameStop);
        Assert.Equal(1f, run.TimeScale);
        Assert.True(run.Game.IsShown(MainMenuBuilder.Names.Menu));
        Assert.False(run.Game.Run.IsOnGame);
        // The map's sound comes back once the new scene is up.
        Assert.True(run.Game.World.Music()!.menuSoundEffect!.Enabled);
    }

    /// <summary>
    /// A new track is picked only when the switch is off and no path is stored. Either one alone is
    /// enough to keep the current clip.
    /// </summary>
    [Theory]
    [InlineData("off", "", true)]
    [InlineData("off", "/music/song.mp3", false)]
    [InlineData("on", "", false)]
    public void Home_picks_a_new_built_in_track_only_without_the_players_own_music(string custom, string path, bool picks)
    {
        using var run = new Run(game =>
        {
            PreferenceKeys.CustomMusic.Write(game.World.Prefs, custom);
            PreferenceKeys.MusicPath.Write(game.World.Prefs, path);
        });
        var music = run.Game.World.Music()!;
        // The marker is in no built-in list, and the list is cut down to one clip below, so any
        // pick is certain to replace the marker.
        var marker = AudioClip.FromSamples("marker", new float[64]);
        music.mainMusic!.Clip = marker;
        music.musicClips = [GameHarness.Assets.Sounds.MusicClips[0]];
        // Called directly and checked without running a frame, so the pick has to happen inside
        // the call, before the scene reloads.
        run.Stop.GoToHome();
        Assert.Equal(picks, music.mainMusic.Clip != marker);
    }
}
