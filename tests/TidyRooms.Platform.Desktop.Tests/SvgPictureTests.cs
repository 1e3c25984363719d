/*
 * Tests SVG pictures from file to pixels, and the choice of texture sizes for them.
 * SvgPicture.Load must parse a file or throw an error that names the sprite, and Rasterize fills a
 * caller's buffer with four bytes a pixel: red, green, blue and alpha, premultiplied.
 * RasterBuckets rounds a wanted size up to one of a fixed set, so that nearby sizes can share a
 * texture size.
 */
namespace TidyRooms.Platform.Desktop.Tests;

public sealed class SvgPictureTests : IDisposable
{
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

        // The caller owns the buffer and sizes it as width x height x 4.
        var pixels = new byte[40 * 20 * 4];
        picture.Rasterize(40, 20, pixels);

        // The picture is drawn at 0.4 of its size, so the halves meet at x = 20; columns 19 and 21
        // lie on either side of the seam.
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

        var partial = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3];
            // A premultiplied channel is the colour times alpha / 255, so it cannot exceed alpha.
            // White shows a mistake best: an edge pixel left unmultiplied would hold 255 over a
            // smaller alpha.
            Assert.True(pixels[i] <= alpha && pixels[i + 1] <= alpha && pixels[i + 2] <= alpha, $"pixel {i / 4} is not premultiplied");
            if (alpha is > 0 and < 255)
            {
                partial++;
            }
        }

        // Without partly covered pixels the check above would prove little. The radius is about
        // 10.9 px here, so the edge is some 68 px long.
        Assert.True(partial > 20, "the circle's edge should be anti-aliased");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("this is not svg at all <<<")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")]
    public void AMissingOrUnreadableFileIsAConfigurationErrorNamingTheSprite(string? content)
    {
        var file = Path.Combine(folder, "Broken.svg");
        // With null no file is written, which is the missing-file case.
        if (content is not null)
        {
            File.WriteAllText(file, content);
        }

        var error = Assert.Throws<ConfigurationException>(() => SvgPicture.Load(file, "Items/Room1/Broken", "Room1"));

        Assert.Contains("Items/Room1/Broken", error.Message);
        Assert.Contains(file, error.Message);
        Assert.Equal("Room1", error.Screen);
    }

    [Fact]
    public void BucketsCoverEverySizeWithLittleWaste()
    {
        Assert.Equal(RasterBuckets.Smallest, RasterBuckets.Size(0));
        Assert.Equal(RasterBuckets.Largest, RasterBuckets.Size(RasterBuckets.Count - 1));
        // Steps of 7 percent try over a hundred sizes, most of them between two buckets.
        for (var pixels = 1f; pixels <= 2048f; pixels *= 1.07f)
        {
            var size = RasterBuckets.Size(RasterBuckets.IndexFor(pixels));
            Assert.True(size >= pixels, $"{pixels} px got a {size} px bucket");
            // A bucket may be at most one step larger than asked, plus 1 px for rounding; tiny
            // sizes get the smallest bucket instead.
            Assert.True(size <= Math.Max(RasterBuckets.Smallest, pixels * RasterBuckets.Step + 1), $"{pixels} px got a {size} px bucket");
        }

        // Sizes above the largest bucket get the largest, so such a picture is drawn enlarged.
        Assert.Equal(RasterBuckets.Largest, RasterBuckets.Size(RasterBuckets.IndexFor(5000f)));
    }

    /// <summary>
    /// The longer side gets the given length and the other keeps the proportion: 2048 x 720 / 1280
    /// = 1152. For 1000 x 1 at 8 the short side would be 0.008, and is raised to 1 because a
    /// texture needs at least one pixel.
    /// </summary>
    [Theory]
    [InlineData(256f, 256f, 128, 128, 128)]
    [InlineData(1280f, 720f, 2048, 2048, 1152)]
    [InlineData(100f, 200f, 50, 25, 50)]
    [InlineData(1000f, 1f, 8, 8, 1)]
    public void TexturesKeepThePicturesShape(float width, float height, int longSide, int expectedWidth, int expectedHeight) =>
        Assert.Equal((expectedWidth, expectedHeight), RasterBuckets.TextureSize(width, height, longSide));

    /// <summary>
    /// Rows follow each other without padding: pixel (19, 10) at width 40 starts at byte (10 x 40 +
    /// 19) x 4 = 1676.
    /// </summary>
    private static byte[] Pixel(byte[] pixels, int width, int x, int y) => pixels.AsSpan((y * width + x) * 4, 4).ToArray();

    private string Write(string name, string content)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, content);
        return path;
    }
}
