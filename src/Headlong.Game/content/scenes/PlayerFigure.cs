using System.Numerics;
using System.Runtime.CompilerServices;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Content.Templates;
using Headlong.Game.Core;
using Headlong.Game.Player;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The character of a run: the shield bubble (its first child), an animated root box and body over a rig of
/// limbs that can fall as a ragdoll, and the gun arm with its muzzle, recoil and gun.
/// </summary>
public static class PlayerFigure
{
    public const float Height = 7.5f;
    public const float Width = 1.8f;
    /// <summary>A jump leaves at 2.5 × 9 = 22.5 units/s; three times gravity lifts it about 8.6 units over 1.5 s.</summary>
    public const float GravityScale = 3f;
    public const int SortingOrder = 100;
    /// <summary>Where the arm points with the gun held ahead: its rest pose points up.</summary>
    public const float AimAhead = 270f;
    public const float ArmDown = 180f;
    public const string GunArm = "arm_front_upper";
    /// <summary>Strength of the camera kick of one shot, in world units.</summary>
    public const float ShotKick = 0.12f;

    // From a scene's second load on, its figure is a copy of a template a world keeps for each scene, character and
    // gun, and the loads after that make the last load's copy again in place instead of dressing and wiring a new
    // figure. The first load dresses the figure itself, as copying a template the first time costs the start more
    // than it saves. Each scene has its own, so a scene never brings back another's figure, which stale references of
    // that scene may still name.
    private static readonly ConditionalWeakTable<World, Dictionary<(string, PlayerTemplate, GunTemplate), GameObject?>> Templates = new();

    /// <summary>The character at <paramref name="position"/>, dressed and armed as its and the gun's templates say.</summary>
    public static GameObject Build(World world, GameAssets assets, string scene, PlayerTemplate character, GunTemplate gun, Vector3 position)
    {
        var made = Templates.GetOrCreateValue(world);
        if (!made.TryGetValue((scene, character, gun), out var template))
        {
            made.Add((scene, character, gun), null);
            var first = world.CreateObject(character.englishName);
            first.Transform.Position = position;
            return Dress(first, assets, character, gun);
        }
        if (template is null) made[(scene, character, gun)] = template = Dress(world.CreateTemplate(character.englishName), assets, character, gun);
        var player = world.Instantiate(template, position, 0f);
        player.Name = template.Name;
        return player;
    }

    private static GameObject Dress(GameObject root, GameAssets assets, PlayerTemplate character, GunTemplate gun)
    {
        root.Tag = Tags.Player;
        root.Layer = GameLayers.Index(GameLayers.Player);

        var shieldAnimator = BuildShieldBubble(root, assets.Art);
        var folder = "characters/" + character.characterID;
        var rig = assets.Rig;
        var limbs = rig.Dress(root, folder, assets.Art, SortingOrder, GameLayers.Index(GameLayers.Ragdoll),
            part => part == "gun" ? gun.gunImage : folder + "/" + part);
        var arm = root.Transform.Find(rig.PathOf(GunArm))!;
        arm.LocalRotation = ArmDown;

        var comingSoon = root.CreateChild("ComingSoon");
        comingSoon.AddComponent<SpriteRenderer>().SortingOrder = SortingOrder;
        comingSoon.SetActive(false);

        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(Width, Height - 0.2f);
        box.Offset = new Vector2(0, (Height - 0.2f) / 2);
        box.Friction = 0f;
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = GravityScale;
        body.FreezeRotation = true;
        body.AllowSleep = false;
        body.Mass = 2f;

        var anim = root.AddComponent<Animator>();
        anim.Controller = rig.BuildController(character.anim);

        var feet = root.CreateChild("GroundRay");
        feet.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var movement = root.AddComponent<PlayerMovement>();
        movement.originRay = feet.Transform;
        movement.layerMask = GameLayers.Mask(GameLayers.Surface);
        movement.jumpForce = 9f;
        movement.runSpeed = 0f;
        movement.anim = anim;
        movement.rb = body;

        // The zone the character's animation status listens with; it only meets "Ground" zones.
        var sensor = root.CreateChild("GroundSensor");
        sensor.Layer = GameLayers.Index(GameLayers.PlayerSensor);
        var sensorBox = sensor.AddComponent<BoxCollider2D>();
        sensorBox.IsTrigger = true;
        sensorBox.Size = new Vector2(Width, 1f);
        sensorBox.Offset = new Vector2(0, 0.5f);
        var status = root.AddComponent<PlayerAnimationStatus>();
        status.anim = anim;

        var (shooting, hand, firePoint) = BuildGun(root, arm, rig, assets.Art);

        var manager = root.AddComponent<PlayerManager>();
        manager.player = character;
        manager.gun = gun;
        manager.characters = assets.Content.Characters;
        manager.gunsArray = assets.Content.Guns;
        manager.comingSoon = comingSoon;
        manager.backBody = root.Transform.Find(rig.PathOf("body"))!.GameObject;
        manager.anim = anim;
        manager.shooting = shooting;
        manager.art = assets.Art;
        manager.controllerFor = rig.BuildController;
        manager.soundFor = assets.Sounds.Get;
        manager.muzzles = rig.MuzzleByGun;
        manager.firePoint = firePoint;
        manager.playerGunAudioSources = shooting.audioSource;
        manager.shieldAnimator = shieldAnimator;
        SpriteRenderer? Part(string name) => root.Transform.Find(rig.PathOf(name))?.GameObject.GetComponent<SpriteRenderer>();
        manager.head = Part("head");
        manager.body = Part("body");
        // The aiming arm and the leg in front are the figure's left.
        manager.leftUpHand = Part("arm_front_upper");
        manager.leftLowHand = Part("arm_front_lower");
        manager.leftHand = Part("hand_front");
        manager.rightUpHand = Part("arm_back_upper");
        manager.rightLowHand = Part("arm_back_lower");
        manager.rightHand = Part("hand_back");
        manager.leftUpLeg = Part("leg_front_upper");
        manager.leftLowLeg = Part("leg_front_lower");
        manager.leftLeg = Part("foot_front");
        manager.rightUpLeg = Part("leg_back_upper");
        manager.rightLowLeg = Part("leg_back_lower");
        manager.rightLeg = Part("foot_back");
        manager.eyBrow = [Part("eyebrow_back"), Part("eyebrow_front")];
        manager.eyes = [Part("eye_back"), Part("eye_front")];
        manager.mouth = Part("mouth");

        var damage = root.AddComponent<PlayerTakeDamage>();
        damage.playerManager = manager;
        damage.deadEyeSprite = FaceSprite(assets.Art, folder + "/dead_eyes", manager.eyes[0]);
        damage.deadMouthSprite = FaceSprite(assets.Art, folder + "/mouth_open", manager.mouth);
        damage.normalDieSound = Sound(root, assets.Sounds.Get(GameSounds.PlayerDie));
        damage.explodeDieSound = Sound(root, assets.Sounds.Get(GameSounds.Blast));
        var ragdoll = root.AddComponent<ToggleRagdoll>();
        ragdoll.rbs = limbs.Bodies;
        ragdoll.joint = limbs.Joints;
        damage.toggleRagdoll = ragdoll;
        return root;
    }

    /// <summary>The first child: the bubble worn while the shield is up, hidden until then.</summary>
    private static Animator BuildShieldBubble(GameObject root, ArtCatalog art)
    {
        var bubble = root.CreateChild("Shield");
        bubble.Transform.LocalPosition = new Vector3(0, Height / 2, 0);
        var renderer = bubble.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Get("fx/shield_aura");
        renderer.SortingOrder = SortingOrder + 40;
        var animator = bubble.AddComponent<Animator>();
        animator.Controller = ShieldTemplates.BubbleController();
        bubble.SetActive(false);
        return animator;
    }

    /// <summary>The gun on the front arm: muzzle, recoil, sound and the camera kick, and the arm's aim.</summary>
    private static (Shooting, HandMovement, Transform) BuildGun(GameObject root, Transform arm, CharacterRig rig, ArtCatalog art)
    {
        var fire = arm.GameObject.CreateChild("FirePoint");
        fire.Transform.LocalPosition = new Vector3(rig.MuzzlePosition, 0);
        fire.Transform.LocalRotation = rig.MuzzleRotation;
        var armAnimator = arm.GameObject.AddComponent<Animator>();
        armAnimator.Controller = rig.BuildGunArmController(GunArm);

        var impulse = root.AddComponent<CameraImpulseSource>();
        impulse.DefaultVelocity = new Vector2(-1f, 0.4f);
        impulse.ImpulseDuration = 0.12f;
        var shooting = root.AddComponent<Shooting>();
        shooting.impulseSource = impulse;
        shooting.impulseForce = ShotKick;
        shooting.anim = armAnimator;
        shooting.audioSource = root.AddComponent<AudioSource>();
        shooting.gunSpriteRenderer = root.Transform.Find(rig.PathOf("gun"))?.GameObject.GetComponent<SpriteRenderer>();
        var hand = root.AddComponent<HandMovement>();
        hand.hand = arm;
        hand.firePoint = fire.Transform;
        hand.shooting = shooting;
        shooting.handMovement = hand;
        return (shooting, hand, fire.Transform);
    }

    private static Sprite? FaceSprite(ArtCatalog art, string name, SpriteRenderer? like)
    {
        if (!art.Exists(name)) return null;
        var sprite = art.Get(name);
        return like?.Sprite is { } s ? new Sprite(sprite.TextureName, sprite.PixelSize, sprite.PixelsPerUnit, s.Pivot) : sprite;
    }

    private static AudioSource Sound(GameObject root, AudioClip clip)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }
}
