using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// A bare Raylib-cs program to hold the game's figures against: the same window, a cleared frame with a
// little text and a few shapes, optionally raylib's own 60 FPS cap.
// bare-window [--frames N] [--fps N] [--window WxH] [--frame-log FILE]
int frames = 600, fps = 0, width = 1280, height = 720;
string? frameLog = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--fps": fps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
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
var shown = new double[frames];
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(90, 160, 224, 255));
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
