using Headlong.Engine.Scene;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Daily;
using Headlong.Game.Progress.Replays;

namespace Headlong.Game.Content.Scenes;

/// <summary>Registers the game's scenes, and the templates made through the loader, under their addresses.</summary>
public static class GameScenes
{
    public static void Register(World world, GameAssets assets, SceneOptions options)
    {
        world.Assets.RegisterScene(SceneAddresses.Loading, LoadingScene.Build);
        world.Assets.RegisterScene(SceneAddresses.Main, w => Level1Scene.Build(w, assets, options));
        world.Assets.RegisterScene(SceneAddresses.MainRetry, w => Level1Scene.Build(w, assets, options with { Retry = true }));
        world.Assets.RegisterScene(SceneAddresses.MainSettings, w => Level1Scene.Build(w, assets, options with { Settings = true }));
        // Without a day asked for (a stray load of the address), today's run, as the host feeds the day.
        world.Assets.RegisterScene(SceneAddresses.MainDaily, w => Level1Scene.Build(w, assets,
            options with { StartRun = false, Daily = DailyRequest.Of(w).Day ?? w.Input.Today ?? DateOnly.MinValue }));
        world.Assets.RegisterScene(SceneAddresses.Tutorial, w => TutorialScene.Build(w, assets, options));
        RegisterTemplates(world, assets);
    }

    /// <summary>
    /// Puts a fresh world where a stored run's replay starts, at the scene load before the run, and loads that scene;
    /// the world's clock must read the load's time. The replay's input then plays the run again.
    /// </summary>
    public static void Watch(World world, GameAssets assets, ReplayFile replay)
    {
        Register(world, assets, new SceneOptions(StartRun: replay.StartsRun, Watching: true));
        replay.Start.Enter(world);
    }

    /// <summary>The templates the loader makes by address: the blast, the bullets, the enemies and the tombs.</summary>
    private static void RegisterTemplates(World world, GameAssets assets)
    {
        // The charging enemy's blast is not pooled: it comes from the loader and goes back to it.
        world.Assets.RegisterTemplate(EffectTemplates.Suicide, EffectTemplates.SuicideTemplate);
        // The pools' effects and the maps' ambient particles: made once, so every load's pools copy the same templates.
        world.Assets.RegisterTemplate(EffectTemplates.BulletImpact, EffectTemplates.BulletImpactTemplate);
        world.Assets.RegisterTemplate(EffectTemplates.Blood, EffectTemplates.BloodTemplate);
        world.Assets.RegisterTemplate(EffectTemplates.HeadBlood, EffectTemplates.HeadBloodTemplate);
        foreach (var name in MapParticleTemplates.Names)
            world.Assets.RegisterTemplate(name, w => MapParticleTemplates.Template(w, name)!);
        BulletTemplates.Register(world, assets.Art);
        EnemyTemplates.Register(world, assets, assets.MapKeys);
        assets.Tiles.Roadside.RegisterTombs(world, assets.Tiles.TombSprites);
    }
}
