using System.Reflection;
using System.Runtime.InteropServices;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Asks SDL, which MonoGame's desktop window is made with, whether the window is minimised or hidden:
/// MonoGame itself only tells focus. The library is the one MonoGame has already loaded; if it cannot be
/// reached the window counts as shown, so the game never stops drawing by mistake.
/// </summary>
internal static class WindowState
{
    private const string Sdl = "SDL2";
    private const uint Hidden = 0x8;
    private const uint Minimized = 0x40;
    private static bool unavailable;

    static WindowState() => NativeLibrary.SetDllImportResolver(typeof(WindowState).Assembly, Resolve);

    /// <summary>True when the window cannot be seen: minimised or hidden.</summary>
    public static bool IsMinimised(IntPtr sdlWindow)
    {
        if (unavailable || sdlWindow == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            return (SDL_GetWindowFlags(sdlWindow) & (Hidden | Minimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Sdl)
        {
            return IntPtr.Zero;
        }

        // The names MonoGame ships SDL under; a library already loaded by that name is handed back as it is.
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var file in names)
        {
            if (NativeLibrary.TryLoad(file, assembly, path, out var handle)
                || NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, file), out handle))
            {
                return handle;
            }
        }

        return IntPtr.Zero;
    }
}
