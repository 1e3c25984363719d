using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace TidyRooms.Platform.Desktop;

/// <summary>An SVG file parsed once into a Skia picture, rasterised on demand at any pixel size.</summary>
internal sealed class SvgPicture : IDisposable
{
    private readonly SKSvg svg;
    private readonly SKPicture picture;

    private SvgPicture(SKSvg svg, SKPicture picture)
    {
        this.svg = svg;
        this.picture = picture;
        Width = picture.CullRect.Width;
        Height = picture.CullRect.Height;
    }

    /// <summary>The document's size in its own units (the view box for the game's art).</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Reads and parses the file; a missing or unreadable one is a configuration error naming the sprite.</summary>
    public static SvgPicture Load(string file, string spritePath, string screen)
    {
        if (!File.Exists(file))
        {
            throw new ConfigurationException(screen, spritePath, $"its picture file '{file}' does not exist");
        }

        var svg = new SKSvg();
        try
        {
            var picture = svg.Load(file);
            if (picture is null || !(picture.CullRect.Width > 0) || !(picture.CullRect.Height > 0))
            {
                throw new ConfigurationException(screen, spritePath, $"its picture file '{file}' is not a readable SVG picture");
            }

            return new SvgPicture(svg, picture);
        }
        catch (Exception e) when (e is not ConfigurationException)
        {
            svg.Dispose();
            throw new ConfigurationException(screen, spritePath, $"its picture file '{file}' cannot be read ({e.GetType().Name}: {e.Message})");
        }
        catch
        {
            svg.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Draws the whole picture scaled to <paramref name="width"/> x <paramref name="height"/> px into
    /// <paramref name="pixels"/> (RGBA, 8 bits each, premultiplied alpha: the byte order MonoGame's
    /// SurfaceFormat.Color takes).
    /// </summary>
    public void Rasterize(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels.Length, width * height * 4, nameof(pixels));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var surface = SKSurface.Create(info, handle.AddrOfPinnedObject(), width * 4)
                ?? throw new InvalidOperationException($"Skia cannot make a {width} x {height} surface.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / Width, height / Height);
            canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
    }

    public void Dispose() => svg.Dispose();

    /// <summary>Parses and draws a tiny picture once, which loads Skia and the SVG code; safe on any thread.</summary>
    public static void WarmUp()
    {
        try
        {
            using var svg = new SKSvg();
            using var stream = new MemoryStream("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 8 8'><circle cx='4' cy='4' r='3' fill='#fff' fill-opacity='0.5'/></svg>"u8.ToArray());
            var picture = svg.Load(stream);
            var info = new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var surface = SKSurface.Create(info);
            if (picture is not null)
            {
                surface.Canvas.DrawPicture(picture);
            }
        }
        catch (Exception)
        {
            // Only a head start: the real load reports any problem.
        }
    }
}
