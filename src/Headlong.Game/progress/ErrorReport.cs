using System.Globalization;
using Headlong.Engine.Analytics;

namespace Headlong.Game.Progress;

/// <summary>
/// Save and load failures some owners send as analytics error events. The texts are kept exactly as earlier
/// builds sent them, doubled spaces included, so the reports stay comparable.
/// </summary>
public static class ErrorReport
{
    public const string ShopSaveFailed = "Coins or guns did not save in gun shop  . Error Message:  {0}";
    public const string GameOverSaveFailed = "Coins did not saved in game over panel . Error Message:  {0}";
    public const string GunShopCoinLoadFailed = "Coins did not load in gun shop  . Error Message:  {0}";
    public const string GunShopGunsLoadFailed = "Guns did not load in gun shop  . Error Message:  {0}";
    public const string GameOverCoinLoadFailed = "Coins did not load in game over panel. Error Message:  {0}";

    /// <summary>Sends <paramref name="template"/> with "{0}" replaced by the failure's kind, message and trace.</summary>
    public static void Send(IAnalytics analytics, string template, Exception failure) =>
        analytics.ErrorEvent(ErrorSeverity.Error, string.Format(CultureInfo.InvariantCulture, template, failure.ToString()));

    /// <summary>An error callback that sends the report.</summary>
    public static Action<Exception> To(IAnalytics analytics, string template) => failure => Send(analytics, template, failure);
}
