namespace TidyRooms.Game;

/// <summary>
/// One room's content in code: its number, its item table, its tutorial's lessons and its own idle touches
/// (a curtain that sways, a sparkle in the window), where its picture sits, its clock, its door on the map and the
/// picture labels on its places. Its art lives under assets.
/// </summary>
public sealed record RoomDefinition(int Number, Action<RoomTable> Fill, TutorialLessons Lessons, IReadOnlyList<RoomTouch>? Touches = null,
    IReadOnlyList<PlaceLabel>? Labels = null)
{
    public IReadOnlyList<RoomTouch> Life => Touches ?? Array.Empty<RoomTouch>();

    /// <summary>How far the picture sits above (+) or below (-) the screen's middle, in canvas units, so its play area clears the HUD.</summary>
    public int PictureOffset { get; init; }

    /// <summary>Seconds on the clock: by the house's rule each room has 15 s less than the one before (4:45 in room 1).</summary>
    public int ClockSeconds { get; init; } = HouseClock(Number);

    public static int HouseClock(int room) => 300 - 15 * room;

    /// <summary>The room's door on the map.</summary>
    public MapDoor Door { get; init; } = new(0, 0, "#ffffff");

    public IReadOnlyList<PlaceLabel> PlaceLabels => Labels ?? Array.Empty<PlaceLabel>();
}

/// <summary>
/// A room's door on the map: the centre of its opening in the map picture, in canvas units from the middle (y up),
/// the colour it shows while its thumbnail ("Screens/RoomThumbN") is still missing, and its size as a share of a
/// full door (240 x 200).
/// </summary>
public readonly record struct MapDoor(float X, float Y, string Colour, float Scale = 1)
{
    public Vector2 Centre => new(X, Y);

    public Color Fallback => Color.FromHex(Colour);
}
