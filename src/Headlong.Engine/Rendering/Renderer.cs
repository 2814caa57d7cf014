using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>
/// Something drawn in the world. Each frame, after the late callbacks, its bounds are tested against the
/// main camera's view: entering sends "became visible" to the components of its object, and leaving,
/// only after having been visible, sends "became invisible". A renderer switched off while visible on an
/// object that stays active sends "became invisible" in that frame's visibility pass, so whatever waits for
/// it to leave the view still hears it.
/// </summary>
public abstract partial class Renderer : Component
{
    public int SortingOrder { get; set; }
    public bool IsVisible { get; internal set; }

    /// <summary>The world-space rectangle the renderer covers this frame.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>What the view is tested against: play hears of it, so it must not hang on cosmetic draws.</summary>
    public virtual Rect VisibilityBounds => Bounds;

    protected internal override void OnEnable()
    {
        World.Rendering.Register(this);
        // Switched back on before the pass told anyone it had gone: it never stopped being visible.
        if (World.Rendering.CancelHidden(this)) IsVisible = true;
    }

    protected internal override void OnDisable()
    {
        World.Rendering.Unregister(this);
        // Only a renderer switched off on its own: an object switched off or destroyed starts afresh.
        if (IsVisible && GameObject.ActiveInHierarchy) World.Rendering.QueueHidden(this);
        IsVisible = false;
    }
}
