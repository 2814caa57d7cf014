using System.Numerics;
using Headlong.Desktop.Art;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Raylib_cs;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// Draws the world's renderers through its main camera in one pass, lowest sorting order first, skipping
/// those outside the view. Within one sorting order renderers are grouped by texture (ties keep the order
/// they were enabled in), so sprites sharing art go out in one draw call instead of switching per sprite.
/// Art is asked for at its size on screen, rounded by <see cref="TextureSizing"/>, so nothing is rasterised
/// in a steady frame.
/// </summary>
public sealed class WorldRenderer(ArtLibrary art)
{
    /// <summary>A visible renderer with the texture it will be drawn with; <see cref="TextureId"/> is the grouping key (0 when not grouping).</summary>
    record struct Entry(int Order, uint TextureId, int Index, Renderer Renderer, Texture2D Texture);

    Entry[] _sorted = new Entry[256];

    /// <summary>Real pixels per design unit this frame.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Off draws each sorting order in enabling order alone, as before grouping (for the render benchmark's comparison).</summary>
    public bool GroupByTexture { get; set; } = true;

    /// <summary>Texture switches in the last frame drawn (how well the grouping batches).</summary>
    public int TextureSwitches { get; private set; }

    public static Raylib_cs.Color BackgroundOf(World world) =>
        world.Rendering.MainCamera is { } camera ? Premultiplied.From(camera.BackgroundColor) : Raylib_cs.Color.Black;

    public int Draw(World world)
    {
        if (world.Rendering.MainCamera is not { } camera) return 0;
        var view = new CameraView(camera);

        var renderers = world.Rendering.Renderers;
        if (_sorted.Length < renderers.Count) _sorted = new Entry[renderers.Count * 2];
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsActiveAndEnabled && r.Bounds.Overlaps(view.View) && TextureOf(r, view) is Texture2D texture)
                _sorted[n++] = new Entry(r.SortingOrder, GroupByTexture ? texture.Id : 0, i, r, texture);
        }
        // A span sort with a static comparison allocates nothing; Array.Sort with an IComparer makes a delegate each call.
        _sorted.AsSpan(0, n).Sort(CompareDrawOrder);

        uint last = uint.MaxValue;
        int switches = 0;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _sorted[i];
            if (e.Texture.Id != last) { switches++; last = e.Texture.Id; }
            switch (e.Renderer)
            {
                case SpriteRenderer s: DrawSprite(s, e.Texture, view); break;
                case QuadRenderer q: DrawQuad(q, e.Texture, view); break;
                case TrailRenderer t: DrawTrail(t, view); break;
                case ParticleSystem p: DrawParticles(p, e.Texture, view); break;
            }
            e = default;
        }
        TextureSwitches = switches;
        return n;
    }

    /// <summary>
    /// Makes, before the scene's first frame, every texture its renderers can ask for at the current view:
    /// those of every object (switched off and pooled ones too) and of every template made, and for the
    /// parts of animated figures also the other art of the same folder at the same scale (a face swapped for
    /// its dead look, another gun). It is driven by what the scene holds, so art added to the game later is
    /// prepared as well. What the first frame shows is made before this returns, the rest on worker threads.
    /// Returns how many sizes were asked for. With <paramref name="waitForShown"/> false all of it is left to the workers.
    /// </summary>
    public int Prepare(World world, bool waitForShown = true)
    {
        if (world.Rendering.MainCamera is not { } camera) return 0;
        var view = new CameraView(camera);
        var found = new List<Renderer>();
        foreach (var root in world.Roots) root.CollectInChildren(found, includeInactive: true);
        foreach (var template in world.LiveTemplates()) template.CollectInChildren(found, includeInactive: true);
        var now = new HashSet<(string, int, int)>();
        var later = new HashSet<(string, int, int)>();
        var folders = _artFolders;
        try
        {
            foreach (var r in found)
            {
                _wanted = r.IsActiveAndEnabled && r.Bounds.Overlaps(view.View) ? now : later;
                TextureOf(r, view);
                if (r is not SpriteRenderer { Sprite: { } sprite } s || !IsAnimated(s.Transform)
                    || art.NaturalSize(sprite.TextureName) is not { Width: > 0 } natural) continue;
                var (w, _) = PixelSizeOf(s.WorldQuad, view);
                _wanted = later;
                WantSiblings(sprite.TextureName, natural, w / natural.Width, folders);
            }
        }
        finally { _wanted = null; }
        later.ExceptWith(now);
        art.Prepare(now, wait: waitForShown);
        art.Prepare(later, wait: false);
        return now.Count + later.Count;
    }

    /// <summary>A part of an animated figure, whose looks (faces, guns) the game swaps.</summary>
    static bool IsAnimated(Headlong.Engine.Scene.Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Headlong.Engine.Animation.Animator>() is not null) return true;
        return false;
    }

    /// <summary>While preparing: where the sizes asked for go, instead of being fetched.</summary>
    HashSet<(string, int, int)>? _wanted;

    // The shipped art of each folder, listed once: a scene prepares again as new art turns up in play, and listing
    // the folders each time made some 100 KB of names.
    readonly Dictionary<string, string[]> _artFolders = [];

    /// <summary>
    /// The folder's other art of a like size (parts and looks of one figure, other guns or bullets); a
    /// folder mixing small and big art (a moon beside whole sky layers) keeps the big ones to their own renderers.
    /// </summary>
    void WantSiblings(string name, SkiaSharp.SKSize shown, float pixelsPerArtPixel, Dictionary<string, string[]> folders)
    {
        int slash = name.LastIndexOf('/');
        if (slash <= 0) return; // the interface's own art sits at the top and is sized by the layout
        string folder = name[..slash];
        if (!folders.TryGetValue(folder, out var names))
        {
            var directory = Path.GetDirectoryName(art.PathOf(name))!;
            folders[folder] = names = Directory.Exists(directory)
                ? Directory.GetFiles(directory, "*.svg").Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f)).ToArray()
                : [];
        }
        foreach (var sibling in names)
        {
            if (art.NaturalSize(sibling) is { Width: > 0, Height: > 0 } size
                && Math.Max(size.Width, size.Height) <= 2 * Math.Max(shown.Width, shown.Height))
                Art(sibling, size.Width * pixelsPerArtPixel, size.Height * pixelsPerArtPixel);
        }
    }

    /// <summary>The texture the renderer draws with this frame, or null when it draws nothing.</summary>
    Texture2D? TextureOf(Renderer r, CameraView view)
    {
        switch (r)
        {
            case SpriteRenderer s:
            {
                if (s.Sprite is not { } sprite || (s.Color.A <= 0f && _wanted is null)) return null;
                var (w, h) = PixelSizeOf(s.WorldQuad, view);
                return Art(sprite.TextureName, w, h);
            }
            case QuadRenderer q:
            {
                if (q.Material is not { } material || (material.Color.A <= 0f && _wanted is null)) return null;
                var tiles = material.TextureScale;
                if (tiles.X == 0 || tiles.Y == 0) return null;
                var (w, h) = TileSizeOf(q.WorldQuad, view.PixelsPerUnit * Scale, tiles);
                return Art(material.TextureName, w, h);
            }
            case TrailRenderer t:
                return t.PointCount == 0 && _wanted is null ? null : Raylib.GetShapesTexture();
            case ParticleSystem p:
            {
                if (p.ParticleCount == 0 && _wanted is null) return null;
                float biggest = Math.Max(p.StartSize.Max, p.StartSize.Min) * Math.Max(p.SizeOverLifetimeStart, p.SizeOverLifetimeEnd);
                float px = biggest * view.PixelsPerUnit * Scale;
                return Art(p.TextureName, px, px);
            }
            default:
                return null;
        }
    }

    /// <summary>The art at its texture size for this size on screen, or, while preparing, that size noted.</summary>
    Texture2D? Art(string name, float width, float height)
    {
        var (w, h) = art.Sizes.For(name, width, height);
        if (_wanted is null) return art.Get(name, w, h);
        _wanted.Add((name, w, h));
        return null;
    }

    static void DrawSprite(SpriteRenderer s, Texture2D texture, CameraView view)
    {
        var quad = s.WorldQuad;
        float u0 = s.FlipX ? 1 : 0, u1 = 1 - u0, v0 = s.FlipY ? 1 : 0, v1 = 1 - v0; // v0 is the top row
        QuadBatch.Textured(texture,
            view.ToDesign(quad.TopLeft), view.ToDesign(quad.BottomLeft), view.ToDesign(quad.BottomRight), view.ToDesign(quad.TopRight),
            new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0), Premultiplied.From(s.Color));
    }

    static void DrawQuad(QuadRenderer q, Texture2D texture, CameraView view)
    {
        var material = q.Material!;
        var quad = q.WorldQuad;
        var tiles = material.TextureScale;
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

    static void DrawParticles(ParticleSystem p, Texture2D texture, CameraView view)
    {
        int count = p.ParticleCount;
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

    (float Width, float Height) PixelSizeOf(Quad quad, CameraView view) => TileSizeOf(quad, view.PixelsPerUnit * Scale, Vector2.One);

    /// <summary>
    /// The exact size on screen of one tile of a quad drawn at <paramref name="pixelsPerUnit"/>, rounded only
    /// once, by <see cref="TextureSizing"/>: rounding the quad's size and then the tile's again made every
    /// tiled layer a step too big.
    /// </summary>
    public static (float Width, float Height) TileSizeOf(Quad quad, float pixelsPerUnit, Vector2 tiles) =>
        (Vector2.Distance(quad.BottomLeft, quad.BottomRight) * pixelsPerUnit / MathF.Abs(tiles.X),
         Vector2.Distance(quad.BottomLeft, quad.TopLeft) * pixelsPerUnit / MathF.Abs(tiles.Y));

    static int CompareDrawOrder(Entry a, Entry b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.TextureId != b.TextureId ? a.TextureId.CompareTo(b.TextureId)
        : a.Index.CompareTo(b.Index);
}
