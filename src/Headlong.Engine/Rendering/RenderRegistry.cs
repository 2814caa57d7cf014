using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>The renderers and cameras that are live; runs the visibility pass and hands the host what to draw.</summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _hidden = new();

    internal RenderRegistry(World world) => _world = world;

    public ListView<Renderer> Renderers => new(_renderers);

    /// <summary>Whether the host draws the camera's shake; off, the world is drawn from the camera's unshaken place. Play never reads it.</summary>
    public bool DrawCameraShake { get; set; } = true;

    /// <summary>Whether the host hides the system's pointer: the game draws its own (a crosshair) where it is.</summary>
    public bool HidePointer { get; set; }

    /// <summary>Whether the host applies the chromatic aberration effect; the effect's own values stay as play set them.</summary>
    public bool DrawChromaticAberration { get; set; } = true;

    /// <summary>
    /// Real time (<see cref="Timing.GameTime.RealtimeSinceStartup"/>) until which the host shows the picture it drew
    /// when the hold began: a freeze of what is seen, while the simulation runs on.
    /// </summary>
    public double PictureHeldUntil { get; private set; } = double.NegativeInfinity;

    public bool PictureHeld => _world.Time.RealtimeSinceStartup < PictureHeldUntil;

    /// <summary>Holds the picture for <paramref name="seconds"/> of real time from now (a longer hold already asked for stays).</summary>
    public void HoldPicture(double seconds) =>
        PictureHeldUntil = Math.Max(PictureHeldUntil, _world.Time.RealtimeSinceStartup + seconds);

    /// <summary>The first enabled camera; the one the world is drawn through.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    internal void Register(Renderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Unregister(Renderer r) => _renderers.Remove(r);
    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void QueueHidden(Renderer r) => _hidden.Add(r);
    internal bool CancelHidden(Renderer r) => _hidden.Remove(r);

    internal void UpdateVisibility()
    {
        SendHidden();
        var camera = MainCamera;
        if (camera is null) return;
        var view = camera.View;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            bool visible;
            try { visible = r.VisibilityBounds.Overlaps(view); }
            catch (Exception e) { _world.Log.Error("{0} bounds failed: {1}", r, e); continue; }
            if (visible == r.IsVisible) continue;
            r.IsVisible = visible;
            Dispatch(r.GameObject, visible);
            // A callback may have removed renderers; the index is checked again by the loop.
        }
    }

    // Renderers switched off while visible; an object switched off or destroyed with them hears nothing.
    private void SendHidden()
    {
        // A callback may switch more off; they are heard in this pass too.
        for (var i = 0; i < _hidden.Count; i++)
        {
            var obj = _hidden[i].GameObject;
            if (obj.ActiveInHierarchy && !obj.IsDestroyed) Dispatch(obj, visible: false);
        }
        _hidden.Clear();
    }

    private void Dispatch(GameObject obj, bool visible)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.CanAct) continue;
            try
            {
                if (visible) c.OnBecameVisible();
                else c.OnBecameInvisible();
            }
            catch (Exception e) { _world.Log.Error("{0} failed: {1}", c, e); }
        }
    }
}
