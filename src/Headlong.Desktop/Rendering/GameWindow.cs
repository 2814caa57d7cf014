using Headlong.Desktop.CommandLine;
using System.Numerics;
using System.Runtime.InteropServices;
using Headlong.Engine.Hosting;
using Headlong.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Headlong.Desktop.Rendering;

/// <summary>
/// The window. The game draws in a fixed 1920×1080 design space into an off-screen picture the size of the
/// letterboxed area in real pixels (so text and art are rasterised at the size they are seen), which is
/// then copied to the window through the post pass. When no effect is on and the picture fills the window
/// (no bars), the frame is drawn straight into the window instead: the copy would change nothing and costs
/// a full-screen pass. The picture has no depth buffer (nothing 2D reads one) and is let go once no effect has
/// needed it for <see cref="PictureKeepFrames"/> frames. A minimised or zero-size window draws nothing and keeps pumping events.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DesignWidth = 1920;
    public const int DesignHeight = 1080;
    public const string Title = "Headlong";
    public const int PictureKeepFrames = 120;

    RenderTexture2D _picture;
    bool _hasPicture;
    bool _drawing;
    bool _direct;
    int _pictureIdle;
    // A hit-stop shows the last picture again; it must be of the window as it still is.
    bool _repeated;
    int _repeatWidth, _repeatHeight;
    PostEffectPass? _post;
    Headlong.Engine.Effects.PostEffectSettings _effects;

    // glFinish as the GL loader inside the raylib library found it; null where the library does not export it.
    readonly unsafe delegate* unmanaged<void> _glFinish;

    /// <param name="opening">Runs just before the window opens, once the library's log level is set: work it starts runs while the window opens.</param>
    public unsafe GameWindow(WindowSize? size, bool fullscreen, Action? opening = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h) = size is WindowSize s ? (s.Width, s.Height) : (1280, 720);
        opening?.Invoke();
        Raylib.InitWindow(w, h, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        FitToMonitor(w, h);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses the game; closing is the window's button
        Raylib.SetTargetFPS(0); // the game's own pacer limits frames, if anything does
        // A mirrored object (scale x -1) turns its quads' corners the other way round; in 2D nothing has a back face.
        Rlgl.DisableBackfaceCulling();
        if (fullscreen)
            Raylib.ToggleBorderlessWindowed();
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "glad_glFinish", out var slot))
            _glFinish = (delegate* unmanaged<void>)*(IntPtr*)slot;
    }

    /// <summary>Sizes of the logo given to the window manager, for the title bar, the task bar and the switcher.</summary>
    static readonly int[] IconSizes = [16, 32, 48, 64, 128];

    /// <summary>
    /// Gives the window the game's logo as its icon, from the hicolor PNGs the desktop entry uses too. A missing or
    /// unreadable picture is left out; none at all leaves the window manager's default.
    /// </summary>
    public unsafe void ShowIcon(string iconsDirectory)
    {
        var images = new List<Image>(IconSizes.Length);
        foreach (int size in IconSizes)
        {
            string path = Path.Combine(iconsDirectory, "hicolor", $"{size}x{size}", "apps", "headlong.png");
            if (!File.Exists(path))
                continue;
            var image = Raylib.LoadImage(path);
            if (image.Data == null)
                continue;
            // The window manager takes 32-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
            return;
        var icons = images.ToArray();
        fixed (Image* first = icons)
            Raylib.SetWindowIcons(first, icons.Length);
        foreach (var image in icons)
            Raylib.UnloadImage(image);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>A window asked larger than the screen it opens on is shrunk to that screen.</summary>
    static void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
            return;
        Raylib.SetWindowSize(Math.Min(width, screenWidth), Math.Min(height, screenHeight));
        Raylib.SetWindowPosition(0, 0);
    }

    /// <summary>This frame's fit of the design space in the window.</summary>
    public Letterbox Box { get; private set; }

    /// <summary>Draws in design units onto the off-screen picture.</summary>
    public Camera2D DesignCamera => new() { Zoom = Box.Scale, Offset = Vector2.Zero, Target = Vector2.Zero };

    /// <summary>True when the last frame was drawn straight into the window.</summary>
    public bool DrewDirect => _drawing && _direct;

    /// <summary>
    /// Starts a frame that <paramref name="post"/> finishes with <paramref name="effects"/>; false when there
    /// is nothing to draw on (minimised, zero size).
    /// </summary>
    public bool BeginFrame(Color background, PostEffectPass post, Headlong.Engine.Effects.PostEffectSettings effects, bool keepPicture = false)
    {
        HandleFullscreenKeys();
        Raylib.BeginDrawing();
        _repeated = false;
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        Box = Raylib.IsWindowMinimized() ? default : Letterbox.Fit(DesignWidth, DesignHeight, screenW, screenH);
        _post = post;
        _effects = effects;
        // A picture to be shown again is drawn off screen, where it stays.
        _direct = !keepPicture && (effects.IsNone || !post.Usable) && FillsWindow(Box, screenW, screenH);
        _drawing = !Box.IsEmpty && (_direct || EnsurePicture((int)MathF.Round(Box.Width), (int)MathF.Round(Box.Height)));
        _pictureIdle = _direct ? _pictureIdle + 1 : 0;
        if (_hasPicture && _pictureIdle > PictureKeepFrames)
            UnloadPicture();
        if (!_drawing)
            return false;

        if (!_direct)
            Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(background);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        return true;
    }

    /// <summary>
    /// Starts a frame that shows the last picture drawn off screen once more, as it was; false when there is none
    /// of this window's size (the caller draws a frame instead). <see cref="EndFrame"/> finishes it.
    /// </summary>
    public bool RepeatFrame()
    {
        if (!_drawing || _direct || !_hasPicture || Raylib.GetScreenWidth() != _repeatWidth || Raylib.GetScreenHeight() != _repeatHeight)
            return false;
        HandleFullscreenKeys();
        Raylib.BeginDrawing();
        _repeated = true;
        return true;
    }

    static bool FillsWindow(Letterbox box, int width, int height) =>
        MathF.Abs(box.OffsetX) < 0.5f && MathF.Abs(box.OffsetY) < 0.5f
        && MathF.Abs(box.Width - width) < 0.5f && MathF.Abs(box.Height - height) < 0.5f;

    /// <summary>
    /// Finishes the picture (through the post pass unless drawn direct), lets <paramref name="beforePresent"/>
    /// read it, and shows it; or, without <paramref name="present"/>, hands its drawing to the GPU and leaves
    /// showing it to <see cref="Present"/>, so a frame pacer can wait in between and the frame appears on time.
    /// </summary>
    public unsafe void EndFrame(Action? beforePresent = null, bool present = true)
    {
        FinishStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_repeated)
        {
            Raylib.ClearBackground(Color.Black);
            var box = Box;
            _post!.Draw(_picture.Texture, new Rectangle(MathF.Round(box.OffsetX), MathF.Round(box.OffsetY), _picture.Texture.Width, _picture.Texture.Height), _effects);
        }
        else if (_drawing)
        {
            Raylib.EndBlendMode();
            _repeatWidth = Raylib.GetScreenWidth();
            _repeatHeight = Raylib.GetScreenHeight();
            if (!_direct)
            {
                Raylib.EndTextureMode();
                Raylib.ClearBackground(Color.Black); // the bars
                var box = Box;
                _post!.Draw(_picture.Texture, new Rectangle(MathF.Round(box.OffsetX), MathF.Round(box.OffsetY), _picture.Texture.Width, _picture.Texture.Height), _effects);
            }
        }
        else
        {
            Raylib.ClearBackground(Color.Black);
        }
        long handed = System.Diagnostics.Stopwatch.GetTimestamp();
        beforePresent?.Invoke();
        if (present)
        {
            Raylib.EndDrawing();
            return;
        }
        long resumed = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        // Wait for the GPU here, before the pacer's wait, so showing the frame is only the swap: with a software
        // renderer the drawing itself happens at the swap and would land the frame late by a varying amount.
        if (_glFinish != null)
            _glFinish();
        GpuMilliseconds = (System.Diagnostics.Stopwatch.GetElapsedTime(FinishStarted, handed) + System.Diagnostics.Stopwatch.GetElapsedTime(resumed)).TotalMilliseconds;
    }

    /// <summary>When (a Stopwatch timestamp) the last frame's drawing calls ended and its finish began.</summary>
    public long FinishStarted { get; private set; }

    /// <summary>
    /// How long the last frame finished without showing took from the end of its drawing calls to the GPU being done
    /// with it (the picture's own pass, which waits for the world drawn into it, and the last flush), the callback
    /// before showing left out.
    /// </summary>
    public double GpuMilliseconds { get; private set; }

    /// <summary>Shows the frame <see cref="EndFrame"/> finished, and reads the devices for the next one.</summary>
    public void Present() => Raylib.EndDrawing();

    /// <summary>True while the off-screen picture is held (effects on, or off for less than <see cref="PictureKeepFrames"/> frames).</summary>
    public bool HoldsPicture => _hasPicture;

    bool EnsurePicture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return false;
        if (_hasPicture && _picture.Texture.Width == width && _picture.Texture.Height == height)
            return true;
        UnloadPicture();
        _hasPicture = LoadPicture(width, height, out _picture);
        if (_hasPicture)
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        return _hasPicture;
    }

    /// <summary>A colour-only render target: raylib's own adds a depth buffer the size of the window, which 2D drawing never reads.</summary>
    static unsafe bool LoadPicture(int width, int height, out RenderTexture2D picture)
    {
        picture = default;
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return false;
        Rlgl.EnableFramebuffer(framebuffer);
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(framebuffer, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture.Id != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        picture = new RenderTexture2D { Id = framebuffer, Texture = texture };
        if (!complete)
            Raylib.UnloadRenderTexture(picture); // frees the framebuffer and the texture, if one was made
        return complete;
    }

    void UnloadPicture()
    {
        if (_hasPicture)
            Raylib.UnloadRenderTexture(_picture);
        _hasPicture = false;
    }

    static void HandleFullscreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        UnloadPicture();
        Raylib.CloseWindow();
    }
}
