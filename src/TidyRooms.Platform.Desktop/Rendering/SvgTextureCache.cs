using Microsoft.Xna.Framework.Graphics;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Textures of the game's SVG pictures, rasterised at the size they are drawn, rounded up to a
/// <see cref="RasterBuckets">bucket</see>. Parsed files and textures are kept by file and bucket for the
/// life of the cache; a picture a little smaller than a texture already made reuses that texture instead of
/// rasterising again, so an item that shrinks and grows in an animation costs one rasterisation.
/// </summary>
internal sealed class SvgTextureCache : IDisposable
{
    // A texture up to this many buckets larger (1.25^2 = 1.56 x) is reused rather than rasterising a smaller one.
    private const int ReuseLargerBuckets = 2;

    private readonly GraphicsDevice device;
    private readonly Func<string> screenName;
    private readonly Dictionary<string, Entry> byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, Entry> bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, SvgPicture> preparsed = new(StringComparer.Ordinal);
    private byte[] scratch = new byte[64 * 64 * 4];

    public SvgTextureCache(GraphicsDevice device, Func<string> screenName)
    {
        this.device = device;
        this.screenName = screenName;
    }

    /// <summary>How many pictures were rasterised (each a new texture).</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>The parsed picture of the sprite's file (loaded on first use).</summary>
    public SvgPicture PictureOf(Sprite sprite) => EntryOf(sprite).Picture;

    /// <summary>
    /// A texture of the sprite's whole picture whose longer side has at least <paramref name="longSidePixels"/>
    /// px (up to the largest bucket).
    /// </summary>
    public Texture2D Get(Sprite sprite, float longSidePixels)
    {
        var entry = EntryOf(sprite);
        var index = RasterBuckets.IndexFor(longSidePixels);
        var textures = entry.Textures;
        var last = Math.Min(textures.Length - 1, index + ReuseLargerBuckets);
        for (var i = index; i <= last; i++)
        {
            if (textures[i] is { } found)
            {
                return found;
            }
        }

        return textures[index] = Rasterize(entry.Picture, RasterBuckets.Size(index));
    }

    /// <summary>Parses these picture files on worker threads; a picture asked for later is then only rasterised.</summary>
    public void PreparseInBackground(IReadOnlyList<string> files)
    {
        if (files.Count == 0)
        {
            return;
        }

        var screen = screenName();
        _ = Task.Run(() => Parallel.ForEach(files, file =>
        {
            var resolved = ResolveFile(file);
            try
            {
                var picture = SvgPicture.Load(resolved, file, screen);
                if (!preparsed.TryAdd(resolved, picture))
                {
                    picture.Dispose();
                }
            }
            catch (ConfigurationException)
            {
                // The picture fails again, loudly, when a screen asks for it.
            }
        }));
    }

    /// <summary>A picture parsed ahead of time, or one parsed now.</summary>
    private SvgPicture LoadPicture(string resolved, string spritePath) =>
        preparsed.TryRemove(resolved, out var ready) ? ready : SvgPicture.Load(resolved, spritePath, screenName());

    /// <summary>Whether <see cref="Get"/> would rasterise for this size (nothing cached that serves it).</summary>
    public bool IsMissing(Sprite sprite, float longSidePixels)
    {
        if (!bySprite.TryGetValue(sprite, out var entry))
        {
            return true;
        }

        var index = RasterBuckets.IndexFor(longSidePixels);
        var last = Math.Min(entry.Textures.Length - 1, index + ReuseLargerBuckets);
        for (var i = index; i <= last; i++)
        {
            if (entry.Textures[i] is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Parses and rasterises many pictures at once on worker threads (a new screen's art), then uploads
    /// them; the frame that first shows a screen then finds them all cached.
    /// </summary>
    public void Prepare(List<(Sprite Sprite, float LongSide)> wanted)
    {
        var files = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var (sprite, _) in wanted)
        {
            if (!bySprite.ContainsKey(sprite) && sprite.SourceFile is { } file)
            {
                var resolved = ResolveFile(file);
                if (!byFile.ContainsKey(resolved))
                {
                    files.TryAdd(resolved, sprite);
                }
            }
        }

        var screen = screenName();
        var loaded = new System.Collections.Concurrent.ConcurrentDictionary<string, SvgPicture>(StringComparer.Ordinal);
        Parallel.ForEach(files, pair => loaded[pair.Key] = preparsed.TryRemove(pair.Key, out var ready) ? ready : SvgPicture.Load(pair.Key, pair.Value.Path, screen));
        foreach (var (file, picture) in loaded)
        {
            byFile[file] = new Entry(picture);
        }

        var jobs = new List<(Entry Entry, int Index, int Width, int Height)>();
        foreach (var (sprite, longSide) in wanted)
        {
            if (!IsMissing(sprite, longSide))
            {
                continue;
            }

            var entry = EntryOf(sprite);
            var index = RasterBuckets.IndexFor(longSide);
            if (jobs.Exists(j => j.Entry == entry && j.Index == index))
            {
                continue;
            }

            var (width, height) = RasterBuckets.TextureSize(entry.Picture.Width, entry.Picture.Height, RasterBuckets.Size(index));
            jobs.Add((entry, index, width, height));
        }

        var pixels = new byte[jobs.Count][];
        Parallel.For(0, jobs.Count, i =>
        {
            var (entry, _, width, height) = jobs[i];
            pixels[i] = new byte[width * height * 4];
            entry.Picture.Rasterize(width, height, pixels[i]);
        });

        for (var i = 0; i < jobs.Count; i++)
        {
            var (entry, index, width, height) = jobs[i];
            var texture = new Texture2D(device, width, height, mipmap: false, SurfaceFormat.Color);
            texture.SetData(pixels[i]);
            entry.Textures[index] = texture;
            RasterizeCount++;
        }
    }

    public void Dispose()
    {
        foreach (var entry in byFile.Values)
        {
            foreach (var texture in entry.Textures)
            {
                texture?.Dispose();
            }

            entry.Picture.Dispose();
        }

        byFile.Clear();
        bySprite.Clear();
        foreach (var picture in preparsed.Values)
        {
            picture.Dispose();
        }

        preparsed.Clear();
    }

    /// <summary>Where a sprite's file is: relative paths are taken from the application's folder, not the working one.</summary>
    internal static string ResolveFile(string file) =>
        Path.IsPathRooted(file) ? file : Path.Combine(AppContext.BaseDirectory, file);

    private Entry EntryOf(Sprite sprite)
    {
        if (bySprite.TryGetValue(sprite, out var entry))
        {
            return entry;
        }

        var file = sprite.SourceFile
            ?? throw new InvalidOperationException($"Sprite '{sprite.Path}' has no picture file; draw it as a plain rectangle.");
        var resolved = ResolveFile(file);
        if (!byFile.TryGetValue(resolved, out entry))
        {
            entry = new Entry(LoadPicture(resolved, sprite.Path));
            byFile[resolved] = entry;
        }

        bySprite[sprite] = entry;
        return entry;
    }

    private Texture2D Rasterize(SvgPicture picture, int longSide)
    {
        var (width, height) = RasterBuckets.TextureSize(picture.Width, picture.Height, longSide);
        var length = width * height * 4;
        if (scratch.Length < length)
        {
            scratch = new byte[length];
        }

        picture.Rasterize(width, height, scratch);
        var texture = new Texture2D(device, width, height, mipmap: false, SurfaceFormat.Color);
        texture.SetData(scratch, 0, length);
        RasterizeCount++;
        return texture;
    }

    private sealed class Entry(SvgPicture picture)
    {
        public SvgPicture Picture { get; } = picture;

        public Texture2D?[] Textures { get; } = new Texture2D?[RasterBuckets.Count];
    }
}
