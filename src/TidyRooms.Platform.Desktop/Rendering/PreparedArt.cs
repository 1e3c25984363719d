namespace TidyRooms.Platform.Desktop;

/// <summary>
/// A picture parsed ahead, with the pixels of <paramref name="Plan"/>'s region when it was rasterised ahead
/// too (RGBA, premultiplied), for a long side on screen of <paramref name="LongSide"/> pixels.
/// </summary>
internal sealed record PreparedArt(SvgPicture Picture, byte[]? Pixels = null, RasterPlan Plan = default, float LongSide = 0);
