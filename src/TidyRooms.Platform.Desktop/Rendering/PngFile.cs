using System.Runtime.InteropServices;
using SkiaSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace TidyRooms.Platform.Desktop;

/// <summary>Writes back-buffer pixels as a PNG file.</summary>
internal static class PngFile
{
    /// <summary>Saves <paramref name="pixels"/> (rows from the top, RGBA) as an opaque PNG: the screen has no transparency.</summary>
    public static void Save(string path, int width, int height, XnaColor[] pixels)
    {
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan(0, width * height)).ToArray();
        for (var i = 3; i < bytes.Length; i += 4)
        {
            bytes[i] = 255;
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, bytes, width * 4)
            ?? throw new InvalidOperationException($"Cannot make a {width} x {height} image for {path}.");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"Cannot encode {path} as PNG.");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
