/*
 * Simulates sparks in four parallel arrays, where one index is one spark and a life of zero marks
 * a free slot. Update ages and moves live sparks and refills free slots from the emission budget;
 * Draw then paints the live ones.
 */
using System.Numerics;
using Headlong.Desktop.Rendering;
using Raylib_cs;

namespace Headlong.Desktop.Showcase;

/// <summary>A fixed-size pool of sparks thrown up from a point and pulled down, fading yellow to red.</summary>
public sealed class SparkFountain(Vector2 origin, int capacity, int seed)
{
    readonly Vector2[] _position = new Vector2[capacity];
    readonly Vector2[] _velocity = new Vector2[capacity];
    readonly float[] _age = new float[capacity];
    readonly float[] _life = new float[capacity];
    readonly Random _random = new(seed);
    float _toEmit;

    public float RatePerSecond { get; set; } = 140f;

    public void Update(float dt)
    {
        // Carries fractions between frames: 140 a second at 1/60 s adds 2.33, so two sparks start
        // and 0.33 waits.
        _toEmit += RatePerSecond * dt;
        for (int i = 0; i < capacity; i++)
        {
            if (_life[i] > 0f)
            {
                _age[i] += dt;
                if (_age[i] >= _life[i])
                    _life[i] = 0f;
                _velocity[i].Y += 900f * dt;
                _position[i] += _velocity[i] * dt;
            }
            else if (_toEmit >= 1f)
            {
                _toEmit -= 1f;
                // Up is -π/2 because y grows downwards; the spread is 0.45 radians to either side.
                float angle = -MathF.PI / 2f + (_random.NextSingle() - 0.5f) * 0.9f;
                float speed = 520f + _random.NextSingle() * 320f;
                _position[i] = origin;
                _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
                _age[i] = 0f;
                _life[i] = 0.9f + _random.NextSingle() * 0.6f;
            }
        }
        // Caps the backlog at one poolful when no slots are free.
        _toEmit = MathF.Min(_toEmit, capacity);
    }

    public void Draw(Painter painter)
    {
        for (int i = 0; i < capacity; i++)
        {
            if (_life[i] <= 0f)
                continue;
            // Stays below 1, as Update frees a spark once its age reaches its life, so the byte
            // casts stay in range.
            float k = _age[i] / _life[i];
            var color = new Color((byte)255, (byte)(230 - 170 * k), (byte)(90 - 80 * k), (byte)(255 * (1f - k)));
            painter.Sprite("particle", _position[i].X, _position[i].Y, 34f, 34f, 0f, color, scale: 1f - 0.7f * k);
        }
    }
}
