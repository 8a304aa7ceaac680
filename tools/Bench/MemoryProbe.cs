using System.Globalization;

namespace Tapforge.Bench;

/// <summary>
/// What holds this process's memory, from the kernel's and the runtimes' own counters: the peak and present resident
/// size, the collector's committed heap, code (the runtime's compiled code and the mapped libraries), the C
/// allocator's blocks in use and the free ones it keeps, and everything else anonymous (textures among it).
/// </summary>
internal static class MemoryProbe
{
    /// <summary>Peak and present resident size in MB (VmHWM, VmRSS).</summary>
    public static (double Peak, double Now) Resident()
    {
        double peak = 0, now = 0;
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(line) / 1024.0;
            else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kb(line) / 1024.0;
        }
        return (peak, now);
    }

    private static long Kb(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb) ? kb : 0;
    }

    /// <summary>The C allocator's blocks in use and the free memory it keeps, in MB.</summary>
    public static (double InUse, double Free) NativeHeap()
    {
        var (inUse, free) = Platform.Engine.NativeHeap.Usage();
        return (inUse / 1048576.0, free / 1048576.0);
    }

    /// <summary>
    /// Resident MB by kind from /proc/self/smaps: the runtime's compiled code (its double-mapped executable memory),
    /// mapped files (libraries, assemblies, fonts), the C allocator's main heap, and other anonymous memory.
    /// </summary>
    public static (double Jitted, double Files, double MainHeap, double Anonymous) Mappings()
    {
        long jitted = 0, files = 0, heap = 0, anonymous = 0;
        string kind = "";
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsMappingHeader(line))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                string name = parts.Length > 5 ? parts[5].Trim() : "";
                kind = name.Contains("memfd:doublemapper", StringComparison.Ordinal) ? "jit"
                    : name.StartsWith('/') ? "file"
                    : name == "[heap]" ? "heap" : "anon";
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                long kb = Kb(line);
                switch (kind)
                {
                    case "jit": jitted += kb; break;
                    case "file": files += kb; break;
                    case "heap": heap += kb; break;
                    default: anonymous += kb; break;
                }
            }
        }
        return (jitted / 1024.0, files / 1024.0, heap / 1024.0, anonymous / 1024.0);
    }

    private static bool IsMappingHeader(string line)
    {
        int dash = line.IndexOf('-');
        int space = line.IndexOf(' ');
        return dash > 0 && space > dash && line.AsSpan(0, dash).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    /// <summary>
    /// With <c>BENCH_MEMORY_DETAIL=1</c>: the resident MB of every mapped file and kind of anonymous mapping above
    /// 0.5 MB, largest first, and the assemblies loaded, as lines the parent process passes on.
    /// </summary>
    public static void PrintDetail(string who)
    {
        if (Environment.GetEnvironmentVariable("BENCH_MEMORY_DETAIL") != "1") return;
        var byName = new Dictionary<string, long>();
        var anonymous = new List<(string Range, long Size, long Rss)>();
        string name = "", range = "";
        long size = 0;
        foreach (string line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsMappingHeader(line))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length > 5 ? parts[5].Trim() : "(anonymous)";
                range = parts[0];
            }
            else if (line.StartsWith("Size:", StringComparison.Ordinal)) size = Kb(line);
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                byName[name] = byName.GetValueOrDefault(name) + Kb(line);
                if (name == "(anonymous)" || name.Contains("doublemapper", StringComparison.Ordinal)) anonymous.Add((range + (name == "(anonymous)" ? "" : " code"), size, Kb(line)));
            }
        }
        foreach (var (r, sz, kb) in anonymous.OrderByDescending(a => a.Rss).Take(30))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {who} anonymous {r} size {sz / 1024.0:0.0} MB resident {kb / 1024.0:0.0} MB"));
        foreach (var (n, kb) in byName.Where(kv => kv.Value >= 512).OrderByDescending(kv => kv.Value))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {who} {kb / 1024.0,7:0.0} MB {n}"));
        Console.WriteLine($"  {who} assemblies: " + string.Join(' ', AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name).Order()));
    }

    /// <summary>The breakdown as one line's figures (name=value pairs in MB).</summary>
    public static string Figures()
    {
        var (hwm, now) = Resident(); // first, before this probe's own reading allocates

        var gc = GC.GetGCMemoryInfo();
        var (inUse, free) = NativeHeap();
        var (jitted, files, mainHeap, anonymous) = Mappings();
        return string.Create(CultureInfo.InvariantCulture,
            $"hwm={hwm:0.0} rss={now:0.0} gcCommitted={gc.TotalCommittedBytes / 1048576.0:0.0} gcHeap={gc.HeapSizeBytes / 1048576.0:0.0} " +
            $"jitted={jitted:0.0} files={files:0.0} mainHeap={mainHeap:0.0} anonymous={anonymous:0.0} nativeInUse={inUse:0.0} nativeFree={free:0.0}");
    }
}
