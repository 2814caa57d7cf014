namespace Headlong.Game.Progress.Replays;

/// <summary>A replay that cannot be watched: the message says why in English, <see cref="PersianReason"/> tells the player.</summary>
public sealed class ReplayFileException(string message, ReplayRefusal refusal = ReplayRefusal.Damaged) : Exception(message)
{
    public const string DamagedText = "بازپخش بهترین دور آسیب دیده است";
    public const string OtherSimulationText = "بازپخش بهترین دور از نسخهٔ دیگری از بازی است";
    public const string NoScratchText = "پوشهٔ داده‌ها نوشتنی نیست؛ بازپخش پخش نشد";

    public ReplayRefusal Refusal => refusal;

    public string PersianReason => refusal switch
    {
        ReplayRefusal.OtherSimulation => OtherSimulationText,
        ReplayRefusal.NoScratch => NoScratchText,
        _ => DamagedText,
    };
}
