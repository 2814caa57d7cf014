using Headlong.Game.Core;
using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Game.RunWorld;

/// <summary>Scrolls each background layer's repeating texture at its own speed while enabled.</summary>
public sealed partial class ParallaxSystem : Component
{
    public static readonly int MainTex = Material.PropertyToID("_MainTex");

    public List<QuadRenderer> meshRenderers = new();
    /// <summary>Texture widths per second of scaled time, one per layer.</summary>
    public List<float> layerSpeed = new();
    [NotCloned] private List<Material?> _material = new();
    [NotCloned] private List<float> _offset = new();

    protected override void Awake()
    {
        World.Managers().ParallaxSystem = this;
        _material ??= new List<Material?>();
        _offset ??= new List<float>();
        Fill();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < _material.Count; i++)
        {
            _offset[i] += dt * (i < layerSpeed.Count ? layerSpeed[i] : 0f);
            _material[i]?.SetTextureOffset(MainTex, new Vector2(_offset[i], 0));
        }
    }

    /// <summary>Picks up the layers' current materials and restarts every offset at 0.</summary>
    public void UpdateMaterials()
    {
        _material.Clear();
        _offset.Clear();
        Fill();
    }

    public float OffsetOf(int layer) => _offset[layer];

    /// <summary>Texture widths per second for one layer; a layer the list does not have is left alone.</summary>
    public void SetLayerSpeed(int layer, float speed)
    {
        if (layer >= 0 && layer < layerSpeed.Count) layerSpeed[layer] = speed;
    }

    // Each layer scrolls a copy of its own, so a material shared with another renderer never moves there too.
    private void Fill()
    {
        foreach (var r in meshRenderers)
        {
            if (r.Material is { } shared)
                r.Material = new Material(shared.TextureName)
                {
                    TextureScale = shared.TextureScale, TextureOffset = shared.TextureOffset, Color = shared.Color,
                };
            _material.Add(r.Material);
            _offset.Add(0f);
        }
    }
}
