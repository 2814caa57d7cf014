using Headlong.Engine.Input;

namespace Headlong.Desktop.Hosting;

/// <summary>
/// The day the world is told it is, fed before each frame like a device: --daily's day, else the UTC calendar's,
/// read each frame so a menu left open past midnight offers the new day. A script that names its days feeds them
/// itself and gets none from here, so a recorded session replays on the day it was recorded.
/// </summary>
public sealed class SessionDay(DateOnly? fixedDay, bool scriptFeedsDays, Func<DateTime> utcNow)
{
    public void Feed(InputState input)
    {
        if (scriptFeedsDays) return;
        input.SetToday(fixedDay ?? DateOnly.FromDateTime(utcNow()));
    }
}
