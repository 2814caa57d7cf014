/*
 * Builds a multi-line text report of process, managed heap and texture memory from the collector,
 * the kernel's /proc files and the counters of the art library and label cache. Describe drives
 * it: it reads the peak, forces a collection, then formats the rest, calling Status for single
 * totals and ResidentByKind for the breakdown, which names each mapping through KindOf. Nothing is
 * stored between calls. Off Linux the /proc figures become NaN or an empty list, so the report
 * still comes out.
 */
using System.Globalization;
using Headlong.Desktop.Art;
using Headlong.Desktop.Text;

namespace Headlong.Desktop.Hosting;

/// <summary>For --bench: where the process's memory goes, read at exit.</summary>
public static class MemoryReport
{
    /// <summary>
    /// Not a passive read: it forces a blocking, compacting collection, so collection counts or
    /// timings must be taken before calling it.
    /// </summary>
    public static string Describe(ArtLibrary art, LabelCache labels)
    {
        // The runtime describes its latest collection here, so this copy keeps the committed size
        // from before the forced one; the heap size below needs a fresh call.
        var gc = GC.GetGCMemoryInfo();
        double peak = Status("VmHWM"), committed = gc.TotalCommittedBytes / 1048576.0;
        // Read after the peak, so this collection changes no figure above it.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        // These arguments are evaluated after the collection, so the resident figures show what is
        // left once garbage is gone.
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
            + "\nbench: biggest art textures: " + string.Join(", ", art.Biggest(8).Select(k => $"{k.Name} {k.Width}x{k.Height}"))
            + "\nbench: resident MB by what holds it: " + string.Join(", ", ResidentByKind(committed).Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Kind} {k.Mb:0.0}")));
    }

    /// <summary>
    /// The resident memory of /proc/self/smaps summed by what it belongs to, biggest first; the collector's part
    /// of the unnamed memory is what it had committed, the rest of that is the drivers' textures, the runtime's
    /// own tables and the C heaps of the native libraries. Empty off Linux.
    /// </summary>
    public static IEnumerable<(string Kind, double Mb)> ResidentByKind(double gcCommittedMb)
    {
        const string path = "/proc/self/smaps";
        if (!File.Exists(path)) return [];
        var kb = new Dictionary<string, long>();
        // Carries the kind from a mapping's header line to the size lines that follow it.
        string kind = "";
        string program = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        string executable = Environment.ProcessPath ?? "";
        foreach (var line in File.ReadLines(path))
        {
            // A header starts with an address range such as "7f3a1000-7f3a5000": only lowercase
            // hex digits stand before its first dash, which no "Rss:" line can match.
            int dash = line.IndexOf('-');
            if (dash > 0 && line.AsSpan(0, dash).ContainsAnyExcept("0123456789abcdef") == false)
                kind = KindOf(line, program, executable);
            else if (line.StartsWith("Rss:", StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var rss))
                kb[kind] = kb.GetValueOrDefault(kind) + rss;
        }
        // Splits the unnamed memory without changing its sum: 300 MB with 120 committed gives 120
        // and 180. Committed pages need not be resident, so with 400 committed the cap gives 300
        // and 0, never a negative rest.
        double anon = kb.GetValueOrDefault("unnamed") / 1024.0;
        kb.Remove("unnamed");
        var kinds = kb.Select(k => (Kind: k.Key, Mb: k.Value / 1024.0)).ToList();
        kinds.Add(("collector's heap", Math.Min(anon, gcCommittedMb)));
        kinds.Add(("other unnamed (textures, runtime tables, native heaps, stacks)", Math.Max(0, anon - gcCommittedMb)));
        return kinds.OrderByDescending(k => k.Mb);
    }

    /// <summary>
    /// The first matching test wins, so narrow tests must stay above the broader ones.
    /// </summary>
    static string KindOf(string mapping, string program, string executable)
    {
        // "start-end perms offset dev inode   name": the name is whatever follows the sixth field.
        var fields = mapping.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        // Splitting into at most six pieces keeps a name with spaces whole; an anonymous mapping
        // yields five and has no name.
        string name = fields.Length == 6 ? fields[5].Trim() : "";
        // ResidentByKind looks this key up by the same text to split it, so change both together.
        if (name.Length == 0) return "unnamed";
        if (name == "[heap]") return "C heap";
        if (name.StartsWith("[stack", StringComparison.Ordinal)) return "main stack";
        if (name.StartsWith('[')) return "kernel";
        if (name.Contains("doublemapper", StringComparison.Ordinal)) return "compiled code and stubs";
        if (name.StartsWith("/SYSV", StringComparison.Ordinal)) return "window picture shared with X";
        string file = Path.GetFileName(name);
        // A native build's executable holds all of its managed code, the runtime's included.
        if (name == executable)
            return "the program's executable (all compiled code in a native build)";
        // The added slash keeps a sibling such as /opt/game-old out of /opt/game. This branch
        // returns for whatever lies in the program's folder, so a driver or runtime library there
        // counts as shipped.
        if (name.StartsWith(program + "/", StringComparison.Ordinal))
            return file.EndsWith(".dll", StringComparison.Ordinal) ? "game and library assemblies" : file.EndsWith(".so", StringComparison.Ordinal) ? "native libraries shipped (Skia, HarfBuzz, Raylib)" : "assets (fonts)";
        if (file.StartsWith("libLLVM", StringComparison.Ordinal) || name.Contains("/dri/", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal))
            return "GPU driver (Mesa, LLVM)";
        if (name.Contains("/dotnet/", StringComparison.Ordinal))
            return file.EndsWith(".dll", StringComparison.Ordinal) ? "runtime's assemblies" : "runtime";
        return "system libraries";
    }

    /// <summary>A size line of /proc/self/status in MB, or NaN off Linux.</summary>
    public static double Status(string field)
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path)) return double.NaN;
        foreach (var line in File.ReadLines(path))
        {
            // The colon makes the whole field name match, not just a prefix.
            if (!line.StartsWith(field + ":", StringComparison.Ordinal)) continue;
            var parts = line[(field.Length + 1)..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The kernel gives kB, so "VmRSS: 204800 kB" returns 200.
            return parts.Length > 0 && double.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb / 1024.0 : double.NaN;
        }
        return double.NaN;
    }
}
