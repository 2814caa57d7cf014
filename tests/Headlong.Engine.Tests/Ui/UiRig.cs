using System.Numerics;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;

namespace Headlong.Engine.Tests.Ui;

/// <summary>A host with one canvas of 1920x1080 on a screen of the same size unless told otherwise.</summary>
internal sealed class UiRig
{
    public readonly HeadlessHost Host = new();
    public readonly Canvas Canvas;
    public readonly List<string> Events = new();

    public UiRig(Vector2? screen = null)
    {
        World.Input.ScreenSize = screen ?? new Vector2(1920, 1080);
        Canvas = World.CreateObject("canvas").AddComponent<Canvas>();
    }

    public World World => Host.World;

    /// <summary>An element anchored and pivoted at its parent's bottom left: its canvas rect is (pos, pos + size) under the canvas.</summary>
    public UiRect Rect(string name, Vector2 pos, Vector2 size, GameObject? parent = null)
    {
        var obj = World.CreateObject(name, (parent ?? Canvas.GameObject).Transform);
        var r = obj.AddComponent<UiRect>();
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        return r;
    }

    public Image Image(string name, Vector2 pos, Vector2 size, GameObject? parent = null) =>
        Rect(name, pos, size, parent).GameObject.AddComponent<Image>();

    public Probe Probe(GameObject obj)
    {
        var p = obj.AddComponent<Probe>();
        p.Events = Events;
        return p;
    }

    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    /// <summary>Clicks at a canvas point and runs the press and release frames.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Host.Input.Click(Screen(canvasPoint));
        Host.Frame(2);
    }

    public void Drag(Vector2 fromCanvas, Vector2 toCanvas, int moveFrames = 4)
    {
        Host.Input.Drag(Screen(fromCanvas), Screen(toCanvas), moveFrames);
        Host.Frame(moveFrames + 2);
    }
}

/// <summary>Records every pointer event it gets as "object:event".</summary>
internal sealed partial class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string> Events = null!;
    public PointerEventData? Last;

    private void Note(string what, PointerEventData e)
    {
        Events.Add($"{Name}:{what}");
        Last = e;
    }

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
    public void OnDrop(PointerEventData e) => Note($"drop({e.PointerDrag?.Name})", e);
}
