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
        double peak = Status("VmHWM"), committed = gc.TotalCommittedBytes / 1048576.0;
        // Read after the peak, so this collection changes no figure above it.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return string.Format(CultureInfo.InvariantCulture,
            "bench: memory MB: peak resident {0:0.0}, resident now {1:0.0} ({2:0.0} mapped files and code, {3:0.0} allocated, {4:0.0} shared: the runtime's compiled code); "
            + "managed heap {5:0.0} after a full collection (committed {6:0.0} before it); art textures {7:0.0} in {8} ({9:0.0} not drawn for {10} frames), label textures {11:0.0} in {12}",
            peak, Status("VmRSS"), Status("RssFile"), Status("RssAnon"), Status("RssShmem"),
            GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, committed,
            art.TextureBytes / 1048576.0, art.TextureCount, art.IdleBytes(ArtLibrary.KeepFrames) / 1048576.0, ArtLibrary.KeepFrames,
            labels.TextureBytes / 1048576.0, labels.Count)
            + $"\nbench: methods compiled while running {System.Runtime.JitInfo.GetCompiledMethodCount()} ({System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KB of IL; the rest came compiled ahead)"
            + $"\nbench: art made on the spot {art.SpotRasterised}, on workers {art.Queued}"
            + "\nbench: art textures by folder MB: " + string.Join(", ", art.BytesByFolder().Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Folder} {f.Bytes / 1048576.0:0.0}")))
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
