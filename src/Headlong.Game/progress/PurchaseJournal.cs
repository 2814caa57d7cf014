using System.Buffers.Binary;
using System.Text;
using Headlong.Engine.Diagnostics;
using Headlong.Engine.Storage;

namespace Headlong.Game.Progress;

/// <summary>
/// Writes several save files as one change, whole or not at all, even across a kill. Each file is replaced
/// atomically on its own, but a purchase is two files (the coins and what was bought), and a kill between the
/// two renames would keep one and lose the other. So the change is first written, whole and atomically, to an
/// intent record ("purchase.journal": each file's bytes before and after); then the files are written; then the
/// record goes. A record found at the next start means the change was cut short: it is finished there.
/// <para>
/// A change that fails while the game runs (a file that cannot be written) is rolled back, since the player is
/// told nothing was bought. A record is only replayed while every file it names still holds its old or its
/// new bytes: one the game changed since (a record whose removal failed) is out of date and is dropped.
/// </para>
/// </summary>
public sealed class PurchaseJournal
{
    public const string FileName = "purchase.journal";

    private static readonly byte[] Magic = "HLPJ"u8.ToArray();
    private const byte Version = 1;

    private readonly string _dataFolder;
    private readonly string _path;
    private readonly ILog _log;

    public PurchaseJournal(string dataFolder, ILog log)
    {
        _dataFolder = dataFolder;
        _path = Path.Combine(dataFolder, FileName);
        _log = log;
    }

    /// <summary>What a start found and did.</summary>
    public enum Recovery
    {
        /// <summary>No record: the last session ended between changes.</summary>
        None,
        /// <summary>A change cut short was finished.</summary>
        Finished,
        /// <summary>A change cut short could not be finished and was undone.</summary>
        RolledBack,
        /// <summary>The files changed since the record was made; it was dropped and the files left alone.</summary>
        OutOfDate,
        /// <summary>The record is not one this game wrote whole; it was dropped and the files left alone.</summary>
        Damaged,
        /// <summary>Neither finished nor undone (the folder cannot be written): the record stays for the next start.</summary>
        Kept,
    }

    internal sealed record Entry(string File, byte[]? Before, byte[] After);

    /// <summary>
    /// Writes every change or none. False, with the failure given to <paramref name="onError"/>, when a file could not
    /// be written; the files are then as they were (or, when even that failed, the record stays for the next start).
    /// </summary>
    public bool Commit(IReadOnlyList<FileChange> changes, Action<Exception> onError)
    {
        // A record left by a change that could be neither written nor undone is dealt with first, never overwritten.
        if (File.Exists(_path) && Recover() == Recovery.Kept)
        {
            onError(new IOException($"an earlier purchase recorded in {_path} is still unfinished"));
            return false;
        }
        List<Entry> entries;
        try
        {
            entries = Snapshot(changes);
            KeepDamagedAside(entries);
            Write(entries);
        }
        catch (Exception failure)
        {
            onError(failure);
            return false;
        }
        try
        {
            WriteAfter(entries);
        }
        catch (Exception failure)
        {
            onError(failure);
            if (TryRestore(entries, failure)) Remove();
            return false;
        }
        Remove();
        return true;
    }

    /// <summary>The first step of <see cref="Commit"/> alone: the record written whole, no save file changed yet.</summary>
    internal List<Entry> WriteRecord(IReadOnlyList<FileChange> changes)
    {
        var entries = Snapshot(changes);
        Write(entries);
        return entries;
    }

    // Each file's bytes now, beside what the change writes there.
    private List<Entry> Snapshot(IReadOnlyList<FileChange> changes) =>
        changes.Select(c => new Entry(Known(c.File), Current(c.File), c.Bytes)).ToList();

    private void Write(List<Entry> entries)
    {
        var record = Encode(entries);
        if (record.Length > MaxRecordBytes) throw new IOException($"a purchase of {record.Length} bytes is more than a record holds");
        AtomicFile.WriteAllBytes(_path, record);
    }

    /// <summary>Finishes (or undoes) a change the last session was killed in; run once at start, before any save is read.</summary>
    public Recovery Recover()
    {
        if (!File.Exists(_path)) return Recovery.None;
        List<Entry> entries;
        try
        {
            entries = Decode(SafeFile.ReadAllBytes(_path, MaxRecordBytes));
        }
        catch (FileRefusedException refused)
        {
            _log.Error("The purchase record {0} is not a file the game wrote ({1}); it is left alone", _path, refused.Message);
            return Recovery.Damaged;
        }
        catch (Exception damaged)
        {
            _log.Error("The purchase record {0} cannot be read ({1}); it is dropped and the save files are left as they are", _path, damaged.Message);
            Remove();
            return Recovery.Damaged;
        }
        bool upToDate;
        try
        {
            upToDate = entries.All(HoldsBeforeOrAfter);
        }
        catch (Exception unreadable)
        {
            _log.Error("A save file the purchase record {0} names cannot be read ({1}); the record stays for the next start", _path, unreadable.Message);
            return Recovery.Kept;
        }
        if (!upToDate)
        {
            _log.Warning("The purchase record {0} is older than the save files; it is dropped and they are left as they are", _path);
            Remove();
            return Recovery.OutOfDate;
        }
        try
        {
            WriteAfter(entries);
        }
        catch (Exception failure)
        {
            if (!TryRestore(entries, failure)) return Recovery.Kept;
            Remove();
            _log.Warning("A purchase cut short in the last session could not be finished ({0}); it was undone", failure.Message);
            return Recovery.RolledBack;
        }
        Remove();
        _log.Info("A purchase cut short in the last session was finished: {0} written", string.Join(", ", entries.Select(e => e.File.TrimStart('/'))));
        return Recovery.Finished;
    }

    // A purchase replaces a file that did not read (its owner went on with what it last knew): what it held is kept.
    private void KeepDamagedAside(List<Entry> entries)
    {
        foreach (var entry in entries)
        {
            if (entry.Before is not { } before || Reads(entry.File, before)) continue;
            _log.Warning("The save file {0} does not read as {1}; before the purchase replaces it, it {2}",
                PathOf(entry.File), SaveFileTable.All.First(f => f.File == entry.File).Meaning, DamagedSaveCopy.Keep(PathOf(entry.File)));
        }
    }

    private static bool Reads(string file, byte[] bytes)
    {
        try
        {
            SaveFileTable.Decode(file, bytes);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private string PathOf(string file) => SaveFileTable.PathOf(_dataFolder, file);

    private static string Known(string file) => SaveFileTable.All.Any(f => f.File == file)
        ? file
        : throw new ArgumentException($"{file} is not a save file", nameof(file));

    // A missing file is null: undoing the change removes what it wrote there.
    private byte[]? Current(string file) =>
        File.Exists(PathOf(file)) ? SafeFile.ReadAllBytes(PathOf(file), SaveLoadSystem.MaxFileBytes) : null;

    private bool HoldsBeforeOrAfter(Entry entry)
    {
        var now = Current(entry.File);
        return now is null ? entry.Before is null : now.AsSpan().SequenceEqual(entry.After) || (entry.Before is { } b && now.AsSpan().SequenceEqual(b));
    }

    private void WriteAfter(List<Entry> entries)
    {
        foreach (var entry in entries)
            if (Current(entry.File) is not { } now || !now.AsSpan().SequenceEqual(entry.After))
                AtomicFile.WriteAllBytes(PathOf(entry.File), entry.After);
    }

    private bool TryRestore(List<Entry> entries, Exception cause)
    {
        try
        {
            foreach (var entry in entries)
            {
                if (entry.Before is { } before) AtomicFile.WriteAllBytes(PathOf(entry.File), before);
                else if (File.Exists(PathOf(entry.File))) File.Delete(PathOf(entry.File));
            }
            return true;
        }
        catch (Exception failure)
        {
            _log.Error("A purchase could not be written ({0}) nor undone ({1}); the record {2} stays and is tried again at the next start",
                cause.Message, failure.Message, _path);
            return false;
        }
    }

    // Not synced: a record that outlives a power loss finds its files already holding what it writes, and is
    // finished again, harmlessly; the next save's folder sync makes the removal last anyway.
    private void Remove()
    {
        try
        {
            File.Delete(_path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Harmless: the files hold what the record would write, and a later change makes it out of date.
            _log.Warning("The purchase record {0} could not be removed ({1})", _path, failure.Message);
        }
    }

    // ---- the record: "HLPJ", version, count, then per file: literal, before (flag, length, bytes), after (length, bytes)

    /// <summary>Save files hold a few hundred bytes; a record past this is not one of ours.</summary>
    public const int MaxRecordBytes = 1024 * 1024;

    private static byte[] Encode(List<Entry> entries)
    {
        var output = new MemoryStream();
        output.Write(Magic);
        output.WriteByte(Version);
        output.WriteByte((byte)entries.Count);
        foreach (var entry in entries)
        {
            var name = Encoding.ASCII.GetBytes(entry.File);
            output.WriteByte((byte)name.Length);
            output.Write(name);
            output.WriteByte(entry.Before is null ? (byte)0 : (byte)1);
            if (entry.Before is { } before) WriteBlock(output, before);
            WriteBlock(output, entry.After);
        }
        return output.ToArray();
    }

    private static void WriteBlock(Stream output, byte[] bytes)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        output.Write(length);
        output.Write(bytes);
    }

    /// <summary>Every length checked against what is left, every name one of the five files, every new value one its file can hold.</summary>
    private static List<Entry> Decode(byte[] bytes)
    {
        var at = 0;
        ReadOnlySpan<byte> Take(int count)
        {
            if (count < 0 || count > bytes.Length - at) throw new SaveFileFormatException($"the record ends at byte {at}, {count} more were expected");
            var piece = bytes.AsSpan(at, count);
            at += count;
            return piece;
        }
        byte[] Block()
        {
            var length = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
            if (length > SaveLoadSystem.MaxFileBytes) throw new SaveFileFormatException($"a file of {length} bytes at byte {at - 4}");
            return Take(length).ToArray();
        }
        if (!Take(Magic.Length).SequenceEqual(Magic)) throw new SaveFileFormatException("not a purchase record");
        if (Take(1)[0] != Version) throw new SaveFileFormatException($"record version {bytes[at - 1]} is not {Version}");
        var count = Take(1)[0];
        if (count == 0 || count > SaveFileTable.All.Count) throw new SaveFileFormatException($"{count} files in one record");
        var entries = new List<Entry>(count);
        for (var i = 0; i < count; i++)
        {
            var file = Encoding.ASCII.GetString(Take(Take(1)[0]));
            if (!SaveFileTable.All.Any(f => f.File == file) || entries.Any(e => e.File == file))
                throw new SaveFileFormatException($"\"{file}\" at byte {at - file.Length} is not a save file, or is named twice");
            var before = Take(1)[0] switch
            {
                0 => null,
                1 => Block(),
                var flag => throw new SaveFileFormatException($"flag {flag} at byte {at - 1}"),
            };
            var after = Block();
            SaveFileTable.Decode(file, after);
            entries.Add(new Entry(file, before, after));
        }
        if (at != bytes.Length) throw new SaveFileFormatException($"{bytes.Length - at} bytes after the record's end");
        return entries;
    }
}
