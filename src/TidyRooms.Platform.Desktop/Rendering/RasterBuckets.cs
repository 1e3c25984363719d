namespace TidyRooms.Platform.Desktop;

/// <summary>
/// The sizes pictures are rasterised at: the longer side is 8 px times a power of 1.25, up to 2048 px.
/// A picture drawn at any size uses the next bucket up, so it stays crisp while a window is resized or an
/// item grows, and only a few textures exist per picture.
/// </summary>
internal static class RasterBuckets
{
    public const int Smallest = 8;
    public const int Largest = 2048;
    public const float Step = 1.25f;

    private static readonly int[] Sizes = BuildSizes();

    public static int Count => Sizes.Length;

    /// <summary>The longer side of bucket <paramref name="index"/>, in pixels.</summary>
    public static int Size(int index) => Sizes[index];

    /// <summary>The smallest bucket whose size is at least <paramref name="pixels"/> (the largest for anything bigger).</summary>
    public static int IndexFor(float pixels)
    {
        if (!(pixels > Smallest))
        {
            return 0;
        }

        // Sizes are few (about 25): a linear search is as fast as anything else here.
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixels - 0.01f)
            {
                return i;
            }
        }

        return Sizes.Length - 1;
    }

    /// <summary>Texture size for a picture of <paramref name="width"/> x <paramref name="height"/> units whose longer side gets <paramref name="longSide"/> px.</summary>
    public static (int Width, int Height) TextureSize(float width, float height, int longSide)
    {
        if (!(width > 0) || !(height > 0))
        {
            return (longSide, longSide);
        }

        return width >= height
            ? (longSide, Math.Max(1, (int)MathF.Ceiling(longSide * height / width - 0.01f)))
            : (Math.Max(1, (int)MathF.Ceiling(longSide * width / height - 0.01f)), longSide);
    }

    private static int[] BuildSizes()
    {
        var sizes = new List<int>();
        for (double size = Smallest; ; size *= Step)
        {
            var pixels = (int)Math.Ceiling(size - 1e-9);
            if (pixels >= Largest)
            {
                sizes.Add(Largest);
                return sizes.ToArray();
            }

            sizes.Add(pixels);
        }
    }
}
