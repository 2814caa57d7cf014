using System.Numerics;
using Headlong.Engine.Audio;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Timing;
using Headlong.Game.Core;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The scene after the loading screen, built once in a world of its own and run for a frame while the loading
/// screen waits (it stays up a moment after its load by design): the scene's art is made at the sizes it will be
/// drawn at, and its building and first frame run their code once, so the real scene's first frame finds its art
/// made and its code ready. The copy touches nothing of the player's: its saves and preferences are a scratch
/// copy of the data folder's, its log, analytics, sound and file chooser are dummies, it is never drawn, and the
/// game's process-wide values are reset after it, as at launch.
/// </summary>
public static class SceneRehearsal
{
    /// <summary>The scene after the loading screen; the loading screen's is 1.</summary>
    const int NextScene = 2;

    /// <param name="build">What the real world was built with.</param>
    /// <param name="seed">The real world's seed, so the copy draws the same tiles and picks.</param>
    /// <param name="saves">The data folder's files as the game started on them.</param>
    public static void Run(Action<World, DesktopServices> build, DesktopServices services, Letterbox box, Vector2 screen, int seed, Dictionary<string, byte[]> saves)
    {
        string? scratch = null;
        try
        {
            // A new folder of its own, private to this user: the copy of the saves is nobody else's to read.
            scratch = Directory.CreateTempSubdirectory("headlong-rehearsal-").FullName;
            foreach (var (name, bytes) in saves)
                File.WriteAllBytes(Path.Combine(scratch, name), bytes);
            var clock = new ManualClock();
            var world = new World(new WorldOptions { Clock = clock, Seed = seed, DataPath = scratch, AudioBackend = NullAudioBackend.Instance });
            world.Input.ScreenSize = screen;
            build(world, services);
            // Long steps carry it through the loading screen's wait; a frame of the next scene then lays it out.
            for (int i = 0; i < 30 && world.SceneGeneration < NextScene; i++)
            {
                clock.Advance(0.1);
                world.RunFrame();
            }
            if (world.SceneGeneration < NextScene) return;
            clock.Advance(1 / 60.0);
            world.RunFrame();
            services.Ui.Prepare(world, box);
            services.World.Prepare(world);
            world.ClearScene();
        }
        catch (Exception e) // only time is lost: the real scene is made as it always was
        {
            services.Log($"The next scene was not made ahead: {e.Message}");
        }
        finally
        {
            RunState.ResetForNewProcess();
            try { if (scratch is not null) Directory.Delete(scratch, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
