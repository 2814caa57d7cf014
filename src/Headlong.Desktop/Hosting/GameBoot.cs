using Headlong.Desktop.CommandLine;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Puts the game into a fresh world: its scenes registered by address, then the loading scene opened. The run's
/// values and the scenes' managers belong to that world, so it starts clean beside any other.
/// </summary>
public static class GameBoot
{
    /// <summary>--autoplay alone plays the whole game from the menu; with --run the bot plays runs started at once.</summary>
    public static void Start(World world, CommandLineOptions options, GameAssets assets)
    {
        GameScenes.Register(world, assets, new SceneOptions(StartRun: options.Run, Autoplay: options.Autoplay));
        world.Assets.LoadSceneAsync(SceneAddresses.Loading);
    }
}
