namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Asks SDL whether the window is minimised or hidden: MonoGame itself only tells focus. If SDL cannot be
/// reached the window counts as shown, so the game never stops drawing by mistake.
/// </summary>
internal static class WindowState
{
    private static bool unavailable;

    /// <summary>True when the window cannot be seen: minimised or hidden.</summary>
    public static bool IsMinimised(IntPtr sdlWindow)
    {
        if (unavailable || sdlWindow == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            return (Sdl.SDL_GetWindowFlags(sdlWindow) & (Sdl.WindowHidden | Sdl.WindowMinimized)) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }
}
