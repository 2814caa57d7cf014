using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Ui;

/// <summary>The pointer as the interface saw it this frame; one instance per pointer, reused frame after frame.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>-1 for the mouse or the first touch.</summary>
    public int PointerId { get; }

    /// <summary>Screen pixels, origin top left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost object under the pointer that takes hits, or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that was hit when the pointer went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press (its down or click handler); null after a drag took over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that drags with this press, if any has a drag handler.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
}
