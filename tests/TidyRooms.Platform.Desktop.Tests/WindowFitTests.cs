namespace TidyRooms.Platform.Desktop.Tests;

public sealed class WindowFitTests
{
    // Asked-for size, the largest that can be taken (0: no limit known), the size opened at; a line only when it shrank.
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(40000, 40000, 1920, 1080, 1920, 1080)]
    [InlineData(32768, 32768, 16384, 16384, 16384, 16384)]
    [InlineData(3000, 600, 1920, 1080, 1920, 600)]
    [InlineData(40000, 40000, 0, 0, 40000, 40000)]
    public void AWindowLargerThanWhatCanShowItIsMadeToFitWithOneLine(int width, int height, int largestWidth, int largestHeight, int fitWidth, int fitHeight)
    {
        var (w, h, said) = WindowFit.Fit(width, height, largestWidth, largestHeight, "the display");

        Assert.Equal((fitWidth, fitHeight), (w, h));
        Assert.Equal(w != width || h != height, said is not null);
        if (said is not null)
        {
            Assert.Equal($"Window: {width} x {height} is more than the display ({largestWidth} x {largestHeight}) can take; it opens at {w} x {h}.", said);
        }
    }
}
