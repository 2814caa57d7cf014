using Headlong.Engine.Scene;

namespace Headlong.Game.Daily;

/// <summary>
/// The day whose run the daily scene plays: set as the daily button (or --daily) asks for the scene, read as it
/// is built, kept through scene loads so a retry plays the same day again.
/// </summary>
public sealed class DailyRequest
{
    public static DailyRequest Of(World world) => world.Services.GetOrAdd<DailyRequest>();

    public DateOnly? Day { get; set; }
}
