namespace TidyRooms.Game;

/// <summary>
/// A room's own bit of idle life, declared in its definition: a <see cref="RoomTouchKind.Twinkle"/> winks at a
/// point of the picture now and then; the other kinds move a small picture of the room's art
/// (items/RoomN/<see cref="Picture"/>.svg) that stands over the room picture at that point, with its
/// <see cref="Pivot"/> (0..1 of the picture, y down) there. Points are canvas units on the picture's
/// 1280 x 720 design box, y down, like the anchors.
/// </summary>
public sealed record RoomTouch(RoomTouchKind Kind, Vector2 At, string Picture = "", float Size = 0, Vector2 Pivot = default)
{
    public static RoomTouch Twinkle(float x, float y) => new(RoomTouchKind.Twinkle, new Vector2(x, y));

    /// <summary>A hanging thing (a curtain, a lamp, a mobile) that swings about its top.</summary>
    public static RoomTouch Sway(string picture, float x, float y, float size) => new(RoomTouchKind.Sway, new Vector2(x, y), picture, size, new Vector2(0.5f, 0f));

    /// <summary>A floating or springy thing (a balloon, a toy on a spring) that bobs up and down.</summary>
    public static RoomTouch Bob(string picture, float x, float y, float size) => new(RoomTouchKind.Bob, new Vector2(x, y), picture, size, new Vector2(0.5f, 0.5f));
}
