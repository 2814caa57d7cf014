using Headlong.Engine.Diagnostics;
using Headlong.Game.Progress;

namespace Headlong.Game.Tests.Progress;

/// <summary>
/// The one purchase the kill tests cut short: 200 of 500 coins for character 3. After the next start it has
/// either landed in both files or in neither.
/// </summary>
public static class KilledPurchase
{
    public const int StartCoins = 500, Price = 200;
    public const string StartOwned = "0", AfterOwned = "0,3";

    public static void Prepare(string folder)
    {
        File.WriteAllBytes(folder + SaveFileTable.Coins, SaveLoadSystem.Encode(StartCoins));
        File.WriteAllBytes(folder + SaveFileTable.OwnedCharacters, SaveLoadSystem.Encode(StartOwned));
    }

    /// <summary>The purchase as the shop makes it, through the wallet; true when it was written.</summary>
    public static bool Make(string folder, ILog log)
    {
        var wallet = new Wallet(folder, log, new Headlong.Game.Core.RunValues());
        wallet.Load();
        return wallet.Spend(Price, FileChange.Of(SaveFileTable.OwnedCharacters, AfterOwned), _ => { });
    }

    /// <summary>The two files as they are.</summary>
    public static (int Coins, string Owned) Files(string folder) =>
        (SaveLoadSystem.Decode<int>(File.ReadAllBytes(folder + SaveFileTable.Coins)),
         SaveLoadSystem.Decode<string>(File.ReadAllBytes(folder + SaveFileTable.OwnedCharacters)));

    public static readonly (int, string) Before = (StartCoins, StartOwned), After = (StartCoins - Price, AfterOwned);
}
