using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Draws the engine's draw list with SpriteBatch, in list order. Pictures are premultiplied (as Skia makes
/// them) and blended with BlendState.AlphaBlend, so their soft edges filter without dark fringes; every
/// colour is premultiplied on its way in. Items that share a clip share one SpriteBatch run with a scissor.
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

    public DrawListRenderer(GraphicsDevice device, Func<string> screenName, TextDrawer text, ArtPreparation? art = null)
    {
        this.device = device;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1, mipmap: false, SurfaceFormat.Color);
        white.SetData(new[] { XnaColor.White });
        Textures = new SvgTextureCache(device, screenName, art);
        this.text = text;
    }

    public SvgTextureCache Textures { get; }

    /// <summary>How many SpriteBatch runs the last frame took (one per change of clip).</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>A straight-alpha engine colour as the premultiplied colour SpriteBatch blends with.</summary>
    public static XnaColor Premultiply(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Draw(DrawList list)
    {
        var parameters = device.PresentationParameters;
        var width = parameters.BackBufferWidth;
        var height = parameters.BackBufferHeight;
        var background = list.BackgroundColor;
        device.Clear(new XnaColor(background.R, background.G, background.B, 1f));
        LastBatchCount = 0;
        if (list.Count == 0 || !(list.OrthographicSize > 0))
        {
            return;
        }

        var worldToScreen = ScreenMapping.WorldToScreen(list.CameraPosition, list.OrthographicSize, width, height);
        Textures.Screen = list.ScreenLoads;
        screenSize = new Vector2(width, height);
        PrepareMissingArt(list, worldToScreen);
        var rasterizedBefore = Textures.RasterizeCount;
        var begun = false;
        var currentClip = default(PixelRect?);
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                ref readonly var item = ref list[i];
                PixelRect? clip = null;
                if (item.HasClip)
                {
                    var rect = ScreenMapping.ClipRect(item.ClipMin, item.ClipMax, worldToScreen, width, height);
                    if (rect.IsEmpty)
                    {
                        continue;
                    }

                    clip = rect;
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
                    text.Draw(batch, item, worldToScreen);
                }
                else
                {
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

            lastFrameRasterized = Textures.RasterizeCount > rasterizedBefore;
        }
    }

    public void Dispose()
    {
        text.Dispose();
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
        if (sprite?.SourceFile is null)
        {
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
