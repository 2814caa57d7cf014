/*
 * Derives centre, size and hit tests from two corners, which callers must pass in order because
 * nothing here sorts them.
 */
using System.Numerics;

namespace Headlong.Engine.Rendering;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Max)
{
    public static Rect FromCenter(Vector2 center, Vector2 size) => new(center - size / 2, center + size / 2);

    public Vector2 Center => (Min + Max) / 2;
    public Vector2 Size => Max - Min;

    /// <summary>
    /// Touching edges count: x spans 0..1 and 1..2 overlap.
    /// </summary>
    public bool Overlaps(Rect other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// A zero-size rectangle still stretches the result to its point.
    /// </summary>
    public Rect Encapsulate(Rect other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
