using System.Runtime.InteropServices;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Keeps the memory the process frees from piling up in the C allocator (glibc; on other systems this does
/// nothing). Every room visit makes and frees textures of a few MiB in the software GL and parses pictures on
/// worker threads; with glibc's defaults, going round the house grew the resident memory by about half a MiB
/// a round for good, although what was in use stayed the same: large blocks came from the pools once one had
/// been freed (the allocator raises its threshold for mapping them on their own), each thread that parsed got
/// a pool of its own, and the holes between what the pools kept in use were not reused.
/// <see cref="SetUp"/> maps every large block on its own, so freeing it gives it back whole, and shares two
/// pools among all threads; <see cref="Return"/> hands back what the pools hold free, once a new screen is up
/// and again once the art of the screens that can follow it is parsed.
/// The cap on pools set here comes too late for the pools of the threads the runtime started before the game's
/// code ran (7 of them), which the workers then share; so the Linux packages start the game with
/// <see cref="PoolsVariable"/> set to <see cref="Pools"/> (packaging/linux/tidyrooms.sh), which glibc reads
/// before any thread starts.
/// </summary>
internal static class FreedMemory
{
    // Blocks of at least this size (a texture of 256 x 256 or more) are mapped on their own.
    private const int MapOnTheirOwnFrom = 256 * 1024;

    // Pools shared by all threads (glibc's default allows 8 a core); a room's art parsed on several workers
    // was no slower with two (room 8's first frame, cold, within the shared machine's noise).
    internal const int Pools = 2;

    /// <summary>The environment variable by which glibc caps its pools from the start.</summary>
    internal const string PoolsVariable = "MALLOC_ARENA_MAX";

    // mallopt's parameters, from glibc's malloc.h.
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Sets the allocator up as above; best called before worker threads start allocating.</summary>
    public static void SetUp()
    {
        Call(() =>
        {
            MallOpt(MmapThreshold, MapOnTheirOwnFrom);
            MallOpt(ArenaMax, Pools);
        });
    }

    /// <summary>Gives what the allocator holds free back to the system.</summary>
    public static void Return() => Call(() => MallocTrim(0));

    private static void Call(Action call)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
