using System.Numerics;

namespace Headlong.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is 2D: the
/// world matrix uses the z rotation (degrees, counter-clockwise) and the x/y scale; the full Euler
/// angles are kept for the few places that turn objects about x or y. Z of the position is kept
/// and passed through unchanged.
/// </summary>
public sealed class Transform
{
    // Made on the first child: most objects are leaves, and a scene load makes hundreds of them.
    private List<Transform>? _children;
    private static readonly List<Transform> NoChildren = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldZ;
    private bool _dirty = true;
    private int _version;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }
    public ListView<Transform> Children => new(_children ?? NoChildren);
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? NoChildren)[index];

    /// <summary>Bumped whenever this transform or an ancestor moves; lets renderers and bodies skip work.</summary>
    public int Version { get { EnsureWorld(); return _version; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => _localEuler; set { _localEuler = value; MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local z rotation in degrees.</summary>
    public float LocalRotation
    {
        get => _localEuler.Z;
        set { _localEuler.Z = value; MarkDirty(); }
    }

    public Matrix3x2 LocalToWorld { get { EnsureWorld(); return _world; } }

    public Vector3 Position
    {
        get { EnsureWorld(); return new Vector3(_world.M31, _world.M32, _worldZ); }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            var local = ToLocal(Parent.LocalToWorld, new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    public Vector2 Position2D => new(Position.X, Position.Y);

    /// <summary>World z rotation in degrees, normalised to [0, 360).</summary>
    public float Rotation
    {
        get
        {
            var total = _localEuler.Z;
            for (var p = Parent; p is not null; p = p.Parent) total += p._localEuler.Z;
            return Angles.Normalize(total);
        }
        set
        {
            var parentTotal = 0f;
            for (var p = Parent; p is not null; p = p.Parent) parentTotal += p._localEuler.Z;
            LocalRotation = Angles.Normalize(value - parentTotal);
        }
    }

    public Vector3 EulerAngles
    {
        get
        {
            var e = _localEuler;
            for (var p = Parent; p is not null; p = p.Parent) e += p._localEuler;
            return new Vector3(Angles.Normalize(e.X), Angles.Normalize(e.Y), Angles.Normalize(e.Z));
        }
    }

    /// <summary>The product of the scales up the chain (lossy for rotated parents, as in any 2D engine).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>
    /// The object's local x axis in world space, unit length: where a muzzle points. Taken from the world
    /// matrix, so a mirrored parent mirrors the direction as it mirrors the picture.
    /// </summary>
    public Vector2 Right
    {
        get
        {
            var m = LocalToWorld;
            var axis = new Vector2(m.M11, m.M12);
            var length = axis.Length();
            if (length > 1e-6f) return axis / length;
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Vector2 Up
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Affine.Apply(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => ToLocal(LocalToWorld, world);

    // A space squashed to nothing (scale 0 while popping in) has no inverse; its offset alone is taken
    // rather than letting NaN into positions and from there into the physics world.
    private static Vector2 ToLocal(Matrix3x2 toWorld, Vector2 world) =>
        Affine.Invert(toWorld, out var inv) ? Affine.Apply(world, inv) : world - toWorld.Translation;

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the object keeps its place, turn and size on screen.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent is not null) (parent._children ??= new()).Add(this);
        GameObject.OnParentChanged();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Unscale(worldScale.X, parentScale.X, _localScale.X),
                Unscale(worldScale.Y, parentScale.Y, _localScale.Y), Unscale(worldScale.Z, parentScale.Z, _localScale.Z));
        }
        MarkDirty();
    }

    // Under a parent squashed to nothing no local scale gives the old size; the local one is kept.
    private static float Unscale(float world, float parent, float local) => parent == 0f ? local : world / parent;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var siblings = Parent._children!;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public int GetSiblingIndex() => Parent?._children?.IndexOf(this) ?? 0;

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walks the path's parts as spans: Split would allocate on every call, and tiles look up children each time they are laid.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current.Children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>First descendant (depth first) with the name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in Children)
        {
            if (c.GameObject.Name == name) return c;
            var deeper = c.FindDeep(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        MarkDirty();
    }

    internal void DetachChild(Transform child) => _children?.Remove(child);

    /// <summary>For an object brought back from its template: no parent and no children, to be hung up again in the template's order.</summary>
    internal void Unhook()
    {
        Parent = null;
        _children?.Clear();
        _dirty = false;
        MarkDirty();
    }

    internal void Hook(Transform child)
    {
        child.Parent = this;
        (_children ??= new()).Add(child);
        child._dirty = false;
        child.MarkDirty();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        if (_children is null) return;
        foreach (var c in _children) c.MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_dirty) return;
        var r = _localEuler.Z * MathF.PI / 180f;
        var local = Affine.Multiply(Affine.Multiply(Matrix3x2.CreateScale(_localScale.X, _localScale.Y), Matrix3x2.CreateRotation(r)),
            Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y));
        if (Parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _world = Affine.Multiply(local, Parent.LocalToWorld);
            _worldZ = _localPosition.Z + Parent.Position.Z;
        }
        _dirty = false;
        _version++;
    }
}
