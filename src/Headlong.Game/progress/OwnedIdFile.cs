namespace Headlong.Game.Progress;

/// <summary>Loading an owner's owned-id list (characters or guns) from its text file; a purchase writes it through the wallet.</summary>
public static class OwnedIdFile
{
    /// <summary>
    /// Reads the owned text again and rebuilds the owned list from it. A missing file is written with "0" and
    /// the text taken as "0"; an unreadable one leaves <paramref name="ownedText"/> as it was (and reports
    /// through <paramref name="onError"/>), and the list is rebuilt from that (empty while no text was ever read).
    /// </summary>
    public static (string? Text, List<int> Owned) Load(
        string path, string? ownedText, SaveWrapper wrapper, Action<Exception>? onError = null)
    {
        var text = ownedText;
        var outcome = SaveFileLoader.LoadOrCreate(path, OwnedIdList.FirstLaunchText, wrapper, value => text = value, onError);
        if (outcome is LoadOutcome.Created or LoadOutcome.CreateFailed) text = OwnedIdList.FirstLaunchText;
        return (text, text is null ? new List<int>() : OwnedIdList.Parse(text));
    }
}
