namespace Headlong.Game.Tests.Progress;

/// <summary>
/// Seeded damage to good save files: one byte set anew, a run of bytes dropped or repeated, or a splice of two
/// files. Shared by the fuzz tests and the long fuzz run in the bench project.
/// </summary>
public static class SaveFileDamage
{
    public const int HeaderLength = 17;

    public static IEnumerable<byte[]> Damaged(IReadOnlyList<byte[]> goodFiles, int seed, long count)
    {
        var random = new Random(seed);
        for (long i = 0; i < count; i++)
        {
            var file = goodFiles[random.Next(goodFiles.Count)];
            var at = random.Next(HeaderLength, file.Length);
            switch (random.Next(4))
            {
                case 0:
                    var changed = (byte[])file.Clone();
                    changed[at] = (byte)random.Next(256);
                    yield return changed;
                    break;
                case 1:
                    yield return [.. file[..at], .. file[Math.Min(file.Length, at + random.Next(1, 9))..]];
                    break;
                case 2:
                    var run = file[at..Math.Min(file.Length, at + random.Next(1, 24))];
                    yield return [.. file[..at], .. run, .. file[at..]];
                    break;
                default:
                    var donor = goodFiles[random.Next(goodFiles.Count)];
                    yield return [.. file[..at], .. donor[random.Next(HeaderLength, donor.Length)..]];
                    break;
            }
        }
    }
}
