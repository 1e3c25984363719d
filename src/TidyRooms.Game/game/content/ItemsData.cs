namespace TidyRooms.Game;

/// <summary>
/// The rooms' item tables, written in code, one dictionary per room in table order. A key is a
/// template name, optionally followed by "*" and a number that keeps several rows of the same
/// template apart. Each room's dictionary is filled the first time the room is played.
/// </summary>
public static class ItemsData
{
    public static Dictionary<string, ItemData> Room1 = new();
    public static Dictionary<string, ItemData> Room2 = new();
    public static Dictionary<string, ItemData> Room3 = new();
    public static Dictionary<string, ItemData> Room4 = new();
    public static Dictionary<string, ItemData> Room5 = new();
    public static Dictionary<string, ItemData> Room6 = new();
    public static Dictionary<string, ItemData> Room7 = new();
    public static Dictionary<string, ItemData> Room8 = new();
    public static Dictionary<string, ItemData> ActiveRoom = new();

    /// <summary>The tables of the rooms after the first eight, by number, filled like theirs.</summary>
    private static Dictionary<int, Dictionary<string, ItemData>> LaterRooms = new();

    internal static void ResetClassState()
    {
        Room1 = new();
        Room2 = new();
        Room3 = new();
        Room4 = new();
        Room5 = new();
        Room6 = new();
        Room7 = new();
        Room8 = new();
        ActiveRoom = new();
        LaterRooms = new();
    }

    /// <summary>The part of a key before the first "*": the template and object name.</summary>
    public static string NameOf(string key)
    {
        var star = key.IndexOf('*');
        return star < 0 ? key : key[..star];
    }

    /// <summary>A list of the table's, written as names separated by ";", as names (empty entries skipped).</summary>
    public static List<string> Names(string list) => [.. list.Split(';', StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>
    /// Makes sure the room's table is filled and makes it the active one. A number that is no room of the
    /// house fails loudly: building it from the previous room's table would play the wrong room.
    /// </summary>
    public static void Init(int room)
    {
        var definition = RoomCatalog.Get(room)
            ?? throw new ArgumentOutOfRangeException(nameof(room), room, $"Room {room} has no item table: it is not in the room catalog.");
        var table = TableOf(room);
        if (table.Count == 0)
        {
            definition.Fill(new RoomTable(table));
        }

        ActiveRoom = table;
    }

    private static Dictionary<string, ItemData> TableOf(int room)
    {
        Dictionary<string, ItemData>[] named = [Room1, Room2, Room3, Room4, Room5, Room6, Room7, Room8];
        if (room <= named.Length)
        {
            return named[room - 1];
        }

        if (!LaterRooms.TryGetValue(room, out var table))
        {
            table = new();
            LaterRooms[room] = table;
        }

        return table;
    }
}
