/*
 * Tests pixels that are made from an SVG ahead of time and stored for one scale and window size.
 * ReadyToDrawArt.Write makes the stored file and TryRead must either return the same pixels as
 * rasterising at start-up, or null when the file does not fit the picture, scale or window asked
 * for.
 */
namespace TidyRooms.Platform.Desktop.Tests;

public sealed class ReadyToDrawArtTests : IDisposable
{
    /// <summary>
    /// Larger than the 1280 x 720 window on each side, so only a part of it needs to be kept.
    /// </summary>
    private const string Backdrop = """
        <svg xmlns="http://www.w3.org/2000/svg" width="1760" height="1040" viewBox="0 0 1760 1040">
          <rect x="0" y="0" width="880" height="1040" fill="#ff0000"/>
          <rect x="880" y="0" width="880" height="1040" fill="#0000ff"/>
        </svg>
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("tidyrooms-ready-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ShippedPixelsAreReadBackAsTheStartUpWouldHaveRasterisedThem()
    {
        var svg = Path.Combine(folder, "Backdrop.svg");
        File.WriteAllText(svg, Backdrop);
        ReadyToDrawArt.Write(svg, 1f, 1280, 720);

        var shipped = ReadyToDrawArt.TryRead(svg, 1f, 1280, 720);
        using var picture = SvgPicture.Load(svg, "Test/Backdrop", "Fixture");
        // The reference: the same picture, scale and window, rasterised now instead of read back.
        var made = ArtPreparation.RasterizeAsFirstDrawn(picture, 1f, 1280, 720);

        Assert.NotNull(shipped);
        // No parsed picture comes with stored pixels; the SVG did not have to be loaded as one.
        Assert.Null(shipped.Picture);
        Assert.Equal((1760f, 1040f), (shipped.Width, shipped.Height));
        Assert.Equal(made.Plan, shipped.Plan);
        Assert.Equal(made.LongSide, shipped.LongSide);
        Assert.Equal(made.Pixels, shipped.Pixels);
        // A backdrop bleeding past the window: only the part round it, not the whole 1760 x 1040.
        Assert.True(shipped.Plan.Region.Width < 1760 && shipped.Plan.Region.Width >= 1280);
    }

    public static TheoryData<string> Mismatches() =>
    [
        "the SVG was changed after",
        "the SVG was changed, same length",
        "another scale",
        "cut short",
        "not this format",
        "no file",
    ];

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void PixelsThatDoNotMatchTheirPictureOrWindowAreNotUsed(string mismatch)
    {
        var svg = Path.Combine(folder, "Backdrop.svg");
        File.WriteAllText(svg, Backdrop);
        // Write returns the path of the stored file, which the later cases cut, overwrite or
        // delete.
        var path = ReadyToDrawArt.Write(svg, 1f, 1280, 720);
        var scale = 1f;
        switch (mismatch)
        {
            case "the SVG was changed after":
                // The new colour is two characters longer, so the length of the SVG changes too.
                File.WriteAllText(svg, Backdrop.Replace("#0000ff", "#00ff00ff"));
                break;
            case "the SVG was changed, same length":
                // Same length as before, so a check of the file's length alone would miss this
                // change.
                File.WriteAllText(svg, Backdrop.Replace("#0000ff", "#00ff00"));
                break;
            case "another scale":
                scale = 1.5f;
                break;
            case "cut short":
                var data = File.ReadAllBytes(path);
                // Only the last four bytes go; the start of the file is still intact.
                File.WriteAllBytes(path, data[..^4]);
                break;
            case "not this format":
                File.WriteAllBytes(path, new byte[200]);
                break;
            case "no file":
                File.Delete(path);
                break;
        }

        Assert.Null(ReadyToDrawArt.TryRead(svg, scale, 1280, 720));
        // Another window size looks for a file of its own.
        Assert.Null(ReadyToDrawArt.TryRead(svg, 1f, 1024, 768));
    }
}
