/*
 * Checks that RoomAnchors.Read returns the circles of the anchors group in document order, and
 * that it throws InvalidDataException when an anchor's position or id would be ambiguous. Each
 * case writes a small SVG to a temporary file through Picture.
 */
using Xunit;

namespace TidyRooms.Game.Tests.Content;

public sealed class RoomAnchorsTests
{
    /// <summary>
    /// The body goes in unescaped, so it must be well-formed XML.
    /// </summary>
    private static string Picture(string body)
    {
        var file = Path.Combine(Path.GetTempPath(), $"anchors-{Guid.NewGuid():N}.svg");
        File.WriteAllText(file, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"-240 -160 1760 1040\">{body}</svg>");
        return file;
    }

    [Fact]
    public void ReadsTheAnchorsOfTheGroupAndSkipsOtherCircles()
    {
        var file = Picture("<circle id=\"sun\" cx=\"1\" cy=\"2\" r=\"3\"/><g id=\"anchors\" display=\"none\"><circle id=\"A1\" cx=\"100\" cy=\"200\" r=\"8\"/><circle id=\"E12\" cx=\"640.5\" cy=\"360\" r=\"8\"/></g>");

        var anchors = RoomAnchors.Read(file);

        // Positions come back as written: the viewBox starting at -240, -160 shifts nothing, and
        // display="none" on the group does not hide its circles.
        Assert.Equal(new[] { ("A1", new System.Numerics.Vector2(100, 200)), ("E12", new System.Numerics.Vector2(640.5f, 360)) }, anchors);
    }

    [Theory]
    [InlineData("<circle id=\"A1\" cx=\"1\" cy=\"1\" r=\"8\"/>", "outside its group")]
    [InlineData("<g id=\"anchors\" transform=\"translate(0,-50)\"><circle id=\"A1\" cx=\"1\" cy=\"1\" r=\"8\"/></g>", "transform")]
    [InlineData("<g transform=\"scale(2)\"><g id=\"anchors\"><circle id=\"A1\" cx=\"1\" cy=\"1\" r=\"8\"/></g></g>", "transform")]
    [InlineData("<g id=\"anchors\"><circle id=\"E3\" cx=\"1\" cy=\"1\" r=\"8\"/><circle id=\"E3\" cx=\"5\" cy=\"5\" r=\"8\"/></g>", "twice")]
    public void APictureThatWouldMisplaceAnAnchorFailsLoudly(string body, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => RoomAnchors.Read(Picture(body)));
        // Matching part of the message keeps a case from passing because the picture was refused
        // for some other reason.
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
