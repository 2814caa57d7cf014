using System.Numerics;
using Headlong.Engine.Input;
using Headlong.Engine.Rendering;

namespace Headlong.Engine.Ui;

/// <summary>
/// Keyboard and gamepad focus. The focus moves between the buttons, sliders and toggles that can be reached:
/// interactable, on a navigable canvas, and on top where their centre is (a box shown over a panel hides the
/// panel's buttons, as it does from the pointer). A move goes to the nearest reachable one in the pressed
/// direction; with nothing focused it enters from the far side (down enters at the top). Submit clicks the
/// focused one (with nothing reachable focused, it only shows the focus at the top); cancel clicks the topmost reachable button marked <see cref="Button.IsCancel"/>. A slider
/// takes left and right as steps of its value. The focused one is marked by a ring drawn over it, hidden
/// while the mouse is in use.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Steps a focused slider takes across its range.</summary>
    public const int SliderSteps = 10;

    private readonly List<Selectable> _reachable = new();
    private readonly Image _ring = new() { RaycastTarget = false };
    private bool _focusShown;

    /// <summary>What the keyboard and gamepad act on; it stays through mouse use, only its mark hides.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether the focus ring is drawn: after a navigation key, until the pointer is pressed.</summary>
    public bool FocusShown => _focusShown && Focused is { } f && f.IsInteractable();

    /// <summary>The ring's sprite, stretched over the focused element's rectangle grown by <see cref="FocusRingMargin"/>.</summary>
    public string? FocusRingSprite { get => _ring.SpriteName; set => _ring.SpriteName = value; }

    /// <summary>Canvas units the ring stands out around the focused element.</summary>
    public float FocusRingMargin { get; set; } = 10f;

    /// <summary>Puts the focus on <paramref name="selectable"/> (a panel's first button when it opens) and shows its mark.</summary>
    public void Focus(Selectable? selectable)
    {
        Focused = selectable;
        _focusShown = selectable is not null;
    }

    /// <summary>The buttons, sliders and toggles the focus can reach now, back to front.</summary>
    public IReadOnlyList<Selectable> Reachable()
    {
        Collect();
        _reachable.Clear();
        foreach (var e in _entries)
        {
            if (!e.Canvas.Navigable || !e.BlocksRaycasts) continue;
            if (FindHandler<Selectable>(e.Graphic.GameObject)?.GetComponent<Selectable>() is not { } s) continue;
            if (_reachable.Contains(s) || !s.IsInteractable() || s.GetComponent<UiRect>() is null) continue;
            _reachable.Add(s);
        }
        // Hit tests collect the entries again, so they run once the candidates are taken out.
        for (var i = _reachable.Count - 1; i >= 0; i--)
            if (FindHandler<Selectable>(Raycast(CentreOf(_reachable[i]))) != _reachable[i].GameObject) _reachable.RemoveAt(i);
        return _reachable;
    }

    private void Navigate(InputState input)
    {
        if (input.GetButtonDown(UiNavigation.Up)) Move(new Vector2(0, -1));
        if (input.GetButtonDown(UiNavigation.Down)) Move(new Vector2(0, 1));
        if (input.GetButtonDown(UiNavigation.Left)) Move(new Vector2(-1, 0));
        if (input.GetButtonDown(UiNavigation.Right)) Move(new Vector2(1, 0));
        if (input.GetButtonDown(UiNavigation.Submit)) Submit();
        if (input.GetButtonDown(UiNavigation.Cancel)) Cancel();
    }

    private void Move(Vector2 direction)
    {
        if (StepSlider(direction)) return;
        var reachable = Reachable();
        if (reachable.Count == 0) return;
        var current = Focused is { } f && reachable.Contains(f) ? f : null;
        if (current is not null && !_focusShown)
        {
            // The first key after mouse use shows where the focus is before moving it.
            _focusShown = true;
            return;
        }
        Focus(current is null ? EntryPoint(reachable, direction) : Nearest(reachable, current, direction) ?? current);
    }

    /// <summary>The one furthest against the direction: down enters at the top; ties go to the top right, where reading starts.</summary>
    private static Selectable EntryPoint(IReadOnlyList<Selectable> reachable, Vector2 direction)
    {
        Selectable best = reachable[0];
        var bestScore = float.MaxValue;
        foreach (var s in reachable)
        {
            var c = CentreOf(s);
            var score = Vector2.Dot(c, direction) - 0.01f * c.X + 0.0001f * c.Y;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        return best;
    }

    /// <summary>The nearest one lying in the direction, straight lines preferred over diagonals.</summary>
    private static Selectable? Nearest(IReadOnlyList<Selectable> reachable, Selectable from, Vector2 direction)
    {
        var origin = CentreOf(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in reachable)
        {
            if (s == from) continue;
            var delta = CentreOf(s) - origin;
            var along = Vector2.Dot(delta, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        return best;
    }

    private static Vector2 CentreOf(Selectable s) => s.GetComponent<UiRect>()!.ScreenRect.Center;

    private void Submit()
    {
        var reachable = Reachable();
        if (Focused is not { } f || !reachable.Contains(f))
        {
            // Nothing to press yet (a box just opened over the focus): show where the focus enters instead.
            if (reachable.Count > 0) Focus(EntryPoint(reachable, new Vector2(0, 1)));
            return;
        }
        _focusShown = true;
        // A key press clicks as a pointer released over the element would.
        Send<IPointerClickHandler>(f.GameObject, h => h.OnPointerClick(_pointer));
    }

    private void Cancel()
    {
        var reachable = Reachable();
        for (var i = reachable.Count - 1; i >= 0; i--)
        {
            if (reachable[i] is not Button { IsCancel: true } back) continue;
            back.OnClick.Invoke();
            return;
        }
    }

    /// <summary>A focused slider steps its value on left and right instead of passing the focus on.</summary>
    private bool StepSlider(Vector2 direction)
    {
        if (!FocusShown || Focused is not Slider slider || direction.Y != 0) return false;
        var step = (slider.Max - slider.Min) / SliderSteps;
        slider.Value += direction.X * (slider.Direction == SliderDirection.RightToLeft ? -step : step);
        return true;
    }

    /// <summary>Adds the ring right after the focused element's own graphics, so later panels still cover it.</summary>
    private void AddFocusRing()
    {
        if (!FocusShown || _ring.SpriteName is null || Focused!.GetComponent<UiRect>() is not { } rect || rect.Canvas is not { } canvas) return;
        var last = -1;
        for (var i = 0; i < _drawList.Count; i++)
            if (IsUnder(_drawList[i].Graphic, Focused.Transform)) last = i;
        if (last < 0) return;
        var screen = rect.ScreenRect;
        var margin = new Vector2(FocusRingMargin * canvas.ScaleFactor);
        var item = _drawList[last];
        _drawList.Insert(last + 1, new UiDrawItem(_ring, canvas, new Rect(screen.Min - margin, screen.Max + margin),
            Color.White.WithAlpha(item.Color.A), ButtonLook.Normal, item.PixelsPerUnit));
    }

    private static bool IsUnder(UiGraphic g, Scene.Transform root)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }
}
