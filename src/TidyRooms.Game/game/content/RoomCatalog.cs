using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// The rooms whose content exists. A room is added by writing its definition (table and lessons) beside
/// Room1's, listing it here, and drawing its art; the content check in the tests proves the three agree.
/// </summary>
public static class RoomCatalog
{
    public const int RoomCount = 8;

    private static readonly RoomDefinition[] Shipped =
    {
        Room1.Definition,
        Room2.Definition,
        Room3.Definition,
        Room4.Definition,
        Room5.Definition,
        Room6.Definition,
        Room7.Definition,
        Room8.Definition,
    };

    private static List<RoomDefinition> Defined = new(Shipped);

    internal static void ResetClassState() => Defined = new(Shipped);

    /// <summary>Adds a room for this run only: tests lend a room's content to a room still being made.</summary>
    internal static void Lend(RoomDefinition room)
    {
        Defined.RemoveAll(d => d.Number == room.Number);
        Defined.Add(room);
    }

    /// <summary>Takes a room out for this run only: tests see how the game treats a room still being made.</summary>
    internal static void Withhold(int room) => Defined.RemoveAll(d => d.Number == room);

    public static RoomDefinition? Get(int room) => Defined.Find(d => d.Number == room);

    public static IEnumerable<int> Numbers => Defined.Select(d => d.Number);

    /// <summary>The room's background picture's resource path.</summary>
    public static string PicturePath(int room) => "BGCompressed/Room" + room;

    /// <summary>Whether the room can be played: it is defined and its picture exists.</summary>
    public static bool HasContent(ResourceRegistry resources, int room) =>
        Get(room) is not null && resources.HasSprite(PicturePath(room));
}
