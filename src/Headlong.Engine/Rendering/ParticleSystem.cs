using System.Numerics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Rendering;

/// <summary>
/// Particles thrown from the object along its up direction, within <see cref="ShapeAngle"/> degrees either
/// side, at a rate per second plus bursts, each living <see cref="StartLifetime"/> seconds, pulled by
/// gravity × <see cref="GravityModifier"/>, with colour and size running over their life. With
/// <see cref="PlayOnAwake"/> it plays whenever its object is activated; deactivating clears it.
/// Simulated late in each frame on scaled time, from a random source seeded once from the world's, in
/// arrays of <see cref="MaxParticles"/> made at play: the same seed replays the same particles, and a frame
/// allocates nothing.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    public const float Gravity = 9.81f;

    // The particles are a copy's own, from no particle: a copy made again in place keeps its arrays for its next play.
    [NotCloned] private Vector2[] _position = [];
    [NotCloned] private Vector2[] _velocity = [];
    [NotCloned] private float[] _age = [];
    [NotCloned] private float[] _lifetime = [];
    [NotCloned] private float[] _size = [];
    [NotCloned] private int _count;
    // Kept through a copy's lives and seeded again at each wake: a new generator is some 300 bytes.
    [NotCloned] private readonly ReseedableRandom _random = new();
    [NotCloned] private bool _seeded;
    [NotCloned] private float _cycleTime;
    [NotCloned] private float _emitDebt;
    [NotCloned] private Rect _bounds;

    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public MinMax StartLifetime { get; set; } = 5f;
    public MinMax StartSpeed { get; set; } = 5f;
    public MinMax StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public float GravityModifier { get; set; }
    public int MaxParticles { get; set; } = 1000;
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; }
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;
    public string TextureName { get; set; } = "particle";

    /// <summary>Emitting, or particles still alive.</summary>
    [field: NotCloned] public bool IsPlaying { get; private set; }
    [field: NotCloned] public bool IsEmitting { get; private set; }
    public int ParticleCount => _count;

    public override Rect Bounds => _bounds;

    /// <summary>
    /// The box any particle can reach from the emitter, whatever the draws: where the particles happen to be comes
    /// from the cosmetic random source, and an effect that goes back to its pool when it leaves the view must leave
    /// it at the same frame in every run of the same input.
    /// </summary>
    public override Rect VisibilityBounds
    {
        get
        {
            var scale = MathF.Abs(Transform.LossyScale.X);
            var life = MathF.Max(StartLifetime.Min, StartLifetime.Max);
            var speed = MathF.Max(MathF.Abs(StartSpeed.Min), MathF.Abs(StartSpeed.Max));
            var size = MathF.Max(StartSize.Min, StartSize.Max) * MathF.Max(SizeOverLifetimeStart, SizeOverLifetimeEnd);
            var reach = (ShapeRadius + speed * life + 0.5f * Gravity * MathF.Abs(GravityModifier) * life * life + size / 2) * scale;
            return Rect.FromCenter(Transform.Position2D, new Vector2(2 * reach));
        }
    }

    public void Play()
    {
        if (IsEmitting) return;
        EnsureRoom();
        IsPlaying = IsEmitting = true;
        _cycleTime = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        _count = 0;
        if (!IsEmitting) IsPlaying = false;
        UpdateBounds();
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureRoom();
        Spawn(count);
        IsPlaying |= _count > 0;
    }

    public Vector2 ParticlePosition(int index) =>
        SimulationSpace == SimulationSpace.World ? _position[index] : Transform.Position2D + _position[index];

    public float ParticleLife(int index) => _lifetime[index] <= 0 ? 1 : Math.Clamp(_age[index] / _lifetime[index], 0, 1);

    public float ParticleSize(int index) =>
        _size[index] * (SizeOverLifetimeStart + (SizeOverLifetimeEnd - SizeOverLifetimeStart) * ParticleLife(index));

    public Color ParticleColor(int index) =>
        StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, ParticleLife(index));

    public Vector2 ParticleVelocity(int index) => _velocity[index];

    protected internal override void Awake() => Seed();

    private void Seed()
    {
        _random.Seed(World.Cosmetic.Next());
        _seeded = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateBounds();
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsEmitting = false;
        Clear();
    }

    protected internal override void LateUpdate() => Simulate(Time.FrameDeltaTime);

    /// <summary>Moves the system on by <paramref name="dt"/> seconds: ages, moves, removes and emits.</summary>
    public void Simulate(float dt)
    {
        if (!IsPlaying || dt <= 0) return;

        var pull = new Vector2(0, -Gravity * GravityModifier) * dt;
        for (var i = 0; i < _count; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _lifetime[i])
            {
                RemoveAt(i);
                i--;
                continue;
            }
            _velocity[i] += pull;
            _position[i] += _velocity[i] * dt;
        }

        if (IsEmitting) EmitOverTime(dt);
        if (!IsEmitting && _count == 0) IsPlaying = false;
        UpdateBounds();
    }

    private void EmitOverTime(float dt)
    {
        _emitDebt += RateOverTime * dt;
        var byRate = (int)_emitDebt;
        _emitDebt -= byRate;
        Spawn(byRate);

        var from = _cycleTime;
        _cycleTime += dt;
        var duration = Math.Max(0.0001f, Duration);
        SpawnBursts(from, Math.Min(_cycleTime, duration), includeEnd: _cycleTime >= duration);
        if (_cycleTime < duration) return;
        if (!Looping)
        {
            IsEmitting = false;
            return;
        }
        // A frame that runs over the end of a cycle also plays the bursts at the start of the next.
        _cycleTime -= duration;
        SpawnBursts(0, _cycleTime, includeEnd: false);
    }

    private void SpawnBursts(float from, float to, bool includeEnd)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && (burst.Time < to || (includeEnd && burst.Time <= to))) Spawn(burst.Count);
        }
    }

    private void Spawn(int count)
    {
        if (!_seeded) Seed();
        count = Math.Min(count, _position.Length - _count);
        var origin = SimulationSpace == SimulationSpace.World ? Transform.Position2D : Vector2.Zero;
        // A scaled emitter (a bigger blast) throws bigger particles farther, as if the whole effect were scaled.
        var scale = MathF.Abs(Transform.LossyScale.X);
        for (var k = 0; k < count; k++)
        {
            var spread = (_random.NextSingle() * 2 - 1) * ShapeAngle;
            var angle = (Transform.Rotation + 90 + spread) * MathF.PI / 180;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var i = _count++;
            _position[i] = origin + direction * (ShapeRadius * scale * _random.NextSingle());
            _velocity[i] = direction * (StartSpeed.Pick(_random) * scale);
            _age[i] = 0;
            _lifetime[i] = Math.Max(0.0001f, StartLifetime.Pick(_random));
            _size[i] = StartSize.Pick(_random) * scale;
        }
    }

    private void RemoveAt(int i)
    {
        var last = --_count;
        _position[i] = _position[last];
        _velocity[i] = _velocity[last];
        _age[i] = _age[last];
        _lifetime[i] = _lifetime[last];
        _size[i] = _size[last];
    }

    internal override void PrepareAhead() => EnsureRoom();

    private void EnsureRoom()
    {
        if (_position.Length != Math.Max(0, MaxParticles)) Allocate();
    }

    private void Allocate()
    {
        var n = Math.Max(0, MaxParticles);
        _position = new Vector2[n];
        _velocity = new Vector2[n];
        _age = new float[n];
        _lifetime = new float[n];
        _size = new float[n];
        _count = 0;
    }

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            var p = Transform.Position2D;
            _bounds = new Rect(p, p);
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var biggest = 0f;
        for (var i = 0; i < _count; i++)
        {
            var p = ParticlePosition(i);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            biggest = Math.Max(biggest, _size[i]);
        }
        var half = new Vector2(biggest * Math.Max(SizeOverLifetimeStart, SizeOverLifetimeEnd) / 2);
        _bounds = new Rect(min - half, max + half);
    }
}
