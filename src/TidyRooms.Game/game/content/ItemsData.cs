using System.Numerics;

namespace TidyRooms.Game;

public enum ToolType
{
    mop = 0,
    cloth = 1,
    glass = 2,
    duster = 3,
    sponge = 4,
    broom = 5,
    brush = 6,
    none = 7,
}

/// <summary>What the player does with an item and what completes its task.</summary>
public enum ItemActionType
{
    rotate = 0,
    move = 1,
    moveAndChangeSprite = 2,
    dispose = 3,
    clean = 4,
    changeSprite = 5,
    eraseSprite = 6,
    hide = 7,
    none = 8,
}

/// <summary>One row of a room's item table: one interactive piece of the room and one task.</summary>
public sealed class ItemData
{
    public ItemActionType ACTION = ItemActionType.rotate;
    public Vector2 SCALE = new(45, 45);
    public float END_SCALE_FACTOR = 1;
    public string END_POS_ANCHOR = "";
    public string START_POS_ANCHORS = "";
    public int START_ROT;
    public float END_ROT = -999;
    public ToolType TOOL = ToolType.none;
    public string ITEM_HOLDER = "";
    public bool DESTROY_WITH_I_H;
    public string ITEMS_LIST = "";
    public string END_POS_ANCHOR2 = "";
    public string PREFAB2 = "";
}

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
