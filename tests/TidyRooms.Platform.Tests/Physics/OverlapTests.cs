/*
 * Checks the circle queries of the engine's physics against box and circle colliders. Each test
 * builds objects in a fresh TestScene, places them through their transforms, and asks
 * OverlapCircleAll for the list of hits or OverlapCircle for a single one. The first two tests are
 * about geometry, including what a parent's transform does to a child. The last is about which
 * colliders count, by layer, enabled state, active parents and destruction, and in what order they
 * are reported.
 */
using System.Numerics;
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Physics;

public sealed class OverlapTests
{
    // A unit box (or a circle of radius 0.5) placed, turned and scaled; then a query circle.
    [Theory]
    [InlineData("box", 0, 0, 0, 1, 1, 0.55f, 0, 0.1f, true)]
    [InlineData("box", 0, 0, 0, 1, 1, 0.7f, 0, 0.1f, false)]
    [InlineData("box", 0, 0, 0, 1, 1, 0.45f, 0.45f, 0.05f, true)]
    [InlineData("box", 0, 0, 45, 1, 1, 0.45f, 0.45f, 0.05f, false)] // turned, the corner is no longer there
    [InlineData("box", 0, 0, 45, 1, 1, 0.75f, 0, 0.1f, true)] // but one points along x now
    [InlineData("box", 0, 0, 0, 3, 1, 1.4f, 0, 0.05f, true)]
    [InlineData("box", 0, 0, 90, 3, 1, 1.4f, 0, 0.05f, false)]
    [InlineData("box", 0, 0, 90, 3, 1, 0, 1.4f, 0.05f, true)]
    [InlineData("box", 5, -2, 0, 1, 1, 5.3f, -2.3f, 0.01f, true)]
    [InlineData("box", 5, -2, 0, 1, 1, 0, 0, 1, false)]
    [InlineData("box", 0, 0, 30, 0.2f, 0.2f, 0, 0, 3, true)] // the query circle holds the whole box
    [InlineData("circle", 0, 0, 0, 1, 1, 0.75f, 0, 0.3f, true)]
    [InlineData("circle", 0, 0, 0, 1, 1, 0.85f, 0, 0.3f, false)]
    [InlineData("circle", 0, 0, 0, 1, 2, 0, 1.2f, 0.3f, true)]
    [InlineData("circle", 0, 0, 0, 1, 2, 1.2f, 0, 0.3f, true)] // the larger scale makes the radius
    [InlineData("circle", 0, 0, 0, 0.5f, 0.5f, 0.4f, 0, 0.1f, false)]
    [InlineData("circle", -3, 3, 70, 1, 1, -3, 3.7f, 0.25f, true)]
    public void FindsBoxesAndCirclesAsPlacedTurnedAndScaled(
        string shape, float x, float y, float rotation, float scaleX, float scaleY, float qx, float qy, float radius, bool expected)
    {
        var scene = new TestScene();
        var o = scene.Engine.CreateObject("Shape");
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        // Worked rows: a plain box ends at 0.5, so a circle at 0.55 with radius 0.1 reaches in to
        // 0.45 and hits, while one at 0.7 reaches only 0.6. Turned by 45 degrees, the box's corner
        // lies at about 0.707 on the x axis, so a circle at 0.75 reaching in to 0.65 hits. A
        // circle scaled by (1, 2) gets radius 1 in each direction.
        Collider2D collider = shape == "box" ? o.AddComponent<BoxCollider2D>() : o.AddComponent<CircleCollider2D>();
        var results = new List<Collider2D>();

        // The mask ~0 has all bits set, so layers play no part in this test.
        scene.Engine.Physics.OverlapCircleAll(new Vector2(qx, qy), radius, ~0, results);

        Assert.Equal(expected, results.Contains(collider));
        // Both queries must agree. On a miss the single query must return something other than the
        // collider, and null does.
        Assert.Equal(expected, scene.Engine.Physics.OverlapCircle(new Vector2(qx, qy), radius, ~0) == collider);
    }

    [Fact]
    public void APlacedParentMovesTurnsAndScalesItsChildrensShapes()
    {
        var scene = new TestScene();
        var shelf = scene.Engine.CreateObject("Shelf");
        shelf.Transform.LocalPosition = new Vector3(2, 0, 0);
        shelf.Transform.LocalRotation = 90;
        shelf.Transform.LocalScale = new Vector3(2, 2, 1);
        var slot = scene.Engine.CreateObject("Slot", shelf);
        // The local (1, 0) is doubled to (2, 0), turned by 90 degrees to (0, 2), then moved by the
        // shelf's (2, 0).
        slot.Transform.LocalPosition = new Vector3(1, 0, 0); // world (2, 2)
        var box = slot.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 0.2f); // world: 0.4 wide along x, 2 high along y
        var results = new List<Collider2D>();

        scene.Engine.Physics.OverlapCircleAll(new Vector2(2, 2.9f), 0.05f, ~0, results);
        scene.Engine.Physics.OverlapCircleAll(new Vector2(2.5f, 2), 0.05f, ~0, results);
        // The box spans y from 1 to 3 and x from 1.8 to 2.2, so the first circle hits and the
        // second, which reaches only to 2.45, misses. Both queries share one list, so the second
        // must add to it without clearing it.
        Assert.Equal([box], results);
    }

    [Fact]
    public void FindsOnlyEnabledActiveCollidersOnTheMasksLayersInCreationOrder()
    {
        var scene = new TestScene();
        var e = scene.Engine;
        e.Layers.Define(8, "Items");
        e.Layers.Define(9, "Furniture");
        var items = e.Physics.LayerMaskOf("Items");

        // Leaves each object at the origin, where the query circle is, so that only layer and
        // state decide what is found.
        Collider2D Make(string name, int layer, bool circle = false)
        {
            var o = e.CreateObject(name);
            o.Layer = layer;
            return circle ? o.AddComponent<CircleCollider2D>() : o.AddComponent<BoxCollider2D>();
        }

        var sock = Make("Sock", 8);
        // Created second but hidden, the bed tests that a collider added to an inactive object
        // still keeps its place in the order.
        var bedObject = e.CreateObject("Bed");
        bedObject.SetActive(false); // built hidden, shown later
        bedObject.Layer = 8;
        var bed = bedObject.AddComponent<BoxCollider2D>();
        Make("Table", 9);
        var ball = Make("Ball", 8, circle: true);
        Make("Cup", 8);
        var inBox = e.CreateObject("Hidden", e.CreateObject("Box"));
        inBox.Layer = 8;
        inBox.AddComponent<CircleCollider2D>();
        // The object itself stays active; it is its parent that is switched off, and that alone
        // must hide the collider.
        inBox.Parent!.SetActive(false);
        var far = Make("Far", 8);
        far.Transform.LocalPosition = new Vector3(10, 0, 0);
        scene.Step();

        List<string> Query(int mask)
        {
            var results = new List<Collider2D>();
            e.Physics.OverlapCircleAll(Vector2.Zero, 0.5f, mask, results);
            return results.Select(c => c.Name).ToList();
        }

        // Missing here are the Table on the other layer, the inactive Bed, Hidden under its
        // inactive parent, and Far, which is out of reach.
        Assert.Equal(["Sock", "Ball", "Cup"], Query(items));
        Assert.Equal(["Table"], Query(e.Physics.LayerMaskOf("Furniture")));
        Assert.Equal(["Sock", "Table", "Ball", "Cup"], Query(e.Physics.LayerMaskOf("Items", "Furniture")));
        Assert.Empty(Query(1 << 3));

        bedObject.SetActive(true);
        ball.Enabled = false;
        // The changes count at once, with no step in between. Bed comes after Sock by creation,
        // not last by when it was shown.
        Assert.Equal(["Sock", "Bed", "Cup"], Query(items));

        ball.Enabled = true;
        inBox.Parent.SetActive(true);
        var once = Query(items);
        Assert.Equal(["Sock", "Bed", "Ball", "Cup", "Hidden"], once);
        Assert.Equal(once, Query(items));
        // The single query returns the first match in creation order, so once Sock is gone the
        // same call must give Bed.
        Assert.Same(sock, e.Physics.OverlapCircle(Vector2.Zero, 0.5f, items));

        // A destroyed collider is found until the end of the frame, and never after.
        e.Destroy(sock.Object);
        Assert.Equal(once, Query(items));
        scene.Step();
        Assert.Equal(["Bed", "Ball", "Cup", "Hidden"], Query(items));
        Assert.Same(bed, e.Physics.OverlapCircle(Vector2.Zero, 0.5f, items));
    }
}
