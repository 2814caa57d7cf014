using System.Numerics;
using Headlong.Engine.Animation;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>
/// Drives the <see cref="Camera"/> on its object, late in each frame: follows <see cref="Follow"/> with a damping
/// time per axis (x tight, y loose) and an optional dead zone, keeps the view inside <see cref="Bounds"/>, blends
/// the orthographic size between named zoom states, and turns shakes and impulses into a decaying random
/// <see cref="Camera.Offset"/>. All of it runs on scaled time unless <see cref="UnscaledTime"/> is set.
/// </summary>
public partial class FollowCamera : Component, IAnimationEventReceiver
{
    // After one damping time the camera has covered 99% of the distance.
    private const float LogResidual = 4.6f;

    private readonly Dictionary<string, float> _zoomSizes = new();
    [NotCloned] private Camera? _camera;
    [NotCloned] private bool _placed;
    [NotCloned] private List<ShakeInstance>? _shakes;
    [NotCloned] private Vector2 _shakeOffset;
    [NotCloned] private string? _zoomState;
    [NotCloned] private float _zoomFrom, _zoomTo, _zoomElapsed, _zoomDuration;
    [NotCloned] private bool _zooming;

    public Transform? Follow { get; set; }
    public Vector2 FollowOffset { get; set; }

    /// <summary>Seconds to close 99% of the gap on each axis; 0 locks the axis to the target.</summary>
    public Vector2 Damping { get; set; } = new(0.05f, 0.5f);

    /// <summary>Width and height, around the camera, inside which the target moves without moving the camera.</summary>
    public Vector2 DeadZone { get; set; }

    /// <summary>When set, the view is kept inside this rectangle (centred on it where the view is larger).</summary>
    public Rect? Bounds { get; set; }

    /// <summary>Seconds a zoom change takes unless the call gives its own.</summary>
    public float ZoomBlendTime { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    /// <summary>The zoom state last asked for, or null.</summary>
    public string? ZoomState => _zoomState;

    public Vector2 ShakeOffset => _shakeOffset;

    public void AddZoomState(string name, float orthographicSize)
    {
        if (!(orthographicSize > 0)) throw new ArgumentOutOfRangeException(nameof(orthographicSize), orthographicSize, "A zoom size is above 0.");
        _zoomSizes[name] = orthographicSize;
    }

    /// <summary>Blends the camera's size to the named state over <see cref="ZoomBlendTime"/>; an animation event can call it.</summary>
    public void SetZoomState(string name) => SetZoomState(name, ZoomBlendTime);

    public bool TakeAnimationEvent(string method, object? argument)
    {
        if (method != nameof(SetZoomState) || argument is not string name) return false;
        SetZoomState(name);
        return true;
    }

    /// <summary>Blends the camera's size to the named state over <paramref name="blendTime"/> seconds (0: at once).</summary>
    public void SetZoomState(string name, float blendTime)
    {
        if (!_zoomSizes.TryGetValue(name, out var size))
        {
            World.Log.Warning("{0} has no zoom state \"{1}\".", GameObject.Name, name);
            return;
        }
        var camera = FindCamera();
        if (camera is null) return;
        _zoomState = name;
        _zoomFrom = camera.OrthographicSize;
        _zoomTo = size;
        _zoomElapsed = 0f;
        _zoomDuration = float.IsNaN(blendTime) ? 0f : Math.Max(0f, blendTime);
        _zooming = true;
        if (_zoomDuration == 0f) BlendZoom(camera, 0f);
    }

    /// <summary>A shake in every direction of <paramref name="amplitude"/> world units, fading out over <paramref name="duration"/>.</summary>
    public void Shake(float amplitude, float duration) => AddShake(Vector2.Zero, amplitude, duration);

    /// <summary>A shake along the impulse's direction, as strong as its velocity is long.</summary>
    public void AddImpulse(Vector2 velocity, float duration)
    {
        var strength = velocity.Length();
        if (strength > 0) AddShake(velocity / strength, strength, duration);
    }

    /// <summary>Jumps to the target at once, for a target that was moved rather than travelled.</summary>
    public void SnapToTarget() => _placed = false;

    protected internal override void LateUpdate()
    {
        var camera = FindCamera();
        if (camera is null) return;
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        BlendZoom(camera, dt);
        FollowTarget(camera, dt);
        UpdateShake(dt);
        camera.Offset = _shakeOffset;
    }

    private Camera? FindCamera()
    {
        if (_camera is { IsDestroyed: false }) return _camera;
        _camera = GetComponent<Camera>();
        return _camera;
    }

    private void FollowTarget(Camera camera, float dt)
    {
        if (Follow is null || Follow.GameObject.IsDestroyed) return;
        var current = Transform.Position;
        var desired = Follow.Position2D + FollowOffset;
        Vector2 next;
        if (!_placed)
        {
            next = desired;
            _placed = true;
        }
        else
        {
            next = new Vector2(
                Approach(current.X, desired.X, DeadZone.X, Damping.X, dt),
                Approach(current.Y, desired.Y, DeadZone.Y, Damping.Y, dt));
        }
        if (Bounds is { } bounds) next = KeepInside(bounds, next, camera);
        Transform.Position = new Vector3(next, current.Z);
    }

    private static float Approach(float current, float desired, float deadZone, float damping, float dt)
    {
        var gap = desired - current;
        var half = Math.Max(0f, deadZone) / 2f;
        if (MathF.Abs(gap) <= half) return current;
        gap -= MathF.CopySign(half, gap);
        if (damping <= 0f) return current + gap;
        return current + gap * (1f - MathF.Exp(-LogResidual * dt / damping));
    }

    private static Vector2 KeepInside(Rect bounds, Vector2 center, Camera camera)
    {
        var half = new Vector2(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);
        return new Vector2(Clamp(center.X, bounds.Min.X + half.X, bounds.Max.X - half.X), Clamp(center.Y, bounds.Min.Y + half.Y, bounds.Max.Y - half.Y));

        static float Clamp(float v, float lo, float hi) => lo > hi ? (lo + hi) / 2f : Math.Clamp(v, lo, hi);
    }

    private void BlendZoom(Camera camera, float dt)
    {
        if (!_zooming) return;
        _zoomElapsed += dt;
        var f = _zoomDuration <= 0f ? 1f : Math.Min(1f, _zoomElapsed / _zoomDuration);
        var eased = f * f * (3f - 2f * f);
        camera.OrthographicSize = _zoomFrom + (_zoomTo - _zoomFrom) * eased;
        if (f >= 1f) _zooming = false;
    }

    private void AddShake(Vector2 axis, float amplitude, float duration)
    {
        if (!(amplitude > 0) || !(duration > 0)) return;
        (_shakes ??= new()).Add(new ShakeInstance(axis, amplitude, duration));
    }

    // A new random offset each frame that time moves; a paused game holds the last one.
    private void UpdateShake(float dt)
    {
        if (_shakes is not { Count: > 0 })
        {
            _shakeOffset = Vector2.Zero;
            return;
        }
        if (dt <= 0f) return;
        var sum = Vector2.Zero;
        var random = World.Random;
        for (var i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            s.Elapsed += dt;
            if (s.Elapsed >= s.Duration)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            _shakes[i] = s;
            var fade = 1f - s.Elapsed / s.Duration;
            var reach = s.Amplitude * fade * fade;
            if (s.Axis == Vector2.Zero)
            {
                var angle = random.NextSingle() * MathF.Tau;
                sum += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (reach * random.NextSingle());
            }
            else
            {
                sum += s.Axis * (reach * (random.NextSingle() * 2f - 1f));
            }
        }
        _shakeOffset = sum;
    }

    private struct ShakeInstance(Vector2 axis, float amplitude, float duration)
    {
        public readonly Vector2 Axis = axis;
        public readonly float Amplitude = amplitude;
        public readonly float Duration = duration;
        public float Elapsed;
    }
}
