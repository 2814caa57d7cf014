/*
 * Opens the window and loops until it closes or the frame limit is met: time step, input, scene
 * update, drawing when the window begins a frame, then the frame's end with its screenshot
 * callback.
 */
using Headlong.Desktop.Rendering;
using Headlong.Desktop.Showcase;
using Headlong.Desktop.Text;
using Headlong.Engine.Hosting;
using Raylib_cs;

namespace Headlong.Desktop.Hosting;

/// <summary>Runs the showcase scene in the window until it is closed or the frame count is reached.</summary>
public static class ShowcaseRunner
{
    public static int Run(CommandLineOptions options, string assetsDirectory, Action<string> log)
    {
        var fonts = ShippedFonts.Load(Path.Combine(assetsDirectory, "fonts"));
        // Disposal runs in reverse: scene, services, then the window they were built on.
        using var window = new GameWindow(options.Window, options.Fullscreen);
        using var services = new DesktopServices(assetsDirectory, fonts, window, log);
        using var scene = new ShowcaseScene(services, options.Seed ?? 1);
        var screenshots = new ScreenshotTaker(options.Screenshots, log);

        bool shotsOk = true;
        long frame = 0;
        double last = services.Frames.RealtimeSinceStartup;
        while (!window.ShouldClose)
        {
            frame++;
            double now = services.Frames.RealtimeSinceStartup;
            // A 0.5 s stall moves the scene only 0.1 s.
            float dt = (float)Math.Clamp(now - last, 0.0, 0.1);
            last = now;

            services.Input.Poll();
            scene.Update(dt);
            if (window.BeginFrame(scene.Background))
            {
                services.Painter.Scale = window.Box.Scale;
                Raylib.BeginMode2D(window.DesignCamera);
                scene.Draw();
                Raylib.EndMode2D();
            }
            long drawn = frame;
            // One failed capture keeps shotsOk false, so the exit code is 1.
            window.EndFrame(services.Post, scene.Effects, () => shotsOk &= screenshots.Capture(drawn));
            services.Labels.EndFrame();

            // Tested after the frame, so a limit of 0 still runs one; undrawn frames count too.
            if (options.Frames is int n && frame >= n)
                break;
        }
        return shotsOk ? 0 : 1;
    }
}
