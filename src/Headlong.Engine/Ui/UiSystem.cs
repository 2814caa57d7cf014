using System.Numerics;
using Headlong.Engine.Input;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>
/// Canvases, hit testing and pointer event dispatch, run after input is latched and before the frame
/// callbacks. The pointer is the <see cref="InputState.Pointer"/> button at the input's pointer position.
/// <list type="bullet">
/// <item>A press goes to the nearest object (from the hit one up) with a down handler, else a click handler.</item>
/// <item>A release sends "up" to that object, and "click" when it is released over it and no drag began.</item>
/// <item>A drag begins once the held pointer is <see cref="DragThreshold"/> pixels from where it went down;
/// it sends "drag" each frame it moves, and at release "drop" to the object under the pointer, then "end drag".</item>
/// </list>
/// The hit object is the topmost graphic with raycast target under the pointer: later in the tree is on
/// top, and a canvas of higher sorting order above a lower one; canvas groups that do not block raycasts
/// let the pointer through. Handlers that throw are logged and the frame goes on.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Entry> _entries = new();
    private readonly List<UiDrawItem> _drawList = new();
    private readonly PointerEventData _pointer = new(-1);

    private readonly record struct Entry(UiGraphic Graphic, Canvas Canvas, float Alpha, bool BlocksRaycasts);

    internal UiSystem(World world) => _world = world;

    /// <summary>Pixels the held pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The button, slider or toggle last pressed; cleared by a press anywhere else.</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>The pointer as this frame's dispatch saw it.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Enabled canvases in drawing order: lower sorting order first, then in the order they were enabled.</summary>
    public ListView<Canvas> Canvases
    {
        get
        {
            _sorted.Clear();
            _sorted.AddRange(_canvases);
            _sorted.Sort(_canvasOrder ??= CompareCanvases);
            return new ListView<Canvas>(_sorted);
        }
    }

    private Comparison<Canvas>? _canvasOrder;

    // List.Sort is not stable; the enable order breaks ties.
    private int CompareCanvases(Canvas a, Canvas b) => a.SortingOrder != b.SortingOrder
        ? a.SortingOrder.CompareTo(b.SortingOrder)
        : _canvases.IndexOf(a).CompareTo(_canvases.IndexOf(b));

    public void SetSelectedGameObject(GameObject? obj) => CurrentSelectedGameObject = obj;

    /// <summary>Whether the pointer is over any element that catches hits.</summary>
    public bool IsPointerOverGameObject() => Raycast(_world.Input.PointerPosition) is not null;

    /// <summary>Whether the object under the pointer is <paramref name="obj"/> or one of its children.</summary>
    public bool IsPointerOver(GameObject obj)
    {
        for (var t = _pointer.PointerEnter?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == obj) return true;
        return false;
    }

    /// <summary>The topmost object at a screen point that catches hits, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        Collect();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || e.Graphic.Rect is not { } rect) continue;
            if (rect.ScreenRect.Contains(screenPoint)) return e.Graphic.GameObject;
        }
        return null;
    }

    /// <summary>Everything to draw this frame, back to front; the list is reused by the next call.</summary>
    public IReadOnlyList<UiDrawItem> GetDrawList()
    {
        Collect();
        _drawList.Clear();
        foreach (var e in _entries)
        {
            var g = e.Graphic;
            if (g.Rect is not { } rect) continue;
            var look = ButtonLook.Normal;
            var color = g.Color;
            if (TintOf(g) is { } selectable)
            {
                look = selectable.Look;
                color *= selectable.Tint;
            }
            color = color.WithAlpha(color.A * e.Alpha);
            var pixels = rect.CanvasScale.Y * e.Canvas.ScaleFactor;
            _drawList.Add(new UiDrawItem(g, e.Canvas, rect.ScreenRect, color, look, pixels));
        }
        AddFocusRing();
        return _drawList;
    }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void Process()
    {
        var input = _world.Input;
        var p = _pointer;
        p.Position = input.PointerPosition;
        p.Delta = input.PointerDelta;
        var hit = Raycast(p.Position);
        p.PointerEnter = hit;

        if (input.GetButtonDown(InputState.Pointer))
        {
            Press(hit);
            // The mouse took over: the focus mark hides until a navigation key is pressed again.
            _focusShown = false;
        }
        if (p.RawPointerPress is not null || p.PointerPress is not null || p.PointerDrag is not null) Drag();
        if (input.GetButtonUp(InputState.Pointer)) Release(hit);
        Navigate(input);
    }

    private void Press(GameObject? hit)
    {
        var p = _pointer;
        p.PressPosition = p.Position;
        p.Dragging = false;
        p.EligibleForClick = true;
        p.RawPointerPress = hit;
        // A press anywhere but on the selected object (or its children) clears the selection first.
        var selectable = FindHandler<Selectable>(hit);
        if (selectable != CurrentSelectedGameObject) CurrentSelectedGameObject = null;
        var target = FindHandler<IPointerDownHandler>(hit);
        if (target is not null) Send<IPointerDownHandler>(target, h => h.OnPointerDown(p));
        else target = FindHandler<IPointerClickHandler>(hit);
        p.PointerPress = target;
        p.PointerDrag = FindHandler<IDragHandler>(hit);
    }

    private void Drag()
    {
        var p = _pointer;
        if (!IsLive(p.PointerDrag)) return;
        if (!p.Dragging && Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            p.EligibleForClick = false;
            Send<IBeginDragHandler>(p.PointerDrag!, h => h.OnBeginDrag(p));
            // A drag taken over by another object (a panel under a button) lifts the press off the first.
            if (p.PointerPress is { } pressed && pressed != p.PointerDrag)
            {
                Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(p));
                p.PointerPress = null;
            }
        }
        if (p.Dragging && p.Delta != Vector2.Zero && IsLive(p.PointerDrag))
            Send<IDragHandler>(p.PointerDrag!, h => h.OnDrag(p));
    }

    private void Release(GameObject? hit)
    {
        var p = _pointer;
        if (p.PointerPress is { } pressed)
        {
            Send<IPointerUpHandler>(pressed, h => h.OnPointerUp(p));
            if (p.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == pressed)
                Send<IPointerClickHandler>(pressed, h => h.OnPointerClick(p));
        }
        if (p.Dragging)
        {
            if (FindHandler<IDropHandler>(hit) is { } dropTarget) Send<IDropHandler>(dropTarget, h => h.OnDrop(p));
            if (p.PointerDrag is { } dragged) Send<IEndDragHandler>(dragged, h => h.OnEndDrag(p));
        }
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        p.EligibleForClick = false;
    }

    /// <summary>The object itself or its nearest ancestor with a live component of type <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    private void Send<T>(GameObject target, Action<T> call) where T : class
    {
        if (!IsLive(target)) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception e) { _world.Log.Error("{0} failed on a pointer event: {1}", components[i], e); }
        }
    }

    private static bool IsLive(GameObject? obj) => obj is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The selectable (on the graphic's object or above it) whose look tints this graphic, if any.</summary>
    private static Selectable? TintOf(UiGraphic g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is Selectable { IsActiveAndEnabled: true } s && s.TargetGraphic == g) return s;
        return null;
    }

    /// <summary>Every enabled graphic of the enabled canvases, back to front, with its canvas group state.</summary>
    private void Collect()
    {
        _entries.Clear();
        foreach (var canvas in Canvases)
        {
            if (canvas.ScaleFactor <= 0) continue;
            Walk(canvas, canvas.GameObject, 1f, true);
        }
    }

    private void Walk(Canvas canvas, GameObject obj, float alpha, bool blocks)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        foreach (var c in components)
        {
            if (c is not CanvasGroup { Enabled: true } group) continue;
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        foreach (var c in components)
            if (c is UiGraphic { IsActiveAndEnabled: true } g) _entries.Add(new Entry(g, canvas, alpha, blocks));
        foreach (var child in obj.Transform.Children)
        {
            // A canvas further down is a canvas of its own, drawn in its own order.
            if (child.GameObject.GetComponent<Canvas>() is { Enabled: true }) continue;
            Walk(canvas, child.GameObject, alpha, blocks);
        }
    }
}
