using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Combat;
using Headlong.Game.Core;

namespace Headlong.Game.Content.Templates;

/// <summary>
/// The bullets: the character's two kinds, loaded by address by type (the address list's order is the bullet
/// type a gun names), and the enemies' bullet. A bullet flies along its own y axis, as the gun arm points.
/// </summary>
public static class BulletTemplates
{
    public const string PlayerBullet = "PlayerBullet";
    public const string PlayerBulletExplosive = "PlayerBulletExplosive";
    public const string EnemyBullet = "EnemyBullet";
    public const int SortingOrder = 250;

    /// <summary>Addresses of the character's bullet templates, by bullet type.</summary>
    public static readonly string[] PlayerAddresses = [PlayerBullet, PlayerBulletExplosive];

    /// <summary>The blast of the explosive round reaches this far, centred a little ahead of the impact.</summary>
    public const float BlastRadius = 6f;

    public static void Register(World world, ArtCatalog art)
    {
        world.Assets.RegisterTemplate(PlayerBullet, w => Plain(w, art, PlayerBullet, Tags.PlayerBullet));
        world.Assets.RegisterTemplate(PlayerBulletExplosive, w => Explosive(w, art));
        world.Assets.RegisterTemplate(EnemyBullet, w => Enemy(w, art));
    }

    public static GameObject Plain(World world, ArtCatalog art, string name, string tag)
    {
        var root = Make(world, art, name, tag, "fx/player_bullet", new Vector2(0.2f, 0.6f), 0.12f, 0.24f);
        root.AddComponent<Bullet>();
        return root;
    }

    public static GameObject Explosive(World world, ArtCatalog art)
    {
        var root = Make(world, art, PlayerBulletExplosive, Tags.PlayerBullet, "fx/player_bullet_explosive", new Vector2(0.36f, 0.8f), 0.35f, 0.3f);
        var bullet = root.AddComponent<BulletExplosive>();
        bullet.distance = BlastRadius;
        bullet.distancePosition = new Vector3(1.5f, 0, 0);
        return root;
    }

    /// <summary>The enemies' round bullet: it hits the character, not the enemies.</summary>
    public static GameObject Enemy(World world, ArtCatalog art)
    {
        var root = Make(world, art, EnemyBullet, Tags.EnemyBullet, "fx/enemy_bullet", new Vector2(0.3f, 0.3f), 0.1f, 0.2f);
        root.AddComponent<Bullet>();
        root.GetComponent<Rigidbody2D>()!.ExcludeLayers = GameLayers.Mask(GameLayers.Enemy, GameLayers.Ragdoll);
        return root;
    }

    private static GameObject Make(World world, ArtCatalog art, string name, string tag, string sprite, Vector2 size,
        float trailTime, float trailWidth)
    {
        var root = world.CreateTemplate(name);
        root.Tag = tag;
        root.Layer = GameLayers.Index(GameLayers.Bullet);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.Get(sprite);
        renderer.SortingOrder = SortingOrder;
        var capsule = root.AddComponent<CapsuleCollider2D>();
        capsule.Size = size;
        capsule.Direction = size.Y >= size.X ? CapsuleDirection2D.Vertical : CapsuleDirection2D.Horizontal;
        var body = root.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        body.AllowSleep = false;
        // Fast and small: without continuous collision a bullet steps through a thin enemy.
        body.CollisionDetection = CollisionDetectionMode2D.Continuous;
        if (tag == Tags.PlayerBullet) body.ExcludeLayers = GameLayers.Mask(GameLayers.Player, GameLayers.Safe);
        var trail = root.CreateChild(PooledBullet.TrailChild).AddComponent<TrailRenderer>();
        trail.Time = trailTime;
        trail.StartWidth = trailWidth;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.2f;
        trail.SortingOrder = SortingOrder - 1;
        return root;
    }
}
