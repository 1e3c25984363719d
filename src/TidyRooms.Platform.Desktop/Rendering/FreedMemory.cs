using System.Runtime.InteropServices;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Gives memory the process has freed back to the system. A screen's pictures are parsed and rasterised on
/// worker threads and their pixels handed to the software GL; the C allocator keeps what they freed in
/// per-thread pools that later screens, which need other sizes, do not always reuse, so the resident memory
/// crept up by a few MiB a room. Asked once a new screen is up; on a system without glibc it does nothing.
/// </summary>
internal static class FreedMemory
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Return()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
