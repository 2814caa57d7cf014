using System.Numerics;

namespace Headlong.Engine.Scene;

/// <summary>
/// 2D affine maths on <see cref="Matrix3x2"/>, one float operation at a time in a fixed order. The library's own
/// operators take wider vector paths on a processor that has them (AVX2) than on one that does not, or in an
/// ahead-of-time build made for any x64, and their last bits differ: play must come out the same on every machine
/// and in every build.
/// </summary>
public static class Affine
{
    /// <summary><paramref name="a"/> then <paramref name="b"/>, as <c>a * b</c> is.</summary>
    public static Matrix3x2 Multiply(in Matrix3x2 a, in Matrix3x2 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21,
        a.M11 * b.M12 + a.M12 * b.M22,
        a.M21 * b.M11 + a.M22 * b.M21,
        a.M21 * b.M12 + a.M22 * b.M22,
        a.M31 * b.M11 + a.M32 * b.M21 + b.M31,
        a.M31 * b.M12 + a.M32 * b.M22 + b.M32);

    /// <summary>The point moved by the matrix, as <c>Vector2.Transform</c> does.</summary>
    public static Vector2 Apply(Vector2 point, in Matrix3x2 m) => new(
        point.X * m.M11 + point.Y * m.M21 + m.M31,
        point.X * m.M12 + point.Y * m.M22 + m.M32);

    /// <summary>The inverse, as <c>Matrix3x2.Invert</c> gives it; false (and NaNs) for a matrix that has none.</summary>
    public static bool Invert(in Matrix3x2 m, out Matrix3x2 inverse)
    {
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < float.Epsilon)
        {
            inverse = new Matrix3x2(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float inv = 1f / det;
        inverse = new Matrix3x2(
            m.M22 * inv,
            -m.M12 * inv,
            -m.M21 * inv,
            m.M11 * inv,
            (m.M21 * m.M32 - m.M31 * m.M22) * inv,
            (m.M31 * m.M12 - m.M11 * m.M32) * inv);
        return true;
    }
}
