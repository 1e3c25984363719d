namespace TidyRooms.Game;

/// <summary>
/// One room's content in code: its number, its item table, its tutorial's lessons and its own idle touches
/// (a curtain that sways, a sparkle in the window). Its art lives under assets.
/// </summary>
public sealed record RoomDefinition(int Number, Action<RoomTable> Fill, TutorialLessons Lessons, IReadOnlyList<RoomTouch>? Touches = null)
{
    public IReadOnlyList<RoomTouch> Life => Touches ?? Array.Empty<RoomTouch>();
}
