/*
 * Checks transform arithmetic: world values through a chain of parents, reparenting, UI rectangles
 * placed by anchors, and a root canvas fitted to the screen. The theories take inputs and expected
 * results from their rows, and several tests then go the other way, writing a world or local value
 * and reading back the one it came from. Corners reduces a rectangle to two world corners, and
 * AssertClose compares in two dimensions within a tolerance. Only the root canvas test steps the
 * scene, because the engine sizes such a canvas at the start of a frame.
 */
using System.Numerics;
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Largest absolute difference allowed per component. Pixel comparisons pass 1e-2 instead,
    /// since float rounding grows with values in the hundreds.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // Parent: position, rotation (degrees, counter-clockwise), scale. Child: local position, rotation, scale.
    // Then the child's expected world position, rotation and lossy scale.
    [Theory]
    [InlineData(0, 0, 0, 1, 1, /**/ 1, 2, 0, 1, 1, /**/ 1, 2, 0, 1, 1)]
    [InlineData(3, -1, 0, 1, 1, /**/ 1, 2, 15, 1, 1, /**/ 4, 1, 15, 1, 1)]
    [InlineData(0, 0, 90, 1, 1, /**/ 1, 0, 30, 1, 1, /**/ 0, 1, 120, 1, 1)]
    [InlineData(0, 0, 0, 2, 3, /**/ 1, 1, 0, 0.5f, 1, /**/ 2, 3, 0, 1, 3)]
    [InlineData(2, 0, 90, 2, 2, /**/ 1, 0, -45, 1, 1, /**/ 2, 2, 45, 2, 2)]
    [InlineData(10, 0, 180, 1, 1, /**/ 1, 0, 0, 1, 1, /**/ 9, 0, 180, 1, 1)]
    [InlineData(1, 1, -90, 0.5f, 0.5f, /**/ 2, 4, 90, 4, 2, /**/ 3, 0, 0, 2, 1)]
    public void WorldValuesComeThroughTheParent(
        float px, float py, float pr, float psx, float psy,
        float cx, float cy, float cr, float csx, float csy,
        float wx, float wy, float wr, float wsx, float wsy)
    {
        var scene = new TestScene();
        var parent = scene.Engine.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(px, py, 0);
        parent.Transform.LocalRotation = pr;
        parent.Transform.LocalScale = new Vector3(psx, psy, 1);
        var child = scene.Engine.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(cx, cy, 0);
        child.Transform.LocalRotation = cr;
        child.Transform.LocalScale = new Vector3(csx, csy, 1);

        // Scale is applied first, then rotation, then the parent's position. In the fifth row (1,
        // 0) is scaled to (2, 0), turned 90 degrees to (0, 2) and moved by (2, 0) to (2, 2).
        AssertClose(new Vector2(wx, wy), child.Transform.Position);
        Assert.Equal(wr, child.Transform.Rotation, Tolerance);
        // Lossy scale is the product of both scales per axis: the fourth row gives 2 * 0.5 = 1 and
        // 3 * 1 = 3.
        AssertClose(new Vector2(wsx, wsy), child.Transform.LossyScale);

        // A grandchild sees the same chain, and a point maps both ways.
        var grandchild = scene.Engine.CreateObject("Grandchild", child);
        AssertClose(new Vector2(wx, wy), grandchild.Transform.Position);
        var p = child.Transform.TransformPoint(new Vector2(0.3f, -0.7f));
        AssertClose(new Vector2(0.3f, -0.7f), child.Transform.InverseTransformPoint(p));
    }

    [Fact]
    public void CachedWorldValuesFollowChangesAnywhereAbove()
    {
        var scene = new TestScene();
        var e = scene.Engine;
        var a = e.CreateObject("A");
        var b = e.CreateObject("B", a);
        var c = e.CreateObject("C", b);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Read once before any change, so that a cached value would exist and could go stale.
        AssertClose(new Vector2(1, 0), c.Transform.Position);

        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        AssertClose(new Vector2(5, 0), b.Transform.Position); // reading the middle one first
        AssertClose(new Vector2(6, 0), c.Transform.Position);

        b.Transform.LocalRotation = 90;
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        // C's (1, 0) is turned by B to (0, 1), doubled by A to (0, 2) and moved to (5, 2). Neither
        // change touched C itself.
        AssertClose(new Vector2(5, 2), c.Transform.Position);

        c.Transform.Rotate(10);
        b.Transform.Rotate(10);
        Assert.Equal(110f, c.Transform.Rotation, Tolerance);

        // Setting world values goes through the chain too.
        c.Transform.Position = new Vector3(-1, -1, 0);
        c.Transform.Rotation = 0;
        AssertClose(new Vector2(-1, -1), c.Transform.Position);
        Assert.Equal(0f, c.Transform.Rotation, Tolerance);
        AssertClose(new Vector2(5, 0), b.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsWorldValuesOrLocalOnes(bool keepWorld)
    {
        var scene = new TestScene();
        var e = scene.Engine;
        var shelf = e.CreateObject("Shelf");
        shelf.Transform.LocalPosition = new Vector3(1, 1, 0);
        shelf.Transform.LocalRotation = 90;
        shelf.Transform.LocalScale = new Vector3(2, 2, 1);
        var book = e.CreateObject("Book");
        book.Transform.LocalPosition = new Vector3(3, 4, 0);
        book.Transform.LocalRotation = 30;
        book.Transform.LocalScale = new Vector3(4, 2, 1);

        book.SetParent(shelf, keepWorld);

        Assert.Same(shelf, book.Parent);
        Assert.Contains(book, shelf.Children);
        Assert.DoesNotContain(book, e.Roots);
        if (keepWorld)
        {
            AssertClose(new Vector2(3, 4), book.Transform.Position);
            Assert.Equal(30f, book.Transform.Rotation, Tolerance);
            AssertClose(new Vector2(4, 2), book.Transform.LossyScale);
            // Undoing the shelf: (3, 4) - (1, 1) = (2, 3), turned back 90 degrees to (3, -2), then
            // halved to (1.5, -1).
            AssertClose(new Vector2(1.5f, -1f), book.Transform.LocalPosition);
        }
        else
        {
            AssertClose(new Vector2(3, 4), book.Transform.LocalPosition);
            // The local (3, 4) is doubled to (6, 8), turned to (-8, 6) and moved by (1, 1).
            AssertClose(new Vector2(1 - 8, 1 + 6), book.Transform.Position);
            Assert.Equal(120f, book.Transform.Rotation, Tolerance);
        }

        book.SetParent(null);
        Assert.Contains(book, e.Roots);
        // No keepWorld argument is passed, and the world rotation from under the shelf survives in
        // both cases, so keeping world values is the default.
        Assert.Equal(keepWorld ? 30f : 120f, book.Transform.Rotation, Tolerance);
        // Below is created as a child of book, so this would make a loop in the hierarchy, which
        // is refused.
        Assert.Throws<InvalidOperationException>(() => book.SetParent(e.CreateObject("Below", book)));
    }

    // The parent is 200 x 100 units with its pivot in the middle, so its rect runs from (-100, -50) to (100, 50).
    // Child: anchor min, anchor max, pivot, anchored position, size delta; then its expected local
    // position (where its pivot sits in the parent) and size.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 20, 10, /**/ 0, 0, 20, 10)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 20, 10, /**/ -90, -30, 20, 10)]
    [InlineData(1, 1, 1, 1, 1, 1, -5, -5, 20, 10, /**/ 95, 45, 20, 10)]
    [InlineData(0, 1, 0, 1, 0.5f, 0.5f, 30, -20, 20, 10, /**/ -70, 30, 20, 10)]
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0.5f, 0, 0, -20, 10, /**/ 0, 0, 180, 10)]
    [InlineData(0, 0, 0.5f, 1, 0, 0, 0, 0, 0, 0, /**/ -100, -50, 100, 100)]
    [InlineData(0, 0, 1, 1, 1, 0, 4, 6, 0, 0, /**/ 104, -44, 200, 100)]
    public void AnchoredPositionIsMeasuredFromTheAnchorPoint(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float apX, float apY, float sdX, float sdY,
        float localX, float localY, float width, float height)
    {
        var scene = new TestScene();
        var parent = scene.Engine.CreateUIObject("Panel");
        parent.Rect.SizeDelta = new Vector2(200, 100);
        var child = scene.Engine.CreateUIObject("Child", parent);
        var rect = child.Rect;
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(apX, apY);
        rect.SizeDelta = new Vector2(sdX, sdY);

        // The reference point lies between the anchors at the pivot's fraction, and the anchored
        // position is added to it. In the last row the pivot (1, 0) picks the parent's corner
        // (100, -50), and adding (4, 6) gives (104, -44).
        AssertClose(new Vector2(localX, localY), rect.LocalPosition);
        // Size is the anchor span plus the size delta: in the fifth row 200 - 20 = 180 wide and 0
        // + 10 high.
        AssertClose(new Vector2(width, height), rect.Size);
        AssertClose(new Vector2(-pivotX * width, -pivotY * height), rect.LocalRect.Min);

        // The same values, reached the other way round: the local position maps back onto the anchors.
        rect.AnchoredPosition = Vector2.Zero;
        // The anchored position was zeroed just before, so a local position that failed to update
        // it would show in the rows with an offset.
        rect.LocalPosition = new Vector3(localX, localY, 0);
        AssertClose(new Vector2(apX, apY), rect.AnchoredPosition);
    }

    [Fact]
    public void AStretchedChildFillsItsParentAndOffsetsInsetIt()
    {
        var scene = new TestScene();
        var parent = scene.Engine.CreateUIObject("Panel");
        parent.Rect.SizeDelta = new Vector2(200, 100);
        // The parent's pivot is its lower-left corner, so that corner lies at (7, 3). The child's
        // pivot differs, so matching corners cannot come from a shared pivot.
        parent.Rect.Pivot = new Vector2(0, 0);
        parent.Transform.LocalPosition = new Vector3(7, 3, 0);
        var child = scene.Engine.CreateUIObject("Fill", parent);
        child.Rect.Pivot = new Vector2(0.25f, 0.75f);
        child.Rect.Stretch();

        AssertSameCorners(parent.Rect, child.Rect);

        // The parent grows: the stretched child follows, although its own values did not change.
        AssertClose(new Vector2(7, 3), child.Transform.TransformPoint(child.Rect.LocalRect.Min));
        parent.Rect.SizeDelta = new Vector2(300, 150);
        AssertSameCorners(parent.Rect, child.Rect);

        child.Rect.OffsetMin = new Vector2(10, 20);
        // OffsetMax is measured from the upper-right anchor, so negative values inset: the width
        // becomes 300 - 10 - 30 = 260 and the height 150 - 20 - 40 = 90.
        child.Rect.OffsetMax = new Vector2(-30, -40);
        AssertClose(new Vector2(260, 90), child.Rect.Size);
        var (min, max) = Corners(child.Rect);
        AssertClose(new Vector2(7 + 10, 3 + 20), min);
        AssertClose(new Vector2(7 + 300 - 30, 3 + 150 - 40), max);
        AssertClose(new Vector2(10, 20), child.Rect.OffsetMin);
        AssertClose(new Vector2(-30, -40), child.Rect.OffsetMax);
    }

    // A root canvas is 720 units high whatever the screen, as wide as the screen's shape makes it, and
    // covers the camera's view: one canvas unit is 10/720 world units with the camera showing 10.
    [Theory]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(1024, 768, 0, 0)]
    [InlineData(1024, 768, 3, -2)]
    [InlineData(720, 1280, 0, 0)]
    public void ARootCanvasCoversTheScreenMatchedOnHeight(int width, int height, float cameraX, float cameraY)
    {
        var scene = new TestScene(width, height);
        scene.Camera!.Transform.LocalPosition = new Vector3(cameraX, cameraY, -10);
        var canvas = scene.Canvas();
        var corner = scene.Engine.CreateUIObject("TopRight", canvas);
        // The asserts below find the position on the corner and the middle 50 units inside it, so
        // Anchor moves the pivot there as well.
        corner.Rect.Anchor(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        var fill = scene.Engine.CreateUIObject("Fill", canvas);
        fill.Rect.Stretch();

        scene.Step();

        // The cast avoids integer division. At 1024x768 the aspect is 4/3 and the canvas 960 units
        // wide.
        var aspect = width / (float)height;
        AssertClose(new Vector2(720 * aspect, 720), canvas.Rect.Size);
        AssertClose(new Vector2(10f / 720, 10f / 720), canvas.Transform.LossyScale);
        // Checked apart because AssertClose ignores Z, and more tightly because the value is only
        // about 0.0139.
        Assert.Equal(10f / 720, canvas.Transform.LossyScale.Z, 1e-6f);
        AssertClose(new Vector2(cameraX, cameraY), canvas.Transform.Position);

        // The top-right corner of the canvas is the top-right pixel of the screen.
        AssertClose(new Vector2(cameraX + 5 * aspect, cameraY + 5), corner.Transform.Position);
        // Pixel y grows downwards, so the top edge is 0.
        AssertClose(new Vector2(width, 0), scene.Host.ScreenPositionOf(corner.Transform.Position), 1e-2f);

        // A UI object is tapped where its rectangle is: its middle, 50 canvas units in from the corner.
        var inset = 50f * height / 720f;
        // At 768 pixels high, 50 canvas units are 50 * 768 / 720, about 53.3 pixels.
        AssertClose(new Vector2(width - inset, inset), scene.Host.ScreenPositionOf(corner), 1e-2f);
        var (min, max) = Corners(fill.Rect);
        AssertClose(new Vector2(0, height), scene.Screen(min), 1e-2f);
        AssertClose(new Vector2(width, 0), scene.Screen(max), 1e-2f);

        // 360 canvas units right of the centre are 5 world units right of the camera.
        AssertClose(new Vector2(cameraX + 5, cameraY), canvas.Transform.TransformPoint(new Vector2(360, 0)));

        // A resized screen is picked up on the next frame.
        scene.Host.Resize(height, height);
        scene.Step();
        AssertClose(new Vector2(720, 720), canvas.Rect.Size);
        AssertClose(new Vector2(height, 0), scene.Host.ScreenPositionOf(corner.Transform.Position), 1e-2f);
    }

    private static (Vector2 Min, Vector2 Max) Corners(RectTransform rect)
    {
        // Two opposite corners describe the rectangle only while it is unrotated, as with the
        // callers here, or turned by right angles. Min and Max then put them in order.
        var (min, size) = rect.LocalRect;
        var a = rect.TransformPoint(min);
        var b = rect.TransformPoint(min + size);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static void AssertSameCorners(RectTransform expected, RectTransform actual)
    {
        var (expectedMin, expectedMax) = Corners(expected);
        var (min, max) = Corners(actual);
        AssertClose(expectedMin, min);
        AssertClose(expectedMax, max);
    }

    private static void AssertClose(Vector2 expected, Vector3 actual, float tolerance = Tolerance) =>
        AssertClose(expected, new Vector2(actual.X, actual.Y), tolerance);

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = Tolerance)
    {
        // A NaN fails too, since its comparisons are false.
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
