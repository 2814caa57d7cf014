/*
 * Times saving, loading, encoding and decoding of the coin, owned character, owned map and heart
 * data, plus a whole purchase through Wallet. Setup encodes one sample of each kind and writes it
 * to a scratch folder; the load benchmarks read those files, the decode benchmarks use the same
 * bytes in memory, and Cleanup removes the folder. Purchase has its own setup, which adds a wallet
 * over the same folder. Done and Fail are the callbacks shared by the disk benchmarks.
 */
using BenchmarkDotNet.Attributes;
using Headlong.Game.Progress;

namespace Headlong.Bench;

/// <summary>
/// Reading and writing each kind of save file: on disk through <see cref="SaveLoadSystem"/> (a write is a
/// temporary file, a flush to disk and a rename), and the format alone in memory.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private readonly List<int> _maps = [0, 2, 1];
    private readonly Dictionary<int, int> _hearts = new() { [0] = 1, [1] = 2, [2] = 2, [3] = 3, [4] = 2, [777] = 1 };
    private const string Owned = "0,3,1,4,2";
    private string _folder = "";
    private byte[] _coinBytes = [], _ownedBytes = [], _mapBytes = [], _heartBytes = [];
    /// <summary>
    /// Takes a value out of each loaded result, so the load callbacks have something to do with
    /// what they receive.
    /// </summary>
    private int _sink;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("headlong-bench-").FullName;
        _coinBytes = SaveLoadSystem.Encode(1234);
        _ownedBytes = SaveLoadSystem.Encode(Owned);
        _mapBytes = SaveLoadSystem.Encode(_maps);
        _heartBytes = SaveLoadSystem.Encode(_hearts);
        // The name is appended without a separator, so it has to bring its own for the file to
        // land inside _folder, which is all that Cleanup deletes.
        File.WriteAllBytes(_folder + SaveFileTable.Coins, _coinBytes);
        File.WriteAllBytes(_folder + SaveFileTable.OwnedCharacters, _ownedBytes);
        File.WriteAllBytes(_folder + SaveFileTable.OwnedMaps, _mapBytes);
        File.WriteAllBytes(_folder + SaveFileTable.Hearts, _heartBytes);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark] public void SaveCoins() => SaveLoadSystem.Save(1234, _folder + SaveFileTable.Coins, Done, Fail);
    [Benchmark] public void SaveOwnedText() => SaveLoadSystem.Save(Owned, _folder + SaveFileTable.OwnedCharacters, Done, Fail);
    [Benchmark] public void SaveMaps() => SaveLoadSystem.Save(_maps, _folder + SaveFileTable.OwnedMaps, Done, Fail);
    [Benchmark] public void SaveHearts() => SaveLoadSystem.Save(_hearts, _folder + SaveFileTable.Hearts, Done, Fail);

    // A purchase through the wallet: the record, the coins, the owned list, the record removed. Each buys something
    // new (the owned list alternates), so every file is really written.
    private Wallet _wallet = null!;
    private readonly FileChange[] _items = [FileChange.Of(SaveFileTable.OwnedCharacters, "0,3"), FileChange.Of(SaveFileTable.OwnedCharacters, "0,4")];
    /// <summary>
    /// Counts purchases; its lowest bit picks the item to buy.
    /// </summary>
    private int _purchases;

    /// <summary>
    /// BenchmarkDotNet runs a targeted setup in place of the general one, so this must call Setup
    /// itself to get the folder and files before it makes the wallet.
    /// </summary>
    [GlobalSetup(Target = nameof(Purchase))]
    public void SetupPurchase()
    {
        Setup();
        // The balance starts at the largest int and each purchase costs 1, so it does not run out
        // during a benchmark.
        _wallet = new Wallet(_folder, new Headlong.Engine.Diagnostics.RecordingLog(), new Headlong.Game.Core.RunValues { Coin = int.MaxValue });
    }

    /// <summary>
    /// The mask gives 0, 1, 0, 1 and so on, and stays within the two items even if the counter
    /// overflows to a negative number, where % 2 could give -1.
    /// </summary>
    [Benchmark] public bool Purchase() => _wallet.Spend(1, _items[_purchases++ & 1], Fail);

    /// <summary>What a purchase wrote before it had a record: the coins, then the item.</summary>
    [Benchmark] public void CoinsThenItem()
    {
        SaveCoins();
        SaveOwnedText();
    }

    [Benchmark] public void LoadCoins() => SaveLoadSystem.Load<int>(v => _sink = v, _folder + SaveFileTable.Coins, Done, Fail);
    [Benchmark] public void LoadOwnedText() => SaveLoadSystem.Load<string>(v => _sink = v.Length, _folder + SaveFileTable.OwnedCharacters, Done, Fail);
    [Benchmark] public void LoadMaps() => SaveLoadSystem.Load<List<int>>(v => _sink = v.Count, _folder + SaveFileTable.OwnedMaps, Done, Fail);
    [Benchmark] public void LoadHearts() => SaveLoadSystem.Load<Dictionary<int, int>>(v => _sink = v.Count, _folder + SaveFileTable.Hearts, Done, Fail);

    [Benchmark] public byte[] EncodeCoins() => SaveLoadSystem.Encode(1234);
    [Benchmark] public byte[] EncodeOwnedText() => SaveLoadSystem.Encode(Owned);
    [Benchmark] public byte[] EncodeMaps() => SaveLoadSystem.Encode(_maps);
    [Benchmark] public byte[] EncodeHearts() => SaveLoadSystem.Encode(_hearts);

    /// <summary>
    /// The decoders return their result so that BenchmarkDotNet consumes it and the work cannot be
    /// optimised away.
    /// </summary>
    [Benchmark] public int DecodeCoins() => SaveLoadSystem.Decode<int>(_coinBytes);
    [Benchmark] public string DecodeOwnedText() => SaveLoadSystem.Decode<string>(_ownedBytes);
    [Benchmark] public List<int> DecodeMaps() => SaveLoadSystem.Decode<List<int>>(_mapBytes);
    [Benchmark] public Dictionary<int, int> DecodeHearts() => SaveLoadSystem.Decode<Dictionary<int, int>>(_heartBytes);

    private static void Done() { }

    /// <summary>
    /// Throws so that a failed save or load stops the benchmark instead of being timed as a quick
    /// success.
    /// </summary>
    private static void Fail(Exception failure) => throw new InvalidOperationException("benchmark save file failed", failure);
}
