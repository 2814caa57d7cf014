using Headlong.Engine.Scene;
using Headlong.Game.Core;

namespace Headlong.Game.Content.Scenes;

/// <summary>Registers the game's scenes with the world's asset loader under their addresses.</summary>
public static class GameScenes
{
    public static void Register(World world, GameAssets assets, SceneOptions options)
    {
        world.Assets.RegisterScene(SceneAddresses.Loading, LoadingScene.Build);
        world.Assets.RegisterScene(SceneAddresses.Main, w => Level1Scene.Build(w, assets, options));
    }
}
