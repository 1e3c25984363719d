/*
 * Checks how SVG files become pixels: SvgPicture loads and rasterises them, SvgParts cuts large
 * documents into parts, and RasterBuckets picks texture sizes. The pixel tests write small
 * fixtures or take the game's own art, rasterise into an RGBA byte buffer and look at single
 * pixels, or compare the whole buffer with one drawn by Svg.Skia from the uncut file. Cutting is
 * only allowed to change how a file is parsed, so that comparison is byte for byte.
 */
using SkiaSharp;
using Svg.Skia;

namespace TidyRooms.Platform.Desktop.Tests;

public sealed class SvgPictureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and fixture names
    /// can repeat.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tidyrooms-svg-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void PicturesAreRasterisedScaledToTheTextureWithPremultipliedPixels()
    {
        // Left half opaque red, right half blue at half opacity, on a 100 x 50 view box.
        var file = Write("halves.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="50" viewBox="0 0 100 50">
              <rect x="0" y="0" width="50" height="50" fill="#ff0000"/>
              <rect x="50" y="0" width="50" height="50" fill="#0000ff" fill-opacity="0.5"/>
            </svg>
            """);
        using var picture = SvgPicture.Load(file, "Test/Halves", "Fixture");
        Assert.Equal((100f, 50f), (picture.Width, picture.Height));

        var pixels = new byte[40 * 20 * 4];
        picture.Rasterize(40, 20, pixels);

        // At 40 px for 100 units the colours meet at x = 20, so columns 19 and 21 lie just either
        // side of the seam.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(pixels, 40, 19, 10));
        var blue = Pixel(pixels, 40, 21, 10);
        Assert.Equal(0, blue[0]);
        // Half of 255 is 127.5; the range leaves room for rounding.
        Assert.InRange(blue[3], 120, 135);
        // Premultiplied: the colour is scaled by its coverage, as the renderer's blend state expects.
        Assert.InRange(blue[2], blue[3] - 2, blue[3] + 2);
    }

    [Fact]
    public void AntialiasedEdgesNeverHoldMoreColourThanCoverage()
    {
        var file = Write("circle.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
              <circle cx="32" cy="32" r="29" fill="#ffffff"/>
            </svg>
            """);
        using var picture = SvgPicture.Load(file, "Test/Circle", "Fixture");
        var pixels = new byte[24 * 24 * 4];
        picture.Rasterize(24, 24, pixels);

        // Counts edge pixels, so that the check below cannot pass on a picture with none. The
        // circle is white because unpremultiplied edge pixels would then keep 255 in their colours
        // and exceed their alpha at once.
        var partial = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3];
            Assert.True(pixels[i] <= alpha && pixels[i + 1] <= alpha && pixels[i + 2] <= alpha, $"pixel {i / 4} is not premultiplied");
            if (alpha is > 0 and < 255)
            {
                partial++;
            }
        }

        Assert.True(partial > 20, "the circle's edge should be anti-aliased");
    }

    /// <summary>
    /// Null stands for a file that is never written; the others are not SVG, and SVG that breaks
    /// off.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("this is not svg at all <<<")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")]
    public void AMissingOrUnreadableFileIsAConfigurationErrorNamingTheSprite(string? content)
    {
        var file = Path.Combine(folder, "Broken.svg");
        if (content is not null)
        {
            File.WriteAllText(file, content);
        }

        var error = Assert.Throws<ConfigurationException>(() => SvgPicture.Load(file, "Items/Room1/Broken", "Room1"));

        Assert.Contains("Items/Room1/Broken", error.Message);
        Assert.Contains(file, error.Message);
        Assert.Equal("Room1", error.Screen);
    }

    public static TheoryData<string> LargeArt()
    {
        var art = GameArt.Folder();
        var files = new TheoryData<string>();
        // Sorted ordinally, so the cases come in the same order whatever the file system or
        // culture.
        foreach (var file in Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (new FileInfo(file).Length >= SvgParts.FromChars)
            {
                files.Add(Path.GetRelativePath(art, file));
            }
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(LargeArt))]
    public void ALargePictureParsedInPartsHasThePixelsOfThePictureParsedWhole(string file)
    {
        var path = Path.Combine(GameArt.Folder(), file);
        if (file.StartsWith("rooms", StringComparison.Ordinal))
        {
            // The rooms' pictures are why parts exist: each must be cut.
            Assert.True(SvgParts.Split(File.ReadAllText(path), 8)?.Count > 1, $"{file} was parsed whole");
        }

        using var picture = SvgPicture.Load(path, file, "Fixture");
        AssertSamePixels(path, picture);
    }

    /// <summary>
    /// Each {0} becomes the 700 circles. A group with opacity stays whole, but the circles after it
    /// can go into other parts; a clipped and moved group can itself be cut. A &lt;use&gt; of an
    /// element elsewhere, or a style that counts siblings, would mean something else in a part, so
    /// Split returns null. The braces in the style are doubled for string.Format.
    /// </summary>
    [Theory]
    [InlineData("<g opacity=\"0.5\">{0}</g>{0}", true)]
    [InlineData("<g clip-path=\"url(#half)\" transform=\"translate(3,2)\">{0}</g>", true)]
    [InlineData("{0}", true)]
    [InlineData("<path id=\"again\" d=\"M0,0 L9,9\" stroke=\"#000\"/>{0}<use href=\"#again\" x=\"20\"/>", false)]
    [InlineData("<style>circle:nth-child(2n) {{ fill: #00f; }}</style>{0}", false)]
    public void ADocumentIsCutOnlyWhereThePartsPaintWhatTheWholePaints(string body, bool cut)
    {
        // Overlapping see-through circles: drawn as one group at half opacity, or in parts, they blend
        // differently where they overlap, so a group with opacity must stay in one part.
        var circles = string.Concat(Enumerable.Range(0, 700).Select(i =>
            $"<circle cx=\"{i * 7 % 400}\" cy=\"{i * 13 % 200}\" r=\"30\" fill=\"#{i * 2654435761L % 0xffffff:x6}\" fill-opacity=\"0.6\"/>"));
        var file = Write("large.svg", $$"""
            <svg xmlns="http://www.w3.org/2000/svg" width="400" height="200" viewBox="0 0 400 200">
              <defs><clipPath id="half"><rect x="0" y="0" width="210" height="200"/></clipPath></defs>
              {{string.Format(System.Globalization.CultureInfo.InvariantCulture, body, circles)}}
            </svg>
            """);
        Assert.True(new FileInfo(file).Length >= SvgParts.FromChars);

        Assert.Equal(cut, SvgParts.Split(File.ReadAllText(file), 8) is not null);
        using var picture = SvgPicture.Load(file, "Test/Large", "Fixture");
        // Compared whether cut or not: a wrong cut shows up here as differing pixels.
        AssertSamePixels(file, picture);
    }

    [Fact]
    public void BucketsCoverEverySizeWithLittleWaste()
    {
        Assert.Equal(RasterBuckets.Smallest, RasterBuckets.Size(0));
        Assert.Equal(RasterBuckets.Largest, RasterBuckets.Size(RasterBuckets.Count - 1));
        // Growing by 7% a step tries sizes between the buckets as well as near them.
        for (var pixels = 1f; pixels <= 2048f; pixels *= 1.07f)
        {
            var size = RasterBuckets.Size(RasterBuckets.IndexFor(pixels));
            Assert.True(size >= pixels, $"{pixels} px got a {size} px bucket");
            // A bucket may exceed the wanted size by one Step at most, plus a pixel for rounding;
            // tiny sizes all get the Smallest.
            Assert.True(size <= Math.Max(RasterBuckets.Smallest, pixels * RasterBuckets.Step + 1), $"{pixels} px got a {size} px bucket");
        }

        Assert.Equal(RasterBuckets.Largest, RasterBuckets.Size(RasterBuckets.IndexFor(5000f)));
    }

    /// <summary>
    /// The longer side gets longSide and the other follows in proportion: 2048 * 720 / 1280 = 1152.
    /// For 1000 x 1 at 8 the short side would be 0.008, and is raised to 1 because a texture needs
    /// at least one pixel.
    /// </summary>
    [Theory]
    [InlineData(256f, 256f, 128, 128, 128)]
    [InlineData(1280f, 720f, 2048, 2048, 1152)]
    [InlineData(100f, 200f, 50, 25, 50)]
    [InlineData(1000f, 1f, 8, 8, 1)]
    public void TexturesKeepThePicturesShape(float width, float height, int longSide, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), RasterBuckets.TextureSize(width, height, longSide));

    /// <summary>The picture rasterised as the picture code draws the file parsed whole, byte for byte.</summary>
    private static void AssertSamePixels(string file, SvgPicture picture)
    {
        // Small enough to be drawn in one band, as the picture parsed whole is drawn here.
        var (width, height) = RasterBuckets.TextureSize(picture.Width, picture.Height, 500);
        var pixels = new byte[width * height * 4];
        picture.Rasterize(width, height, pixels);

        using var svg = new SKSvg();
        var whole = svg.Load(file)!;
        // The same byte order and premultiplied alpha as Rasterize writes, so the buffers can be
        // compared directly.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Skia applies the later call to the points first: the picture's corner is moved to
            // the origin, then scaled. Swapped, the offset would be in pixels instead of picture
            // units.
            canvas.Scale(width / whole.CullRect.Width, height / whole.CullRect.Height);
            canvas.Translate(-whole.CullRect.Left, -whole.CullRect.Top);
            canvas.DrawPicture(whole);
        }

        var expected = bitmap.Bytes;
        var differing = Enumerable.Range(0, pixels.Length / 4).Count(i => !pixels.AsSpan(i * 4, 4).SequenceEqual(expected.AsSpan(i * 4, 4)));
        Assert.True(differing == 0, $"{Path.GetFileName(file)}: {differing} of {width * height} pixels differ from the picture parsed whole");
        // Two blank pictures would also match, so something must have been drawn.
        Assert.Contains(expected, b => b != 0);
    }

    /// <summary>
    /// Rows run from the top, four bytes a pixel: (19, 10) in a 40 px wide picture starts at (10 *
    /// 40 + 19) * 4 = 1676.
    /// </summary>
    private static byte[] Pixel(byte[] pixels, int width, int x, int y) => pixels.AsSpan((y * width + x) * 4, 4).ToArray();

    private string Write(string name, string content)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, content);
        return path;
    }
}
