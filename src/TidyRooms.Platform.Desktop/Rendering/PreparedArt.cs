namespace TidyRooms.Platform.Desktop;

/// <summary>A picture parsed ahead, with its pixels when it was rasterised ahead too (RGBA, premultiplied).</summary>
internal sealed record PreparedArt(SvgPicture Picture, byte[]? Pixels, int Width, int Height);
