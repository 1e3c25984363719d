namespace TidyRooms.Platform.Desktop.Tests;

/// <summary>
/// Whether a window can be opened here, asked of SDL itself once: on Linux it needs an X or Wayland display
/// that answers. A display that is named but cannot be used (no server, a screen it does not have) would
/// otherwise have SDL draw off screen, where the tests' windows crash the test host.
/// </summary>
internal static class Display
{
    private static readonly Lazy<string?> Problem = new(() =>
        OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "DISPLAY and WAYLAND_DISPLAY are unset"
            : DesktopWindow.ProbeDisplay());

    /// <summary>Why window tests are skipped here; null when they run.</summary>
    public static string? SkipReason => Problem.Value is { } problem ? $"No display to open a window on ({problem}); run under Xvfb." : null;
}

/// <summary>A test that opens a real window; skipped, with the reason, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = Display.SkipReason;
}

/// <summary>A table of window tests; skipped, with the reason, where there is no display to open them on.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = Display.SkipReason;
}
