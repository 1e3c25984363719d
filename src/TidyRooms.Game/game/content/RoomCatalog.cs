using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// The rooms whose content exists. A room is added by writing its definition (table and lessons) beside
/// Room1's, listing it here, and drawing its art; the content check in the tests proves the three agree.
/// </summary>
public static class RoomCatalog
{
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
    private static HashSet<int> Withheld = new();

    internal static void ResetClassState()
    {
        Defined = new(Shipped);
        Withheld = new();
    }

    /// <summary>Adds a room for this run only: tests lend a room's content to a room still being made, or add a room.</summary>
    internal static void Lend(RoomDefinition room)
    {
        Defined.RemoveAll(d => d.Number == room.Number);
        Defined.Add(room);
        Defined.Sort((a, b) => a.Number.CompareTo(b.Number));
        Withheld.Remove(room.Number);
    }

    /// <summary>Takes a room's content out for this run only: its door stays on the map, as a room still being made.</summary>
    internal static void Withhold(int room) => Withheld.Add(room);

    /// <summary>The rooms of the house, numbered 1 to this; the last one ends the game.</summary>
    public static int RoomCount => Defined.Count;

    /// <summary>The room's content, or null when it has none (yet).</summary>
    public static RoomDefinition? Get(int room) => Withheld.Contains(room) ? null : Defined.Find(d => d.Number == room);

    /// <summary>The room's door on the map; every room of the house has one, made or not.</summary>
    public static MapDoor Door(int room) => Defined.Find(d => d.Number == room)?.Door ?? default;

    /// <summary>Whether <paramref name="room"/> is the house's last room, whose win ends the game.</summary>
    public static bool IsLast(int room) => room >= RoomCount;

    /// <summary>The room a win of <paramref name="room"/> opens: the one after it.</summary>
    public static int Next(int room) => room + 1;

    /// <summary>The picture's offset of a room, 0 for a number that is no room.</summary>
    public static int PictureOffset(int room) => Get(room)?.PictureOffset ?? 0;

    public static IEnumerable<int> Numbers => Defined.Where(d => !Withheld.Contains(d.Number)).Select(d => d.Number);

    /// <summary>The room's background picture's resource path.</summary>
    public static string PicturePath(int room) => "BGCompressed/Room" + room;

    /// <summary>Whether the room can be played: it is defined and its picture exists.</summary>
    public static bool HasContent(ResourceRegistry resources, int room) =>
        Get(room) is not null && resources.HasSprite(PicturePath(room));
}
