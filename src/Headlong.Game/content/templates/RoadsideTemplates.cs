using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Game.Core;
using Headlong.Game.RunWorld;

namespace Headlong.Game.Content.Templates;

/// <summary>
/// What the tiles' roadside spots place, by sprite name ("props/meadow_trap"): traps and scenery as pool
/// templates made once per world, tombs as templates the loader makes at their address (the sprite name).
/// </summary>
public sealed class RoadsideTemplates
{
    public const int SceneryOrder = 10;
    public const int TombOrder = 20;
    public const int TrapOrder = 40;
    /// <summary>Heavy enough that a charging enemy does not shove it along.</summary>
    public const float TrapMass = 60f;

    private readonly ArtCatalog _art;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Dictionary<string, GameObject>> _made = new();

    public RoadsideTemplates(ArtCatalog art) => _art = art;

    public bool Exists(string sprite) => _art.Exists(sprite);

    public GameObject Trap(World world, string sprite) => Cached(world, "trap:" + sprite, () =>
    {
        var root = world.CreateTemplate(Name(sprite));
        root.Tag = Tags.Trap;
        var renderer = Picture(root, sprite, TrapOrder);
        var size = renderer.Sprite!.WorldSize;
        var box = root.AddComponent<BoxCollider2D>();
        // The teeth, not the soft shadow around them.
        box.Size = new Vector2(size.X * 0.85f, size.Y * 0.7f);
        box.Offset = new Vector2(0, size.Y * 0.35f);
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 3f;
        body.FreezeRotation = true;
        body.Mass = TrapMass;
        // A character being revived walks through; it dies only on contact once it is the player again.
        body.ExcludeLayers = GameLayers.Mask(GameLayers.Safe);
        root.AddComponent<Trap>();
        return root;
    });

    public GameObject Scenery(World world, string sprite) => Cached(world, "scenery:" + sprite, () =>
    {
        var root = world.CreateTemplate(Name(sprite));
        Picture(root, sprite, SceneryOrder);
        root.AddComponent<BG_Objects>();
        return root;
    });

    /// <summary>Registers each tomb with the loader at its sprite name.</summary>
    public void RegisterTombs(World world, IEnumerable<string> sprites)
    {
        foreach (var sprite in sprites)
        {
            var name = sprite;
            world.Assets.RegisterTemplate(name, w =>
            {
                var root = w.CreateTemplate(Name(name));
                Picture(root, name, TombOrder);
                return root;
            });
        }
    }

    private SpriteRenderer Picture(GameObject root, string sprite, int order)
    {
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = _art.Get(sprite);
        renderer.SortingOrder = order;
        return renderer;
    }

    private GameObject Cached(World world, string key, Func<GameObject> make)
    {
        var made = _made.GetOrCreateValue(world);
        if (made.TryGetValue(key, out var t)) return t;
        t = make();
        made[key] = t;
        return t;
    }

    private static string Name(string sprite) => sprite[(sprite.LastIndexOf('/') + 1)..];
}
