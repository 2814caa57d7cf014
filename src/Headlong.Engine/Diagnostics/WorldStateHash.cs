using System.Numerics;
using Headlong.Engine.Physics;
using Headlong.Engine.Scene;

namespace Headlong.Engine.Diagnostics;

/// <summary>
/// A 64-bit FNV-1a hash of what a replay must reproduce: the frame, the random draws, and every object in
/// the scene in order — name, active flag, world position, turn and scale, and its body's velocities —
/// plus any values the game adds (its scores). Two runs with the same hash each frame did the same thing.
/// Objects the <c>skip</c> test picks are left out with their children: input sources such as a bot,
/// whose presses a recording already holds.
/// </summary>
public static class WorldStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Compute(World world, ReadOnlySpan<long> extra = default, Func<GameObject, bool>? skip = null)
    {
        ulong h = Offset;
        Mix(ref h, world.Time.FrameCount);
        Mix(ref h, world.Random.Draws);
        foreach (var value in extra) Mix(ref h, value);
        foreach (var root in world.Roots) MixObject(ref h, root.Transform, skip);
        return h;
    }

    private static void MixObject(ref ulong h, Transform t, Func<GameObject, bool>? skip)
    {
        var obj = t.GameObject;
        if (skip is not null && skip(obj)) return;
        foreach (var c in obj.Name) Mix(ref h, c);
        Mix(ref h, obj.ActiveSelf ? 1 : 0);
        if (obj.ActiveInHierarchy)
        {
            Mix(ref h, t.Position);
            Mix(ref h, t.EulerAngles);
            Mix(ref h, t.LocalScale);
            if (obj.GetComponent<Rigidbody2D>() is { } body)
            {
                Mix(ref h, body.Velocity.X);
                Mix(ref h, body.Velocity.Y);
                Mix(ref h, body.AngularVelocity);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) MixObject(ref h, t.GetChild(i), skip);
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, v.X);
        Mix(ref h, v.Y);
        Mix(ref h, v.Z);
    }

    private static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToInt32Bits(v));

    private static void Mix(ref ulong h, long v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }
}
