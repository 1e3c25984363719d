namespace TidyRooms.Platform.Desktop;

/// <summary>
/// A picture parsed ahead (<paramref name="Picture"/>, null for art shipped ready to draw, which is parsed
/// only if it must be rasterised again), its size in its own units, and the pixels of
/// <paramref name="Plan"/>'s region when it was rasterised ahead too (RGBA, premultiplied), for a long side
/// on screen of <paramref name="LongSide"/> pixels.
/// </summary>
internal sealed record PreparedArt(SvgPicture? Picture, float Width, float Height, byte[]? Pixels = null, RasterPlan Plan = default, float LongSide = 0)
{
    public PreparedArt(SvgPicture picture)
        : this(picture, picture.Width, picture.Height)
    {
    }
}
