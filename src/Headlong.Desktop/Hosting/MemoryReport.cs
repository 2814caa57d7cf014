using System.Globalization;
using Headlong.Desktop.Art;
using Headlong.Desktop.Text;

namespace Headlong.Desktop.Hosting;

/// <summary>For --bench: where the process's memory goes, read at exit.</summary>
public static class MemoryReport
{
    public static string Describe(ArtLibrary art, LabelCache labels)
    {
        var gc = GC.GetGCMemoryInfo();
        return string.Format(CultureInfo.InvariantCulture,
            "bench: memory MB: peak resident {0:0.0}, resident now {1:0.0} ({8:0.0} mapped files and code, {9:0.0} allocated); managed heap {2:0.0} (committed {3:0.0}); "
            + "art textures {4:0.0} in {5}, label textures {6:0.0} in {7}",
            Status("VmHWM"), Status("VmRSS"), gc.HeapSizeBytes / 1048576.0, gc.TotalCommittedBytes / 1048576.0,
            art.TextureBytes / 1048576.0, art.TextureCount, labels.TextureBytes / 1048576.0, labels.Count, Status("RssFile"), Status("RssAnon"))
            + $"\nbench: art made on the spot {art.SpotRasterised}, on workers {art.Queued}"
            + "\nbench: biggest art textures: " + string.Join(", ", art.Biggest(8).Select(k => $"{k.Name} {k.Width}x{k.Height}"));
    }

    /// <summary>A size line of /proc/self/status in MB, or NaN off Linux.</summary>
    public static double Status(string field)
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path)) return double.NaN;
        foreach (var line in File.ReadLines(path))
        {
            if (!line.StartsWith(field + ":", StringComparison.Ordinal)) continue;
            var parts = line[(field.Length + 1)..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return parts.Length > 0 && double.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb / 1024.0 : double.NaN;
        }
        return double.NaN;
    }
}
