using Raylib_cs;

namespace Headlong.Desktop.Text;

/// <summary>
/// One texture per distinct label look, made on first use. Labels that change every frame (a counter,
/// the frame rate) would fill memory, so a texture unused for <see cref="KeepFrames"/> frames is freed.
/// </summary>
public sealed class LabelCache(LabelRasterizer rasterizer) : IDisposable
{
    public const int KeepFrames = 120;

    readonly Dictionary<LabelKey, LabelTexture> _textures = [];
    readonly List<LabelKey> _stale = [];
    long _frame;

    public int Count => _textures.Count;

    /// <summary>Labels laid out and uploaded so far.</summary>
    public int Made { get; private set; }

    /// <summary>Work on the text stack still running on another thread; the first label waits for it.</summary>
    public Task? Warming { get; set; }

    /// <summary>GPU bytes of the label textures held.</summary>
    public long TextureBytes
    {
        get
        {
            long bytes = 0;
            foreach (var label in _textures.Values) bytes += Rendering.SkiaTextures.Bytes(label.Texture);
            return bytes;
        }
    }

    public LabelTexture Get(LabelKey key)
    {
        if (!_textures.TryGetValue(key, out var label))
        {
            if (Warming is { } warming)
            {
                Warming = null;
                warming.Wait();
            }
            var result = rasterizer.Rasterize(key);
            using (result.Bitmap)
                label = new LabelTexture(Rendering.SkiaTextures.UploadWhite(result.Bitmap), result.OriginX, result.OriginY, result.BoxWidth, result.BoxHeight);
            _textures.Add(key, label);
            Made++;
        }
        label.LastUsedFrame = _frame;
        return label;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 30 != 0)
            return;
        foreach (var (key, label) in _textures)
        {
            if (_frame - label.LastUsedFrame > KeepFrames)
                _stale.Add(key);
        }
        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_textures[key].Texture);
            _textures.Remove(key);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var label in _textures.Values)
            Raylib.UnloadTexture(label.Texture);
        _textures.Clear();
    }
}
