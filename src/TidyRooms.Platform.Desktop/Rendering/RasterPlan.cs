namespace TidyRooms.Platform.Desktop;

/// <summary>
/// What to rasterise of a picture: the whole picture's size in pixels, the region of it to make (all of it,
/// or for a large picture mostly off screen, the part on screen and a margin), and that region as a part of
/// the picture.
/// </summary>
internal readonly record struct RasterPlan(int Width, int Height, PixelRect Region, UvRect Covers)
{
    public int WholeLongSide => Math.Max(Width, Height);
}
