namespace TidyRooms.Game;

/// <summary>How a <see cref="RoomTouch"/> moves.</summary>
public enum RoomTouchKind
{
    Twinkle,
    Sway,
    Bob,
}
