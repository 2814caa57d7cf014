using Headlong.Engine.Diagnostics;
using Headlong.Engine.Scene;
using Headlong.Game.Core;

namespace Headlong.Game.Progress;

/// <summary>
/// The one owner of the coin file, shared by the menu, the shops, the map selector and the game-over panel of a
/// scene: it reads the file, credits a run's points and spends coins together with what they buy.
/// <para>
/// The coins in memory (<see cref="RunValues.Coin"/>) change only when a read of the file succeeds, a credit
/// or a purchase is made. A missing file is written with the coins in memory (0 on a first launch). A damaged
/// one leaves them as they are, is logged (once, until the file reads again), copied aside as
/// "rich.kelto.damaged" and replaced by the next credit or purchase. The count holds at
/// <see cref="int.MaxValue"/> instead of wrapping.
/// </para>
/// </summary>
public sealed class Wallet
{
    private readonly ILog _log;
    private readonly RunValues _run;
    private readonly PurchaseJournal _journal;
    private bool _damageLogged, _writeFailureLogged;

    public Wallet(string dataFolder, ILog log, RunValues run)
    {
        CoinFile = SaveFileTable.PathOf(dataFolder, SaveFileTable.Coins);
        _log = log;
        _run = run;
        _journal = new PurchaseJournal(dataFolder, log);
    }

    public static Wallet For(World world) => new(world.DataPath, world.Log, world.Run());

    public string CoinFile { get; }

    /// <summary>The coins in memory.</summary>
    public int Coins => _run.Coin;

    /// <summary>
    /// Reads the coin file into memory. A failed read keeps the coins in memory and goes to
    /// <paramref name="onReadError"/> (the owners that report it send their own text).
    /// </summary>
    public LoadOutcome Load(Action<Exception>? onReadError = null)
    {
        if (!File.Exists(CoinFile)) return Save(Coins) ? LoadOutcome.Created : LoadOutcome.CreateFailed;
        return SaveFileLoader.LoadExisting<int>(CoinFile, coins =>
        {
            _run.Coin = coins;
            _damageLogged = false;
        }, failure =>
        {
            if (!_damageLogged)
                _log.Warning("The coin file {0} cannot be read ({1}); the {2} coins in memory are kept and the file {3}",
                    CoinFile, failure.Message, Coins, DamagedSaveCopy.Keep(CoinFile));
            _damageLogged = true;
            onReadError?.Invoke(failure);
        });
    }

    /// <summary>Where the damaged coin file was copied to.</summary>
    public string DamagedCopy => DamagedSaveCopy.PathFor(CoinFile);

    /// <summary>Adds <paramref name="points"/> coins and writes them; false (the failure given to <paramref name="onSaveError"/>) when the file was not written.</summary>
    public bool Credit(int points, Action<Exception>? onSaveError = null)
    {
        _run.Coin = Add(Coins, points);
        return Save(Coins, onSaveError);
    }

    /// <summary>
    /// Pays <paramref name="price"/> for <paramref name="item"/>: the coin file and the item's file are written
    /// together or not at all, a kill included. False when the coins fall short or the files could not be
    /// written (the failure given to <paramref name="onSaveError"/>); memory and files are then as they were.
    /// </summary>
    public bool Spend(int price, FileChange item, Action<Exception> onSaveError)
    {
        if (price < 0 || Coins < price) return false;
        var left = Coins - price;
        if (!_journal.Commit([FileChange.Of(SaveFileTable.Coins, left), item], onSaveError)) return false;
        _run.Coin = left;
        _damageLogged = _writeFailureLogged = false;
        return true;
    }

    /// <summary>Whether the coins in memory pay <paramref name="price"/>.</summary>
    public bool CanPay(int price) => Coins >= price;

    /// <summary>Coins plus points, held at the largest count instead of wrapping negative.</summary>
    public static int Add(int coins, int points) => (int)Math.Clamp((long)coins + points, int.MinValue, int.MaxValue);

    private bool Save(int coins, Action<Exception>? onError = null)
    {
        var saved = false;
        SaveLoadSystem.Save(coins, CoinFile, () => saved = true, failure =>
        {
            // Every read of a missing file that cannot be made tries again: said once until a write succeeds.
            if (!_writeFailureLogged)
                _log.Warning("The coin file {0} could not be written ({1}); {2} coins are kept in memory only", CoinFile, failure.Message, coins);
            _writeFailureLogged = true;
            onError?.Invoke(failure);
        });
        if (saved) _damageLogged = _writeFailureLogged = false;
        return saved;
    }
}
