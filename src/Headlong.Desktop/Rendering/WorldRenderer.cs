using System.Numerics;
using Headlong.Desktop.Art;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Raylib_cs;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// Draws the world's renderers through its main camera in one pass, lowest sorting order first (ties keep
/// the order renderers were enabled in), skipping those outside the view. Art is asked for at its size on
/// screen, rounded by <see cref="TextureSizing"/>, so nothing is rasterised in a steady frame.
/// </summary>
public sealed class WorldRenderer(ArtLibrary art)
{
    (int Order, int Index, Renderer Renderer)[] _sorted = new (int, int, Renderer)[256];

    /// <summary>Real pixels per design unit this frame.</summary>
    public float Scale { get; set; } = 1f;

    public static Raylib_cs.Color BackgroundOf(World world) =>
        world.Rendering.MainCamera is { } camera ? Premultiplied.From(camera.BackgroundColor) : Raylib_cs.Color.Black;

    public int Draw(World world)
    {
        if (world.Rendering.MainCamera is not { } camera) return 0;
        var view = new CameraView(camera);

        var renderers = world.Rendering.Renderers;
        if (_sorted.Length < renderers.Count) _sorted = new (int, int, Renderer)[renderers.Count * 2];
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsActiveAndEnabled && r.Bounds.Overlaps(view.View)) _sorted[n++] = (r.SortingOrder, i, r);
        }
        // A span sort with a static comparison allocates nothing; Array.Sort with an IComparer makes a delegate each call.
        _sorted.AsSpan(0, n).Sort(CompareDrawOrder);

        for (int i = 0; i < n; i++)
        {
            switch (_sorted[i].Renderer)
            {
                case SpriteRenderer s: DrawSprite(s, view); break;
                case QuadRenderer q: DrawQuad(q, view); break;
                case TrailRenderer t: DrawTrail(t, view); break;
                case ParticleSystem p: DrawParticles(p, view); break;
            }
            _sorted[i] = default;
        }
        return n;
    }

    void DrawSprite(SpriteRenderer s, CameraView view)
    {
        if (s.Sprite is not { } sprite || s.Color.A <= 0f) return;
        var quad = s.WorldQuad;
        var (w, h) = PixelSizeOf(quad, view);
        if (art.Get(sprite.TextureName, w, h) is not Texture2D texture) return;

        float u0 = s.FlipX ? 1 : 0, u1 = 1 - u0, v0 = s.FlipY ? 1 : 0, v1 = 1 - v0; // v0 is the top row
        QuadBatch.Textured(texture,
            view.ToDesign(quad.TopLeft), view.ToDesign(quad.BottomLeft), view.ToDesign(quad.BottomRight), view.ToDesign(quad.TopRight),
            new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0), Premultiplied.From(s.Color));
    }

    void DrawQuad(QuadRenderer q, CameraView view)
    {
        if (q.Material is not { } material || material.Color.A <= 0f) return;
        var quad = q.WorldQuad;
        var (w, h) = PixelSizeOf(quad, view);
        var tiles = material.TextureScale;
        if (tiles.X == 0 || tiles.Y == 0) return;
        if (art.Get(material.TextureName, TextureSizing.Quantize(w / MathF.Abs(tiles.X)), TextureSizing.Quantize(h / MathF.Abs(tiles.Y))) is not Texture2D texture) return;
        SetWrap(texture, repeatY: tiles.Y != 1f || material.TextureOffset.Y % 1f != 0f);

        // Texture space runs up from the bottom left, as in the world; Raylib's v runs down.
        Vector2 Uv(float x, float y) => new(x * tiles.X + material.TextureOffset.X, 1 - (y * tiles.Y + material.TextureOffset.Y));
        QuadBatch.Textured(texture,
            view.ToDesign(quad.TopLeft), view.ToDesign(quad.BottomLeft), view.ToDesign(quad.BottomRight), view.ToDesign(quad.TopRight),
            Uv(0, 1), Uv(0, 0), Uv(1, 0), Uv(1, 1), Premultiplied.From(material.Color));
    }

    static void DrawTrail(TrailRenderer t, CameraView view)
    {
        int count = t.PointCount;
        if (count == 0) return;
        // From the head (now) back to the oldest point, one quad per segment.
        Vector2 previous = t.Head;
        float previousAge = 0f;
        for (int i = count - 1; i >= 0; i--)
        {
            var point = t.GetPoint(i);
            float age = t.AgeFraction(i);
            var along = point - previous;
            if (along.LengthSquared() > 1e-8f)
            {
                var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
                var a0 = previous + normal * t.WidthAt(previousAge) / 2;
                var a1 = previous - normal * t.WidthAt(previousAge) / 2;
                var b0 = point + normal * t.WidthAt(age) / 2;
                var b1 = point - normal * t.WidthAt(age) / 2;
                var ca = Premultiplied.From(t.ColorAt(previousAge));
                var cb = Premultiplied.From(t.ColorAt(age));
                QuadBatch.Shaded(view.ToDesign(a0), view.ToDesign(a1), view.ToDesign(b1), view.ToDesign(b0), ca, ca, cb, cb);
            }
            previous = point;
            previousAge = age;
        }
    }

    void DrawParticles(ParticleSystem p, CameraView view)
    {
        int count = p.ParticleCount;
        if (count == 0) return;
        float biggest = Math.Max(p.StartSize.Max, p.StartSize.Min) * Math.Max(p.SizeOverLifetimeStart, p.SizeOverLifetimeEnd);
        int px = TextureSizing.Quantize(biggest * view.PixelsPerUnit * Scale);
        if (art.Get(p.TextureName, px, px) is not Texture2D texture) return;
        for (int i = 0; i < count; i++)
        {
            var color = Premultiplied.From(p.ParticleColor(i));
            if (color.A == 0) continue;
            var c = view.ToDesign(p.ParticlePosition(i));
            float half = p.ParticleSize(i) * view.PixelsPerUnit / 2;
            QuadBatch.Textured(texture,
                new(c.X - half, c.Y - half), new(c.X - half, c.Y + half), new(c.X + half, c.Y + half), new(c.X + half, c.Y - half),
                new(0, 0), new(0, 1), new(1, 1), new(1, 0), color);
        }
    }

    const int GlTextureWrapS = 0x2802, GlTextureWrapT = 0x2803, GlRepeat = 0x2901, GlClampToEdge = 0x812F;

    /// <summary>
    /// Repeats across always, and down only when the material tiles or shifts vertically: a layer that
    /// fills its quad once must not bleed its bottom row into its top edge through the wrap.
    /// </summary>
    static void SetWrap(Texture2D texture, bool repeatY)
    {
        Rlgl.TextureParameters(texture.Id, GlTextureWrapS, GlRepeat);
        Rlgl.TextureParameters(texture.Id, GlTextureWrapT, repeatY ? GlRepeat : GlClampToEdge);
    }

    (int Width, int Height) PixelSizeOf(Quad quad, CameraView view)
    {
        float perUnit = view.PixelsPerUnit * Scale;
        float w = Vector2.Distance(quad.BottomLeft, quad.BottomRight) * perUnit;
        float h = Vector2.Distance(quad.BottomLeft, quad.TopLeft) * perUnit;
        return (TextureSizing.Quantize(w), TextureSizing.Quantize(h));
    }

    static int CompareDrawOrder((int Order, int Index, Renderer Renderer) a, (int Order, int Index, Renderer Renderer) b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
}
