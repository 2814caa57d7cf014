using System.Globalization;
using Headlong.Desktop.Art;
using Headlong.Desktop.Hosting;
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Raylib_cs;
using Topten.RichTextKit;

// The bare window of bench/BareWindow with what the game links in but none of the game: the shipped fonts,
// a Persian and a Latin label laid out and rasterised each frame's first use, one SVG rasterised, all
// uploaded; and --texture-mb N of plain textures drawn every frame, to hold the game's texture bytes against.
// bare-stack [--frames N] [--texture-mb N] [--no-text]
int frames = 600, textureMb = 0;
bool text = true;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--texture-mb": textureMb = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--no-text": text = false; break;
        default: Console.Error.WriteLine($"bare-stack: unknown argument {args[i]}"); return 2;
    }
}

string assets = Path.Combine(AppContext.BaseDirectory, "assets");
NativeHeap.Configure();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "bare-stack");
var textures = new List<Texture2D>();
if (text)
{
    using var fonts = ShippedFonts.Load(Path.Combine(assets, "fonts"));
    var labels = new LabelRasterizer(fonts);
    foreach (var (sample, rtl) in new[] { ("شروع بازی ۱۲۳", true), ("60 FPS", false) })
    {
        var label = labels.Rasterize(new LabelKey(sample, 32, 0, TextAlignment.Center, false, rtl));
        using (label.Bitmap) textures.Add(SkiaTextures.Upload(label.Bitmap));
    }
    using var art = SvgRasterizer.Rasterize(Path.Combine(assets, "art", "button.svg"), 256, 90);
    textures.Add(SkiaTextures.Upload(art));
}
// 1 MB textures (512x512 RGBA), each filled so the pages are really there.
var pixels = new Color[512 * 512];
Array.Fill(pixels, new Color(200, 120, 60, 255));
for (int i = 0; i < textureMb; i++)
{
    unsafe
    {
        fixed (Color* data = pixels)
            textures.Add(Raylib.LoadTextureFromImage(new Image { Data = data, Width = 512, Height = 512, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }));
    }
}
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(90, 160, 224, 255));
    for (int i = 0; i < textures.Count; i++)
        Raylib.DrawTextureEx(textures[i], new(40 + i % 40 * 30, 40 + i / 40 * 30), 0f, 0.05f, Color.White);
    Raylib.DrawText($"{Raylib.GetFPS()} FPS", 16, 10, 26, Color.White);
    Raylib.EndDrawing();
}
GC.Collect(); // the collector's figures are its last collection's, and this program may have had none
double gcCommitted = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
var byKind = string.Join(", ", MemoryReport.ResidentByKind(gcCommitted).Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Kind} {k.Mb:0.0}")));
foreach (var texture in textures) Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bare-stack: peak resident {MemoryReport.Status("VmHWM"):0.0} MB; now {MemoryReport.Status("RssFile"):0.0} mapped files and code, {MemoryReport.Status("RssAnon"):0.0} allocated, {MemoryReport.Status("RssShmem"):0.0} shared; textures {textureMb} MB"));
Console.WriteLine("bare-stack: resident MB by what holds it: " + byKind);
return 0;
