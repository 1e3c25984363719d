namespace TidyRooms.Platform.Desktop;

/// <summary>
/// The window's size made to fit what can show it: no side larger than the display's, nor than the largest
/// picture the graphics driver can draw into. A window asked for beyond that (40000 x 40000) would make the
/// driver allocate a back buffer of gigabytes, and software OpenGL crashes doing it.
/// </summary>
internal static class WindowFit
{
    /// <summary>
    /// <paramref name="width"/> x <paramref name="height"/>, each side at most <paramref name="largestWidth"/>
    /// and <paramref name="largestHeight"/> (a limit of 0 or less is none); and, when a side had to shrink, one
    /// line that says so.
    /// </summary>
    public static (int Width, int Height, string? Said) Fit(int width, int height, int largestWidth, int largestHeight, string limitedBy)
    {
        var fitWidth = largestWidth > 0 ? Math.Min(width, largestWidth) : width;
        var fitHeight = largestHeight > 0 ? Math.Min(height, largestHeight) : height;
        var said = fitWidth == width && fitHeight == height
            ? null
            : $"Window: {width} x {height} is more than {limitedBy} ({largestWidth} x {largestHeight}) can take; it opens at {fitWidth} x {fitHeight}.";
        return (fitWidth, fitHeight, said);
    }
}
