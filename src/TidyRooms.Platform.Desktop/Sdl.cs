using System.Reflection;
using System.Runtime.InteropServices;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// The few calls into SDL, which MonoGame's desktop window is made with, that MonoGame does not offer: the
/// window's flags, the video driver in use, and a watch on every event as it arrives. The library is the one
/// MonoGame ships and has already loaded.
/// </summary>
internal static unsafe partial class Sdl
{
    private const string Library = "SDL2";

    public const uint InitVideo = 0x20;
    public const uint WindowHidden = 0x8;
    public const uint WindowMinimized = 0x40;

    public const uint KeyDown = 0x300;
    public const uint KeyUp = 0x301;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;

    /// <summary>
    /// Tries at reaching the display before it counts as unreachable: a busy X server now and then refuses a
    /// connection (one in twenty on a loaded machine) that the next try gets.
    /// </summary>
    public const int DisplayAttempts = 3;

    public static readonly TimeSpan DisplayRetryPause = TimeSpan.FromMilliseconds(50);

    /// <summary>The event union's size in SDL 2: every event is read from and written to a block this large.</summary>
    public const int EventSize = 56;

    // SDL falls back to these when no display can be reached: a window on them is one nobody sees.
    private static readonly string[] UnseenDrivers = ["offscreen", "dummy", "evdev"];

    /// <summary>
    /// Held while SDL is started or stopped (a window made or disposed, the display probed): SDL's start and stop
    /// are not safe from two threads at once, and tests open windows on one thread while probing on another.
    /// </summary>
    public static readonly object StartStopGate = new();

    static Sdl() => NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);

    /// <summary>
    /// Why a window made with SDL's current video driver would not be seen (SDL fell back to drawing off screen
    /// because no display could be reached); null when it would, or when the driver was chosen on purpose.
    /// </summary>
    public static string? UnseenDriverProblem(string? chosenDriver)
    {
        var driver = CurrentVideoDriver();
        if (driver is null || !UnseenDrivers.Contains(driver, StringComparer.OrdinalIgnoreCase)
            || string.Equals(chosenDriver, driver, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        return $"no display could be reached (SDL fell back to its \"{driver}\" video driver, which shows nothing)";
    }

    /// <summary>
    /// Whether SDL can open a window on a display here: starts SDL's video, asks which driver it found, and stops
    /// it again. Null when it can; otherwise why not.
    /// </summary>
    public static string? ProbeDisplay()
    {
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                string? problem;
                lock (StartStopGate)
                {
                    problem = ProbeVideo();
                }

                if (problem is null || attempt == DisplayAttempts)
                {
                    return problem;
                }

                Thread.Sleep(DisplayRetryPause);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "SDL cannot be loaded: " + e.Message;
        }
    }

    // Beside a window already open this only counts SDL's video up and down again, and asks for its driver.
    private static string? ProbeVideo()
    {
        if (SDL_InitSubSystem(InitVideo) != 0)
        {
            return "SDL cannot start its video: " + Marshal.PtrToStringUTF8(SDL_GetError());
        }

        try
        {
            return UnseenDriverProblem(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));
        }
        finally
        {
            SDL_QuitSubSystem(InitVideo);
        }
    }

    public static string? CurrentVideoDriver() => Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());

    [LibraryImport(Library)]
    public static partial uint SDL_GetWindowFlags(IntPtr window);

    [LibraryImport(Library)]
    public static partial IntPtr SDL_GetCurrentVideoDriver();

    [LibraryImport(Library)]
    public static partial IntPtr SDL_GetError();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr SDL_GL_GetProcAddress(string name);

    /// <summary>
    /// The largest picture the current OpenGL context can draw into, in each direction: the least of its largest
    /// viewport, texture and render buffer; null when it cannot be asked.
    /// </summary>
    public static (int Width, int Height)? LargestGlPicture()
    {
        const int maxTextureSize = 0x0D33;
        const int maxViewportDims = 0x0D3A;
        const int maxRenderbufferSize = 0x84E8;
        var address = SDL_GL_GetProcAddress("glGetIntegerv");
        if (address == IntPtr.Zero)
        {
            return null;
        }

        var getIntegers = (delegate* unmanaged[Cdecl]<int, int*, void>)address;
        var viewport = stackalloc int[2];
        int texture = 0, renderbuffer = 0;
        getIntegers(maxViewportDims, viewport);
        getIntegers(maxTextureSize, &texture);
        getIntegers(maxRenderbufferSize, &renderbuffer);
        int Least(int a, int b, int c) => Math.Min(a > 0 ? a : int.MaxValue, Math.Min(b > 0 ? b : int.MaxValue, c > 0 ? c : int.MaxValue));
        var width = Least(viewport[0], texture, renderbuffer);
        var height = Least(viewport[1], texture, renderbuffer);
        return width == int.MaxValue || height == int.MaxValue ? null : (width, height);
    }

    [LibraryImport(Library)]
    public static partial int SDL_InitSubSystem(uint flags);

    [LibraryImport(Library)]
    public static partial void SDL_QuitSubSystem(uint flags);

    /// <summary>Calls <paramref name="filter"/> with each event as SDL queues it, on the thread that queues it.</summary>
    [LibraryImport(Library)]
    public static partial void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userData);

    [LibraryImport(Library)]
    public static partial void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> filter, IntPtr userData);

    /// <summary>Queues an event as if it came from the system (tests use it to play input into a real window).</summary>
    [LibraryImport(Library)]
    public static partial int SDL_PushEvent(byte* sdlEvent);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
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
