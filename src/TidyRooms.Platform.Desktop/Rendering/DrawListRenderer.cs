using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// What one frame drew: quads, texts, changes of texture between quads, the screen area the quads filled,
/// and the areas drawn again over the kept frame (-1: the frame was drawn whole; 0: it was copied as it was).
/// </summary>
internal struct FrameCounts
{
    public int Quads;
    public int Texts;
    public int TextureSwitches;
    public float CoveredPixels;
    public int Areas;
}

/// <summary>
/// Draws the engine's draw list with SpriteBatch, in list order. Pictures are premultiplied (as Skia makes
/// them) and blended with BlendState.AlphaBlend, so their soft edges filter without dark fringes; every
/// colour is premultiplied on its way in. Items that share a clip share one SpriteBatch run with a scissor.
/// The last frame is kept (<see cref="KeptFrame"/>) and only the areas where something changed are drawn
/// again, so a frame in which a dragged thing moves draws little more than a copy of one texture.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private static readonly XnaVector2 PixelCentre = new(0.5f, 0.5f);

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly TextDrawer text;
    private readonly RasterizerState open = new() { CullMode = CullMode.None, Name = "TidyRooms.Open" };
    private readonly RasterizerState clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true, Name = "TidyRooms.Clipped" };
    private readonly KeptFrame kept;
    private PixelRect[] bounds = Array.Empty<PixelRect>();
    private FrameCounts counts;
    private Texture2D? lastTexture;

    public DrawListRenderer(GraphicsDevice device, Func<string> screenName, TextDrawer text, ArtPreparation? art = null)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1, mipmap: false, SurfaceFormat.Color);
        white.SetData(new[] { XnaColor.White });
        Textures = new SvgTextureCache(device, screenName, art);
        kept = new KeptFrame(device);
        this.text = text;
    }

    public SvgTextureCache Textures { get; }

    /// <summary>How many SpriteBatch runs the last frame took (one per change of clip, and one for the backdrop's copy).</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>The wall time of the last <see cref="Draw"/> on this thread (the GL threads fill the pixels after it).</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>What the last frame drew (for benchmarks and tests).</summary>
    public FrameCounts LastFrame { get; private set; }

    /// <summary>Whether the last frame is kept and only what changed is drawn again (<see cref="KeptFrame"/>); off, every frame is drawn whole.</summary>
    public bool KeepsFrame { get; set; } = true;

    /// <summary>A straight-alpha engine colour as the premultiplied colour SpriteBatch blends with.</summary>
    public static XnaColor Premultiply(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Draw(DrawList list)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            DrawFrame(list);
        }
        finally
        {
            LastDrawMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
    }

    private void DrawFrame(DrawList list)
    {
        var parameters = device.PresentationParameters;
        var width = parameters.BackBufferWidth;
        var height = parameters.BackBufferHeight;
        var background = list.BackgroundColor;
        var opaqueBackground = new XnaColor(background.R, background.G, background.B, 1f);
        LastBatchCount = 0;
        counts = default;
        if (list.Count == 0 || !(list.OrthographicSize > 0))
        {
            device.Clear(opaqueBackground);
            kept.Forget();
            LastFrame = counts;
            return;
        }

        var worldToScreen = ScreenMapping.WorldToScreen(list.CameraPosition, list.OrthographicSize, width, height);
        Textures.Screen = list.ScreenLoads;
        screenSize = new Vector2(width, height);
        PrepareMissingArt(list, worldToScreen);
        var rasterizedBefore = Textures.RasterizeCount;
        var screen = new PixelRect(0, 0, width, height);
        bounds = kept.BoundsFor(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            bounds[i] = KeptFrame.Intersect(BoundsOf(list[i], worldToScreen, width, height), screen);
        }

        if (!KeepsFrame)
        {
            kept.Forget();
            device.Clear(opaqueBackground);
            DrawItems(list, screen, worldToScreen, width, height);
            counts.Areas = -1;
            Finish(rasterizedBefore);
            return;
        }

        var whole = kept.Compare(list, width, height);
        var intoTexture = false;
        try
        {
            device.SetRenderTarget(kept.Texture);
            intoTexture = true;
            if (whole)
            {
                device.Clear(opaqueBackground);
                DrawItems(list, screen, worldToScreen, width, height);
                counts.Areas = -1;
            }
            else
            {
                foreach (var area in kept.Areas)
                {
                    // The background first, opaque, as the clear of a whole frame leaves it; then what touches the area.
                    Begin(area);
                    batch.Draw(white, new XnaVector2(area.X, area.Y), null, opaqueBackground, 0f, XnaVector2.Zero, new XnaVector2(area.Width, area.Height), SpriteEffects.None, 0f);
                    batch.End();
                    DrawItems(list, area, worldToScreen, width, height);
                }

                counts.Areas = kept.Areas.Count;
            }

            device.SetRenderTarget(null);
            intoTexture = false;
            // Opaque and pixel for pixel: the back buffer gets exactly what the texture holds.
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, open);
            batch.Draw(kept.Texture!, XnaVector2.Zero, XnaColor.White);
            batch.End();
            LastBatchCount++;
        }
        catch
        {
            // What the texture holds is not known now: the next frame is drawn whole.
            kept.Forget();
            throw;
        }
        finally
        {
            if (intoTexture)
            {
                device.SetRenderTarget(null);
            }

            Finish(rasterizedBefore);
        }
    }

    private void Finish(int rasterizedBefore)
    {
        lastFrameRasterized = Textures.RasterizeCount > rasterizedBefore;
        LastFrame = counts;
    }

    /// <summary>The pixels an item can touch: its quad's or its text's box on screen, cut to its clip.</summary>
    private PixelRect BoundsOf(in DrawItem item, in Matrix3x2 worldToScreen, int width, int height)
    {
        PixelRect box;
        if (item.Kind == DrawKind.Text)
        {
            box = text.Bounds(item, worldToScreen);
        }
        else
        {
            if (item.Color.A <= 0.001f || ScreenMapping.Place(item.World * worldToScreen, item.LocalMin, item.LocalSize, item.FlipX) is not { } place)
            {
                return default;
            }

            var cos = MathF.Abs(MathF.Cos(place.Rotation));
            var sin = MathF.Abs(MathF.Sin(place.Rotation));
            var extentX = (cos * place.Size.X + sin * place.Size.Y) * 0.5f;
            var extentY = (sin * place.Size.X + cos * place.Size.Y) * 0.5f;
            var left = (int)MathF.Floor(place.Center.X - extentX);
            var top = (int)MathF.Floor(place.Center.Y - extentY);
            box = new PixelRect(left, top, (int)MathF.Ceiling(place.Center.X + extentX) - left, (int)MathF.Ceiling(place.Center.Y + extentY) - top);
        }

        return item.HasClip ? KeptFrame.Intersect(box, ScreenMapping.ClipRect(item.ClipMin, item.ClipMax, worldToScreen, width, height)) : box;
    }

    /// <summary>
    /// Draws the items that touch <paramref name="region"/>, cut to it (and each to its clip), in SpriteBatch
    /// runs that each share a scissor.
    /// </summary>
    private void DrawItems(DrawList list, in PixelRect region, in Matrix3x2 worldToScreen, int width, int height)
    {
        var whole = region.X == 0 && region.Y == 0 && region.Width == width && region.Height == height;
        var begun = false;
        var currentClip = default(PixelRect?);
        lastTexture = null;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                ref readonly var item = ref list[i];
                if (!KeptFrame.Overlap(bounds[i], region))
                {
                    continue;
                }

                PixelRect? clip = null;
                if (item.HasClip)
                {
                    var rect = ScreenMapping.ClipRect(item.ClipMin, item.ClipMax, worldToScreen, width, height);
                    clip = whole ? rect : KeptFrame.Intersect(rect, region);
                }
                else if (!whole)
                {
                    clip = region;
                }

                if (clip is { IsEmpty: true })
                {
                    continue;
                }

                if (!begun || clip != currentClip)
                {
                    if (begun)
                    {
                        batch.End();
                        begun = false;
                    }

                    Begin(clip);
                    begun = true;
                    currentClip = clip;
                }

                if (item.Kind == DrawKind.Text)
                {
                    counts.Texts++;
                    lastTexture = null;
                    text.Draw(batch, item, worldToScreen);
                }
                else
                {
                    var covered = KeptFrame.Intersect(bounds[i], region);
                    counts.CoveredPixels += (float)covered.Width * covered.Height;
                    DrawQuad(item, worldToScreen);
                }
            }
        }
        finally
        {
            if (begun)
            {
                batch.End();
            }
        }
    }

    public void Dispose()
    {
        text.Dispose();
        kept.Dispose();
        Textures.Dispose();
        white.Dispose();
        batch.Dispose();
        open.Dispose();
        clipped.Dispose();
    }

    private void Begin(PixelRect? clip)
    {
        if (clip is { } rect)
        {
            device.ScissorRectangle = new XnaRectangle(rect.X, rect.Y, rect.Width, rect.Height);
        }

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clip is null ? open : clipped);
        LastBatchCount++;
    }

    /// <summary>
    /// When a frame needs several pictures that are not rasterised yet (a new screen), makes them all at
    /// once on worker threads instead of one after another while drawing.
    /// </summary>
    private void PrepareMissingArt(DrawList list, in Matrix3x2 worldToScreen)
    {
        // Only for a new screen, or after a frame that still had to rasterise while drawing (a resized
        // window): a steady frame skips this pass.
        if (list.ScreenLoads == preparedForScreen && !lastFrameRasterized)
        {
            return;
        }

        preparedForScreen = list.ScreenLoads;
        missing.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Kind != DrawKind.Quad || item.Sprite?.SourceFile is null || item.Color.A <= 0.001f)
            {
                continue;
            }

            if (LongSideOnScreen(item, worldToScreen) is { } wanted && Textures.IsMissing(item.Sprite, wanted.LongSide, wanted.Visible))
            {
                missing.Add((item.Sprite, wanted.LongSide, wanted.Visible));
            }
        }

        if (missing.Count > 1)
        {
            Textures.Prepare(missing);
        }
    }

    private readonly List<(Sprite Sprite, float LongSide, UvRect Visible)> missing = new();
    private int preparedForScreen = -1;
    private bool lastFrameRasterized;
    private Vector2 screenSize;

    /// <summary>
    /// The pixel size of the long side of the item's whole picture on screen and the part of the picture on
    /// screen, as <see cref="DrawQuad"/> asks for them.
    /// </summary>
    private (float LongSide, UvRect Visible)? LongSideOnScreen(in DrawItem item, in Matrix3x2 worldToScreen)
    {
        var toScreen = item.World * worldToScreen;
        if (ScreenMapping.Place(toScreen, item.LocalMin, item.LocalSize, item.FlipX) is not { } place)
        {
            return null;
        }

        var uvWidth = item.UvMax.X - item.UvMin.X;
        var uvHeight = item.UvMax.Y - item.UvMin.Y;
        if (!(uvWidth > 0) || !(uvHeight > 0))
        {
            return null;
        }

        // Without the parsed picture yet, the sprite's view box gives the same proportions.
        var sprite = item.Sprite!;
        var w = sprite.Width;
        var h = sprite.Height;
        var pixelsPerUnit = MathF.Max(place.Size.X / uvWidth / w, place.Size.Y / uvHeight / h);
        return (pixelsPerUnit * MathF.Max(w, h), VisiblePart(item, place));
    }

    /// <summary>
    /// The part of a backdrop's picture that lands on screen (in the picture's own 0..1 terms): an upright,
    /// unmirrored item that covers the whole screen. Anything else, a panel sliding in from an edge, say,
    /// is the whole picture, so that a move does not make it again each frame.
    /// </summary>
    private UvRect VisiblePart(in DrawItem item, in QuadPlacement place)
    {
        var left = place.Center.X - place.Size.X * 0.5f;
        var top = place.Center.Y - place.Size.Y * 0.5f;
        if (place.FlipHorizontally || place.FlipVertically || MathF.Abs(place.Rotation) > 1e-4f
            || left > 0 || top > 0 || left + place.Size.X < screenSize.X || top + place.Size.Y < screenSize.Y)
        {
            return UvRect.Whole;
        }

        var uPerPixel = (item.UvMax.X - item.UvMin.X) / place.Size.X;
        var vPerPixel = (item.UvMax.Y - item.UvMin.Y) / place.Size.Y;
        return new UvRect(
            item.UvMin.X - left * uPerPixel,
            item.UvMin.Y - top * vPerPixel,
            item.UvMin.X + (screenSize.X - left) * uPerPixel,
            item.UvMin.Y + (screenSize.Y - top) * vPerPixel);
    }

    private void DrawQuad(in DrawItem item, in Matrix3x2 worldToScreen)
    {
        if (item.Color.A <= 0.001f)
        {
            return;
        }

        var toScreen = item.World * worldToScreen;
        if (ScreenMapping.Place(toScreen, item.LocalMin, item.LocalSize, item.FlipX) is not { } place)
        {
            return;
        }

        var effects = (place.FlipHorizontally ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
            | (place.FlipVertically ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var color = Premultiply(item.Color);
        var center = new XnaVector2(place.Center.X, place.Center.Y);
        var sprite = item.Sprite;
        counts.Quads++;
        if (sprite?.SourceFile is null)
        {
            Switch(white);
            batch.Draw(white, center, null, color, place.Rotation, PixelCentre, new XnaVector2(place.Size.X, place.Size.Y), effects, 0f);
            return;
        }

        var uvWidth = item.UvMax.X - item.UvMin.X;
        var uvHeight = item.UvMax.Y - item.UvMin.Y;
        if (!(uvWidth > 0) || !(uvHeight > 0))
        {
            return;
        }

        // Size the texture by the whole picture's size on screen: what is shown is a part of it.
        var (pictureWidth, pictureHeight) = Textures.SizeOf(sprite);
        var pixelsPerUnit = MathF.Max(place.Size.X / uvWidth / pictureWidth, place.Size.Y / uvHeight / pictureHeight);
        var (texture, covers) = Textures.Get(sprite, pixelsPerUnit * MathF.Max(pictureWidth, pictureHeight), VisiblePart(item, place));
        Switch(texture);
        if (!covers.IsWhole)
        {
            DrawPart(item, place, texture, covers, color);
            return;
        }

        var left = (int)MathF.Round(item.UvMin.X * texture.Width);
        var top = (int)MathF.Round(item.UvMin.Y * texture.Height);
        var right = Math.Max(left + 1, (int)MathF.Round(item.UvMax.X * texture.Width));
        var bottom = Math.Max(top + 1, (int)MathF.Round(item.UvMax.Y * texture.Height));
        var source = new XnaRectangle(left, top, right - left, bottom - top);
        var origin = new XnaVector2(source.Width * 0.5f, source.Height * 0.5f);
        var scale = new XnaVector2(place.Size.X / source.Width, place.Size.Y / source.Height);
        batch.Draw(texture, center, source, color, place.Rotation, origin, scale, effects, 0f);
    }

    private void Switch(Texture2D texture)
    {
        if (!ReferenceEquals(texture, lastTexture))
        {
            counts.TextureSwitches++;
            lastTexture = texture;
        }
    }

    /// <summary>
    /// Draws what of an upright, unmirrored item lies within the part of its picture that the texture holds
    /// (the rest is off screen): the texture's pixels from the item's picture coordinates, and the screen
    /// rectangle those pixels fill.
    /// </summary>
    private void DrawPart(in DrawItem item, in QuadPlacement place, Texture2D texture, in UvRect covers, XnaColor color)
    {
        var left = (int)MathF.Round((MathF.Max(item.UvMin.X, covers.Left) - covers.Left) / covers.Width * texture.Width);
        var top = (int)MathF.Round((MathF.Max(item.UvMin.Y, covers.Top) - covers.Top) / covers.Height * texture.Height);
        var right = (int)MathF.Round((MathF.Min(item.UvMax.X, covers.Right) - covers.Left) / covers.Width * texture.Width);
        var bottom = (int)MathF.Round((MathF.Min(item.UvMax.Y, covers.Bottom) - covers.Top) / covers.Height * texture.Height);
        if (right <= left || bottom <= top)
        {
            return;
        }

        // Back from the texture's whole pixels to picture coordinates, then to the screen.
        var screenLeft = place.Center.X - place.Size.X * 0.5f;
        var screenTop = place.Center.Y - place.Size.Y * 0.5f;
        var pixelsPerU = place.Size.X / (item.UvMax.X - item.UvMin.X);
        var pixelsPerV = place.Size.Y / (item.UvMax.Y - item.UvMin.Y);
        var uPerTexel = covers.Width / texture.Width;
        var vPerTexel = covers.Height / texture.Height;
        var x0 = screenLeft + (covers.Left + left * uPerTexel - item.UvMin.X) * pixelsPerU;
        var x1 = screenLeft + (covers.Left + right * uPerTexel - item.UvMin.X) * pixelsPerU;
        var y0 = screenTop + (covers.Top + top * vPerTexel - item.UvMin.Y) * pixelsPerV;
        var y1 = screenTop + (covers.Top + bottom * vPerTexel - item.UvMin.Y) * pixelsPerV;
        var source = new XnaRectangle(left, top, right - left, bottom - top);
        batch.Draw(texture, new XnaVector2(x0, y0), source, color, 0f, XnaVector2.Zero, new XnaVector2((x1 - x0) / source.Width, (y1 - y0) / source.Height), SpriteEffects.None, 0f);
    }
}
