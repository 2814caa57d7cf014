using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Headlong.Engine.Animation;
using Headlong.Engine.Physics;
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;

namespace Headlong.Game.Content.Templates;

/// <summary>
/// The one skeleton every figure shares (assets/art/characters/rig.json) and its animation states
/// (animations.json). A figure is dressed from a part folder ("characters/0", "characters/enemy_shooter"),
/// and gets, besides its sprites, the limb bodies and hinges that let it fall as a ragdoll.
/// </summary>
public sealed class CharacterRig
{
    public sealed record Part(string Name, string Sprite, string Parent, Vector2 Position, float Rotation, int Order,
        bool Back, Vector2? Limits, Vector2 Pivot, Box? Collider);

    /// <summary>A limb's box in its own frame, units.</summary>
    public sealed record Box(Vector2 Center, Vector2 Size);

    /// <summary>Parts that get a body of their own in a ragdoll; the rest ride on their parent.</summary>
    private static readonly HashSet<string> LimbBodies = new(StringComparer.Ordinal)
    {
        "body", "head", "arm_back_upper", "arm_back_lower", "arm_front_upper", "arm_front_lower",
        "leg_back_upper", "leg_back_lower", "leg_front_upper", "leg_front_lower",
    };

    private readonly Dictionary<string, Part> _parts = new(StringComparer.Ordinal);
    private readonly JsonElement _animations;
    // Made once and kept: every load of the main scene dresses the character and asks for its controllers again.
    private readonly ConcurrentDictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, AnimatorController> _gunArmControllers = new(StringComparer.Ordinal);

    public CharacterRig(string artFolder)
    {
        var rigPath = Path.Combine(artFolder, "characters", "rig.json");
        using var rig = JsonDocument.Parse(File.ReadAllText(rigPath));
        var root = rig.RootElement;
        BackTint = Color.FromHex(root.GetProperty("backTint").GetString()!);
        foreach (var p in root.GetProperty("parts").EnumerateArray())
        {
            var part = new Part(
                p.GetProperty("name").GetString()!,
                p.GetProperty("sprite").GetString()!,
                p.GetProperty("parent").GetString()!,
                Vec(p.GetProperty("position")),
                p.TryGetProperty("rotation", out var r) ? r.GetSingle() : 0f,
                p.GetProperty("order").GetInt32(),
                p.GetProperty("tint").GetString() == "back",
                p.TryGetProperty("limits", out var l) && l.ValueKind == JsonValueKind.Array ? Vec(l) : null,
                p.TryGetProperty("pivot", out var pv) && pv.ValueKind == JsonValueKind.Array ? Vec(pv) : new Vector2(0.5f, 0.5f),
                p.TryGetProperty("collider", out var c) && c.ValueKind == JsonValueKind.Object
                    ? new Box(new Vector2(c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle()),
                        new Vector2(c.GetProperty("w").GetSingle(), c.GetProperty("h").GetSingle()))
                    : null);
            _parts[part.Name] = part;
        }
        var muzzle = root.GetProperty("muzzle");
        MuzzleParent = muzzle.GetProperty("parent").GetString()!;
        MuzzlePosition = Vec(muzzle.GetProperty("position"));
        MuzzleRotation = muzzle.GetProperty("rotation").GetSingle();
        var byGun = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        if (muzzle.TryGetProperty("byGun", out var guns))
            foreach (var g in guns.EnumerateObject()) byGun["guns/" + g.Name] = Vec(g.Value);
        MuzzleByGun = byGun;
        _animations = JsonDocument.Parse(File.ReadAllText(Path.Combine(artFolder, "characters", "animations.json"))).RootElement;
    }

    public Color BackTint { get; }
    public IReadOnlyDictionary<string, Part> Parts => _parts;
    public string MuzzleParent { get; }
    public Vector2 MuzzlePosition { get; }
    public float MuzzleRotation { get; }
    /// <summary>Each gun's muzzle in the frame of <see cref="MuzzleParent"/>, by gun picture ("guns/rifle").</summary>
    public IReadOnlyDictionary<string, Vector2> MuzzleByGun { get; }

    /// <summary>The path of a part below the figure's root, e.g. "body/head".</summary>
    public string PathOf(string part) => _paths.TryGetValue(part, out var path) ? path : _paths.GetOrAdd(part, MakePath(part));

    private string MakePath(string part)
    {
        var names = new List<string>();
        for (var p = _parts[part]; ; p = _parts[p.Parent])
        {
            names.Add(p.Name);
            if (p.Parent.Length == 0) break;
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The limb bodies and hinges of one built figure, for its ragdoll switch.</summary>
    public sealed record Limbs(List<Rigidbody2D> Bodies, List<HingeJoint2D> Joints);

    /// <summary>
    /// Adds the parts under <paramref name="root"/> (feet at its origin, facing +x); without
    /// <paramref name="limbBodies"/>, a figure that is only drawn: no bodies, colliders or hinges.
    /// </summary>
    public Limbs Dress(GameObject root, string partFolder, ArtCatalog art, int baseOrder, int ragdollLayer, Func<string, string>? spriteFor = null,
        bool limbBodies = true)
    {
        var objects = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var limbs = new Limbs(new List<Rigidbody2D>(), new List<HingeJoint2D>());
        foreach (var part in _parts.Values)
        {
            var parent = part.Parent.Length == 0 ? root : objects[part.Parent];
            var obj = parent.CreateChild(part.Name);
            obj.Transform.LocalPosition = new Vector3(part.Position, 0);
            obj.Transform.LocalRotation = part.Rotation;
            objects[part.Name] = obj;

            var spriteName = spriteFor?.Invoke(part.Sprite) ?? partFolder + "/" + part.Sprite;
            if (art.Exists(spriteName))
            {
                var baseSprite = art.Get(spriteName);
                var renderer = obj.AddComponent<SpriteRenderer>();
                renderer.Sprite = new Sprite(spriteName, baseSprite.PixelSize, baseSprite.PixelsPerUnit, part.Pivot);
                renderer.SortingOrder = baseOrder + part.Order;
                if (part.Back) renderer.Color = BackTint;
            }

            if (!limbBodies || !LimbBodies.Contains(part.Name)) continue;
            obj.Layer = ragdollLayer;
            var box = obj.AddComponent<BoxCollider2D>();
            if (part.Collider is { } shape)
            {
                box.Offset = shape.Center;
                box.Size = shape.Size;
            }
            else
            {
                // Without a box in the rig, cover the drawn limb, not the joint at its pivot.
                var size = art.Exists(spriteName) ? art.Get(spriteName).WorldSize : new Vector2(0.4f, 1f);
                box.Size = new Vector2(MathF.Max(0.2f, size.X * 0.7f), MathF.Max(0.2f, size.Y * 0.8f));
                box.Offset = new Vector2((0.5f - part.Pivot.X) * size.X, (0.5f - part.Pivot.Y) * size.Y);
            }
            var body = obj.AddComponent<Rigidbody2D>();
            body.Mass = part.Name == "body" ? 4f : 1f;
            body.GravityScale = 3f;
            body.Simulated = false;
            limbs.Bodies.Add(body);
            if (part.Parent.Length == 0) continue;
            var joint = obj.AddComponent<HingeJoint2D>();
            joint.ConnectedBody = BodyOf(objects, part.Parent);
            joint.Anchor = Vector2.Zero;
            joint.AutoConfigureConnectedAnchor = true;
            if (part.Limits is { } lim)
            {
                joint.UseLimits = true;
                joint.Limits = new JointAngleLimits2D(lim.X - part.Rotation, lim.Y - part.Rotation);
            }
            joint.Enabled = false;
            limbs.Joints.Add(joint);
        }
        return limbs;
    }

    private Rigidbody2D? BodyOf(Dictionary<string, GameObject> objects, string part)
    {
        for (var name = part; name.Length > 0; name = _parts[name].Parent)
        {
            var body = objects[name].GetComponent<Rigidbody2D>();
            if (body is not null) return body;
        }
        return null;
    }

    /// <summary>
    /// The character's states (<see cref="FigureStates.Character"/>); a jump or slide runs back into the walk. A cheer
    /// trigger is taken while running and runs back into "Walk" too. Made on the first call for a name, then shared.
    /// </summary>
    public AnimatorController BuildController(string name) =>
        _controllers.TryGetValue(name, out var made) ? made : _controllers.GetOrAdd(name, MakeController(name));

    private AnimatorController MakeController(string name)
    {
        var controller = BuildController(name, FigureStates.Character.Concat(FigureStates.Cheers).ToList(), mirrored: false);
        controller.AddEndTransition(FigureStates.Jump, FigureStates.Walk);
        controller.AddEndTransition(FigureStates.Sliding, FigureStates.Walk);
        foreach (var cheer in FigureStates.Cheers)
        {
            controller.AddTrigger(cheer, FigureStates.Walk, cheer);
            controller.AddEndTransition(cheer, FigureStates.Walk);
        }
        return controller;
    }

    /// <summary>The named states; <paramref name="mirrored"/> for a figure dressed facing -x (x and turns negated).</summary>
    public AnimatorController BuildController(string name, IReadOnlyList<string> states, bool mirrored)
    {
        var controller = new AnimatorController(name);
        foreach (var state in states)
        {
            var data = _animations.GetProperty(state);
            var s = controller.AddState(state, data.GetProperty("length").GetSingle(), data.GetProperty("loop").GetBoolean());
            foreach (var track in data.GetProperty("tracks").EnumerateArray())
            {
                var partName = track.GetProperty("path").GetString()!;
                if (!_parts.TryGetValue(partName, out var part)) continue;
                var (property, rest) = track.GetProperty("property").GetString() switch
                {
                    "x" => (AnimatedFloat.LocalPositionX, part.Position.X),
                    "y" => (AnimatedFloat.LocalPositionY, part.Position.Y),
                    "rotation" => (AnimatedFloat.LocalRotationZ, part.Rotation),
                    "scaleX" => (AnimatedFloat.LocalScaleX, 0f),
                    "scaleY" => (AnimatedFloat.LocalScaleY, 0f),
                    var other => throw new InvalidDataException($"animations.json: state \"{state}\" animates unknown property \"{other}\"."),
                };
                // Keys are offsets from the rest pose (scales from 1).
                var baseValue = property is AnimatedFloat.LocalScaleX or AnimatedFloat.LocalScaleY ? 1f : rest;
                var sign = mirrored && property is AnimatedFloat.LocalPositionX or AnimatedFloat.LocalRotationZ ? -1f : 1f;
                var keys = track.GetProperty("keys").EnumerateArray()
                    .Select(k => (k[0].GetSingle(), sign * (baseValue + k[1].GetSingle()))).ToArray();
                s.Add(new FloatTrack(PathOf(partName), property, keys));
            }
        }
        return controller;
    }

    /// <summary>The gun arm's own states: "Hold" at rest and the short "GunRecoil" kick, which runs back into "Hold".</summary>
    public AnimatorController BuildGunArmController(string armPart) =>
        _gunArmControllers.TryGetValue(armPart, out var made) ? made : _gunArmControllers.GetOrAdd(armPart, MakeGunArmController(armPart));

    private AnimatorController MakeGunArmController(string armPart)
    {
        var controller = new AnimatorController("GunArm");
        controller.AddState(FigureStates.Hold, 1f, loop: true);
        var data = _animations.GetProperty(FigureStates.GunRecoil);
        var recoil = controller.AddState(FigureStates.GunRecoil, data.GetProperty("length").GetSingle());
        var armPath = PathOf(armPart) + "/";
        foreach (var track in data.GetProperty("tracks").EnumerateArray())
        {
            var part = _parts[track.GetProperty("path").GetString()!];
            var path = PathOf(part.Name);
            if (!path.StartsWith(armPath, StringComparison.Ordinal)) continue;
            var (property, rest) = track.GetProperty("property").GetString() switch
            {
                "x" => (AnimatedFloat.LocalPositionX, part.Position.X),
                "y" => (AnimatedFloat.LocalPositionY, part.Position.Y),
                "rotation" => (AnimatedFloat.LocalRotationZ, part.Rotation),
                var other => throw new InvalidDataException($"animations.json: \"GunRecoil\" animates unknown property \"{other}\"."),
            };
            var keys = track.GetProperty("keys").EnumerateArray().Select(k => (k[0].GetSingle(), rest + k[1].GetSingle())).ToArray();
            recoil.Add(new FloatTrack(path[armPath.Length..], property, keys));
        }
        controller.AddEndTransition(FigureStates.GunRecoil, FigureStates.Hold);
        return controller;
    }

    private static Vector2 Vec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}
