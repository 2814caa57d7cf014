namespace Headlong.Engine.Scene;

/// <summary>
/// The world's seeded random source, counting its draws so a replay check can tell two runs apart the
/// moment one draws more than the other. The numbers are those of <see cref="Random"/> with the same seed.
/// </summary>
public sealed class CountingRandom(int seed) : Random(seed)
{
    public long Draws { get; private set; }

    public override int Next() { Draws++; return base.Next(); }
    public override int Next(int maxValue) { Draws++; return base.Next(maxValue); }
    public override int Next(int minValue, int maxValue) { Draws++; return base.Next(minValue, maxValue); }
    public override long NextInt64() { Draws++; return base.NextInt64(); }
    public override long NextInt64(long maxValue) { Draws++; return base.NextInt64(maxValue); }
    public override long NextInt64(long minValue, long maxValue) { Draws++; return base.NextInt64(minValue, maxValue); }
    public override double NextDouble() { Draws++; return base.NextDouble(); }
    public override float NextSingle() { Draws++; return base.NextSingle(); }
    public override void NextBytes(byte[] buffer) { Draws++; base.NextBytes(buffer); }
    public override void NextBytes(Span<byte> buffer) { Draws++; base.NextBytes(buffer); }
}
