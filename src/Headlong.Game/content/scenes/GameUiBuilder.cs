using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Player;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The in-game controls over the run: jump and slide on the right, slow motion with its bar on the left, pause
/// in the top right corner. They work with a touch or the mouse, and their keys press them while they are shown.
/// The panel starts hidden; a run shows it.
/// </summary>
public static class GameUiBuilder
{
    public const string PanelName = "GameUI";
    public const string JumpButton = "JumpButton";
    public const string SlideButton = "SlideButton";
    public const string SlowMotionButton = "SlowMotionButton";
    public const string PauseButton = "PauseButton";
    public const string SlowMotionBar = "SlowMotionBar";
    /// <summary>
    /// Other canvases are ordered around this value: the menu sits below it at 10, the game-over
    /// panel above it at 600 and the full-screen fader on top at 900.
    /// </summary>
    public const int SortingOrder = 500;
    private const float Height = 1080f;

    public sealed record Controls(GameObject Panel, Button Jump, Button Slide, Button SlowMotion, Button Pause, Slider Bar)
    {
        /// <summary>
        /// Makes a new list on each read, so changing the result does not change the record. The
        /// bar is left out because it is not a button.
        /// </summary>
        public List<Button> All => [Jump, Slide, SlowMotion, Pause];
    }

    public static Controls Build(World world, PlayerMovement movement, SlowMotionMechanic slowMotion)
    {
        var panel = world.CreateObject(PanelName);
        var canvas = panel.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        // The run's controls have keys of their own; the menu focus (whose keys overlap them) stays off them.
        canvas.Navigable = false;

        // Laid out as on a 1920 × 1080 screen: x from the left, y from the top, centre of each button. The jump and
        // slide buttons sit below the ground line (y 817), clear of the lane the enemies stand in.
        var jump = RoundButton(panel, JumpButton, "ui/jump", 1770, 945, 220);
        var slide = RoundButton(panel, SlideButton, "ui/slide", 1525, 950, 180);
        var slow = RoundButton(panel, SlowMotionButton, "ui/slowmo", 150, 930, 190);
        var pause = RoundButton(panel, PauseButton, "ui/pause", 1840, 80, 110);
        var bar = Bar(panel, 150, 800, 250, 36);

        jump.OnClick.AddListener(movement.JumpButton);
        slide.OnClick.AddListener(movement.SlideButton);
        slow.OnClick.AddListener(slowMotion.InputOnMobile);
        slowMotion.slowMotionBar = bar;
        // The bar is the button's gauge: it goes where the player moves the button.
        var follow = bar.GameObject.AddComponent<Ui.KeepBeside>();
        follow.target = slow.GetComponent<UiRect>();
        follow.offset = bar.GetComponent<UiRect>()!.AnchoredPosition - follow.target!.AnchoredPosition;

        var keys = panel.AddComponent<PlayerControls>();
        keys.bindings =
        [
            new(InputButtons.Jump, jump),
            new(InputButtons.Slide, slide),
            new(InputButtons.SlowMotion, slow),
            new(InputButtons.Pause, pause),
        ];
        panel.SetActive(false);
        return new Controls(panel, jump, slide, slow, pause, bar);
    }

    private static Button RoundButton(GameObject panel, string name, string icon, float x, float y, float size)
    {
        var obj = Element(panel, name, x, y, size, size);
        obj.Tag = name;
        obj.AddComponent<Image>().SpriteName = "ui/round_button";
        var button = obj.AddComponent<Button>();
        button.PressedColor = new Color(0.7f, 0.85f, 1f);
        var glyph = Element(obj, "Icon", 0, 0, size * 0.58f, size * 0.58f, centred: true);
        var image = glyph.AddComponent<Image>();
        image.SpriteName = icon;
        image.PreserveAspect = true;
        // The icon lies over the round image. Were it a raycast target, it would take the press
        // meant for the button below it.
        image.RaycastTarget = false;
        return button;
    }

    private static Slider Bar(GameObject panel, float x, float y, float w, float h)
    {
        var obj = Element(panel, SlowMotionBar, x, y, w, h);
        obj.AddComponent<Image>().SpriteName = "slider_track";
        var slider = obj.AddComponent<Slider>();
        // A gauge, not a control: the press goes through to the aim.
        slider.Interactable = false;
        // A slider that is not interactable takes its disabled colour, so white keeps the gauge
        // from being tinted.
        slider.DisabledColor = Color.White;
        slider.GetComponent<Image>()!.RaycastTarget = false;
        var fillObj = Element(obj, "Fill", 0, 0, 0, 0, fill: true);
        var fill = fillObj.AddComponent<Image>();
        fill.SpriteName = "slider_fill";
        fill.Filled = true;
        fill.RaycastTarget = false;
        fill.Color = new Color(1f, 0.82f, 0.35f);
        slider.Min = 0;
        slider.Max = SlowMotionMechanic.FullBar;
        slider.Fill = fill;
        // Starts full. Maximum and value come from the mechanic's own constant, so the gauge keeps
        // the same range if that constant changes.
        slider.Value = SlowMotionMechanic.FullBar;
        return slider;
    }

    /// <summary>
    /// Has three modes. With fill, the object stretches over its parent and x, y, w and h are
    /// ignored. With centred, only the size is used and the default anchors stay. Otherwise x and y
    /// give the position from the parent's top left.
    /// </summary>
    private static GameObject Element(GameObject parent, string name, float x, float y, float w, float h,
        bool centred = false, bool fill = false)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<UiRect>();
        if (fill)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            return obj;
        }
        rect.SizeDelta = new Vector2(w, h);
        if (centred) return obj;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        // The anchor is at the bottom left, so y is flipped: the jump button's 920 from the top
        // becomes 1080 - 920 = 160 from the bottom.
        rect.AnchoredPosition = new Vector2(x, Height - y);
        return obj;
    }
}
