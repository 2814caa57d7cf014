using Headlong.Desktop.CommandLine;
using Headlong.Engine.Hosting;
using Headlong.Engine.Scene;
using Headlong.Game.Content;
using Headlong.Game.Content.Scenes;
using Headlong.Game.Core;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Puts the game into a fresh world: its scenes registered by address, then the loading scene opened. The game's
/// process-wide values are the caller's to reset first (see <see cref="RunState"/>): the scenes made ahead at
/// launch still use them while the real world opens its loading screen.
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
