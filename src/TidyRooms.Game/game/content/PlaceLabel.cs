namespace TidyRooms.Game;

/// <summary>
/// A picture label on a room's places, the way nursery cubbies are labelled: a small tag for each thing the
/// places take, drawn from the thing's own picture, so that a child who cannot read sees where it goes.
/// <see cref="Places"/> are the end anchors it marks (";" between them), <see cref="Pictures"/> the things'
/// pictures in items/RoomN; the tags stand in a grid of <see cref="Columns"/> centred on the point, which is in
/// canvas units on the picture's 1280 x 720 design box (y down), like the anchors. Every thing pictured must be
/// taken at every place marked: a label never promises what the table refuses.
/// </summary>
public sealed record PlaceLabel(float X, float Y, string Places, string Pictures, int Columns = 4, float Size = 44)
{
    public IReadOnlyList<string> PlaceList => Places.Split(';', StringSplitOptions.RemoveEmptyEntries);

    public IReadOnlyList<string> PictureList => Pictures.Split(';', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The centre of each tag, on the design box (y down).</summary>
    public IEnumerable<Vector2> TagCentres() => Grid(new Vector2(X, Y), PictureList.Count, Columns, Size);

    /// <summary>The centres of <paramref name="count"/> tags in rows of <paramref name="columns"/>, a short last row centred.</summary>
    public static IEnumerable<Vector2> Grid(Vector2 centre, int count, int columns, float size)
    {
        var rows = (count + columns - 1) / columns;
        var step = size + 4;
        for (var i = 0; i < count; i++)
        {
            var row = i / columns;
            var inRow = Math.Min(columns, count - (row * columns));
            var x = centre.X + ((i % columns) - ((inRow - 1) / 2f)) * step;
            var y = centre.Y + (row - ((rows - 1) / 2f)) * step;
            yield return new Vector2(x, y);
        }
    }

    /// <summary>
    /// Draws tags with the pictures under a room's picture group (the play layer or the hint layer), at design-box
    /// points; <paramref name="offsetY"/> is the room picture's vertical offset.
    /// </summary>
    public static void DrawTags(Engine engine, SceneObject group, int room, float offsetY, IReadOnlyList<string> pictures, IEnumerable<Vector2> centres, float size)
    {
        var i = 0;
        foreach (var centre in centres)
        {
            var at = RoomAnchors.ToLocal(centre, offsetY);
            var tag = Ui.Picture(engine, group, "PlaceTag", "UI/PlaceTag", Ui.Center, at, new Vector2(size, size));
            Ui.Picture(engine, tag.Object, "Picture_" + pictures[i], $"Items/Room{room}/{pictures[i]}", Ui.Center, Vector2.Zero, new Vector2(size * 0.74f, size * 0.74f));
            i++;
        }
    }
}
