using Headlong.Engine.Analytics;

namespace Headlong.Game.Progress;

/// <summary>
/// One owner's way of saving: what it does when a save fails and what it runs after every save.
/// <para>
/// The shops refresh their buy button after each save, and that refresh reads the owned file again, writing
/// the default when the file is missing, which saves through this same wrapper. When the file can be neither
/// read nor written that would go round forever, so a save made while a refresh is running is still written
/// and reported, but does not start another refresh: the refresh already running goes on. The guard is shared
/// by all wrappers, so it holds even for an owner that builds a new wrapper for each save.
/// </para>
/// </summary>
public sealed class SaveWrapper
{
    private readonly Action<Exception> _onError;
    private readonly Action? _afterwards;
    [ThreadStatic] private static bool _refreshing; // the game saves on its main thread only

    public SaveWrapper(Action<Exception> onError, Action? afterwards = null)
    {
        _onError = onError;
        _afterwards = afterwards;
    }

    /// <summary>The character shop: reports failures, then refreshes its buy button.</summary>
    public static SaveWrapper ForShopManager(IAnalytics analytics, Action updateButtonState) =>
        new(ErrorReport.To(analytics, ErrorReport.ShopSaveFailed), updateButtonState);

    /// <summary>The gun shop: the same report text as the character shop, then its own buy button.</summary>
    public static SaveWrapper ForGunShopManager(IAnalytics analytics, Action updateButtonState) =>
        new(ErrorReport.To(analytics, ErrorReport.ShopSaveFailed), updateButtonState);

    /// <summary>The map selector keeps going silently when a save fails.</summary>
    public static SaveWrapper Silent() => new(static _ => { });

    /// <summary>Saves, reports a failure through the owner's callback, runs the owner's refresh; true when the file was written.</summary>
    public bool Save<T>(T value, string path)
    {
        var saved = false;
        SaveLoadSystem.Save(value, path, () => saved = true, _onError);
        if (_afterwards is null || _refreshing) return saved;
        _refreshing = true;
        try
        {
            _afterwards();
        }
        finally
        {
            _refreshing = false;
        }
        return saved;
    }
}
