using System.Numerics;
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Input;

public sealed class HitTestTests
{
    private static readonly Sprite PictureArt = new("Test/Picture", null, 64, 64);

    // A 1x1 item sprite with a collider at the centre of the screen, and a full-screen UI picture.
    // The one drawn on top takes the tap: sorting layer first, then order in layer, then hierarchy order.
    [Theory]
    [InlineData("Items", 0, "Default", 0, "Item")]
    [InlineData("Default", 0, "Items", 0, "Picture")]
    [InlineData("Default", 0, "Background", 0, "Item")]
    [InlineData("Default", 5, "Default", 0, "Item")]
    [InlineData("Default", 0, "Default", 1, "Picture")]
    [InlineData("Default", -3, "Default", -4, "Item")]
    [InlineData("Overlay", -3, "Items", 100, "Item")]
    [InlineData("Background", 50, "Default", -50, "Picture")]
    [InlineData("Default", 0, "Default", 0, "Item")] // same place: the item comes later in the hierarchy
    public void TheTopmostThingDrawnTakesTheTap(string itemLayer, int itemOrder, string canvasLayer, int canvasOrder, string expected)
    {
        var scene = new TestScene();
        var canvas = scene.Canvas(sortingLayer: canvasLayer, sortingOrder: canvasOrder);
        scene.FullImage("Picture", canvas).GetComponent<Image>()!.Sprite = PictureArt;
        var item = scene.Item("Item", Vector2.Zero, itemLayer, itemOrder);
        item.AddComponent<Tappable>();
        canvas.Find("Picture")!.AddComponent<Tappable>();
        scene.Step();

        var centre = scene.Screen(Vector2.Zero);
        Assert.Equal(expected, scene.HitTest(centre)?.Name);
        Assert.Equal("Picture", scene.HitTest(centre + new Vector2(100, 0))?.Name); // beside the item

        // What the tap found is what the renderer draws last.
        Assert.Equal(expected == "Item" ? "Test/Square" : "Test/Picture", LastDrawn(scene.Engine.DrawList)?.Path);

        scene.Host.Tap(centre);
        Assert.Equal(1, scene.Engine.Find(expected)!.GetComponent<Tappable>()!.Taps);
        Assert.Equal(0, scene.Engine.Find(expected == "Item" ? "Picture" : "Item")!.GetComponent<Tappable>()!.Taps);
    }

    // Two 1-unit things 1.6 apart, each taking touches 3 units wide, over a full-screen backdrop, under a HUD
    // button at (0, 2.2) padded to about 2 units. Where the finger is (world units): what takes the touch.
    [Theory]
    [InlineData(-0.8f, 0f, "Left")] // on Left's picture
    [InlineData(0.6f, 0f, "Right")] // on Right's picture, inside Left's margin
    [InlineData(-0.1f, 0.6f, "Left")] // in both margins, nearer Left
    [InlineData(0.1f, -0.6f, "Right")] // in both margins, nearer Right
    [InlineData(-2.1f, 0f, "Left")] // in Left's margin only, over the backdrop
    [InlineData(-2.5f, 0f, "Backdrop")] // past every margin
    [InlineData(0f, 2.2f, "Button")] // on the button
    [InlineData(0f, 1.4f, "Button")] // the button's padding, above both margins
    public void SmallThingsTakeTouchesAroundThemAndTheNearestWins(float x, float y, string expected)
    {
        var scene = new TestScene();
        var back = scene.Canvas("Back", sortingLayer: "Background");
        scene.FullImage("Backdrop", back);
        var hud = scene.Canvas("Hud", sortingLayer: "Overlay");
        var button = scene.Image("Button", hud, new Vector2(0, 2.2f * 72), new Vector2(40, 40));
        button.GetComponent<Image>()!.RaycastPadding = 40;
        foreach (var (name, at) in new[] { ("Left", -0.8f), ("Right", 0.8f) })
        {
            var item = scene.Item(name, new Vector2(at, 0));
            item.GetComponent<BoxCollider2D>()!.TouchSize = new Vector2(3, 3);
        }

        scene.Step();

        Assert.Equal(expected, scene.HitTest(scene.Screen(new Vector2(x, y)))?.Name);
    }

    [Fact]
    public void WithinACanvasLaterSiblingsAndChildrenLieOnTop()
    {
        var scene = new TestScene();
        var canvas = scene.Canvas();
        var first = scene.Image("First", canvas, Vector2.Zero, new Vector2(200, 200));
        var second = scene.Image("Second", canvas, new Vector2(50, 0), new Vector2(200, 200));
        var badge = scene.Image("Badge", first, new Vector2(80, 0), new Vector2(40, 40));
        scene.Step();
        var overlap = scene.ScreenOfCanvasPoint(canvas, new Vector2(0, 0));
        var badgeSpot = scene.ScreenOfCanvasPoint(canvas, new Vector2(80, 0));
        var firstOnly = scene.ScreenOfCanvasPoint(canvas, new Vector2(-80, 0));

        Assert.Same(second, scene.HitTest(overlap));
        Assert.Same(second, scene.HitTest(badgeSpot));
        Assert.Same(first, scene.HitTest(firstOnly));

        first.SetAsLastSibling();
        Assert.Same(first, scene.HitTest(overlap));
        Assert.Same(badge, scene.HitTest(badgeSpot));

        first.SetSiblingIndex(0);
        Assert.Same(second, scene.HitTest(overlap));
    }

    [Fact]
    public void WhatIsNotShownOrNotATargetLetsTheTapThrough()
    {
        var scene = new TestScene();
        var canvas = scene.Canvas(sortingLayer: "Overlay");
        var back = scene.FullImage("Back", canvas);
        var hidden = scene.Image("Hidden", canvas, Vector2.Zero, new Vector2(100, 100));
        var switchedOff = scene.Image("SwitchedOff", canvas, Vector2.Zero, new Vector2(100, 100));
        var notATarget = scene.Image("NotATarget", canvas, Vector2.Zero, new Vector2(100, 100));
        var label = scene.Engine.CreateUIObject("Label", canvas);
        label.Rect.SizeDelta = new Vector2(100, 100);
        label.AddComponent<Text>().Value = "Tidy up!";
        hidden.SetActive(false);
        switchedOff.GetComponent<Image>()!.Enabled = false;
        notATarget.GetComponent<Image>()!.RaycastTarget = false;
        scene.Step();
        var centre = scene.Screen(Vector2.Zero);

        Assert.Same(back, scene.HitTest(centre));

        // World colliders that are switched off or inactive do not take it either.
        back.SetActive(false);
        var item = scene.Item("Item", Vector2.Zero);
        var under = scene.Item("Under", Vector2.Zero, "Background");
        item.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Same(under, scene.HitTest(centre));
        item.GetComponent<BoxCollider2D>()!.Enabled = true;
        Assert.Same(item, scene.HitTest(centre));
        item.SetActive(false);
        Assert.Same(under, scene.HitTest(centre));
        under.SetActive(false);
        Assert.Null(scene.HitTest(centre));
    }

    [Theory]
    [InlineData(true, "Curtain", 0)]
    [InlineData(false, "Play", 1)]
    public void ACanvasGroupDecidesWhetherAFullScreenImageSwallowsTaps(bool blocksRaycasts, string expectedHit, int expectedClicks)
    {
        var scene = new TestScene();
        var canvas = scene.Canvas();
        var play = scene.Image("Play", canvas, Vector2.Zero, new Vector2(200, 100));
        var clicks = 0;
        play.AddComponent<Button>().AddListener(() => clicks++);
        var curtain = scene.FullImage("Curtain", canvas);
        curtain.AddComponent<CanvasGroup>().BlocksRaycasts = blocksRaycasts;
        scene.Step();
        var centre = scene.ScreenOfCanvasPoint(canvas, Vector2.Zero);

        Assert.Equal(expectedHit, scene.HitTest(centre)?.Name);
        scene.Host.Tap(centre);
        Assert.Equal(expectedClicks, clicks);

        // Rays off on a group reach everything below it, children included.
        var child = scene.Image("Child", curtain, Vector2.Zero, new Vector2(50, 50));
        Assert.Equal(blocksRaycasts ? "Child" : "Play", scene.HitTest(centre)?.Name);
    }

    [Fact]
    public void AMaskClipsHitTestsToItsRect()
    {
        var scene = new TestScene();
        var canvas = scene.Canvas();
        var back = scene.FullImage("Back", canvas);
        var viewport = scene.Image("Viewport", canvas, Vector2.Zero, new Vector2(200, 200));
        viewport.AddComponent<Mask>();
        var strip = scene.Image("Strip", viewport, Vector2.Zero, new Vector2(800, 100));
        var inner = scene.Image("Inner", strip, new Vector2(60, 0), new Vector2(100, 50));
        scene.Step();
        SceneObject? At(float x, float y) => scene.HitTest(scene.ScreenOfCanvasPoint(canvas, new Vector2(x, y)));

        Assert.Same(inner, At(50, 0));
        Assert.Same(strip, At(-90, 0));
        Assert.Same(viewport, At(0, 90));
        // Outside the mask, although the strip and its child lie there.
        Assert.Same(back, At(-300, 0));
        Assert.Same(back, At(105, 0));

        // Scrolling the strip moves what the mask shows, and what it lets be tapped.
        strip.Rect.AnchoredPosition = new Vector2(-150, 0);
        Assert.Same(inner, At(-90, 0));
        Assert.Same(strip, At(50, 0));

        // And the drawn items below the mask are clipped to the same rect.
        scene.Step();
        var list = scene.Engine.DrawList;
        var clipped = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(d => d.HasClip).ToList();
        Assert.Equal(2, clipped.Count);
        var corner = 100f * 10f / 720f;
        Assert.All(clipped, d =>
        {
            Assert.Equal(-corner, d.ClipMin.X, 1e-4f);
            Assert.Equal(-corner, d.ClipMin.Y, 1e-4f);
            Assert.Equal(corner, d.ClipMax.X, 1e-4f);
            Assert.Equal(corner, d.ClipMax.Y, 1e-4f);
        });
    }

    private static Sprite? LastDrawn(DrawList list)
    {
        Sprite? last = null;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Sprite is { } s)
            {
                last = s;
            }
        }

        return last;
    }

    private sealed class Tappable : Component, IPointerClickHandler
    {
        public int Taps { get; private set; }

        public void OnPointerClick(PointerEventData e) => Taps++;
    }
}
