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

    // The shipped rooms, changed only inside a test's loan (Lend, Withhold), which puts them back when it ends.
    private static List<RoomDefinition> Defined = new(Shipped);
    private static HashSet<int> Withheld = [];

    /// <summary>Adds a room, or replaces one, until the loan is disposed: tests lend a room's content to a room still being made, or add a room.</summary>
    internal static IDisposable Lend(RoomDefinition room)
    {
        var loan = new Loan(Defined, Withheld);
        Defined = [.. Defined.Where(d => d.Number != room.Number), room];
        Defined.Sort((a, b) => a.Number.CompareTo(b.Number));
        Withheld = [.. Withheld.Where(n => n != room.Number)];
        return loan;
    }

    /// <summary>Takes a room's content out until the loan is disposed: its door stays on the map, as a room still being made.</summary>
    internal static IDisposable Withhold(int room)
    {
        var loan = new Loan(Defined, Withheld);
        Withheld = [.. Withheld, room];
        return loan;
    }

    private sealed class Loan(List<RoomDefinition> defined, HashSet<int> withheld) : IDisposable
    {
        public void Dispose()
        {
            Defined = defined;
            Withheld = withheld;
        }
    }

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
