/*
 * Checks the maths that takes world positions, with y up, to window pixels, with y down. Place
 * breaks a matrix into the centre, size, rotation and mirroring that SpriteBatch can draw;
 * WhereSpriteBatchDraws puts these together again, so each corner can be compared with the
 * matrix's own result. The fixed view and the clip rectangles are checked against pixels worked
 * out by hand.
 */
using System.Numerics;

namespace TidyRooms.Platform.Desktop.Tests;

public class ScreenMappingTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // The camera at (3, -2) showing 10 units: 72 px per unit.
    private static readonly Matrix3x2 View = ScreenMapping.WorldToScreen(new Vector2(3, -2), 5f, Width, Height);

    /// <summary>
    /// System.Numerics multiplies row vectors, so in `A * B` the left matrix acts first: scale,
    /// then turn, then move. The last value is the sprite's own horizontal flip, apart from any
    /// mirroring in the matrix.
    /// </summary>
    public static TheoryData<string, Matrix3x2, bool> Quads => new()
    {
        { "upright", Matrix3x2.CreateTranslation(4, -1), false },
        { "turned 30 degrees", Matrix3x2.CreateRotation(MathF.PI / 6) * Matrix3x2.CreateTranslation(4, -1), false },
        { "stretched and turned", Matrix3x2.CreateScale(2f, 0.5f) * Matrix3x2.CreateRotation(-1.1f) * Matrix3x2.CreateTranslation(2, 0), false },
        { "mirrored across", Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateTranslation(4, -1), false },
        { "mirrored up and down", Matrix3x2.CreateScale(1f, -1.5f) * Matrix3x2.CreateTranslation(4, -1), false },
        { "mirrored both ways", Matrix3x2.CreateScale(-1f, -1f) * Matrix3x2.CreateRotation(0.4f), false },
        { "flipped", Matrix3x2.CreateRotation(0.7f) * Matrix3x2.CreateTranslation(1, 1), true },
        { "flipped and mirrored", Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateTranslation(1, 1), true },
        { "mirrored, flipped and turned", Matrix3x2.CreateScale(-0.5f, 2f) * Matrix3x2.CreateRotation(2.5f) * Matrix3x2.CreateTranslation(-3, 2), true },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void EveryCornerOfThePictureLandsWhereTheMatrixPutsIt(string name, Matrix3x2 world, bool flipX)
    {
        // The box runs from (-0.75, -0.25) to (1.25, 0.75), so its centre is not the origin. With
        // a centred box, a placement that ignored the offset would still pass.
        var localMin = new Vector2(-0.75f, -0.25f);
        var localSize = new Vector2(2f, 1f);
        var toScreen = world * View;

        var place = ScreenMapping.Place(toScreen, localMin, localSize, flipX);

        Assert.True(place.HasValue, name);
        for (var u = 0; u <= 1; u++)
        {
            for (var v = 0; v <= 1; v++)
            {
                // Picture space has v down; local space has y up; a flipped sprite shows its picture mirrored across.
                var localU = flipX ? 1 - u : u;
                // The picture's top left corner (0, 0) is local (-0.75, 0.75), or (1.25, 0.75)
                // when flipped.
                var local = localMin + new Vector2(localU * localSize.X, (1 - v) * localSize.Y);
                var expected = Vector2.Transform(local, toScreen);
                var actual = WhereSpriteBatchDraws(place.Value, u, v);
                Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{name}: picture corner ({u},{v}) at {actual}, expected {expected}");
            }
        }
    }

    [Fact]
    public void AQuadWithNoAreaIsNotDrawn()
    {
        // A zero scale flattens the quad to a line; below, a zero height does the same with a
        // sound matrix. Both must give null.
        Assert.Null(ScreenMapping.Place(Matrix3x2.CreateScale(0f, 1f) * View, Vector2.Zero, Vector2.One, false));
        Assert.Null(ScreenMapping.Place(View, Vector2.Zero, new Vector2(1f, 0f), false));
    }

    [Fact]
    public void TheCameraIsAtTheCentreAndWorldUpIsScreenUp()
    {
        AssertNear(new Vector2(640, 360), Vector2.Transform(new Vector2(3, -2), View));
        // One unit right and one up is 72 px right and 72 px less in y, as y grows downwards on
        // screen.
        AssertNear(new Vector2(640 + 72, 360 - 72), Vector2.Transform(new Vector2(4, -1), View));
        AssertNear(new Vector2(0, 0), Vector2.Transform(new Vector2(3 - 640 / 72f, -2 + 5), View));
    }

    [Theory]
    [InlineData(3f, -2f, 4f, -1f, 640, 288, 72, 72)] // one unit up and right of the camera
    [InlineData(-100f, -100f, 3f, -2f, 0, 360, 640, 360)] // cut to the screen's lower-left quarter
    [InlineData(20f, 0f, 30f, 1f, 0, 0, 0, 0)] // wholly off to the right
    public void ClipRectanglesArePixelsCutToTheScreen(float minX, float minY, float maxX, float maxY, int x, int y, int w, int h)
    {
        // The world's upper edge gives the rectangle's top: y from -2 to -1 becomes 360 to 288, so
        // the top is 288. In the second row the upper right corner is the camera's own position,
        // (640, 360), and the far sides are cut at 0 and 720.
        var rect = ScreenMapping.ClipRect(new Vector2(minX, minY), new Vector2(maxX, maxY), View, Width, Height);

        // For a rectangle off the screen only emptiness is required; its position is not compared.
        if (w == 0)
        {
            Assert.True(rect.IsEmpty);
        }
        else
        {
            Assert.Equal(new PixelRect(x, y, w, h), rect);
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"{actual}, expected {expected}");

    // SpriteBatch's quad: centred on the position, turned clockwise by the rotation (y down), the texture
    // mirrored inside it by the effects.
    private static Vector2 WhereSpriteBatchDraws(QuadPlacement place, int u, int v)
    {
        var qx = place.FlipHorizontally ? 1 - u : u;
        var qy = place.FlipVertically ? 1 - v : v;
        // Corners lie half the size from the centre: a width of 144 puts them at -72 and 72.
        var offset = new Vector2((qx - 0.5f) * place.Size.X, (qy - 0.5f) * place.Size.Y);
        var (sin, cos) = MathF.SinCos(place.Rotation);
        // With y down, a quarter turn takes (1, 0) to (0, 1), from right to below, which is
        // clockwise on screen.
        return place.Center + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
    }
}
