using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.UI;

public sealed class DynamicContentSizeTests
{
    private static readonly Vector2 ContentSize = new(200, 300);

    [Theory]
    // A column: first child at the top, every cell as high as the first child, as wide as the content.
    [InlineData(true, 10f, new[] { 50f, 50f, 50f }, 190f, new[] { 60f, 0f, -60f }, 50f)]
    [InlineData(true, 10f, new[] { 50f, 80f, 20f }, 190f, new[] { 60f, 0f, -60f }, 50f)]
    [InlineData(true, 0f, new[] { 40f, 40f }, 80f, new[] { 20f, -20f }, 40f)]
    [InlineData(true, 10f, new[] { 30f }, 50f, new[] { 0f }, 30f)]
    // A row: first child at the right end, every cell as wide as the first child, as high as the content.
    [InlineData(false, 10f, new[] { 40f, 40f, 40f }, 160f, new[] { 50f, 0f, -50f }, 40f)]
    [InlineData(false, 5f, new[] { 20f, 60f }, 55f, new[] { 12.5f, -12.5f }, 20f)]
    public void ItLaysTheChildrenOutInEqualCellsAndSizesTheContentToFit(
        bool vertical, float spacing, float[] sizes, float length, float[] places, float itemSize)
    {
        var scene = new ListScene(vertical, spacing, sizes);
        scene.Sizer.SetSizeAndChildern();
        Assert.Equal(ContentSize, scene.Content.Rect.Size); // nothing before the end of the frame

        scene.Test.Step();

        Assert.Equal(itemSize, scene.Sizer.itemSize);
        Assert.Equal(vertical ? new Vector2(ContentSize.X, length) : new Vector2(length, ContentSize.Y), scene.Content.Rect.Size);
        for (var i = 0; i < sizes.Length; i++)
        {
            var child = scene.Content.GetChild(i);
            var place = vertical ? new Vector3(0, places[i], 0) : new Vector3(places[i], 0, 0);
            Assert.Equal(place, child.Transform.LocalPosition);
            Assert.Equal(vertical ? new Vector2(ContentSize.X, itemSize) : new Vector2(itemSize, ContentSize.Y), child.Rect.Size);
            Assert.Equal(Vector3.One, child.Transform.LocalScale);
        }
    }

    [Fact]
    public void ContentWithoutChildrenIsLeftAsItWas()
    {
        var scene = new ListScene(true, 10f, []);
        scene.Sizer.SetSizeAndChildern();
        scene.Test.Step();

        Assert.Equal(ContentSize, scene.Content.Rect.Size);
        Assert.Equal(0f, scene.Sizer.itemSize);
    }

    [Fact]
    public void ItWaitsForTheEndOfTheFrameSoThatItMeasuresWhatTheFrameLeft()
    {
        var scene = new ListScene(true, 10f, [50f, 50f]);
        var first = scene.Content.GetChild(0).Rect;
        var mover = scene.Content.AddComponent<LateResizer>();
        mover.Target = first;
        scene.Sizer.SetSizeAndChildern();

        scene.Test.Step();

        // The first child was made 70 high by a late per-frame call of the same frame.
        Assert.Equal(70f, scene.Sizer.itemSize);
        Assert.Equal(10f * 3 + 70f * 2, scene.Content.Rect.Size.Y);
    }

    [Fact]
    public void StretchedContentAndChildrenGetTheSizesAsMeasured()
    {
        var scene = new ListScene(true, 10f, [50f, 50f, 50f], stretchChildrenAcross: true);
        scene.Sizer.SetSizeAndChildern();
        scene.Test.Step();

        Assert.Equal(new Vector2(ContentSize.X, 190f), scene.Content.Rect.Size);
        Assert.Equal(new Vector2(ContentSize.X, 50f), scene.Content.GetChild(1).Rect.Size);
        Assert.Equal(new Vector3(0, -60, 0), scene.Content.GetChild(2).Transform.LocalPosition);
    }

    /// <summary>A content object of 200 x 300 in the middle of the screen, with children of the given heights (column) or widths (row).</summary>
    private sealed class ListScene
    {
        public ListScene(bool vertical, float spacing, float[] sizes, bool stretchChildrenAcross = false)
        {
            Test = new GameTestHost();
            var engine = Test.Engine;
            using (engine.Batch())
            {
                var camera = engine.CreateObject("Main Camera");
                camera.Tag = "MainCamera";
                camera.AddComponent<Camera>();
                var canvas = engine.CreateUIObject("Canvas");
                canvas.AddComponent<Canvas>();
                Content = Ui.Rect(engine, canvas, "Content", Ui.Center, Vector2.Zero, ContentSize);
                for (var i = 0; i < sizes.Length; i++)
                {
                    var child = Ui.Rect(engine, Content, "Child" + i, Ui.Center, new Vector2(i * 7, i * 11), vertical ? new Vector2(120, sizes[i]) : new Vector2(sizes[i], 120));
                    child.Transform.LocalScale = new Vector3(2, 0.5f, 1);
                    if (stretchChildrenAcross)
                    {
                        child.Rect.AnchorMin = new Vector2(0, 0.5f);
                        child.Rect.AnchorMax = new Vector2(1, 0.5f);
                        child.Rect.SizeDelta = new Vector2(0, sizes[i]);
                    }
                }

                Sizer = Content.AddComponent<DynamicContentSize>();
                Sizer.isVertical = vertical;
                Sizer.itemSpacing = spacing;
            }
        }

        public GameTestHost Test { get; }

        public SceneObject Content { get; }

        public DynamicContentSize Sizer { get; }
    }

    /// <summary>Resizes a child in the late per-frame phase, which runs before the end of the frame.</summary>
    private sealed class LateResizer : Behaviour, ILateUpdatable
    {
        public RectTransform? Target { get; set; }

        public void LateUpdate() => Target!.SizeDelta = new Vector2(Target.SizeDelta.X, 70);
    }
}
