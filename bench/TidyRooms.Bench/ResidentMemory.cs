using System.Runtime.InteropServices;

namespace TidyRooms.Bench;

/// <summary>
/// Where the process's resident memory lies, from /proc/self/smaps (Linux only): the C allocator's main heap,
/// anonymous maps (its other pools, blocks mapped on their own such as the software GL's textures, the managed
/// heap), the runtime's compiled code, and files mapped in (the libraries' code and data); with what the C
/// allocator (glibc's mallinfo2, which counts every pool) says is in use and what it holds free.
/// </summary>
internal static class ResidentMemory
{
    public static string Describe()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/smaps"))
        {
            return "";
        }

        var byKind = new Dictionary<string, long>(StringComparer.Ordinal);
        var kind = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var path = parts.Length > 5 ? parts[5].Trim() : "";
                kind = path switch
                {
                    "" => "anonymous maps",
                    "[heap]" => "main heap",
                    _ when path.StartsWith('[') => "stacks and kernel",
                    _ when path.Contains("memfd:") || path.Contains("doublemapper") => "compiled code",
                    _ => "files (libraries)",
                };
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                byKind[kind] = byKind.GetValueOrDefault(kind) + long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim());
            }
        }

        var text = "resident in " + string.Join(", ", byKind.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} {p.Value / 1024.0:F1}"));
        try
        {
            var info = MallInfo2();
            text += $"; C allocator: in use {(info.Uordblks + info.Hblkhd) / 1048576.0:F1} (mapped on their own {info.Hblkhd / 1048576.0:F1} in {info.Hblks} blocks), "
                + $"free in its pools {info.Fordblks / 1048576.0:F1} of {info.Arena / 1048576.0:F1}, {Pools()} pools";
        }
        catch (EntryPointNotFoundException)
        {
        }

        return text + $"; managed heap committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F1} (MiB)";
    }

    /// <summary>How many pools (arenas) the C allocator has, from its own report.</summary>
    private static int Pools()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tidyrooms-malloc-{Environment.ProcessId}.xml");
        var file = FOpen(path, "w");
        if (file == IntPtr.Zero)
        {
            return -1;
        }

        MallocInfo(0, file);
        FClose(file);
        var pools = File.ReadAllText(path).Split("<heap nr=").Length - 1;
        File.Delete(path);
        return pools;
    }

    [DllImport("libc", EntryPoint = "fopen")]
    private static extern IntPtr FOpen(string path, string mode);

    [DllImport("libc", EntryPoint = "fclose")]
    private static extern int FClose(IntPtr file);

    [DllImport("libc", EntryPoint = "malloc_info")]
    private static extern int MallocInfo(int options, IntPtr file);

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo MallInfo2();
}
