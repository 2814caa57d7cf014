/*
 * Stands at zero until Advance moves it.
 */
namespace Headlong.Engine.Timing;

public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        // Keeps Now from running backwards or becoming NaN.
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}
