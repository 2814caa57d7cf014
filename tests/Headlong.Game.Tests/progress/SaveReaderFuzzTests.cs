/*
 * Feeds the decoders truncated, bit-flipped, random and spliced input, and finally damaged files
 * through Load. Truncations must be refused outright, while the next three tests go through
 * DecodeEveryKind, which accepts a value or a refusal because damage can leave a readable file.
 * The random generators have constant seeds, so a failing round can be repeated.
 */
using Headlong.Game.Progress;
using static Headlong.Game.Tests.Progress.SaveFixtures;

namespace Headlong.Game.Tests.Progress;

/// <summary>
/// Damaged and random inputs: every reader either returns a value or refuses with
/// <see cref="SaveFileFormatException"/>, and none allocates far beyond the input's size.
/// </summary>
public class SaveReaderFuzzTests
{
    private static readonly string[] Kinds = ["int", "string", "list", "map"];

    private static IEnumerable<byte[]> GoodFiles()
    {
        yield return Coins1234;
        yield return Owned031;
        yield return Maps021;
        yield return Maps021ArrayFirst;
        yield return Hearts0And3;
        yield return HeartsNeverFilled;
        yield return SaveLoadSystem.Encode("0,1,2,3,4,777");
        yield return SaveLoadSystem.Encode(Enumerable.Range(0, 9).ToDictionary(i => i, i => i % 3 + 1));
    }

    [Fact]
    public void Every_truncation_of_a_good_file_is_refused()
    {
        // Lengths stop one short of the whole file, so each prefix lacks at least the last byte.
        // The kinds that do not match the file must refuse it with the same exception type.
        foreach (var file in GoodFiles())
            for (var length = 0; length < file.Length; length++)
                foreach (var kind in Kinds)
                    Assert.Throws<SaveFileFormatException>(() => SaveReaderRefusalTests.Decode(kind, file[..length]));
    }

    [Fact]
    public void Flipped_bytes_give_a_value_or_a_refusal()
    {
        foreach (var file in GoodFiles())
            for (var position = 0; position < file.Length; position++)
                foreach (var flip in new byte[] { 0x01, 0x08, 0x80, 0xFF })
                {
                    // A fresh copy for each flip keeps the damage to one byte and leaves the
                    // shared fixture arrays untouched.
                    var damaged = (byte[])file.Clone();
                    damaged[position] ^= flip;
                    DecodeEveryKind(damaged);
                }
    }

    [Fact]
    public void Random_bytes_give_a_value_or_a_refusal()
    {
        var random = new Random(11);
        var headerFirst = Header;
        for (var round = 0; round < 3000; round++)
        {
            // Lengths run from 0 to 95, so empty input can occur. An even round too short to hold
            // the header stays wholly random.
            var bytes = new byte[random.Next(0, 96)];
            random.NextBytes(bytes);
            // Half of them start like a save file so the reader gets past the header.
            if (round % 2 == 0 && bytes.Length >= headerFirst.Length) headerFirst.CopyTo(bytes, 0);
            DecodeEveryKind(bytes);
        }
    }

    [Fact]
    public void Random_records_spliced_into_good_files_give_a_value_or_a_refusal()
    {
        var random = new Random(12);
        var files = GoodFiles().ToArray();
        for (var round = 0; round < 3000; round++)
        {
            var file = files[random.Next(files.Length)];
            var donor = files[random.Next(files.Length)];
            // Both cut points lie past the header, so it stays whole. At least one byte of the
            // file is dropped and at least one donor byte is added.
            var cut = random.Next(Header.Length, file.Length);
            var from = random.Next(Header.Length, donor.Length);
            var spliced = file[..cut].Concat(donor[from..]).ToArray();
            DecodeEveryKind(spliced);
        }
    }

    [Fact]
    public void Every_failure_of_a_damaged_file_on_disk_reaches_onError()
    {
        var folder = Directory.CreateTempSubdirectory("headlong-fuzz-");
        try
        {
            var path = Path.Combine(folder.FullName, "maps.kelto");
            var random = new Random(13);
            for (var round = 0; round < 300; round++)
            {
                var bytes = Maps021.ToArray();
                bytes[random.Next(Header.Length, bytes.Length)] = (byte)random.Next(256);
                File.WriteAllBytes(path, bytes[..random.Next(bytes.Length + 1)]);
                var calls = 0;
                SaveLoadSystem.Load<List<int>>(_ => calls++, path, () => calls++, _ => calls++);
                // A refusal makes one call (onError) and a successful load makes two (data, then
                // success). Zero would mean a failure that nobody was told about.
                Assert.InRange(calls, 1, 2);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void DecodeEveryKind(byte[] bytes)
    {
        foreach (var kind in Kinds)
        {
            // The counter covers this thread alone, so tests running in parallel do not disturb
            // it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                SaveReaderRefusalTests.Decode(kind, bytes);
            }
            catch (SaveFileFormatException)
            {
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The limit is 64 bytes per input byte plus 64 KiB, so 95 bytes may cost just under
            // 71,616. Reserving an array from a huge claimed length would exceed it.
            Assert.True(allocated < 64L * bytes.Length + 64 * 1024, $"{allocated} bytes allocated reading {bytes.Length}");
        }
    }
}
