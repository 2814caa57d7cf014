using Headlong.Engine.Scene;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;

namespace Headlong.Game.Content.Scenes;

/// <summary>Registers the game's scenes, and the templates made through the loader, under their addresses.</summary>
public static class GameScenes
{
    public static void Register(World world, GameAssets assets, SceneOptions options)
    {
        world.Assets.RegisterScene(SceneAddresses.Loading, LoadingScene.Build);
        world.Assets.RegisterScene(SceneAddresses.Main, w => Level1Scene.Build(w, assets, options));
        // The charging enemy's blast is not pooled: it comes from the loader and goes back to it.
        world.Assets.RegisterTemplate(EffectTemplates.Suicide, EffectTemplates.SuicideTemplate);
        BulletTemplates.Register(world, assets.Art);
    }
}
