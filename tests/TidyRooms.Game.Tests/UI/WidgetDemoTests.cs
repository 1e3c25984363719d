/*
 * Runs the real demonstration scene and uses its carousel and list by pointer, finding each object
 * by its path in the scene, so renaming one there breaks this test.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.UI;

public sealed class WidgetDemoTests
{
    [Fact]
    public void TheDemoCarouselAndListWorkByPointerOnTheDemonstrationScene()
    {
        var test = new GameTestHost();
        test.Engine.Screens.LoadImmediately(DemoScreen.Name);
        test.Run(1.5f);

        var snap = test.Find("WidgetDemo/Carousel/Content").Require<ScrollRectSnapController>();
        var pictures = WidgetDemo.CarouselPictures(test.Engine.Resources);
        Assert.InRange(pictures.Count, 4, 5);
        Assert.Equal(pictures.Count, snap.listOfCharacters.Count);
        // Compared exactly: after 1.5 seconds the carousel must have finished springing back and
        // stand on its first snap point.
        Assert.Equal(snap.snapPositions[0], snap.Transform.LocalPosition.X);
        Assert.Equal("1 / " + pictures.Count, test.Find("WidgetDemo/CarouselCaption").Require<Text>().Value);

        test.Tap(test.Find("WidgetDemo/ArrowRight"));
        test.Run(1f);
        Assert.Equal(1, snap.currentCharacter);
        Assert.Equal(snap.snapPositions[1], snap.Transform.LocalPosition.X);

        // The list was sized at the end of its first frame and starts with its first row at the top.
        var list = test.Find("WidgetDemo/List");
        var content = test.Find("WidgetDemo/List/Content");
        var rows = WidgetDemo.RowCount;
        // There is one gap more than there are rows, because the content also has a gap above the
        // first row and below the last.
        Assert.Equal(WidgetDemo.RowSpacing * (rows + 1) + WidgetDemo.RowHeight * rows, content.Rect.Size.Y);
        // Position plus half the height gives the content's upper edge, measured from the middle
        // of the list. It must meet the list's own upper edge at half its height.
        var top = content.Transform.LocalPosition.Y + content.Rect.Size.Y * 0.5f;
        Assert.Equal(list.Rect.Size.Y * 0.5f, top, 0.01f);

        test.Tap(test.Find("WidgetDemo/List/Content/Row2"));
        Assert.Equal("Room 2 picked", test.Find("WidgetDemo/ListCaption").Require<Text>().Value);
        Assert.All(new[] { "WidgetDemo/ArrowLeft", "WidgetDemo/ArrowRight", "WidgetDemo/List/Content/Row1" },
            path => Assert.NotNull(test.Find(path).GetComponent<ButtonControll>()));
        Assert.Equal(new Vector3(1, 1, 1), test.Find("WidgetDemo/List/Content/Row1").Transform.LocalScale);
    }
}
