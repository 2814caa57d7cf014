using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Bench.Showcase;

/// <summary>Slides a material's texture by <see cref="Speed"/> repeats a second: a parallax layer.</summary>
public sealed partial class TextureScroller : Component
{
    public Material? Material { get; set; }
    public Vector2 Speed { get; set; }

    protected internal override void Update()
    {
        if (Material != null)
            Material.TextureOffset = new Vector2((Material.TextureOffset.X + Speed.X * Time.DeltaTime) % 1f, (Material.TextureOffset.Y + Speed.Y * Time.DeltaTime) % 1f);
    }
}
