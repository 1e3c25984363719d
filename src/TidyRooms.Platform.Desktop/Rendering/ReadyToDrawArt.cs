using System.Buffers.Binary;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// The first screen's pictures rasterised when the game is published, for the window size it opens at,
/// so the first frame is drawn without the picture code: loading that code takes longer than opening the
/// window, and running it meanwhile slows the window's own start. Each picture's pixels lie beside its SVG
/// in "&lt;name&gt;.&lt;width&gt;x&lt;height&gt;.pixels", with what the start-up would have worked out
/// (the picture's size, what of it was rasterised, for which long side) and the length and a hash of the
/// SVG they were made from. A file that does not match its SVG, its window size or this format is not used:
/// the picture is then parsed and rasterised at start-up as it would be without one.
/// A published build also carries <see cref="MarkerFile"/>, so the window knows before the settings are
/// read that the picture code can wait until the first frame is up.
/// </summary>
internal static class ReadyToDrawArt
{
    /// <summary>Beside the program when it ships art ready to draw.</summary>
    public const string MarkerFile = "ready-to-draw.txt";

    private const uint Magic = 0x57445254; // "TRDW" read as little-endian bytes
    private const int FormatVersion = 1;
    private const int HeaderBytes = 4 + 4 + 8 + 8 + (4 * 3) + (4 * 3) + (4 * 6) + (4 * 4);

    /// <summary>Whether the game's files say they include art ready to draw.</summary>
    public static bool Shipped => File.Exists(Path.Combine(GameFiles.Folder, MarkerFile));

    public static string PathFor(string svgFile, int screenWidth, int screenHeight) =>
        Path.ChangeExtension(svgFile, $"{screenWidth}x{screenHeight}.pixels");

    /// <summary>
    /// Writes each of the first screen's files ready to draw for a window of this size at the canvas's
    /// scale (matched on height, 720 units, as the start-up takes it), and the marker into the program's
    /// <paramref name="gameFolder"/>; returns how many pictures were written.
    /// </summary>
    public static int WriteFirstScreen(IReadOnlyList<string> files, string gameFolder, int screenWidth, int screenHeight)
    {
        foreach (var file in files)
        {
            Write(file, screenHeight / 720f, screenWidth, screenHeight);
        }

        File.WriteAllText(Path.Combine(gameFolder, MarkerFile), $"The first screen's pictures, ready to draw at {screenWidth} x {screenHeight}.\n");
        return files.Count;
    }

    /// <summary>
    /// Rasterises the picture as the start-up takes it to be drawn and writes it beside its SVG; returns the
    /// file written.
    /// </summary>
    public static string Write(string svgFile, float canvasScale, int screenWidth, int screenHeight)
    {
        var svg = File.ReadAllBytes(svgFile);
        using var picture = SvgPicture.Load(svgFile, svgFile, "(ready to draw)");
        var art = ArtPreparation.RasterizeAsFirstDrawn(picture, canvasScale, screenWidth, screenHeight);
        var plan = art.Plan;
        var header = new byte[HeaderBytes];
        var at = 0;
        void Int(int value) { BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(at), value); at += 4; }
        void Float(float value) { BinaryPrimitives.WriteSingleLittleEndian(header.AsSpan(at), value); at += 4; }
        void Long(long value) { BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(at), value); at += 8; }
        Int((int)Magic);
        Int(FormatVersion);
        Long(svg.LongLength);
        Long((long)Hash(svg));
        Float(canvasScale);
        Int(screenWidth);
        Int(screenHeight);
        Float(picture.Width);
        Float(picture.Height);
        Float(art.LongSide);
        Int(plan.Width);
        Int(plan.Height);
        Int(plan.Region.X);
        Int(plan.Region.Y);
        Int(plan.Region.Width);
        Int(plan.Region.Height);
        Float(plan.Covers.Left);
        Float(plan.Covers.Top);
        Float(plan.Covers.Right);
        Float(plan.Covers.Bottom);
        var path = PathFor(svgFile, screenWidth, screenHeight);
        using var output = File.Create(path);
        output.Write(header);
        output.Write(art.Pixels);
        return path;
    }

    /// <summary>
    /// The picture's pixels as shipped for this window, or null when there are none that match it: no file,
    /// one made from another version of the SVG or for another scale, or one cut short or not of this format.
    /// </summary>
    public static PreparedArt? TryRead(string svgFile, float canvasScale, int screenWidth, int screenHeight)
    {
        var path = PathFor(svgFile, screenWidth, screenHeight);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var input = File.OpenRead(path);
            var header = new byte[HeaderBytes];
            input.ReadExactly(header);
            if (Describe(header, File.ReadAllBytes(svgFile), canvasScale, screenWidth, screenHeight) is not { } art
                || input.Length - HeaderBytes != (long)art.Plan.Region.Width * art.Plan.Region.Height * 4)
            {
                return null;
            }

            var pixels = new byte[input.Length - HeaderBytes];
            input.ReadExactly(pixels);
            return art with { Pixels = pixels };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cut short, or unreadable: the picture is rasterised from its SVG instead.
            return null;
        }
    }

    /// <summary>What a header says, if it is of this format and for this SVG and window; pixels still to be read.</summary>
    private static PreparedArt? Describe(byte[] header, byte[] svg, float canvasScale, int screenWidth, int screenHeight)
    {
        var at = 0;
        int Int() { var v = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(at)); at += 4; return v; }
        float Float() { var v = BinaryPrimitives.ReadSingleLittleEndian(header.AsSpan(at)); at += 4; return v; }
        long Long() { var v = BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(at)); at += 8; return v; }
        if ((uint)Int() != Magic || Int() != FormatVersion || Long() != svg.LongLength || (ulong)Long() != Hash(svg)
            || Float() != canvasScale || Int() != screenWidth || Int() != screenHeight)
        {
            return null;
        }

        var (width, height, longSide) = (Float(), Float(), Float());
        var (wholeWidth, wholeHeight) = (Int(), Int());
        var region = new PixelRect(Int(), Int(), Int(), Int());
        var covers = new UvRect(Float(), Float(), Float(), Float());
        var fits = region.Width > 0 && region.Height > 0 && region.X >= 0 && region.Y >= 0
            && region.X + region.Width <= wholeWidth && region.Y + region.Height <= wholeHeight;
        return fits ? new PreparedArt(null, width, height, null, new RasterPlan(wholeWidth, wholeHeight, region, covers), longSide) : null;
    }

    // FNV-1a, 64 bits: it only has to tell our own files apart from an older version of the same file.
    private static ulong Hash(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
