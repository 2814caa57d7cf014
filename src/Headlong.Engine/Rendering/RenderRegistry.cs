using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>The renderers and cameras that are live; runs the visibility pass and hands the host what to draw.</summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();

    internal RenderRegistry(World world) => _world = world;

    public ListView<Renderer> Renderers => new(_renderers);

    /// <summary>The first enabled camera; the one the world is drawn through.</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    internal void Register(Renderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    internal void Unregister(Renderer r) => _renderers.Remove(r);
    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void UpdateVisibility()
    {
        var camera = MainCamera;
        if (camera is null) return;
        var view = camera.View;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            bool visible;
            try { visible = r.Bounds.Overlaps(view); }
            catch (Exception e) { _world.Log.Error("{0} bounds failed: {1}", r, e); continue; }
            if (visible == r.IsVisible) continue;
            r.IsVisible = visible;
            Dispatch(r.GameObject, visible);
            // A callback may have removed renderers; the index is checked again by the loop.
        }
    }

    private void Dispatch(GameObject obj, bool visible)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (visible) c.OnBecameVisible();
                else c.OnBecameInvisible();
            }
            catch (Exception e) { _world.Log.Error("{0} failed: {1}", c, e); }
        }
    }
}
