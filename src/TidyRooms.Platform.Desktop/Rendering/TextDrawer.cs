using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Draws text items with the game's font. Glyphs are made at a few pixel sizes (every pixel up to 64,
/// then steps of 8, up to 256) and scaled the last bit, so text that animates its size does not fill the
/// glyph atlas with a new size every frame.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    public const string FontFile = "Fonts/Quicksand-Bold.ttf";

    private const int LargestGlyphSize = 256;

    // Twice the largest glyph, so any glyph fits an empty atlas.
    private const int AtlasSide = 2 * LargestGlyphSize;

    // Unit offsets for an outline; more of them once the outline is wide enough for gaps to show.
    private static readonly Vector2[] NarrowRing = Ring(8);
    private static readonly Vector2[] WideRing = Ring(16);

    private readonly FontSystem fonts;
    private readonly Dictionary<int, DynamicSpriteFont> bySize = new();
    private readonly List<(int Start, int Length)> lines = new();

    public TextDrawer(byte[] fontData)
    {
        // Glyphs come premultiplied, as does every colour this renderer passes to SpriteBatch. At 1280 x 720
        // the words of every screen and pop-up fill two atlases of this size (the default 1024 x 1024 one,
        // 4 MiB, stood mostly empty); a full atlas is followed by another.
        fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSide, TextureHeight = AtlasSide });
        fonts.AddFont(fontData);
    }

    /// <summary>
    /// A drawer with the bundled font, from the game's files (<see cref="GameFiles"/>); missing, the game cannot show its
    /// words. Safe on any thread: nothing here touches the graphics device until text is drawn.
    /// </summary>
    public static TextDrawer Bundled()
    {
        var path = Path.Combine(GameFiles.Folder, FontFile);
        if (!File.Exists(path))
        {
            throw new ConfigurationException("(start-up)", FontFile, $"the game's font is missing from {GameFiles.Folder}");
        }

        return new TextDrawer(File.ReadAllBytes(path));
    }

    /// <summary>The glyph size used for text <paramref name="pixels"/> tall.</summary>
    internal static int GlyphSize(float pixels)
    {
        if (pixels <= 64f)
        {
            return Math.Max(1, (int)MathF.Ceiling(pixels - 0.01f));
        }

        return Math.Min(LargestGlyphSize, (int)MathF.Ceiling(pixels / 8f - 0.01f) * 8);
    }

    /// <summary>Lines of <paramref name="text"/> from top to bottom as (start, length); a "\r" before a "\n" is dropped.</summary>
    internal static void SplitLines(string text, List<(int Start, int Length)> into)
    {
        into.Clear();
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
                into.Add((start, end - start));
                start = i + 1;
            }
        }
    }

    public void Draw(SpriteBatch batch, in DrawItem item, in Matrix3x2 worldToScreen)
    {
        if (!TryPlace(item, worldToScreen, out var place))
        {
            return;
        }

        var text = item.Text!;
        var font = place.Font;
        var k = place.GlyphScale;
        var scale = new XnaVector2(place.LetterScaleX, k);
        var rotation = MathF.Atan2(place.Across.Y, place.Across.X);
        var across = place.Across;
        var down = new Vector2(-across.Y, across.X);

        var rectWidth = item.LocalSize.X * place.PixelsPerUnitX;
        var center = place.Centre;
        SplitLines(text, lines);
        var lineHeight = font.LineHeight * k;
        var top = -lines.Count * lineHeight * 0.5f;

        var outlinePixels = item.OutlineWidth * place.PixelsPerUnitY;
        if (item.OutlineColor.A > 0.001f && outlinePixels > 0.05f)
        {
            var ring = outlinePixels > 2.5f ? WideRing : NarrowRing;
            var outlineColor = DrawListRenderer.Premultiply(item.OutlineColor);
            for (var i = 0; i < lines.Count; i++)
            {
                var position = LinePosition(font, text, i, top, lineHeight, rectWidth, scale.X, item.Align, center, across, down);
                foreach (var offset in ring)
                {
                    var p = position + offset * outlinePixels;
                    font.DrawText(batch, Segment(text, i), new XnaVector2(p.X, p.Y), outlineColor, rotation, XnaVector2.Zero, scale);
                }
            }
        }

        if (item.Color.A > 0.001f)
        {
            var color = DrawListRenderer.Premultiply(item.Color);
            for (var i = 0; i < lines.Count; i++)
            {
                var p = LinePosition(font, text, i, top, lineHeight, rectWidth, scale.X, item.Align, center, across, down);
                font.DrawText(batch, Segment(text, i), new XnaVector2(p.X, p.Y), color, rotation, XnaVector2.Zero, scale);
            }
        }
    }

    /// <summary>
    /// A pixel rectangle that holds all the item's ink: its rect, or its lines where they reach past it, and
    /// its outline, turned as the item is; empty when it draws nothing.
    /// </summary>
    public PixelRect Bounds(in DrawItem item, in Matrix3x2 worldToScreen)
    {
        if (!TryPlace(item, worldToScreen, out var place))
        {
            return default;
        }

        var text = item.Text!;
        var font = place.Font;
        SplitLines(text, lines);
        var widest = 0f;
        foreach (var (start, length) in lines)
        {
            if (length > 0)
            {
                widest = MathF.Max(widest, font.MeasureString(LineText(text, start, length)).X * place.LetterScaleX);
            }
        }

        // Glyphs may reach a little past their line's box (accents, tails): a line's height more on each side.
        var lineHeight = font.LineHeight * place.GlyphScale;
        var outline = item.OutlineColor.A > 0.001f ? MathF.Max(0, item.OutlineWidth * place.PixelsPerUnitY) : 0f;
        var halfWidth = MathF.Max(item.LocalSize.X * place.PixelsPerUnitX, widest) * 0.5f + outline + lineHeight;
        var halfHeight = MathF.Max(item.LocalSize.Y * place.PixelsPerUnitY, lines.Count * lineHeight) * 0.5f + outline + lineHeight;
        var centre = place.Centre;
        var across = place.Across;
        var extentX = MathF.Abs(across.X) * halfWidth + MathF.Abs(across.Y) * halfHeight;
        var extentY = MathF.Abs(across.Y) * halfWidth + MathF.Abs(across.X) * halfHeight;
        var left = (int)MathF.Floor(centre.X - extentX);
        var top = (int)MathF.Floor(centre.Y - extentY);
        return new PixelRect(left, top, (int)MathF.Ceiling(centre.X + extentX) - left, (int)MathF.Ceiling(centre.Y + extentY) - top);
    }

    public void Dispose()
    {
        bySize.Clear();
        fonts.Dispose();
    }

    private static Vector2[] Ring(int count)
    {
        var ring = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            ring[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return ring;
    }

    // Where an item's text lands on screen: its font and glyph scale for the pixel height it shows at, the
    // pixels a unit of its rect spans each way, the direction its lines run and its rect's centre. None when
    // it has nothing to show or is too small to read.
    private readonly record struct Placement(
        DynamicSpriteFont Font, float GlyphScale, float LetterScaleX, float PixelsPerUnitX, float PixelsPerUnitY,
        Vector2 Across, Vector2 Centre);

    private bool TryPlace(in DrawItem item, in Matrix3x2 worldToScreen, out Placement place)
    {
        place = default;
        if (string.IsNullOrEmpty(item.Text) || !(item.FontSize > 0) || item.Color.A <= 0.001f && item.OutlineColor.A <= 0.001f)
        {
            return false;
        }

        var toScreen = item.World * worldToScreen;
        var xAxis = new Vector2(toScreen.M11, toScreen.M12);
        var pixelsPerUnitX = xAxis.Length();
        var pixelsPerUnitY = new Vector2(toScreen.M21, toScreen.M22).Length();
        var pixelHeight = item.FontSize * pixelsPerUnitY;
        if (!(pixelHeight >= 1f) || !(pixelsPerUnitX > 0))
        {
            return false;
        }

        var glyphSize = GlyphSize(pixelHeight);
        var k = pixelHeight / glyphSize;
        // A rect scaled more across than up stretches its letters the same way.
        var letterScaleX = k * (pixelsPerUnitX / pixelsPerUnitY);
        var centre = Vector2.Transform(item.LocalMin + item.LocalSize * 0.5f, toScreen);
        place = new Placement(FontOfSize(glyphSize), k, letterScaleX, pixelsPerUnitX, pixelsPerUnitY, xAxis / pixelsPerUnitX, centre);
        return true;
    }

    // A single line (the usual case) is measured as it is, without making a new string each frame.
    private static string LineText(string text, int start, int length) =>
        start == 0 && length == text.Length ? text : text.Substring(start, length);

    private StringSegment Segment(string text, int line) => new(text, lines[line].Start, lines[line].Length);

    private Vector2 LinePosition(
        DynamicSpriteFont font, string text, int line, float top, float lineHeight, float rectWidth, float scaleX,
        TextAlign align, Vector2 center, Vector2 across, Vector2 down)
    {
        var x = -rectWidth * 0.5f;
        if (align != TextAlign.Left)
        {
            var (start, length) = lines[line];
            var width = length == 0 ? 0f : font.MeasureString(LineText(text, start, length)).X * scaleX;
            x = align == TextAlign.Center ? -width * 0.5f : rectWidth * 0.5f - width;
        }

        return center + across * x + down * (top + line * lineHeight);
    }

    private DynamicSpriteFont FontOfSize(int size)
    {
        if (!bySize.TryGetValue(size, out var font))
        {
            font = fonts.GetFont(size);
            bySize[size] = font;
        }

        return font;
    }
}
