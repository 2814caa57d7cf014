using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// A bare Raylib-cs program to hold the game's figures against: the same window, a cleared frame with a
// little text and a few shapes, optionally raylib's own 60 FPS cap. With --layers N it also covers the
// window N times with a half-transparent, smoothly scaled picture, about what the game's world costs the
// rasteriser (four layers of sky, hills and ground), so a software renderer's share of a figure shows.
// bare-window [--frames N] [--fps N] [--layers N] [--window WxH] [--frame-log FILE]
int frames = 600, fps = 0, layers = 0, width = 1280, height = 720;
string? frameLog = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--fps": fps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--layers": layers = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frame-log": frameLog = args[++i]; break;
        case "--window":
            var parts = args[++i].Split('x');
            (width, height) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
            break;
        default: Console.Error.WriteLine($"bare-window: unknown argument {args[i]}"); return 2;
    }
}

double atStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
long startTicks = Stopwatch.GetTimestamp();
double SinceStart() => atStart + Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare");
Raylib.SetTargetFPS(fps);
Texture2D layer = default;
if (layers > 0)
{
    // Larger than the window, as the game's art is made for its design size and drawn smaller.
    var image = Raylib.GenImageGradientRadial(1723, 862, 0.2f, new Color(255, 255, 255, 255), new Color(40, 80, 120, 90));
    layer = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
    Raylib.SetTextureFilter(layer, TextureFilter.Bilinear);
}
var shown = new double[frames];
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(90, 160, 224, 255));
    for (int i = 0; i < layers; i++)
        Raylib.DrawTexturePro(layer, new Rectangle((frame + i * 40) % 200, 0, 1523, 862), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), default, 0, Color.White);
    for (int i = 0; i < 20; i++)
        Raylib.DrawRectangle(40 + i * 60, 500 + (frame + i * 7) % 100, 50, 50, new Color(60, 140, 60, 255));
    Raylib.DrawText($"{Raylib.GetFPS()} FPS", 16, 10, 26, Color.White);
    Raylib.EndDrawing();
    shown[frame] = SinceStart();
    if (frame == 0)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: first frame shown {shown[0]:0} ms after the process started"));
}
Raylib.CloseWindow();

if (frameLog != null)
    File.WriteAllLines(frameLog, shown.Where(t => t > 0).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t:0.000} 0")));
foreach (var line in File.Exists("/proc/self/status") ? File.ReadLines("/proc/self/status") : [])
{
    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
        Console.WriteLine($"bare: peak resident {double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024:0.0} MB");
    else if (line.StartsWith("RssAnon:", StringComparison.Ordinal) || line.StartsWith("RssFile:", StringComparison.Ordinal))
        Console.WriteLine($"bare: {line}");
}
return 0;
