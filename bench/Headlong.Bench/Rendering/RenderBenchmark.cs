using Headlong.Bench.Showcase;
using Headlong.Desktop.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Headlong.Desktop.Hosting;
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Text;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Raylib_cs;

namespace Headlong.Bench.Rendering;

/// <summary>
/// Frames per second of the real window and renderer on a busy scene, with no frame pacer. Run under a
/// display (xvfb-run on a server):
/// <c>dotnet run -c Release --project bench/Headlong.Bench -- render [busy|fight|showcase] [--ungrouped] [FRAMES] [WxH] [LAST-FRAME.png]</c>.
/// "busy" is 500 sprites, particles and labels under both post effects; "fight" is the run's fight from the
/// game's art with no post effect; "showcase" is the small scene that shows every piece of the desktop pipeline
/// (its start button or Space adds a coin). --ungrouped draws without grouping sprites by texture, to compare.
/// </summary>
public static class RenderBenchmark
{
    public static int Run(string[] args)
    {
        string scene = "busy";
        if (args.Length > 0 && args[0] is "busy" or "fight" or "showcase") { scene = args[0]; args = args[1..]; }
        bool grouped = true;
        if (args.Length > 0 && args[0] == "--ungrouped") { grouped = false; args = args[1..]; }
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var size = args.Length > 1 ? CommandLineOptions.Parse(["--window", args[1]]).Window!.Value : new WindowSize(1280, 720);
        string? picture = args.Length > 2 ? args[2] : null;
        const int warmUp = 60;

        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var fonts = ShippedFonts.Load(Path.Combine(assets, "fonts"));
        using var window = new GameWindow(size, fullscreen: false);
        using var services = new DesktopServices(assets, fonts, window, Console.Error.WriteLine);
        var clock = new StopwatchClock();
        var world = new World(new WorldOptions { Clock = clock, Seed = 7, DataPath = Path.Combine(Path.GetTempPath(), "headlong-bench") });
        services.World.GroupByTexture = grouped;
        if (scene == "fight") FightBenchScene.Build(world);
        else if (scene == "showcase") ShowcaseScene.Build(world, pacer: false);
        else RenderBenchScene.Build(world);
        int switches = 0;

        var watch = new Stopwatch();
        var costs = new List<double>(frames);
        double drawMs = 0, presentMs = 0;
        for (int frame = 0; frame < warmUp + frames && !window.ShouldClose; frame++)
        {
            if (frame == warmUp) watch.Start();
            long start = Stopwatch.GetTimestamp();
            services.Input.Feed(world.Input); // the canvas is laid out against the window size
            world.RunFrame(() =>
            {
                long drawStart = Stopwatch.GetTimestamp();
                if (window.BeginFrame(WorldRenderer.BackgroundOf(world), services.Post, world.PostEffects.Current()))
                {
                    services.SetScale(window.Box.Scale);
                    Raylib.BeginMode2D(window.DesignCamera);
                    services.World.Draw(world);
                    services.Ui.Draw(world, window.Box);
                    Raylib.EndMode2D();
                }
                long presentStart = Stopwatch.GetTimestamp();
                if (frame >= warmUp) switches += services.World.TextureSwitches;
                bool last = frame == warmUp + frames - 1;
                window.EndFrame(
                    last && picture != null ? () => new ScreenshotTaker([new ScreenshotRequest(1, picture)], Console.Error.WriteLine).Capture(1) : null);
                if (frame >= warmUp)
                {
                    drawMs += Stopwatch.GetElapsedTime(drawStart, presentStart).TotalMilliseconds;
                    presentMs += Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
                }
            });
            services.Labels.EndFrame();
            if (frame >= warmUp) costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        watch.Stop();

        costs.Sort();
        int particles = world.Rendering.Renderers.OfType<Headlong.Engine.Rendering.ParticleSystem>().Sum(p => p.ParticleCount);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "render {0}: {1}x{2}, {3} renderers ({4} particles), {5}; {6}; post effects {7}; {8:0} texture switches a frame",
            scene, size.Width, size.Height, world.Rendering.Renderers.Count, particles,
            grouped ? "grouped by texture" : "ungrouped", window.DrewDirect ? "drawn straight to the window" : "through the post pass",
            services.Post.Usable ? "available" : "unavailable", (double)switches / Math.Max(1, costs.Count)));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "render: {0} frames in {1:0.00} s = {2:0.0} FPS; frame ms median {3:0.00}, p95 {4:0.00}, max {5:0.00}; "
            + "per frame: world {6:0.00} ms, drawing calls {7:0.00} ms, post pass and present {8:0.00} ms",
            costs.Count, watch.Elapsed.TotalSeconds, costs.Count / watch.Elapsed.TotalSeconds,
            costs[costs.Count / 2], costs[(int)(costs.Count * 0.95)], costs[^1],
            costs.Average() - (drawMs + presentMs) / costs.Count, drawMs / costs.Count, presentMs / costs.Count));
        return 0;
    }
}
