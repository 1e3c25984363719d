using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Graphics;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Textures of the game's SVG pictures, rasterised at the size they are drawn. A small picture (an item, a
/// button) is rounded up to a <see cref="RasterBuckets">bucket</see>, and a picture a little smaller than a
/// texture already made reuses that texture, so an item that shrinks and grows in an animation costs one
/// rasterisation. A large one (a background, a room) is rasterised at exactly its size on screen, in bands
/// on several threads, and kept while it is drawn within a few percent of that size; when much of it lies
/// off screen (the art bleeds past the screen's edges), only the part on screen and a margin around it is
/// rasterised, which halves a 16:9 background's texture and keeps it sharp on screens wider than 2048 px.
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

    // A part of a large picture is rasterised with this margin (of the whole) round what is on screen, so a
    // picture that moves a little (a wobble, a nudge) stays inside it; and only when it saves a fifth or more.
    private const float CropMargin = 0.05f;
    private const float CropWhenUnder = 0.8f;

    // The whole picture's size a part is cut from may exceed the largest texture; the part itself may not.
    private const int LargestCroppedWhole = 4 * RasterBuckets.Largest;

    // What parsing and rasterising a screen's art may allocate before a collection stops it (a room: ~30 MB).
    private const long ScreenArtBytes = 64L * 1024 * 1024;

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
    public int PictureCount => byFile.Values.Count(e => e.IsParsed);

    /// <summary>How many textures are held.</summary>
    public int TextureCount => byFile.Values.Sum(e => e.Textures.Count(t => t is not null) + e.Large.Count);

    /// <summary>The pixels of every texture held (for tests and benchmarks).</summary>
    public long TexturePixels => byFile.Values.Sum(e =>
        e.Textures.Sum(t => t is null ? 0L : (long)t.Width * t.Height) + e.Large.Sum(l => (long)l.Texture.Width * l.Texture.Height));

    /// <summary>The screen being drawn (the engine's count of screen loads): what is drawn is marked with it.</summary>
    public int Screen { get; set; }

    /// <summary>The size of the sprite's picture in its own units (its file is parsed on first use, unless it came ready to draw).</summary>
    public (float Width, float Height) SizeOf(Sprite sprite)
    {
        var entry = EntryOf(sprite);
        return (entry.Width, entry.Height);
    }

    /// <summary>
    /// A texture of the sprite's picture whose longer side has at least <paramref name="longSidePixels"/> px
    /// (up to the largest bucket), or about that many for a large picture; a large one may cover only a part
    /// of the picture that contains <paramref name="visible"/> (what of it is on screen).
    /// </summary>
    public ArtTexture Get(Sprite sprite, float longSidePixels, in UvRect visible)
    {
        var entry = EntryOf(sprite);
        entry.LastDrawnScreen = Screen;
        if (Find(entry, longSidePixels, visible) is { } found)
        {
            return found;
        }

        var plan = Plan(entry.Width, entry.Height, longSidePixels, visible);
        var length = plan.Region.Width * plan.Region.Height * 4;
        if (scratch.Length < length)
        {
            scratch = new byte[length];
        }

        entry.Picture.Rasterize(plan.Width, plan.Height, plan.Region, scratch);
        return Store(entry, longSidePixels, plan, Upload(scratch, plan.Region.Width, plan.Region.Height));
    }

    /// <summary>
    /// Whether <see cref="Get"/> would rasterise for this size (nothing cached that serves it). A sprite not
    /// drawn yet may share its file's picture and textures with one that was, or with one prepared ahead.
    /// </summary>
    public bool IsMissing(Sprite sprite, float longSidePixels, in UvRect visible)
    {
        if (!bySprite.TryGetValue(sprite, out var entry)
            && (sprite.SourceFile is not { } file || !byFile.TryGetValue(ResolveFile(file), out entry)))
        {
            return true;
        }

        return Find(entry, longSidePixels, visible) is null;
    }

    /// <summary>
    /// Parses and rasterises many pictures at once on worker threads (a new screen's art), the largest
    /// first and with garbage collections put off meanwhile, then uploads them; the frame that first shows a
    /// screen then finds them all cached.
    /// </summary>
    public void Prepare(List<(Sprite Sprite, float LongSide, UvRect Visible)> wanted)
    {
        using (CollectionsPutOff.For(ScreenArtBytes))
        {
            PrepareNow(wanted);
        }
    }

    private void PrepareNow(List<(Sprite Sprite, float LongSide, UvRect Visible)> wanted)
    {
        var files = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var (sprite, _, _) in wanted)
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
            var toLoad = files.Select(pair => (pair.Key, pair.Value.Path)).ToList();
            var loaded = SvgPicture.LoadAll(toLoad, screenName());
            for (var i = 0; i < toLoad.Count; i++)
            {
                byFile[toLoad[i].Key] = new Entry(toLoad[i].Key, loaded[i], loaded[i].Width, loaded[i].Height);
            }
        }

        var jobs = new List<(Entry Entry, SvgPicture Picture, float LongSide, RasterPlan Plan)>();
        foreach (var (sprite, longSide, visible) in wanted)
        {
            if (!IsMissing(sprite, longSide, visible))
            {
                continue;
            }

            var entry = EntryOf(sprite);
            var plan = Plan(entry.Width, entry.Height, longSide, visible);
            if (!jobs.Exists(j => j.Entry == entry && j.Plan == plan))
            {
                // The picture is had here, on this thread: art that came ready to draw is parsed now.
                jobs.Add((entry, entry.Picture, longSide, plan));
            }
        }

        // The largest first (a room's picture, in bands on several threads itself), the small ones round it.
        jobs.Sort((a, b) => ((long)b.Plan.Region.Width * b.Plan.Region.Height).CompareTo((long)a.Plan.Region.Width * a.Plan.Region.Height));
        var pixels = new byte[jobs.Count][];
        Parallel.ForEach(Partitioner.Create(Enumerable.Range(0, jobs.Count), EnumerablePartitionerOptions.NoBuffering), i =>
        {
            var (_, picture, _, plan) = jobs[i];
            pixels[i] = new byte[plan.Region.Width * plan.Region.Height * 4];
            picture.Rasterize(plan.Width, plan.Height, plan.Region, pixels[i]);
        });

        for (var i = 0; i < jobs.Count; i++)
        {
            var (entry, _, longSide, plan) = jobs[i];
            Store(entry, longSide, plan, Upload(pixels[i], plan.Region.Width, plan.Region.Height));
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
            // Art that came ready to draw and is not drawn now goes too: the upcoming files are parsed ahead.
            if (!keep.Contains(file) || !entry.IsParsed)
            {
                entry.DisposePicture();
                byFile.Remove(file);
            }
        }

        foreach (var (sprite, entry) in bySprite.ToList())
        {
            if (!byFile.TryGetValue(entry.File, out var kept) || kept != entry)
            {
                bySprite.Remove(sprite);
            }
        }

        art.ForgetAllBut(keep);
        FreedMemory.Return();
        art.Parse(keep.Where(f => !byFile.ContainsKey(f)));
    }

    public void Dispose()
    {
        foreach (var entry in byFile.Values)
        {
            entry.DisposeTextures();
            entry.DisposePicture();
        }

        byFile.Clear();
        bySprite.Clear();
        if (ownsArt)
        {
            art.Dispose();
        }
    }

    /// <summary>Where a sprite's file is: relative paths are taken from the game's files, not the working folder.</summary>
    internal static string ResolveFile(string file) =>
        Path.IsPathRooted(file) ? file : Path.Combine(GameFiles.Folder, file);

    private static bool IsLarge(float longSidePixels) => longSidePixels >= LargeFrom;

    private static (int Width, int Height) SizeFor(float pictureWidth, float pictureHeight, float longSidePixels)
    {
        var longSide = IsLarge(longSidePixels)
            ? Math.Min(RasterBuckets.Largest, (int)MathF.Ceiling(longSidePixels - 0.01f))
            : RasterBuckets.Size(RasterBuckets.IndexFor(longSidePixels));
        return RasterBuckets.TextureSize(pictureWidth, pictureHeight, longSide);
    }

    /// <summary>
    /// What to rasterise for this size: the whole picture, or for a large one much of which is off screen,
    /// the part round <paramref name="visible"/> of the picture at its full size on screen.
    /// </summary>
    internal static RasterPlan Plan(float pictureWidth, float pictureHeight, float longSidePixels, in UvRect visible)
    {
        var (width, height) = SizeFor(pictureWidth, pictureHeight, longSidePixels);
        var whole = new RasterPlan(width, height, new PixelRect(0, 0, width, height), UvRect.Whole);
        if (!IsLarge(longSidePixels) || visible.IsWhole)
        {
            return whole;
        }

        var side = Math.Min(LargestCroppedWhole, (int)MathF.Ceiling(longSidePixels - 0.01f));
        var (fullWidth, fullHeight) = RasterBuckets.TextureSize(pictureWidth, pictureHeight, side);
        var left = (int)MathF.Floor(Math.Clamp(visible.Left - CropMargin, 0f, 1f) * fullWidth);
        var top = (int)MathF.Floor(Math.Clamp(visible.Top - CropMargin, 0f, 1f) * fullHeight);
        var right = (int)MathF.Ceiling(Math.Clamp(visible.Right + CropMargin, 0f, 1f) * fullWidth);
        var bottom = (int)MathF.Ceiling(Math.Clamp(visible.Bottom + CropMargin, 0f, 1f) * fullHeight);
        var region = new PixelRect(left, top, right - left, bottom - top);
        var fits = region.Width <= RasterBuckets.Largest && region.Height <= RasterBuckets.Largest;
        var worthIt = Math.Max(fullWidth, fullHeight) > RasterBuckets.Largest
            || (long)region.Width * region.Height < CropWhenUnder * fullWidth * fullHeight;
        if (region.IsEmpty || !fits || !worthIt)
        {
            return whole;
        }

        var covers = new UvRect(left / (float)fullWidth, top / (float)fullHeight, right / (float)fullWidth, bottom / (float)fullHeight);
        return new RasterPlan(fullWidth, fullHeight, region, covers);
    }

    private static ArtTexture? Find(Entry entry, float longSidePixels, in UvRect visible)
    {
        if (IsLarge(longSidePixels))
        {
            foreach (var large in entry.Large)
            {
                // A part serves sizes near its whole's; the whole, as before, near its own (at most the largest).
                var want = large.Covers.IsWhole ? MathF.Min(longSidePixels, RasterBuckets.Largest) : MathF.Min(longSidePixels, LargestCroppedWhole);
                if (large.WholeLongSide >= want * LargeStretch && large.WholeLongSide <= want * LargeShrink && large.Covers.Contains(visible))
                {
                    return new ArtTexture(large.Texture, large.Covers);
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
                return new ArtTexture(found, UvRect.Whole);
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

    private static ArtTexture Store(Entry entry, float longSidePixels, in RasterPlan plan, Texture2D texture)
    {
        if (!IsLarge(longSidePixels))
        {
            entry.Textures[RasterBuckets.IndexFor(longSidePixels)] = texture;
            return new ArtTexture(texture, UvRect.Whole);
        }

        // A full-screen picture is wanted at one size at a time: the oldest other size goes, and so does
        // another part at this size (the picture moved).
        var wholeLongSide = plan.WholeLongSide;
        for (var i = entry.Large.Count - 1; i >= 0; i--)
        {
            if (entry.Large[i].WholeLongSide == wholeLongSide && !entry.Large[i].Covers.IsWhole)
            {
                entry.Large[i].Texture.Dispose();
                entry.Large.RemoveAt(i);
            }
        }

        if (entry.Large.Count >= LargeTexturesPerPicture)
        {
            entry.Large[0].Texture.Dispose();
            entry.Large.RemoveAt(0);
        }

        entry.Large.Add(new LargeTexture(texture, wholeLongSide, plan.Covers));
        return new ArtTexture(texture, plan.Covers);
    }

    private void AddEntry(string resolved, PreparedArt ready)
    {
        var entry = new Entry(resolved, ready.Picture, ready.Width, ready.Height);
        if (ready.Pixels is { } pixels)
        {
            // Rasterised ahead as the picture was taken to be drawn; it serves if the guess was right.
            var plan = ready.Plan;
            var texture = new Texture2D(device, plan.Region.Width, plan.Region.Height, mipmap: false, SurfaceFormat.Color);
            texture.SetData(pixels);
            Store(entry, ready.LongSide, plan, texture);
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
                var picture = SvgPicture.Load(resolved, sprite.Path, screenName());
                entry = new Entry(resolved, picture, picture.Width, picture.Height);
                byFile[resolved] = entry;
            }
        }

        bySprite[sprite] = entry;
        return entry;
    }

    /// <summary>A texture of a large picture: the long side of the whole at its size, and the part it holds.</summary>
    private readonly record struct LargeTexture(Texture2D Texture, int WholeLongSide, UvRect Covers);

    private sealed class Entry(string file, SvgPicture? picture, float width, float height)
    {
        private SvgPicture? picture = picture;

        public string File { get; } = file;

        /// <summary>The picture's size in its own units, known without parsing it.</summary>
        public float Width { get; } = width;

        public float Height { get; } = height;

        public bool IsParsed => picture is not null;

        /// <summary>The parsed picture; art that came ready to draw is parsed on first use, as a picture not prepared ahead is.</summary>
        public SvgPicture Picture => picture ??= SvgPicture.Load(File, File, "(ready to draw)");

        public void DisposePicture()
        {
            picture?.Dispose();
            picture = null;
        }

        public Texture2D?[] Textures { get; } = new Texture2D?[RasterBuckets.Count];

        public List<LargeTexture> Large { get; } = new();

        public int LastDrawnScreen { get; set; } = -1;

        public void DisposeTextures()
        {
            for (var i = 0; i < Textures.Length; i++)
            {
                Textures[i]?.Dispose();
                Textures[i] = null;
            }

            foreach (var large in Large)
            {
                large.Texture.Dispose();
            }

            Large.Clear();
        }
    }
}
