namespace Headlong.Game.Progress;

/// <summary>Loading and saving an owner's owned-id list (characters or guns) through its text file.</summary>
public static class OwnedIdFile
{
    /// <summary>
    /// Reads the owned text again and rebuilds the owned list from it. A missing file is written with "0" and
    /// the text taken as "0"; an unreadable one leaves <paramref name="ownedText"/> as it was (and reports
    /// through <paramref name="onError"/>), and the list is rebuilt from that.
    /// </summary>
    public static (string Text, List<int> Owned) Load(
        string path, string ownedText, SaveWrapper wrapper, Action<Exception>? onError = null)
    {
        var text = ownedText;
        var outcome = SaveFileLoader.LoadOrCreate(path, OwnedIdList.FirstLaunchText, wrapper, value => text = value, onError);
        if (outcome is LoadOutcome.Created or LoadOutcome.CreateFailed) text = OwnedIdList.FirstLaunchText;
        return (text, OwnedIdList.Parse(text));
    }

    /// <summary>
    /// After a purchase: joins the list, hands the text to the owner first (its refresh after the save reads
    /// it), then saves it through the owner's wrapper.
    /// </summary>
    public static void Save(IEnumerable<int> owned, string path, SaveWrapper wrapper, Action<string> setOwnedText)
    {
        var text = OwnedIdList.Join(owned);
        setOwnedText(text);
        wrapper.Save(text, path);
    }
}
