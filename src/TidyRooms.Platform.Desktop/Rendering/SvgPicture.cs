using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Text;
using SkiaSharp;
using Svg.Skia;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// An SVG file parsed once into a Skia picture, rasterised on demand at any pixel size. Only Skia's own
/// recording of the drawing is kept: the parsed document and its models are let go at once, as they are
/// several times larger. A large document is parsed in parts, and a large picture rasterised in bands, on
/// several threads.
/// </summary>
internal sealed class SvgPicture : IDisposable
{
    // Pictures of at least this many pixels are rasterised in bands, one per thread.
    private const int BandedFromPixels = 512 * 512;
    private const int MaxBands = 8;

    private static Task? warmUp;

    private readonly SKPicture picture;

    private SvgPicture(SKPicture picture)
    {
        this.picture = picture;
        Width = picture.CullRect.Width;
        Height = picture.CullRect.Height;
    }

    /// <summary>The document's size in its own units (the view box for the game's art).</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Reads and parses the file; a missing or unreadable one is a configuration error naming the sprite.</summary>
    public static SvgPicture Load(string file, string spritePath, string screen) => LoadAll([(file, spritePath)], screen)[0];

    /// <summary>
    /// Reads and parses many files at once on worker threads, each large document in
    /// <see cref="SvgParts">parts</see>, the longest texts first: one long parse left to the end would keep
    /// the others waiting on one core. A missing or unreadable file is a configuration error naming its sprite.
    /// </summary>
    public static SvgPicture[] LoadAll(IReadOnlyList<(string File, string SpritePath)> files, string screen)
    {
        // Each file's texts to parse: its parts, or none when the picture code reads the file itself.
        var parts = new IReadOnlyList<string>?[files.Count];
        var units = new List<(int File, int Part, long Length)>();
        for (var i = 0; i < files.Count; i++)
        {
            var (file, spritePath) = files[i];
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                throw new ConfigurationException(screen, spritePath, $"its picture file '{file}' does not exist");
            }

            var length = info.Length;
            parts[i] = length < SvgParts.FromChars ? null : Read(files[i], screen, () => SvgParts.Split(File.ReadAllText(file), Environment.ProcessorCount));
            if (parts[i] is { } texts)
            {
                var index = i;
                units.AddRange(texts.Select((text, part) => (index, part, (long)text.Length)));
            }
            else
            {
                units.Add((i, -1, length));
            }
        }

        units.Sort((a, b) => b.Length.CompareTo(a.Length));
        var pictures = new SKPicture?[files.Count][];
        for (var i = 0; i < files.Count; i++)
        {
            pictures[i] = new SKPicture?[parts[i]?.Count ?? 1];
        }

        try
        {
            try
            {
                Parallel.ForEach(Partitioner.Create(units, EnumerablePartitionerOptions.NoBuffering), unit =>
                {
                    var (file, spritePath) = files[unit.File];
                    pictures[unit.File][Math.Max(0, unit.Part)] = Read(files[unit.File], screen, () =>
                    {
                        using var svg = new SKSvg();
                        if (unit.Part < 0)
                        {
                            return Record(svg.Load(file), file, spritePath, screen);
                        }

                        using var text = new MemoryStream(Encoding.UTF8.GetBytes(parts[unit.File]![unit.Part]));
                        return Record(svg.Load(text), file, spritePath, screen);
                    });
                });
            }
            catch (AggregateException e) when (e.InnerExceptions.OfType<ConfigurationException>().FirstOrDefault() is { } first)
            {
                ExceptionDispatchInfo.Throw(first);
            }

            return pictures.Select(p => new SvgPicture(p.Length == 1 ? Take(ref p[0]) : Joined(p))).ToArray();
        }
        finally
        {
            foreach (var picture in pictures.SelectMany(p => p))
            {
                picture?.Dispose();
            }
        }
    }

    private static T Read<T>((string File, string SpritePath) file, string screen, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is not ConfigurationException)
        {
            throw new ConfigurationException(screen, file.SpritePath, $"its picture file '{file.File}' cannot be read ({e.GetType().Name}: {e.Message})");
        }
    }

    private static SKPicture Take(ref SKPicture? picture)
    {
        var taken = picture!;
        picture = null;
        return taken;
    }

    /// <summary>The parts played in order: each keeps the document's size, so all have its bounds.</summary>
    private static SKPicture Joined(SKPicture?[] parts)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(parts[0]!.CullRect);
        foreach (var part in parts)
        {
            canvas.DrawPicture(part);
        }

        return recorder.EndRecording();
    }

    /// <summary>A recording of the loaded picture holds Skia's drawing alone, so the parsed document can go.</summary>
    private static SKPicture Record(SKPicture? loaded, string file, string spritePath, string screen)
    {
        if (loaded is null || !(loaded.CullRect.Width > 0) || !(loaded.CullRect.Height > 0))
        {
            throw new ConfigurationException(screen, spritePath, $"its picture file '{file}' is not a readable SVG picture");
        }

        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(loaded.CullRect).DrawPicture(loaded);
        return recorder.EndRecording();
    }

    /// <summary>
    /// Draws the whole picture scaled to <paramref name="width"/> x <paramref name="height"/> px into
    /// <paramref name="pixels"/> (RGBA, 8 bits each, premultiplied alpha: the byte order MonoGame's
    /// SurfaceFormat.Color takes).
    /// </summary>
    public void Rasterize(int width, int height, byte[] pixels) =>
        Rasterize(width, height, new PixelRect(0, 0, width, height), pixels);

    /// <summary>
    /// Draws only <paramref name="region"/> of the picture as it would be scaled to <paramref name="width"/> x
    /// <paramref name="height"/> px, into <paramref name="pixels"/> (region.Width x region.Height, as above).
    /// </summary>
    public void Rasterize(int width, int height, PixelRect region, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels.Length, region.Width * region.Height * 4, nameof(pixels));
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var start = handle.AddrOfPinnedObject();
            var bands = region.Width * region.Height < BandedFromPixels ? 1 : Math.Clamp(Environment.ProcessorCount, 1, MaxBands);
            if (bands == 1)
            {
                RasterizeRows(start, width, height, region, 0, region.Height);
                return;
            }

            // A Skia picture may be played on many threads at once: each band draws its rows of the region.
            var rowsPerBand = (region.Height + bands - 1) / bands;
            Parallel.For(0, bands, band =>
            {
                var top = band * rowsPerBand;
                var rows = Math.Min(rowsPerBand, region.Height - top);
                if (rows > 0)
                {
                    RasterizeRows(start + top * region.Width * 4, width, height, region, top, rows);
                }
            });
        }
        finally
        {
            handle.Free();
        }
    }

    public void Dispose() => picture.Dispose();

    /// <summary>Rows <paramref name="top"/> to top + rows of the region of the picture drawn at width x height, into memory that starts with row top.</summary>
    private void RasterizeRows(IntPtr rowsStart, int width, int height, PixelRect region, int top, int rows)
    {
        var info = new SKImageInfo(region.Width, rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, rowsStart, region.Width * 4)
            ?? throw new InvalidOperationException($"Skia cannot make a {region.Width} x {rows} surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(-region.X, -(region.Y + top));
        canvas.Scale(width / Width, height / Height);
        canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }

    /// <summary>
    /// Runs <see cref="WarmUp"/> on a worker, once a process: the code it loads stays loaded. Loading it
    /// takes longer than anything else before the first frame, so it is started as early as can be.
    /// </summary>
    public static Task StartWarmUp() => LazyInitializer.EnsureInitialized(ref warmUp, static () => Task.Run(WarmUp));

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
