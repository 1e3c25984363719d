using System.Numerics;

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
    }

    /// <summary>The part of a key before the first "*": the template and object name.</summary>
    public static string NameOf(string key)
    {
        var star = key.IndexOf('*');
        return star < 0 ? key : key[..star];
    }

    /// <summary>Makes sure the room's table is filled and makes it the active one; other numbers change nothing.</summary>
    public static void Init(int room)
    {
        var table = room switch
        {
            1 => Room1,
            2 => Room2,
            3 => Room3,
            4 => Room4,
            5 => Room5,
            6 => Room6,
            7 => Room7,
            8 => Room8,
            _ => null,
        };
        if (table is null)
        {
            return;
        }

        if (table.Count == 0)
        {
            Fill(room, table);
        }

        ActiveRoom = table;
    }

    private static void Fill(int room, Dictionary<string, ItemData> table) => RoomCatalog.Get(room)?.Fill(new RoomTable(table));
}
