using Microsoft.Xna.Framework.Graphics;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Textures of the game's SVG pictures, rasterised at the size they are drawn. A small picture (an item, a
/// button) is rounded up to a <see cref="RasterBuckets">bucket</see>, and a picture a little smaller than a
/// texture already made reuses that texture, so an item that shrinks and grows in an animation costs one
/// rasterisation. A large one (a background, a room) is rasterised at exactly its size on screen, in bands
/// on several threads, and kept while it is drawn within a few percent of that size.
/// Pictures come parsed from the <see cref="ArtPreparation"/> when it has them. When a new screen is up,
/// <see cref="AfterScreenChange"/> lets go of the textures that screen does not draw and of the pictures
/// that neither it nor the screens that can follow it use.
/// </summary>
internal sealed class SvgTextureCache : IDisposable
{
    /// <summary>Pictures whose longer side on screen is at least this many pixels are made at their exact size.</summary>
    public const int LargeFrom = 512;

    // A texture up to this many buckets larger (1.25^2 = 1.56 x) is reused rather than rasterising a smaller one.
    private const int ReuseLargerBuckets = 2;

    // A large texture serves sizes from 3% larger (a slight stretch nobody sees) to 25% smaller than itself.
    private const float LargeStretch = 0.97f;
    private const float LargeShrink = 1.25f;
    private const int LargeTexturesPerPicture = 2;

    private readonly GraphicsDevice device;
    private readonly Func<string> screenName;
    private readonly ArtPreparation art;
    private readonly bool ownsArt;
    private readonly Dictionary<string, Entry> byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, Entry> bySprite = new(ReferenceEqualityComparer.Instance);
    private byte[] scratch = new byte[64 * 64 * 4];

    public SvgTextureCache(GraphicsDevice device, Func<string> screenName, ArtPreparation? art = null)
    {
        this.device = device;
        this.screenName = screenName;
        ownsArt = art is null;
        this.art = art ?? new ArtPreparation();
    }

    /// <summary>How many pictures were rasterised (each a new texture).</summary>
    public int RasterizeCount { get; private set; }

    /// <summary>How many pictures are parsed and held (for tests and benchmarks).</summary>
    public int PictureCount => byFile.Count;

    /// <summary>How many textures are held.</summary>
    public int TextureCount => byFile.Values.Sum(e => e.Textures.Count(t => t is not null) + e.Large.Count);

    /// <summary>The screen being drawn (the engine's count of screen loads): what is drawn is marked with it.</summary>
    public int Screen { get; set; }

    /// <summary>The parsed picture of the sprite's file (loaded on first use).</summary>
    public SvgPicture PictureOf(Sprite sprite) => EntryOf(sprite).Picture;

    /// <summary>
    /// A texture of the sprite's whole picture whose longer side has at least <paramref name="longSidePixels"/>
    /// px (up to the largest bucket), or about that many for a large picture.
    /// </summary>
    public Texture2D Get(Sprite sprite, float longSidePixels)
    {
        var entry = EntryOf(sprite);
        entry.LastDrawnScreen = Screen;
        if (Find(entry, longSidePixels) is { } found)
        {
            return found;
        }

        var (width, height) = SizeFor(entry.Picture, longSidePixels);
        var length = width * height * 4;
        if (scratch.Length < length)
        {
            scratch = new byte[length];
        }

        entry.Picture.Rasterize(width, height, scratch);
        return Store(entry, longSidePixels, Upload(scratch, width, height));
    }

    /// <summary>
    /// Whether <see cref="Get"/> would rasterise for this size (nothing cached that serves it). A sprite not
    /// drawn yet may share its file's picture and textures with one that was, or with one prepared ahead.
    /// </summary>
    public bool IsMissing(Sprite sprite, float longSidePixels)
    {
        if (!bySprite.TryGetValue(sprite, out var entry)
            && (sprite.SourceFile is not { } file || !byFile.TryGetValue(ResolveFile(file), out entry)))
        {
            return true;
        }

        return Find(entry, longSidePixels) is null;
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
                if (!byFile.ContainsKey(resolved) && files.TryAdd(resolved, sprite) && art.Take(resolved) is { } ready)
                {
                    // Prepared ahead (perhaps still finishing on its worker): no need to parse it here.
                    AddEntry(resolved, ready);
                    files.Remove(resolved);
                }
            }
        }

        if (files.Count > 0)
        {
            var screenNow = screenName();
            var loaded = new System.Collections.Concurrent.ConcurrentDictionary<string, SvgPicture>(StringComparer.Ordinal);
            Parallel.ForEach(files, pair => loaded[pair.Key] = SvgPicture.Load(pair.Key, pair.Value.Path, screenNow));
            foreach (var (file, picture) in loaded)
            {
                byFile[file] = new Entry(picture) { File = file };
            }
        }

        var jobs = new List<(Entry Entry, float LongSide, int Width, int Height)>();
        foreach (var (sprite, longSide) in wanted)
        {
            if (!IsMissing(sprite, longSide))
            {
                continue;
            }

            var entry = EntryOf(sprite);
            var (width, height) = SizeFor(entry.Picture, longSide);
            if (!jobs.Exists(j => j.Entry == entry && j.Width == width && j.Height == height))
            {
                jobs.Add((entry, longSide, width, height));
            }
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
            var (entry, longSide, width, height) = jobs[i];
            Store(entry, longSide, Upload(pixels[i], width, height));
        }
    }

    /// <summary>
    /// Once a new screen is drawn: disposes the textures it did not draw, and the pictures that it did not
    /// draw and that <paramref name="upcoming"/> (the files of the screens that can follow it) does not
    /// name; then parses the upcoming files that are not parsed yet on worker threads.
    /// </summary>
    public void AfterScreenChange(IEnumerable<string> upcoming)
    {
        var keep = new HashSet<string>(upcoming.Select(ResolveFile), StringComparer.Ordinal);
        foreach (var (file, entry) in byFile.ToList())
        {
            if (entry.LastDrawnScreen == Screen)
            {
                continue;
            }

            entry.DisposeTextures();
            if (!keep.Contains(file))
            {
                entry.Picture.Dispose();
                byFile.Remove(file);
            }
        }

        foreach (var (sprite, entry) in bySprite.ToList())
        {
            if (!byFile.TryGetValue(entry.File ?? "", out var kept) || kept != entry)
            {
                bySprite.Remove(sprite);
            }
        }

        art.ForgetAllBut(keep);
        art.Parse(keep.Where(f => !byFile.ContainsKey(f)));
    }

    public void Dispose()
    {
        foreach (var entry in byFile.Values)
        {
            entry.DisposeTextures();
            entry.Picture.Dispose();
        }

        byFile.Clear();
        bySprite.Clear();
        if (ownsArt)
        {
            art.Dispose();
        }
    }

    /// <summary>Where a sprite's file is: relative paths are taken from the application's folder, not the working one.</summary>
    internal static string ResolveFile(string file) =>
        Path.IsPathRooted(file) ? file : Path.Combine(AppContext.BaseDirectory, file);

    private static bool IsLarge(float longSidePixels) => longSidePixels >= LargeFrom;

    private static (int Width, int Height) SizeFor(SvgPicture picture, float longSidePixels)
    {
        var longSide = IsLarge(longSidePixels)
            ? Math.Min(RasterBuckets.Largest, (int)MathF.Ceiling(longSidePixels - 0.01f))
            : RasterBuckets.Size(RasterBuckets.IndexFor(longSidePixels));
        return RasterBuckets.TextureSize(picture.Width, picture.Height, longSide);
    }

    private static int LongSide(Texture2D texture) => Math.Max(texture.Width, texture.Height);

    private static Texture2D? Find(Entry entry, float longSidePixels)
    {
        if (IsLarge(longSidePixels))
        {
            var want = MathF.Min(longSidePixels, RasterBuckets.Largest);
            foreach (var texture in entry.Large)
            {
                var side = LongSide(texture);
                if (side >= want * LargeStretch && side <= want * LargeShrink)
                {
                    return texture;
                }
            }

            return null;
        }

        var index = RasterBuckets.IndexFor(longSidePixels);
        var last = Math.Min(entry.Textures.Length - 1, index + ReuseLargerBuckets);
        for (var i = index; i <= last; i++)
        {
            if (entry.Textures[i] is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private Texture2D Upload(byte[] pixels, int width, int height)
    {
        var texture = new Texture2D(device, width, height, mipmap: false, SurfaceFormat.Color);
        texture.SetData(pixels, 0, width * height * 4);
        RasterizeCount++;
        return texture;
    }

    private static Texture2D Store(Entry entry, float longSidePixels, Texture2D texture)
    {
        if (!IsLarge(longSidePixels))
        {
            entry.Textures[RasterBuckets.IndexFor(longSidePixels)] = texture;
            return texture;
        }

        // A full-screen picture is wanted at one size at a time: the oldest other size goes.
        if (entry.Large.Count >= LargeTexturesPerPicture)
        {
            entry.Large[0].Dispose();
            entry.Large.RemoveAt(0);
        }

        entry.Large.Add(texture);
        return texture;
    }

    private void AddEntry(string resolved, PreparedArt ready)
    {
        var entry = new Entry(ready.Picture) { File = resolved };
        if (ready.Pixels is { } pixels)
        {
            // Rasterised ahead at the size a full-screen picture is drawn; it serves if the guess was right.
            var texture = new Texture2D(device, ready.Width, ready.Height, mipmap: false, SurfaceFormat.Color);
            texture.SetData(pixels);
            entry.Large.Add(texture);
        }

        byFile[resolved] = entry;
    }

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
            if (art.Take(resolved) is { } ready)
            {
                AddEntry(resolved, ready);
                entry = byFile[resolved];
            }
            else
            {
                entry = new Entry(SvgPicture.Load(resolved, sprite.Path, screenName())) { File = resolved };
                byFile[resolved] = entry;
            }
        }

        entry.File ??= resolved;
        bySprite[sprite] = entry;
        return entry;
    }

    private sealed class Entry(SvgPicture picture)
    {
        public SvgPicture Picture { get; } = picture;

        public string? File { get; set; }

        public Texture2D?[] Textures { get; } = new Texture2D?[RasterBuckets.Count];

        public List<Texture2D> Large { get; } = new();

        public int LastDrawnScreen { get; set; } = -1;

        public void DisposeTextures()
        {
            for (var i = 0; i < Textures.Length; i++)
            {
                Textures[i]?.Dispose();
                Textures[i] = null;
            }

            foreach (var texture in Large)
            {
                texture.Dispose();
            }

            Large.Clear();
        }
    }
}
