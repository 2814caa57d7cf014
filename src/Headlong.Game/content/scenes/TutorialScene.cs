using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Flow;
using Headlong.Game.Player;
using Headlong.Game.RunWorld;
using Headlong.Game.Flow.Tutorial;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The tutorial: the character on a short fixed course of the first map's plain ground, with one trap, a
/// shield pick-up and an unarmed enemy to shoot and then behead where it fell, and the prompt panel with its button.
/// </summary>
public static class TutorialScene
{
    public static class Names
    {
        public const string Prompt = "TutorialPrompt";
        public const string Button = "btn_Tutorial";
        public const string Title = "TxtTutorialTitle";
        public const string Description = "TxtTutorialDescription";
        public const string Trap = "TutorialTrap";
        public const string Shield = "TutorialShield";
        public const string Enemy = "TutorialEnemy";
        public const string Marker = "TutorialMarker";
    }

    /// <summary>Starter pieces laid end to end: long enough for the whole course.</summary>
    public const int GroundPieces = 6;
    public const float TrapX = 112f;
    public const float ShieldX = 132f;
    public const float EnemyX = 196f;
    public const float PromptFade = 0.4f;
    /// <summary>The arrow over the enemy, in world units.</summary>
    public const float MarkerSize = 1.6f;
    /// <summary>The arrow's tip this far above the fallen head's centre, before its bob.</summary>
    public const float HeadMarkerHeight = 2.0f;
    public const int CanvasOrder = 600;

    public static void Build(World world, GameAssets assets, SceneOptions options)
    {
        GameLayers.Configure(world.Physics);
        var content = assets.Content;
        var map = content.Maps[0];
        var player = PlayerFigure.Build(world, assets, SceneAddresses.Tutorial, content.Characters[0], content.Guns[0], Level1Scene.PlayerStart);
        // No score keeper: practice kills are not a run's points.
        MusicManagerBuilder.Add(world, assets);
        var camera = Level1Scene.BuildCamera(world, player);
        var (parallax, layers, moon, sky) = Level1Scene.BuildBackground(world, camera);
        parallax.Enabled = true;
        player.GetComponent<PlayerAnimationStatus>()!.parallaxSystem = parallax;

        // The map manager dresses the sky and lays the first starter piece; the rest of the course follows it.
        var tiles = world.CreateObject("Tiles");
        world.CreateObject("TileGenerator").AddComponent<TileGenerator>().parentTile = tiles.Transform;
        world.CreateObject("GroundPool").AddComponent<GroundPoolManager>();
        var starters = world.CreateObject("StartGroundPool").AddComponent<StartGroundPoolManager>();
        MapSelectorBuilder.AddManager(world, assets, camera, moon, sky, [layers.Far, layers.Clouds, layers.Stars, layers.Near]);
        var piece = assets.Tiles.Template(world, map.starterTiles, starter: true);
        var length = piece.Transform.Find("EndPosition")!.LocalPosition.X;
        // Laid by hand, they go back to the starter pool when left behind, as its own pieces do.
        for (var i = 1; i < GroundPieces; i++)
            starters.Adopt(world.Instantiate(piece, new Vector3(i * length, 0, 0), 0, tiles.Transform));

        var effects = world.CreateObject("Effects");
        effects.CreateChild("BlastPool").AddComponent<BlastParticlePoolManager>().blastParticleTemplates = world.Assets.Template(EffectTemplates.BulletImpact);
        effects.CreateChild("BloodPool").AddComponent<BloodParticlePoolManager>().bloodParticleTemplates = world.Assets.Template(EffectTemplates.Blood);
        effects.CreateChild("HeadBloodPool").AddComponent<HeadBloodPoolManager>().bloodParticleTemplates = world.Assets.Template(EffectTemplates.HeadBlood);
        var controls = PlayerCombatBuilder.Add(world, assets, player, parallax);
        // The prompts hold time until the button: here the slow-motion bar never runs out. The run's jump and slide
        // buttons are there to practise with; slow motion and its bar are only shown (the prompts drive it), and
        // there is no pause.
        var slowMotion = world.FindObjectOfType<SlowMotionMechanic>()!;
        slowMotion.slowMotionBar = null;
        controls.SlowMotion.Interactable = false;
        controls.SlowMotion.DisabledColor = Color.White;
        var keys = controls.Panel.GetComponent<PlayerControls>()!;
        keys.bindings.RemoveAll(b => b.Button == controls.Pause);
        world.Destroy(controls.Pause.GameObject);
        controls.Panel.SetActive(true);

        var mapKey = assets.MapKeys[0];
        var trap = world.Instantiate(assets.Tiles.Roadside.Trap(world, "props/" + mapKey + "_trap"), new Vector3(TrapX, 0, 0), 0);
        trap.Name = Names.Trap;
        // Placed by hand, it goes back to the scene's pick-up pool once taken, as the pool's own do.
        var shield = world.Instantiate(ShieldTemplates.Pickup(world, assets.Art), new Vector3(ShieldX, 0, 0), 0);
        world.FindObjectOfType<PowerUpShieldPoolManager>()!.Adopt(shield);
        shield.Name = Names.Shield;
        shield.SetActive(false);
        var enemy = Enemy(world, assets, mapKey, Names.Enemy, EnemyX);

        var manager = BuildPrompt(world, assets);
        manager.player = player.GetComponent<PlayerMovement>();
        manager.playerRigidBody = player.GetComponent<Rigidbody2D>();
        manager.hand = player.GetComponent<HandMovement>()!.hand;
        manager.firePoint = player.GetComponent<HandMovement>()!.firePoint;
        // A press on a button is not an aim: the prompt's own shot leaves at the angle it set.
        player.GetComponent<HandMovement>()!.uiButtons = [manager.button!.GetComponent<Button>()!, controls.Jump, controls.Slide, controls.SlowMotion];
        manager.runButtons = [controls.Jump, controls.Slide];
        manager.shield = shield;
        manager.parallaxSystem = parallax;
        manager.enemyAnimator = MarkerAnimator(world, assets, enemy, out manager.markerAnchor);
        manager.enemyDamage = enemy.GetComponent<EnemyTakeDamage>();
        manager.enemyRagdoll = enemy.GetComponent<ToggleRagdoll>();
        manager.headTarget = manager.enemyDamage!.head!.GetComponent<Collider2D>();
        manager.bodyTarget = enemy.GetComponent<BoxCollider2D>();
        ShotFeedbackBuilder.Add(world, assets);
        FrameRateDisplay.Add(world);
        if (options.Autoplay) world.CreateObject("AutoplayLoop").AddComponent<AutoplayLoop>();
    }

    /// <summary>
    /// Switches off just the shooting component, if the template has one, so the enemy can still
    /// take damage and lose its head.
    /// </summary>
    private static GameObject Enemy(World world, GameAssets assets, string mapKey, string name, float x)
    {
        var enemy = world.Instantiate(EnemyTemplates.Build(world, assets, mapKey, EnemyTemplates.Shooter), new Vector3(x, 0, 0), 0);
        enemy.Name = name;
        // A target to practise on: it stands and never fires back.
        if (enemy.GetComponent<EnemyShooting>() is { } shooting) shooting.Enabled = false;
        return enemy;
    }

    /// <summary>
    /// A bobbing arrow over what the prompt is about: the enemy's chest, then its head where it fell (the prompt
    /// moves the anchor there).
    /// </summary>
    private static Animator MarkerAnimator(World world, GameAssets assets, GameObject enemy, out Transform anchor)
    {
        anchor = world.CreateObject(Names.Marker + "Anchor", enemy.Transform).Transform;
        var marker = world.CreateObject(Names.Marker, anchor);
        var renderer = marker.AddComponent<SpriteRenderer>();
        renderer.Sprite = assets.Art.Get("ui/arrow");
        renderer.SortingOrder = 200;
        marker.Transform.LocalRotation = -90f;
        // Shown and hidden by its scale: a sprite has no alpha an animation can drive.
        var size = MarkerSize / renderer.Sprite.WorldSize.X;
        marker.Transform.LocalScale = Vector3.Zero;
        var animator = marker.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var c = new AnimatorController("TutorialEnemy");
        c.AddState(TutorialStates.EnemyHidden, 1f, loop: true)
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, 0f), (1f, 0f)))
            .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, 0f), (1f, 0f)));
        // Above the standing enemy's chest from its feet; above the fallen head from its centre.
        foreach (var (state, y) in new[] { (TutorialStates.Enemy, 9.4f), (TutorialStates.EnemyHead, HeadMarkerHeight) })
            c.AddState(state, 0.8f, loop: true)
                .Add(new FloatTrack("", AnimatedFloat.LocalScaleX, (0f, size), (0.8f, size)))
                .Add(new FloatTrack("", AnimatedFloat.LocalScaleY, (0f, size), (0.8f, size)))
                .Add(new FloatTrack("", AnimatedFloat.LocalPositionY, (0f, y), (0.4f, y + 0.6f), (0.8f, y)));
        animator.Controller = c;
        return animator;
    }

    private static TrianManager BuildPrompt(World world, GameAssets assets)
    {
        var canvas = UiLayout.Canvas(world, "TutorialCanvas", CanvasOrder);
        var prompt = UiLayout.Element(Names.Prompt, canvas.Transform, 430, 36, 1060, 320);
        var group = prompt.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        UiLayout.Image(prompt, "ui/panel", new Color(1, 1, 1, 0.92f));
        var title = UiLayout.Label(UiLayout.Element(Names.Title, prompt.Transform, 40, 22, 980, 90), "", 64, UiLayout.Gold, bold: true);
        var description = UiLayout.Label(UiLayout.Element(Names.Description, prompt.Transform, 50, 108, 960, 202), "", 36);
        description.Wrap = true;
        var button = UiLayout.TextButton(Names.Button, canvas.Transform, 760, 380, 400, 120, world.Text(GameText.Continue), "ui/play");
        UiLayout.ForReading(button.GameObject);
        var manager = prompt.AddComponent<TrianManager>();
        manager.titleText = title;
        manager.descriptionText = description;
        manager.button = button.GameObject;
        button.OnClick.AddListener(manager.ClickButton);
        button.GameObject.SetActive(false);
        var animator = prompt.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = PromptController(world.Language());
        return manager;
    }

    // Each prompt fades in with its texts and each fade-out hides the button; the prompts that hold time show it
    // themselves once time stands still, the advice at once. The manager names the controls in braces as they are bound.
    private static AnimatorController PromptController(Language language)
    {
        var c = new AnimatorController("Tutorial");
        c.AddState("Hidden", 1f, loop: true).Add(Alpha(0, 0));
        void Add(string state, UiText title, UiText description, bool button = false) =>
            Prompt(c, state, title.In(language), description.In(language), button);
        Add(TutorialStates.Welcome, GameText.Welcome, GameText.WelcomeText);
        Add(TutorialStates.SwapToJump, GameText.Jump, GameText.JumpText);
        Add(TutorialStates.SwapToSlide, GameText.Slide, GameText.SlideText);
        Add(TutorialStates.JumpTrap, GameText.TrapTitle, GameText.TrapText);
        Add(TutorialStates.Shield, GameText.Shield, GameText.ShieldText);
        Add(TutorialStates.ClickToShot, GameText.Shoot, GameText.ShotText);
        Add(TutorialStates.ClickToHeadShot, GameText.HeadShotTitle, GameText.HeadShotText);
        Add(TutorialStates.ImportantAdvice, GameText.AdviceTitle, GameText.AdviceText, button: true);
        FadeOut(c, TutorialStates.ClickToShotFadeOut);
        FadeOut(c, TutorialStates.ClickToHeadShotFadeOut);
        return c;
    }

    private static void Prompt(AnimatorController c, string state, string title, string description, bool button)
    {
        var s = c.AddState(state, PromptFade).Add(Alpha(0, 1))
            .AddEvent(0f, nameof(TrianManager.SetTitleText), title)
            .AddEvent(0f, nameof(TrianManager.SetDescriptionText), description);
        if (button) s.AddEvent(0f, nameof(TrianManager.ShowButton));
        c.AddState(state + "Idle", 1f, loop: true).Add(Alpha(1, 1));
        c.AddEndTransition(state, state + "Idle");
    }

    /// <summary>
    /// The reverse pair: alpha starts at 1, so this is meant to follow a visible prompt, and the
    /// idle state then keeps the panel at 0.
    /// </summary>
    private static void FadeOut(AnimatorController c, string state)
    {
        // Button and arrow go at the first moment of the fade, as neither is covered by the
        // panel's alpha.
        c.AddState(state, PromptFade).Add(Alpha(1, 0))
            .AddEvent(0f, nameof(TrianManager.HideButton))
            .AddEvent(0f, nameof(TrianManager.HideEnemyMarker));
        c.AddState(state + "Idle", 1f, loop: true).Add(Alpha(0, 0));
        c.AddEndTransition(state, state + "Idle");
    }

    /// <summary>
    /// The empty path targets the animator's own object, here the prompt with its CanvasGroup.
    /// Equal arguments give a constant, which is how the one-second idle loops hold their value
    /// although the last key is at 0.4.
    /// </summary>
    private static FloatTrack Alpha(float from, float to) => new("", AnimatedFloat.Alpha, (0f, from), (PromptFade, to));
}
