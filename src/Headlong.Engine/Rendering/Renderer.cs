using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>
/// Something drawn in the world. Each frame, after the late callbacks, its bounds are tested against the
/// main camera's view: entering sends "became visible" to the components of its object, and leaving,
/// only after having been visible, sends "became invisible".
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }
    public bool IsVisible { get; internal set; }

    /// <summary>The world-space rectangle the renderer covers this frame.</summary>
    public abstract Rect Bounds { get; }

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable()
    {
        World.Rendering.Unregister(this);
        IsVisible = false;
    }
}
