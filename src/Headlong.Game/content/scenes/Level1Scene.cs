using System.Numerics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Daily;
using Headlong.Game.Flow;
using Headlong.Game.Player;
using Headlong.Game.Progress;
using Headlong.Game.RunWorld;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The main scene: the camera with the sky and parallax layers, the ground's generator and pools, the effect
/// pools, the map selector that lays the starter tile, and the character at the start of the ground.
/// </summary>
public static class Level1Scene
{
    /// <summary>Half the view's height: the 7.5-unit character fills a third of the screen.</summary>
    public const float OrthographicSize = 11.25f;
    /// <summary>
    /// With the size above, the view is 22.5 units high and 22.5 * 16 / 9 = 40 units wide.
    /// </summary>
    public const float Aspect = 16f / 9f;
    /// <summary>The camera sits this far ahead of and above the character: it runs at the left third, the ground a quarter up.</summary>
    public static readonly Vector2 CameraOffset = new(7f, 5.6f);
    /// <summary>Far enough along the starter tile (0 to 24) that the view shows no ground missing behind it.</summary>
    public static readonly Vector3 PlayerStart = new(14f, 0.2f, 0f);

    public static GameObject Build(World world, GameAssets assets, SceneOptions options)
    {
        // A day's run draws from the day alone, whatever the session's seed and the scenes loaded before it.
        if (options.Daily is { } day)
        {
            world.Reseed(DailySeed.Of(day));
            world.Log.Info("The daily run of {0}: seed {1}", DailySeed.Name(day), DailySeed.Of(day));
        }
        GameLayers.Configure(world.Physics);
        world.Ui.FocusRingSprite = "ui/focus";
        var content = assets.Content;
        var character = Pick(content.Characters, c => c.characterID, PreferenceKeys.SelectedCharacter.Read(world.Prefs));
        var gun = Pick(content.Guns, g => g.gunId, PreferenceKeys.SelectedGun.Read(world.Prefs));

        var player = PlayerFigure.Build(world, assets, SceneAddresses.Main, character, gun, PlayerStart);
        StartZone.Build(world, PlayerStart);
        var gameManager = world.CreateObject("GameManager").AddComponent<GameManager>();
        MusicManagerBuilder.Add(world, assets);

        var camera = BuildCamera(world, player);
        var (parallax, layers, moon, sky) = BuildBackground(world, camera);

        var tiles = world.CreateObject("Tiles");
        world.CreateObject("TileGenerator").AddComponent<TileGenerator>().parentTile = tiles.Transform;
        world.CreateObject("GroundPool").AddComponent<GroundPoolManager>();
        world.CreateObject("StartGroundPool").AddComponent<StartGroundPoolManager>();

        var effects = world.CreateObject("Effects");
        effects.CreateChild("BlastPool").AddComponent<BlastParticlePoolManager>().blastParticleTemplates = world.Assets.Template(EffectTemplates.BulletImpact);
        effects.CreateChild("BloodPool").AddComponent<BloodParticlePoolManager>().bloodParticleTemplates = world.Assets.Template(EffectTemplates.Blood);
        effects.CreateChild("HeadBloodPool").AddComponent<HeadBloodPoolManager>().bloodParticleTemplates = world.Assets.Template(EffectTemplates.HeadBlood);

        var maps = MapSelectorBuilder.AddManager(world, assets, camera, moon, sky, [layers.Far, layers.Clouds, layers.Stars, layers.Near]);

        player.GetComponent<PlayerAnimationStatus>()!.parallaxSystem = parallax;
        var controls = PlayerCombatBuilder.Add(world, assets, player, parallax);
        FightWorldBuilder.Add(world, gameManager, controls.Panel.Transform);
        var shop = ShopPanelBuilder.Build(world, assets, player.GetComponent<PlayerManager>()!);
        var record = PlayRecordPanelBuilder.Build(world, content, assets.Sounds);
        var menu = MainMenuBuilder.Build(world, assets.Sounds, player, camera, parallax, controls, shop.Panel, record, gameManager);
        var layout = ControlLayoutBuilder.Build(world, controls);
        shop.WireTo(menu, camera);
        SettingsPanelBuilder.Build(world, menu);
        ControlLayoutBuilder.AddSettingsEntry(menu.settingUI!, layout);
        UiLayout.ForReading(menu.settingUI!);
        AboutPanelBuilder.Build(world, assets.Sounds, menu);
        MapSelectorBuilder.Build(maps, menu);
        var gameOver = GameOverPanelBuilder.Build(world, assets.Sounds, player, parallax);
        PausePanelBuilder.Build(world, assets.Sounds, controls, menu.levelFaderAnimator);
        gameOver.shopManager = shop.Shop;
        gameOver.daily = options.Daily;
        // One wallet for every owner of the coins in the scene.
        var wallet = Wallet.For(world);
        shop.Shop.wallet = shop.Guns.wallet = maps.wallet = menu.wallet = gameOver.wallet = wallet;
        player.GetComponent<PlayerTakeDamage>()!.gameOverManager = gameOver;
        ShotFeedbackBuilder.Add(world, assets);
        player.GetComponent<PlayerTakeDamage>()!.runRecord = gameOver.runRecord = gameManager.GameObject.AddComponent<RunRecord>();
        // A stored run watched is the best run itself, or another: no ghost races it.
        if (!options.Watching) GhostBuilder.Add(world, assets, player, character, gun, controls.Panel);
        FrameRateDisplay.Add(world);
        // A command-line session starts every run at once already.
        menu.startRunAtOnce = (options.Retry || options.Daily is not null) && !options.StartRun;
        menu.openSettingsAtOnce = options.Settings;
        if (options.StartRun) world.CreateObject("QuickRunStart").AddComponent<QuickRunStart>().gameUI = controls.Panel;
        if (options.Autoplay) world.CreateObject("AutoplayBot").AddComponent<AutoplayBot>();
        if (options.Autoplay) world.CreateObject("AutoplayLoop").AddComponent<AutoplayLoop>();
        return player;
    }

    internal static GameObject BuildCamera(World world, GameObject player)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Tag = Tags.MainCamera;
        // Starts where the follow would put it, at x = 14 + 7 = 21. The view then reaches from x =
        // 1 to 41, inside the start of the starter tile at 0. Height uses the offset alone, so y =
        // 0 lies 5.6 below the centre, about a quarter up the view.
        obj.Transform.Position = new Vector3(PlayerStart.X + CameraOffset.X, CameraOffset.Y, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.Aspect = Aspect;
        var follow = obj.AddComponent<FollowCamera>();
        follow.Follow = player.Transform;
        follow.FollowOffset = CameraOffset;
        // Jumps and slides should not bob the view: it holds its height and follows the run.
        follow.DeadZone = new Vector2(0, 40);
        follow.Damping = new Vector2(0.02f, 1f);
        return obj;
    }

    /// <summary>
    /// Names the four quads so that callers can pick a layer without knowing its place in the
    /// parallax lists.
    /// </summary>
    internal sealed record Layers(QuadRenderer Far, QuadRenderer Clouds, QuadRenderer Stars, QuadRenderer Near);

    /// <summary>
    /// Everything here is a child of the camera, so it stays in view during the run; the sense of
    /// movement has to come from the parallax speeds. Sorting runs from back to front as sky,
    /// stars, moon, clouds, far, near, from -200 to -150.
    /// </summary>
    internal static (ParallaxSystem, Layers, SpriteRenderer, SpriteRenderer) BuildBackground(World world, GameObject camera)
    {
        var width = OrthographicSize * 2 * Aspect;
        var height = OrthographicSize * 2;
        var back = camera.CreateChild("Background");

        var skyObj = back.CreateChild("Sky");
        var sky = skyObj.AddComponent<SpriteRenderer>();
        sky.Sprite = new Sprite("sky/gradient", new Vector2(100, 100), 100f);
        // The sprite is 100 pixels at 100 pixels per unit, one unit square, so the scale is its
        // size in the world. The extra 2 gives a margin of one unit on each side of the view.
        skyObj.Transform.LocalScale = new Vector3(width + 2, height + 2, 1);
        sky.SortingOrder = -200;

        // Placed against the ground top, which sits CameraOffset.Y below the camera's centre.
        var ground = -CameraOffset.Y;
        var moonObj = back.CreateChild("Moon");
        moonObj.Transform.LocalPosition = new Vector3(7f, ground + 11f, 0);
        var moon = moonObj.AddComponent<SpriteRenderer>();
        moon.SortingOrder = -180;

        // Each layer's y is its bottom edge plus half its height. The stars start at -5.6 - 2.6 =
        // -8.2 and end at 11.3, just past the view's top edge at 11.25.
        var stars = Layer(back, "Stars", -190, new Vector2(width, 19.5f), new Vector3(0, ground - 2.6f + 19.5f / 2, 0));
        var far = Layer(back, "FarLayer", -160, Vector2.One, new Vector3(0, ground - 2f + 17.6f / 2, 0));
        var clouds = Layer(back, "Clouds", -170, new Vector2(width, 13.7f), new Vector3(0, ground + 3f + 13.7f / 2, 0));
        var near = Layer(back, "NearLayer", -150, new Vector2(width, 5.9f), new Vector3(0, ground - 1f + 5.9f / 2, 0));

        var parallax = back.AddComponent<ParallaxSystem>();
        // This list and layerSpeed are matched by index, so an insertion or a new order must be
        // made in both. The near layer moves fastest and the stars slowest, which gives the depth.
        parallax.meshRenderers = new List<QuadRenderer> { near, clouds, stars, far };
        // Texture widths a second; the far layer's speed comes from the map.
        parallax.layerSpeed = new List<float> { 0.12f, 0.015f, 0.004f, 0.05f };
        // Off at first, so the layers stand still behind the menu. The caller hands the system to
        // the menu, the player and the game-over panel.
        parallax.Enabled = false;
        return (parallax, new Layers(far, clouds, stars, near), moon, sky);
    }

    private static QuadRenderer Layer(GameObject parent, string name, int order, Vector2 size, Vector3 position)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(size, 1);
        var quad = obj.AddComponent<QuadRenderer>();
        quad.SortingOrder = order;
        return quad;
    }

    /// <summary>
    /// Returns the first match, so with duplicate ids the earlier entry wins. An unknown id gives
    /// the first entry, and an empty list throws.
    /// </summary>
    private static T Pick<T>(IReadOnlyList<T> list, Func<T, int> id, int wanted)
    {
        foreach (var item in list)
            if (id(item) == wanted) return item;
        return list[0];
    }
}
