namespace Headlong.Engine.Scene;

/// <summary>
/// The numbers <see cref="Random"/> gives for a seed (its subtractive generator), from state that can be
/// seeded again in place: a pooled copy's particle system starts each life on a new seed without making a
/// new generator. <see cref="Seed"/> must be called before the first draw.
/// </summary>
public sealed class ReseedableRandom
{
    private const int Magic = 161803398;
    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextP;

    public void Seed(int seed)
    {
        var state = _state;
        var mj = Magic - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                state[i] -= state[1 + n];
                if (state[i] < 0) state[i] += int.MaxValue;
            }
        }
        _next = 0;
        _nextP = 21;
    }

    /// <summary>In [0, 1), as <see cref="Random.NextDouble"/>.</summary>
    public double NextDouble() => Sample() * (1.0 / int.MaxValue);

    /// <summary>In [0, 1), as <see cref="Random.NextSingle"/>.</summary>
    public float NextSingle() => (float)NextDouble();

    private int Sample()
    {
        if (++_next >= 56) _next = 1;
        if (++_nextP >= 56) _nextP = 1;
        var value = _state[_next] - _state[_nextP];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        _state[_next] = value;
        return value;
    }
}
