using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// On Linux, OpenAL Soft looks for a sound card through ALSA, whose library prints a handful of lines to
/// standard error for each card it cannot find. The game says once itself that there is no sound device, so
/// those lines are turned off: ALSA's error handler is set to one that says nothing, in the library OpenAL
/// then loads (the same one, already in the process). Where ALSA is not installed there is nothing to turn off.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: OpenAL Soft will not use it either.
        }
    }

    // ALSA's handler takes a format and its arguments after these; a handler that reads none of them can ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
