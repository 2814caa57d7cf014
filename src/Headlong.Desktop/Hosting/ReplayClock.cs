using Headlong.Engine.Timing;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// Game time for a seeded autoplay in the window: exactly one 60th of a second a frame, however long the frame
/// took to draw, so two runs with the same seed step the same frames as the headless runner does.
/// </summary>
public sealed class ReplayClock : IClock
{
    public const double FrameSeconds = 1.0 / 60;
    long _frames;

    public double Now => _frames * FrameSeconds;

    public void NextFrame() => _frames++;
}
