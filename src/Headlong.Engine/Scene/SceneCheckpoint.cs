using System.Numerics;

namespace Headlong.Engine.Scene;

/// <summary>
/// What a world carries into a scene load besides its files: the scene, the load's count (its random
/// sources are seeded from it), the clock to the bit, and the input as the last frame left it. A fresh world
/// given these (<see cref="World.StartAt"/>) loads the scene exactly as the world it was taken from did.
/// </summary>
/// <param name="ClockNow">What the world's clock read at the frame of the load.</param>
/// <param name="ScaledClock">Scaled time at full precision.</param>
/// <param name="FixedClock">Fixed time at full precision: with <paramref name="ScaledClock"/>, the steps owed.</param>
/// <param name="Pointer">The pointer in the reference layout.</param>
/// <param name="Held">The buttons held at the frame of the load.</param>
public sealed record SceneCheckpoint(
    string Address, int Generation, int FrameCount, double ClockNow, float UnscaledTime, double ScaledClock, double FixedClock,
    float TimeScale, float FixedDeltaTime, Vector2 Pointer, IReadOnlyList<string> Held);
