using System.Numerics;

namespace TidyRooms.Platform.Desktop;

/// <summary>Where a quad lands on screen, in the terms SpriteBatch takes: a centre, a clockwise turn, a size and mirrors.</summary>
internal readonly record struct QuadPlacement(Vector2 Center, float Rotation, Vector2 Size, bool FlipHorizontally, bool FlipVertically);

/// <summary>A scissor rectangle in back-buffer pixels.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>World units (y up, camera-centred) to back-buffer pixels (y down, from the top-left).</summary>
internal static class ScreenMapping
{
    /// <summary>Pixels per world unit: the view is 2 x orthographic size units tall.</summary>
    public static float PixelsPerUnit(float orthographicSize, int screenHeight) =>
        orthographicSize > 0 ? screenHeight / (2f * orthographicSize) : 0f;

    public static Matrix3x2 WorldToScreen(Vector2 camera, float orthographicSize, int screenWidth, int screenHeight)
    {
        var ppu = PixelsPerUnit(orthographicSize, screenHeight);
        return Matrix3x2.CreateTranslation(-camera)
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f);
    }

    /// <summary>
    /// Places the quad from <paramref name="localMin"/> to localMin + <paramref name="localSize"/> (local y up)
    /// so that the picture's top-left corner lands where the matrix puts the quad's upper-left one. A mirror in
    /// the matrix becomes a vertical flip (with the turn making up the rest); a shear, which SpriteBatch cannot
    /// draw, is dropped around the centre. Null when the quad has no area on screen.
    /// </summary>
    public static QuadPlacement? Place(in Matrix3x2 localToScreen, Vector2 localMin, Vector2 localSize, bool flipX)
    {
        var across = new Vector2(localToScreen.M11, localToScreen.M12) * localSize.X;
        var down = -new Vector2(localToScreen.M21, localToScreen.M22) * localSize.Y;
        var width = across.Length();
        if (!(width > 1e-4f))
        {
            return null;
        }

        var rotation = MathF.Atan2(across.Y, across.X);
        var perpendicular = new Vector2(-MathF.Sin(rotation), MathF.Cos(rotation));
        var height = Vector2.Dot(down, perpendicular);
        if (!(MathF.Abs(height) > 1e-4f))
        {
            return null;
        }

        var center = Vector2.Transform(localMin + localSize * 0.5f, localToScreen);
        return new QuadPlacement(center, rotation, new Vector2(width, MathF.Abs(height)), flipX, height < 0);
    }

    /// <summary>The world-space clip rectangle in pixels, cut to the screen; empty when nothing of it is on screen.</summary>
    public static PixelRect ClipRect(Vector2 clipMin, Vector2 clipMax, in Matrix3x2 worldToScreen, int screenWidth, int screenHeight)
    {
        var a = Vector2.Transform(clipMin, worldToScreen);
        var b = Vector2.Transform(clipMax, worldToScreen);
        // Pixel centres inside the rectangle are kept, as a rasteriser would.
        var left = Math.Clamp((int)MathF.Round(MathF.Min(a.X, b.X)), 0, screenWidth);
        var right = Math.Clamp((int)MathF.Round(MathF.Max(a.X, b.X)), 0, screenWidth);
        var top = Math.Clamp((int)MathF.Round(MathF.Min(a.Y, b.Y)), 0, screenHeight);
        var bottom = Math.Clamp((int)MathF.Round(MathF.Max(a.Y, b.Y)), 0, screenHeight);
        return new PixelRect(left, top, right - left, bottom - top);
    }
}
