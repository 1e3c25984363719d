using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// The last frame drawn, kept in a texture the size of the back buffer, and what it was drawn from. Each
/// frame, <see cref="Compare"/> matches the new draw list against the last one, in order, and finds the
/// screen areas where something changed: where a changed, new or gone item lies, now or before. Only those
/// areas are drawn again (every item that touches one, back to front, cut to it), into the texture, which
/// is then copied to the back buffer. While a child drags a thing, that is the thing, its glow and shadow,
/// and whatever moves or counts down meanwhile; the rest of the room is not drawn again. The pixels are those
/// a frame drawn whole gives: the same items with the same states, only cut to the areas, then copied pixel
/// for pixel. A frame in which too much changed, or whose camera, background, screen or size differs, is drawn whole.
/// </summary>
internal sealed class KeptFrame : IDisposable
{
    /// <summary>At most this many areas are drawn again; more are merged, the pair that grows least first.</summary>
    public const int MostAreas = 4;

    // Items are matched in order; a change of this many items or fewer in a row (a thing appearing, going, or
    // moving to another layer) is found as such, and the items after it still match.
    private const int LookAhead = 16;

    // Filtering reaches a pixel past a picture's edge; a rounded scissor another.
    private const int Margin = 2;

    // Past this share of the screen, drawing the frame whole costs less than drawing the areas.
    private const float WholeFrom = 0.6f;

    private readonly GraphicsDevice device;
    private readonly List<PixelRect> areas = new();
    private DrawItem[] last = new DrawItem[256];
    private PixelRect[] lastBounds = new PixelRect[256];
    private int lastCount;
    private Frame lastFrame;
    private PixelRect[] bounds = new PixelRect[256];

    public KeptFrame(GraphicsDevice device) => this.device = device;

    /// <summary>The texture the frames are drawn into; made by <see cref="Compare"/>.</summary>
    public RenderTarget2D? Texture { get; private set; }

    /// <summary>The screen areas to draw again (after <see cref="Compare"/> said the frame is not drawn whole).</summary>
    public IReadOnlyList<PixelRect> Areas => areas;

    /// <summary>The screen bounds of this frame's items, to be filled before <see cref="Compare"/>.</summary>
    public PixelRect[] BoundsFor(int count)
    {
        if (bounds.Length < count)
        {
            bounds = new PixelRect[count * 2];
        }

        return bounds;
    }

    /// <summary>
    /// Compares this frame's list (its item bounds filled in) with the last frame's, remembers it, and says
    /// whether it must be drawn whole; otherwise <see cref="Areas"/> holds what to draw again (none: the
    /// texture is already this frame).
    /// </summary>
    public bool Compare(DrawList list, int width, int height)
    {
        var now = new Frame(list.CameraPosition, list.OrthographicSize, list.BackgroundColor, list.ScreenLoads, width, height);
        areas.Clear();
        var whole = Texture is null || Texture.Width != width || Texture.Height != height || now != lastFrame;
        if (!whole)
        {
            FindAreas(list);
        }

        if (Texture is null || Texture.Width != width || Texture.Height != height)
        {
            Texture?.Dispose();
            Texture = new RenderTarget2D(device, width, height, mipMap: false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }

        Remember(list, now);
        if (!whole)
        {
            long area = 0;
            foreach (var a in areas)
            {
                area += (long)a.Width * a.Height;
            }

            whole = area > WholeFrom * width * height;
        }

        return whole;
    }

    /// <summary>Forgets the last frame: the next one is drawn whole.</summary>
    public void Forget() => lastFrame = default;

    public void Dispose() => Texture?.Dispose();

    /// <summary>Whether the pixel rectangles overlap.</summary>
    public static bool Overlap(in PixelRect a, in PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    public static PixelRect Intersect(in PixelRect a, in PixelRect b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private static PixelRect Union(in PixelRect a, in PixelRect b)
    {
        var left = Math.Min(a.X, b.X);
        var top = Math.Min(a.Y, b.Y);
        var right = Math.Max(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(left, top, right - left, bottom - top);
    }

    private static long AreaOf(in PixelRect r) => (long)r.Width * r.Height;

    /// <summary>Matches the lists in order and adds the bounds of what differs.</summary>
    private void FindAreas(DrawList list)
    {
        int i = 0, j = 0, n = list.Count, m = lastCount;
        while (i < n && j < m)
        {
            if (DrawList.Same(list[i], last[j]))
            {
                i++;
                j++;
                continue;
            }

            var resynced = false;
            for (var k = 1; k <= LookAhead && !resynced; k++)
            {
                if (i + k < n && DrawList.Same(list[i + k], last[j]))
                {
                    // Items came in before this one.
                    for (var x = i; x < i + k; x++)
                    {
                        Add(bounds[x]);
                    }

                    i += k;
                    resynced = true;
                }
                else if (j + k < m && DrawList.Same(list[i], last[j + k]))
                {
                    // Items went.
                    for (var x = j; x < j + k; x++)
                    {
                        Add(lastBounds[x]);
                    }

                    j += k;
                    resynced = true;
                }
            }

            if (!resynced)
            {
                // Changed in place: where it was and where it is.
                Add(bounds[i++]);
                Add(lastBounds[j++]);
            }
        }

        for (; i < n; i++)
        {
            Add(bounds[i]);
        }

        for (; j < m; j++)
        {
            Add(lastBounds[j]);
        }
    }

    private void Add(PixelRect rect)
    {
        if (rect.IsEmpty)
        {
            return;
        }

        rect = new PixelRect(rect.X - Margin, rect.Y - Margin, rect.Width + 2 * Margin, rect.Height + 2 * Margin);
        rect = Intersect(rect, new PixelRect(0, 0, lastFrame.Width, lastFrame.Height));
        if (!rect.IsEmpty)
        {
            Fold(rect);
        }
    }

    private void Fold(PixelRect rect)
    {
        // Folded into an area it overlaps; then, past the most areas, the two whose union grows least merge.
        for (var a = 0; a < areas.Count; a++)
        {
            if (Overlap(areas[a], rect))
            {
                rect = Union(areas[a], rect);
                areas.RemoveAt(a);
                a = -1;
            }
        }

        areas.Add(rect);
        while (areas.Count > MostAreas)
        {
            var (best, bestA, bestB) = (long.MaxValue, 0, 1);
            for (var a = 0; a < areas.Count; a++)
            {
                for (var b = a + 1; b < areas.Count; b++)
                {
                    var growth = AreaOf(Union(areas[a], areas[b])) - AreaOf(areas[a]) - AreaOf(areas[b]);
                    if (growth < best)
                    {
                        (best, bestA, bestB) = (growth, a, b);
                    }
                }
            }

            var merged = Union(areas[bestA], areas[bestB]);
            areas.RemoveAt(bestB);
            areas.RemoveAt(bestA);
            Fold(merged);
            return;
        }
    }

    private void Remember(DrawList list, in Frame now)
    {
        if (last.Length < list.Count)
        {
            last = new DrawItem[list.Count * 2];
            lastBounds = new PixelRect[list.Count * 2];
        }

        for (var i = 0; i < list.Count; i++)
        {
            last[i] = list[i];
            lastBounds[i] = bounds[i];
        }

        lastCount = list.Count;
        lastFrame = now;
    }

    /// <summary>What the whole frame depends on besides its items.</summary>
    private readonly record struct Frame(Vector2 Camera, float OrthographicSize, Color Background, int ScreenLoads, int Width, int Height);
}
