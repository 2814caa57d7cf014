/*
 * Checks the screen on which the player drags the game's controls to new places. The nested Layout
 * loads the main scene and gives access to two sets of rectangles: the copies dragged on the panel
 * and the in-game buttons they stand for. A drag moves the copy and stores its place in the
 * preferences under the control's tag; the in-game button takes that place only when a run starts.
 * The tests therefore go through Open, a change, and StartRun, and compare copy, button and stored
 * keys.
 */
using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Progress;
using Headlong.Game.Tests.Harness;
using Headlong.Game.Ui;

namespace Headlong.Game.Tests.Ui;

public class ControlLayoutTests
{
    /// <summary>
    /// Height of the area in anchored units; its width is written out as 1920 below. Both bound
    /// where a control may stand.
    /// </summary>
    private const float Height = 1080f;
    /// <summary>
    /// Number of pointer moves in a drag. It also enters the expected position, because the first
    /// move does not shift the control.
    /// </summary>
    private const int Steps = 10;

    private sealed class Layout : IDisposable
    {
        public readonly GameHarness Game = new();

        /// <summary>
        /// The order matters: the callback writes preferences after the tutorial flag, so it can
        /// override it, and before the scene loads, so the scene starts with them.
        /// </summary>
        public Layout(Action<GameHarness>? before = null)
        {
            Game.RegisterGame();
            PreferenceKeys.Tutorial.Write(Game.World.Prefs, PreferenceKeys.TutorialStarted);
            before?.Invoke(Game);
            Game.LoadMainScene();
            Game.Frames(2);
        }

        /// <summary>
        /// The draggable copy on the panel, found by a name made from the control's tag.
        /// </summary>
        public UiRect Copy(string control) => Game.World.Find(ControlLayoutBuilder.Names.Copy(control))!.GetComponent<UiRect>()!;
        /// <summary>
        /// The button used in play, found by tag. Single throws when the tag is missing or carried
        /// by two buttons.
        /// </summary>
        public UiRect Control(string control) => Game.Managers.MenuManager!.gameButtons.Single(b => b.Tag == control).GetComponent<UiRect>()!;

        public void Open()
        {
            // The way in is on the settings panel.
            Game.Click(MainMenuBuilder.Names.Setting);
            Game.Seconds(1.5);
            Game.Click(ControlLayoutBuilder.Names.Open);
            Assert.True(Game.IsShown(ControlLayoutBuilder.Names.Panel));
        }

        /// <summary>
        /// Leaves the way Open came in, through both back buttons, so it needs the layout panel to
        /// be open. The waits let the menu return and the run begin before positions are read.
        /// </summary>
        public void StartRun()
        {
            Game.Click(ControlLayoutBuilder.Names.Back);
            Game.Click(SettingsPanelBuilder.Names.Back);
            Game.Seconds(1.5);
            Game.Click(MainMenuBuilder.Names.Start);
            Game.Seconds(1);
        }

        public void Dispose() => Game.Dispose();
    }

    private static Vector2 Centre(UiRect rect) => (rect.ScreenRect.Min + rect.ScreenRect.Max) / 2;

    [Fact]
    public void A_dragged_control_follows_the_pointer_is_stored_by_its_tag_and_moves_the_in_game_button_at_the_next_run()
    {
        using var layout = new Layout();
        layout.Open();
        var slideBefore = layout.Copy(GameUiBuilder.SlideButton).AnchoredPosition;
        var jump = layout.Copy(GameUiBuilder.JumpButton);
        var start = jump.AnchoredPosition;
        var from = Centre(jump);
        // Let go over the slide button: only the jump button moves, nothing is swapped.
        var to = Centre(layout.Copy(GameUiBuilder.SlideButton));
        // The drag is spread over the coming frames, so two frames later it is still going on and
        // the lifted look, larger and half transparent, can be checked.
        layout.Game.Host.Input.Drag(from, to, Steps);
        layout.Game.Frames(2);
        Assert.Equal(1.1f, jump.Transform.LocalScale.X, 3);
        Assert.Equal(0.7f, jump.GetComponent<CanvasGroup>()!.Alpha, 3);
        // Enough frames for the remaining moves and the release.
        layout.Game.Frames(Steps + 2);

        // The control follows the pointer from the first of the ten moves onwards, so it covers
        // nine tenths of the way: a target 200 pixels to the right shifts it by 180. Flip is
        // needed because screen y grows downwards and anchored y upwards.
        var expected = start + Flip(to - Vector2.Lerp(from, to, 1f / Steps));
        Assert.Equal(expected.X, jump.AnchoredPosition.X, 1);
        Assert.Equal(expected.Y, jump.AnchoredPosition.Y, 1);
        // After the drop the copy hangs under the common parent, not under the slide button it was
        // released over.
        Assert.Equal("Controls", jump.Transform.Parent!.GameObject.Name);
        Assert.Equal((1f, 1f, true), (jump.Transform.LocalScale.X, jump.GetComponent<CanvasGroup>()!.Alpha, jump.GetComponent<CanvasGroup>()!.BlocksRaycasts));
        Assert.Equal(slideBefore, layout.Copy(GameUiBuilder.SlideButton).AnchoredPosition);
        var prefs = layout.Game.World.Prefs;
        Assert.Equal(expected.X, PreferenceKeys.ControlX(GameUiBuilder.JumpButton).Read(prefs), 1);
        Assert.Equal(expected.Y, PreferenceKeys.ControlY(GameUiBuilder.JumpButton).Read(prefs), 1);
        // A control that was not dragged gets no key, so it keeps following its default place.
        Assert.False(PreferenceKeys.ControlX(GameUiBuilder.SlideButton).IsSet(prefs));

        layout.StartRun();
        Assert.True(layout.Game.Run.IsOnGame);
        Assert.Equal(jump.AnchoredPosition, layout.Control(GameUiBuilder.JumpButton).AnchoredPosition);
        Assert.Equal(slideBefore, layout.Control(GameUiBuilder.SlideButton).AnchoredPosition);
    }

    [Fact]
    public void The_slow_motion_bar_goes_with_its_moved_button_and_the_jump_and_slide_buttons_start_below_the_ground()
    {
        var moved = new Vector2(900, 400);
        using var layout = new Layout(game =>
        {
            PreferenceKeys.ControlX(GameUiBuilder.SlowMotionButton).Write(game.World.Prefs, moved.X);
            PreferenceKeys.ControlY(GameUiBuilder.SlowMotionButton).Write(game.World.Prefs, moved.Y);
        });
        var bar = layout.Game.World.FindObjectOfType<Headlong.Game.Player.SlowMotionMechanic>()!.slowMotionBar!.GetComponent<UiRect>()!;
        var button = layout.Control(GameUiBuilder.SlowMotionButton);
        // Measured before the run starts, while the button is still at its default place; the bar
        // has to keep this distance after the move.
        var offset = bar.AnchoredPosition - button.AnchoredPosition;
        layout.Game.Click(MainMenuBuilder.Names.Start);
        layout.Game.Seconds(1);
        Assert.Equal(moved, button.AnchoredPosition);
        Assert.Equal(moved + offset, bar.AnchoredPosition);
        // The ground line is a quarter up the screen; the enemies stand above it.
        foreach (var control in new[] { GameUiBuilder.JumpButton, GameUiBuilder.SlideButton })
            Assert.True(layout.Control(control).ScreenRect.Min.Y > 817 * layout.Game.World.Input.ScreenSize.Y / Height, control);
    }

    private static Vector2 Flip(Vector2 screenDelta) => new(screenDelta.X, -screenDelta.Y);

    /// <summary>
    /// The last two numbers name the edge expected to stop the control: 0 is left or bottom, 1 is
    /// right or top, and -1 means the exact place on that axis is not checked. Pointer y grows
    /// downwards, so 5000 lies below the screen and -4000 above it.
    /// </summary>
    public static TheoryData<string, float, float, float, float> DragsOffScreen => new()
    {
        // pointer target (screen px) → the control's centre stays a half size inside the screen edge it passed
        { "far left and below", -3000, 5000, 0, 0 },
        { "far right and above", 6000, -4000, 1, 1 },
        { "past the right edge only", 4000, 540, 1, -1 },
    };

    [Theory, MemberData(nameof(DragsOffScreen))]
    public void A_control_dragged_off_the_screen_stops_at_its_edge(string what, float x, float y, float edgeX, float edgeY)
    {
        _ = what;
        using var layout = new Layout();
        layout.Open();
        var slow = layout.Copy(GameUiBuilder.SlowMotionButton);
        var half = slow.Size / 2;
        layout.Game.Host.Input.Drag(Centre(slow), new Vector2(x, y), Steps);
        layout.Game.Frames(Steps + 3);
        var place = slow.AnchoredPosition;
        // The centre stops half a width from the edge: a control 200 wide ends at 100 on the left
        // or 1820 on the right.
        Assert.Equal(edgeX == 0 ? half.X : 1920 - half.X, place.X, 1);
        if (edgeY >= 0) Assert.Equal(edgeY == 0 ? half.Y : Height - half.Y, place.Y, 1);
        Assert.True(place.Y >= half.Y && place.Y <= Height - half.Y);
    }

    public static TheoryData<string, Action<Engine.Storage.PreferenceStore>, bool, bool> StoredPlaces => new()
    {
        // what the store holds for the jump button → whether it lands at the default place, whether its keys stay
        { "off screen", p => { p.SetFloat("JumpButton_x", 99999f); p.SetFloat("JumpButton_y", -500f); }, false, true },
        { "texts instead of numbers", p => { p.SetString("JumpButton_x", "left"); p.SetString("JumpButton_y", "up"); }, true, false },
        { "one number and one text", p => { p.SetFloat("JumpButton_x", 300f); p.SetInt("JumpButton_y", 2); }, true, false },
        { "only one of its keys", p => p.SetFloat("JumpButton_x", 300f), true, true },
    };

    /// <summary>
    /// Numbers out of range are pulled back to the edge and kept, a value of the wrong type drops
    /// the keys and gives the default place, and a lone key is ignored but left in the store.
    /// </summary>
    [Theory, MemberData(nameof(StoredPlaces))]
    public void A_stored_place_off_the_screen_or_of_garbage_never_loses_the_control(string what,
        Action<Engine.Storage.PreferenceStore> store, bool atDefault, bool keysKept)
    {
        _ = what;
        using var layout = new Layout(game => store(game.World.Prefs));
        var control = layout.Control(GameUiBuilder.JumpButton);
        // Read before the run starts, because a stored place has not been applied to the in-game
        // button yet.
        var defaultPlace = control.AnchoredPosition;
        layout.Open();
        var copy = layout.Copy(GameUiBuilder.JumpButton);
        layout.StartRun();

        foreach (var rect in new[] { copy, control })
        {
            var half = rect.Size / 2;
            var place = rect.AnchoredPosition;
            // The stored 99999 and -500 end at the right and bottom edges, each half a size
            // inside: a control of 200 by 100 stands at (1820, 50).
            if (atDefault) Assert.Equal(defaultPlace, place);
            else Assert.Equal(new Vector2(1920 - half.X, half.Y), place);
        }
        Assert.Equal(keysKept, layout.Game.World.Prefs.HasKey("JumpButton_x"));
    }

    [Fact]
    public void Reset_puts_every_control_back_and_forgets_the_stored_places()
    {
        using var layout = new Layout(game =>
        {
            foreach (var tag in new[] { GameUiBuilder.JumpButton, GameUiBuilder.PauseButton })
                ControlLayout.Store(game.World.Prefs, tag, new Vector2(500, 500));
        });
        // Taken before the run, so these are the default places even though (500, 500) is already
        // stored for both controls.
        var defaults = new[] { GameUiBuilder.JumpButton, GameUiBuilder.PauseButton }.Select(t => layout.Control(t).AnchoredPosition).ToArray();
        layout.Open();
        Assert.Equal(new Vector2(500, 500), layout.Copy(GameUiBuilder.PauseButton).AnchoredPosition);
        layout.Game.Click(ControlLayoutBuilder.Names.Reset);
        Assert.Equal(defaults[0], layout.Copy(GameUiBuilder.JumpButton).AnchoredPosition);
        Assert.Equal(defaults[1], layout.Copy(GameUiBuilder.PauseButton).AnchoredPosition);
        Assert.False(layout.Game.World.Prefs.HasKey("PauseButton_x"));
        // Starting a run would apply a stored place that survived the reset, so the in-game button
        // is checked as well as the copy.
        layout.StartRun();
        Assert.Equal(defaults[1], layout.Control(GameUiBuilder.PauseButton).AnchoredPosition);
    }
}
