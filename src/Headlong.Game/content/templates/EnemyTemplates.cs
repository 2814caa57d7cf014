using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Audio;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.Enemies;
using Headlong.Game.Player;

namespace Headlong.Game.Content.Templates;

/// <summary>
/// The enemy figures, made by the loader at their addresses ("enemies/meadow_shooter"): each map has a
/// shooting and a charging enemy. A figure faces the oncoming character (-x), stands on its feet at its
/// origin, moves as one root box and body while alive and falls as hinged limbs when dead; its head is
/// two levels below the root (root, body, head).
/// </summary>
public static class EnemyTemplates
{
    public const string Shooter = "shooter";
    public const string Charger = "charger";
    public const int SortingOrder = 60;

    /// <summary>Where the gun arm rests while the enemy watches: hanging down.</summary>
    public const float ArmRest = 180f;
    /// <summary>The gun is cocked up from the arm, so the 131–139° turn of the arm fires about 20° below level.</summary>
    public const float GunTilt = -25f;
    public const string EnemyGun = "guns/pistol";
    public const float BulletForce = 28f;
    public const float ShotDelay = 0.9f;

    public const string AddressPrefix = "enemies/";

    public static string Address(string map, string kind) => AddressPrefix + map + "_" + kind;

    /// <summary>Every enemy address of the maps whose tiles are named "tiles/{map}_...".</summary>
    public static IEnumerable<string> Addresses(IEnumerable<string> maps)
    {
        foreach (var map in maps)
        {
            yield return Address(map, Shooter);
            yield return Address(map, Charger);
        }
    }

    public static void Register(World world, GameAssets assets, IEnumerable<string> maps)
    {
        foreach (var map in maps)
        {
            var m = map;
            world.Assets.RegisterTemplate(Address(m, Shooter), w => Build(w, assets, m, Shooter));
            world.Assets.RegisterTemplate(Address(m, Charger), w => Build(w, assets, m, Charger));
        }
    }

    /// <summary>The part folder of a kind on a map, falling back to the kind's common dress.</summary>
    public static string PartFolder(ArtCatalog art, string map, string kind)
    {
        var own = "characters/enemy_" + kind + "_" + map;
        return art.Exists(own + "/head") ? own : "characters/enemy_" + kind;
    }

    public static GameObject Build(World world, GameAssets assets, string map, string kind)
    {
        var rig = assets.Rig;
        var art = assets.Art;
        var root = world.CreateTemplate(map + "_" + kind);
        root.Tag = Tags.Enemy;
        root.Layer = GameLayers.Index(GameLayers.Enemy);

        var folder = PartFolder(art, map, kind);
        var armed = kind == Shooter;
        var limbs = rig.Dress(root, folder, art, SortingOrder, GameLayers.Index(GameLayers.Ragdoll),
            part => part == "gun" ? (armed ? EnemyGun : "") : folder + "/" + part);
        Mirror(root, limbs);

        var body = root.Transform.Find(rig.PathOf("body"))!;
        var head = root.Transform.Find(rig.PathOf("head"))!.GameObject;
        head.Tag = Tags.Head;
        // Bullets and blasts find heads on the enemies' layer; the other limbs only fall.
        head.Layer = GameLayers.Index(GameLayers.Enemy);
        head.AddComponent<EnemyHeadDestroyer>();
        HoldHeadOn(head, limbs);
        foreach (var limb in limbs.Bodies) limb.GameObject.Tag = Tags.Enemy;
        var arm = root.Transform.Find(rig.PathOf("arm_front_upper"))!;
        arm.LocalRotation = ArmRest;

        // The shadow is what tells the enemy it left the view.
        var shadow = root.AddComponent<SpriteRenderer>();
        shadow.Sprite = art.Get("fx/shadow");
        shadow.SortingOrder = SortingOrder - 20;

        // Feet to shoulders: the head above is its own target.
        var box = root.AddComponent<BoxCollider2D>();
        var neck = NeckHeight(rig);
        box.Size = new Vector2(1.8f, neck);
        box.Offset = new Vector2(0, neck / 2);
        box.Friction = 0f;
        var rb = root.AddComponent<Rigidbody2D>();
        rb.GravityScale = 3f;
        rb.FreezeRotation = true;
        rb.Mass = 2f;
        var anim = root.AddComponent<Animator>();
        anim.Controller = rig.BuildController("Enemy", FigureStates.Enemy, mirrored: true);

        var manager = root.AddComponent<EnemyManager>();
        var ragdoll = root.AddComponent<ToggleRagdoll>();
        ragdoll.rbs = limbs.Bodies;
        ragdoll.joint = limbs.Joints;
        var damage = root.AddComponent<EnemyTakeDamage>();
        damage.enemyManager = manager;
        damage.toggleRagdoll = ragdoll;
        damage.head = head;
        damage.bodyTransform = body;
        damage.headBloodPosition = new Vector2(-rig.Parts["head"].Position.X, rig.Parts["head"].Position.Y);
        damage.eyes = new[] { FaceRenderer(root, rig, "eye_back"), FaceRenderer(root, rig, "eye_front") };
        damage.mouth = FaceRenderer(root, rig, "mouth");
        damage.deadEyeSprite = FaceSprite(damage.eyes[0], art, folder + "/dead_eyes");
        damage.deadMouthSprite = FaceSprite(damage.mouth, art, folder + "/mouth_open");
        var voice = root.AddComponent<AudioSource>();
        voice.Clip = ClipSynth.Blast("enemy_die", seed: 5);
        voice.Volume = 0.5f;
        damage.normalDieSound = voice;

        if (armed) AddShooting(root, rig, art, arm, anim, damage.mouth, folder);
        else AddCharging(root);
        return root;
    }

    /// <summary>
    /// How high the body's box reaches: up to the head's box at rest, the chin. A level shot (the character's gun
    /// held ahead flies at about 5.1) strikes the shoulders; the head's box stands a little ahead of the body's, so
    /// where the walk tilts the chin down over it, a shot meets the chin first.
    /// </summary>
    public static float NeckHeight(CharacterRig rig)
    {
        var head = rig.Parts["head"];
        var headBox = head.Collider!;
        return rig.Parts["body"].Position.Y + head.Position.Y + headBox.Center.Y - headBox.Size.Y / 2;
    }

    /// <summary>
    /// While the enemy lives its limbs are out of physics, but its head must meet bullets: the head's body is a
    /// static one that follows the animated figure, and meets no enemy (its own body box included). It leaves the
    /// ragdoll lists: the enemy's death or the cut sets it loose (<see cref="EnemyTakeDamage"/>), and a cut head's
    /// hinge must stay off when the body falls.
    /// </summary>
    private static void HoldHeadOn(GameObject head, CharacterRig.Limbs limbs)
    {
        var body = head.GetComponent<Rigidbody2D>()!;
        var hinge = head.GetComponent<HingeJoint2D>()!;
        limbs.Bodies.Remove(body);
        limbs.Joints.Remove(hinge);
        body.BodyType = RigidbodyType2D.Static;
        body.Simulated = true;
        body.ExcludeLayers = GameLayers.Mask(GameLayers.Enemy);
    }

    private static void AddShooting(GameObject root, CharacterRig rig, ArtCatalog art, Transform arm, Animator anim,
        SpriteRenderer? mouth, string folder)
    {
        var gun = root.Transform.Find(rig.PathOf("gun"))!;
        gun.LocalRotation += GunTilt;
        // Mirrored, the gun's picture runs along its -x: the muzzle sits there and points that way.
        var muzzle = gun.GameObject.CreateChild("FirePoint").Transform;
        muzzle.LocalPosition = new Vector3(-0.8f, 0.188f, 0);
        muzzle.LocalRotation = 180f;
        var shooting = root.AddComponent<EnemyShooting>();
        shooting.hand = arm;
        shooting.firePoint = muzzle;
        shooting.mouthSprite = mouth;
        shooting.mouthFindSprite = FaceSprite(mouth, art, folder + "/mouth_open");
        shooting.bulletForce = BulletForce;
        shooting.bulletGravity = 0f;
        shooting.shotDelay = ShotDelay;
    }

    private static void AddCharging(GameObject root)
    {
        var charger = root.AddComponent<CrazyManManager>();
        charger.castOffset = new Vector3(-9f, 4f, 0);
        charger.castSize = new Vector3(18f, 8f, 0);
        charger.distance = 2.2f;
        charger.distancePosition = new Vector3(-1f, 3.5f, 0);
        charger.wallCastOffset = new Vector3(-1.4f, 1.2f, 0);
        charger.wallCastSize = new Vector3(0.6f, 1.6f, 0);
        charger.runSpeed = -9f;
        charger.jumpForce = 5f;
        charger.suicideParticleAddress = EffectTemplates.Suicide;
    }

    /// <summary>Turns a figure dressed facing +x to face -x: places and turns negated, pictures and boxes flipped.</summary>
    private static void Mirror(GameObject root, CharacterRig.Limbs limbs)
    {
        foreach (var child in root.Transform.Children) MirrorTree(child);
        foreach (var joint in limbs.Joints)
            if (joint.UseLimits) joint.Limits = new JointAngleLimits2D(-joint.Limits.Max, -joint.Limits.Min);
    }

    private static void MirrorTree(Transform t)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        t.LocalRotation = -t.LocalRotation;
        foreach (var c in t.GameObject.Components)
        {
            if (c is SpriteRenderer r) r.FlipX = !r.FlipX;
            else if (c is BoxCollider2D b) b.Offset = new Vector2(-b.Offset.X, b.Offset.Y);
        }
        foreach (var child in t.Children) MirrorTree(child);
    }

    private static SpriteRenderer? FaceRenderer(GameObject root, CharacterRig rig, string part) =>
        root.Transform.Find(rig.PathOf(part))?.GameObject.GetComponent<SpriteRenderer>();

    private static Sprite? FaceSprite(SpriteRenderer? like, ArtCatalog art, string name)
    {
        if (!art.Exists(name)) return like?.Sprite;
        var s = art.Get(name);
        return new Sprite(name, s.PixelSize, s.PixelsPerUnit, like?.Sprite?.Pivot);
    }
}
