using System.Collections.Concurrent;
using Raylib_cs;
using SkiaSharp;

namespace Headlong.Desktop.Art;

/// <summary>
/// The SVG art in assets/art as textures, rasterised once per (name, pixel size) and kept; nothing is
/// rasterised while drawing an unchanged frame. Sizes are rounded to whole pixels so a sprite that moves
/// or a window being dragged does not make a texture per fraction.
/// <para>
/// Art the scene holds is made before its first frame (<see cref="Prepare"/>). A size asked for later, while
/// playing, is rasterised on a worker thread and uploaded on the main thread when ready (<see cref="Update"/>);
/// until then the nearest size already made is drawn, so a zoom or a new size never stalls a frame. Only
/// art never made at any size is rasterised on the spot. A size not drawn for <see cref="KeepFrames"/>
/// frames is freed while another size of the same art is still in use (the menu's zoom, an old window size).
/// </para>
/// <para>
/// Each file is read into a picture once and kept (all the shipped art takes about a megabyte so), so a new
/// size costs only its drawing. <see cref="ReadAllAhead"/> reads every file on worker threads while the
/// loading screen waits, the biggest first, so the next scene's first frame only draws.
/// </para>
/// <para>
/// With a <paramref name="cache"/>, a size rasterised in an earlier launch is read from it instead, and a file is
/// read into a picture only for a size missing there; only once many are missing (new art, a new window size)
/// are all the pictures read ahead.
/// </para>
/// </summary>
public sealed class ArtLibrary(string artDirectory, Action<string> log, ArtCache? cache = null) : IDisposable
{
    public const int KeepFrames = 600;

    sealed class Made(int width, int height, Texture2D texture)
    {
        public readonly int Width = width, Height = height;
        public readonly Texture2D Texture = texture;
        public long LastUsed;
    }

    readonly Dictionary<(string Name, int Width, int Height), Made?> _textures = [];
    readonly Dictionary<string, List<Made>> _byName = [];
    readonly List<(string Name, int Width, int Height)> _stale = [];
    long _frame;
    readonly Dictionary<string, SKSize?> _sizes = [];
    readonly HashSet<string> _reported = [];
    readonly HashSet<(string, int, int)> _pending = [];
    readonly ConcurrentQueue<((string Name, int Width, int Height) Key, SKBitmap? Bitmap, Exception? Error)> _done = new();
    // A file being read on one thread is waited for by another that wants it, not read twice; a fault is kept and thrown to each.
    readonly ConcurrentDictionary<string, Lazy<SKPicture>> _pictures = new();
    int _readingAhead, _misses;
    volatile bool _aheadAsked;

    /// <summary>
    /// Sizes missing from the cache before every picture is read ahead. A few new sizes turn up in most launches
    /// (a pose or a zoom not seen before), each read from its one file; many mean new art or a new window size.
    /// </summary>
    public const int ReadAheadAfterMisses = 24;
    readonly List<(string Name, Task<(int Width, int Height, SKBitmap Bitmap)?> Making)> _coming = [];

    public string PathOf(string name) => Path.Combine(artDirectory, name + ".svg");

    /// <summary>Where sizes made in earlier launches are kept, if anywhere.</summary>
    public ArtCache? Cache => cache;

    /// <summary>The texture sizes the renderers ask this art at, shared so world and interface pick the same ones.</summary>
    public Rendering.TextureSizing Sizes { get; } = new();

    /// <summary>Art made on the spot because no size of it existed (each one a stall in the frame that asked).</summary>
    public int SpotRasterised { get; private set; }

    /// <summary>GPU bytes of the art textures held.</summary>
    public long TextureBytes { get; private set; }

    public int TextureCount => _textures.Count;

    /// <summary>Textures uploaded so far, made here or by the workers.</summary>
    public int Uploaded { get; private set; }

    /// <summary>Sizes handed to the worker threads so far.</summary>
    public int Queued { get; private set; }

    /// <summary>The biggest textures held (by their GPU bytes), for the memory report.</summary>
    public IEnumerable<(string Name, int Width, int Height)> Biggest(int count) =>
        _textures.Where(t => t.Value is not null).OrderByDescending(t => Rendering.SkiaTextures.Bytes(t.Value!.Texture))
            .Select(t => (t.Key.Name, t.Value!.Texture.Width, t.Value.Texture.Height)).Take(count);

    /// <summary>GPU bytes held per top folder of the art ("sky", "tiles", "characters"; art at the top is "ui"), biggest first.</summary>
    public IEnumerable<(string Folder, long Bytes)> BytesByFolder() =>
        _textures.Where(t => t.Value is not null)
            .GroupBy(t => t.Key.Name.Contains('/') ? t.Key.Name[..t.Key.Name.IndexOf('/')] : "ui")
            .Select(g => (g.Key, g.Sum(t => Rendering.SkiaTextures.Bytes(t.Value!.Texture)))).OrderByDescending(g => g.Item2);

    /// <summary>GPU bytes of textures not drawn in the last <paramref name="frames"/> frames.</summary>
    public long IdleBytes(int frames) =>
        _textures.Values.Where(m => m is not null && _frame - m.LastUsed > frames).Sum(m => Rendering.SkiaTextures.Bytes(m!.Texture));

    /// <summary>The art's aspect-defining size, or null when the file is missing or not SVG (said once per name in the log).</summary>
    public SKSize? NaturalSize(string name)
    {
        // The loading lambdas live in their own methods: a lambda here would allocate its closure on every call, hit or miss.
        if (!_sizes.TryGetValue(name, out var size))
            _sizes[name] = size = LoadNaturalSize(name);
        return size;
    }

    /// <summary>A texture of the art at this pixel size (or, while that one is being made, the nearest made), or null when it cannot be drawn.</summary>
    public Texture2D? Get(string name, int width, int height)
    {
        var key = (name, Math.Max(1, width), Math.Max(1, height));
        if (_textures.TryGetValue(key, out var made))
            return Use(made);
        if (_byName.TryGetValue(name, out var sizes) && sizes.Count > 0)
        {
            Queue(key);
            return Use(Nearest(sizes, key.Item2, key.Item3));
        }
        SpotRasterised++;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var texture = Prepare(name, key.Item2, key.Item3);
        log($"Art '{name}' made on the spot at {key.Item2}x{key.Item3} in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms: no size of it was prepared");
        return texture;
    }

    Texture2D? Use(Made? made)
    {
        if (made is null) return null;
        made.LastUsed = _frame;
        return made.Texture;
    }

    /// <summary>Makes the art at this size now, on this thread, unless it is made already.</summary>
    public Texture2D? Prepare(string name, int width, int height)
    {
        var key = (name, Math.Max(1, width), Math.Max(1, height));
        if (!_textures.TryGetValue(key, out var made))
            made = Store(key, LoadTexture(key.Item1, key.Item2, key.Item3));
        return Use(made);
    }

    /// <summary>
    /// Makes these sizes of art not made yet: rasterised side by side on worker threads and uploaded here
    /// before returning when <paramref name="wait"/>, else left to the workers and uploaded by <see cref="Update"/>.
    /// </summary>
    public void Prepare(IReadOnlyCollection<(string Name, int Width, int Height)> wanted, bool wait)
    {
        if (wait)
            TakeComing(wait: true);
        var missing = wanted.Select(k => (k.Name, Math.Max(1, k.Width), Math.Max(1, k.Height)))
            .Where(k => !_textures.ContainsKey(k) && !(wait ? false : _pending.Contains(k))).Distinct().ToArray();
        if (!wait)
        {
            foreach (var key in missing) Queue(key);
            return;
        }
        var bitmaps = new (SKBitmap? Bitmap, Exception? Error)[missing.Length];
        Parallel.For(0, missing.Length, i =>
        {
            try { bitmaps[i] = (Rasterize(missing[i].Item1, missing[i].Item2, missing[i].Item3), null); }
            catch (Exception e) { bitmaps[i] = (null, e); }
        });
        for (int i = 0; i < missing.Length; i++)
        {
            if (bitmaps[i].Error is { } e)
            {
                Report(missing[i].Item1, e);
                _textures[missing[i]] = null;
                continue;
            }
            using var bitmap = bitmaps[i].Bitmap!;
            Store(missing[i], Rendering.SkiaTextures.Upload(bitmap));
        }
    }

    /// <summary>
    /// Art being made elsewhere (on a worker while the window opens, the same way this library makes it): taken
    /// when it is done, or waited for by the first preparing that would make it; the library owns the bitmap.
    /// </summary>
    public void Adopt(string name, Task<(int Width, int Height, SKBitmap Bitmap)?> making) => _coming.Add((name, making));

    void TakeComing(bool wait)
    {
        for (int i = _coming.Count - 1; i >= 0; i--)
        {
            var (name, making) = _coming[i];
            if (!wait && !making.IsCompleted) continue;
            _coming.RemoveAt(i);
            if (making.GetAwaiter().GetResult() is not { } made) continue; // not made: it is made here when asked
            var key = (name, made.Width, made.Height);
            using var bitmap = made.Bitmap;
            if (!_textures.ContainsKey(key))
                Store(key, Rendering.SkiaTextures.Upload(bitmap));
        }
    }

    /// <summary>Uploads what the workers finished and frees sizes gone out of use; called once a frame on the main thread.</summary>
    public void Update()
    {
        _frame++;
        TakeComing(wait: false);
        if (_frame % 120 == 0)
            FreeStale();
        while (_done.TryDequeue(out var job))
        {
            _pending.Remove(job.Key);
            if (job.Error is { } e)
            {
                Report(job.Key.Name, e);
                continue;
            }
            using var bitmap = job.Bitmap!;
            if (!_textures.ContainsKey(job.Key))
                Store(job.Key, Rendering.SkiaTextures.Upload(bitmap));
        }
    }

    void Queue((string Name, int Width, int Height) key)
    {
        if (!_pending.Add(key)) return;
        Queued++;
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            var (library, key) = state;
            try { library._done.Enqueue((key, library.Rasterize(key.Name, key.Width, key.Height), null)); }
            catch (Exception e) { library._done.Enqueue((key, null, e)); }
        }, (this, key), preferLocal: false);
    }

    void FreeStale()
    {
        foreach (var (name, sizes) in _byName)
        {
            if (sizes.Count < 2) continue;
            long newest = sizes.Max(m => m.LastUsed);
            foreach (var m in sizes)
                if (m.LastUsed < newest && _frame - m.LastUsed > KeepFrames) _stale.Add((name, m.Width, m.Height));
        }
        foreach (var key in _stale)
        {
            var made = _textures[key]!;
            _textures.Remove(key);
            _byName[key.Name].Remove(made);
            TextureBytes -= Rendering.SkiaTextures.Bytes(made.Texture);
            Raylib.UnloadTexture(made.Texture);
        }
        _stale.Clear();
    }

    static Made Nearest(List<Made> made, int width, int height)
    {
        var best = made[0];
        long bestGap = long.MaxValue;
        foreach (var m in made)
        {
            long gap = Math.Abs((long)m.Width * m.Height - (long)width * height);
            if (gap < bestGap) { best = m; bestGap = gap; }
        }
        return best;
    }

    Made? Store((string Name, int Width, int Height) key, Texture2D? texture)
    {
        if (texture is not Texture2D t)
        {
            _textures[key] = null;
            return null;
        }
        Uploaded++;
        var made = new Made(key.Width, key.Height, t) { LastUsed = _frame };
        _textures[key] = made;
        if (!_byName.TryGetValue(key.Name, out var list))
            _byName[key.Name] = list = [];
        list.Add(made);
        TextureBytes += Rendering.SkiaTextures.Bytes(t);
        return made;
    }

    SKSize? LoadNaturalSize(string name) => Try(name, () => SvgRasterizer.NaturalSize(PathOf(name)));

    SKBitmap Rasterize(string name, int width, int height)
    {
        string path = PathOf(name);
        if (cache?.TryRead(path, width, height) is { } kept)
            return kept;
        Missed();
        var bitmap = FlatAxis.Squeeze(SvgRasterizer.Rasterize(Picture(name), width, height));
        cache?.Write(path, width, height, bitmap);
        return bitmap;
    }

    /// <summary>Art missing from the cache: past a few, more are likely to follow (new art, a new size), so the pictures are read ahead once asked for.</summary>
    void Missed()
    {
        if (Interlocked.Increment(ref _misses) >= ReadAheadAfterMisses && _aheadAsked)
            StartReadingAhead();
    }

    SKPicture Picture(string name)
    {
        if (!_pictures.TryGetValue(name, out var picture))
        {
            string path = PathOf(name);
            picture = _pictures.GetOrAdd(name, new Lazy<SKPicture>(() => SvgRasterizer.Load(path)));
        }
        return picture.Value;
    }

    /// <summary>
    /// Reads every file of the art folder into its picture on one background thread, the biggest files first
    /// (they take longest to read), so art asked for later is only drawn. One thread: reading allocates fast, and
    /// a dozen readers would have the collector stop the frames over and over. Once per library; a file that
    /// cannot be read is reported when it is asked for. With a cache, not until many sizes have been missing from it;
    /// the cache's entries of art no longer shipped are removed meanwhile.
    /// </summary>
    public void ReadAllAhead()
    {
        _aheadAsked = true;
        if (cache is null || Volatile.Read(ref _misses) >= ReadAheadAfterMisses)
            StartReadingAhead();
        if (cache is not null && Directory.Exists(artDirectory))
        {
            var shipped = cache;
            ThreadPool.UnsafeQueueUserWorkItem(_ => shipped.Prune(Directory.EnumerateFiles(artDirectory, "*.svg", SearchOption.AllDirectories)), null);
        }
    }

    void StartReadingAhead()
    {
        if (Interlocked.Exchange(ref _readingAhead, 1) != 0 || !Directory.Exists(artDirectory)) return;
        var files = new DirectoryInfo(artDirectory).GetFiles("*.svg", SearchOption.AllDirectories);
        Array.Sort(files, static (a, b) => b.Length.CompareTo(a.Length));
        var names = files.Select(f => Path.ChangeExtension(Path.GetRelativePath(artDirectory, f.FullName), null).Replace(Path.DirectorySeparatorChar, '/')).ToArray();
        new Thread(() =>
        {
            foreach (var name in names)
            {
                try { Picture(name); }
                catch (Exception) { } // kept in its entry, and reported when the art is asked for
            }
        }) { IsBackground = true, Name = "Art reader" }.Start();
    }

    Texture2D? LoadTexture(string name, int width, int height) => Try(name, () =>
    {
        using var bitmap = Rasterize(name, width, height);
        return Rendering.SkiaTextures.Upload(bitmap);
    });

    T? Try<T>(string name, Func<T> load) where T : struct
    {
        try
        {
            return load();
        }
        catch (Exception e) when (IsArtFault(e))
        {
            Report(name, e);
            return null;
        }
    }

    static bool IsArtFault(Exception e) => e is IOException or InvalidDataException or UnauthorizedAccessException or System.Xml.XmlException;

    void Report(string name, Exception e)
    {
        if (_reported.Add(name))
            log($"Art '{name}' cannot be loaded: {e.Message}");
    }

    public void Dispose()
    {
        foreach (var made in _textures.Values)
        {
            if (made is not null)
                Raylib.UnloadTexture(made.Texture);
        }
        _textures.Clear();
        _byName.Clear();
        // Not disposed: a worker may still be drawing one; they go with their last reference.
        _pictures.Clear();
    }
}
