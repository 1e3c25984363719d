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

    private static void Fill(int room, Dictionary<string, ItemData> table)
    {
        switch (room)
        {
            case 1:
                FillRoom1(table);
                break;
        }
    }

    private static ItemData Row(ItemActionType action, float sx, float sy, float endScale, string endAnchor, string startAnchors,
        int startRot, float endRot, ToolType tool = ToolType.none, string holder = "", bool destroyWithHolder = false, string itemsList = "",
        string endAnchor2 = "", string prefab2 = "") => new()
        {
            ACTION = action,
            SCALE = new Vector2(sx, sy),
            END_SCALE_FACTOR = endScale,
            END_POS_ANCHOR = endAnchor,
            START_POS_ANCHORS = startAnchors,
            START_ROT = startRot,
            END_ROT = endRot,
            TOOL = tool,
            ITEM_HOLDER = holder,
            DESTROY_WITH_I_H = destroyWithHolder,
            ITEMS_LIST = itemsList,
            END_POS_ANCHOR2 = endAnchor2,
            PREFAB2 = prefab2,
        };

    private static void FillRoom1(Dictionary<string, ItemData> t)
    {
        const ItemActionType clean = ItemActionType.clean;
        const ItemActionType move = ItemActionType.move;
        const ItemActionType rotate = ItemActionType.rotate;
        t.Add("Cobweb*1", Row(clean, 40, 40, 1, "", "A1;A3", -45, -999, ToolType.duster));
        t.Add("Cobweb*2", Row(clean, 30, 30, 1, "", "A2", 0, -999, ToolType.duster));
        t.Add("Stain*1", Row(clean, 35, 35, 1, "", "A4;A5", -170, -999, ToolType.sponge));
        t.Add("Stain*2", Row(clean, 30, 30, 1, "", "A6", 28, -999, ToolType.sponge));
        t.Add("Dirt*1", Row(clean, 40, 30, 1, "", "A7;A9", 0, -999, ToolType.brush));
        t.Add("Dirt*2", Row(clean, 40, 30, 1, "", "A8", 0, -999, ToolType.brush));
        t.Add("Pillow_A", Row(ItemActionType.moveAndChangeSprite, 35, 35, 1, "E2", "A18;A34", 0, 0.01f));
        t.Add("Knob_A", Row(ItemActionType.moveAndChangeSprite, 35, 35, 1, "E5", "A21;A30", 0, 0.01f));
        t.Add("Blanket_A", Row(ItemActionType.changeSprite, 35, 35, 1, "E7", "A23", 0, 0.01f));
        t.Add("LampShade_A", Row(ItemActionType.changeSprite, 35, 35, 1, "E9", "A25", 0, -90));
        t.Add("Drawer", Row(ItemActionType.eraseSprite, 37, 35, 1, "", "A11", 90, 90, itemsList: "Benkica;Sweater;Sock2;Sock1;Shorts"));
        t.Add("Candle", Row(move, 35, 35, 1, "E8", "A24", 0, 0.01f));
        t.Add("Sweater", Row(move, 35, 35, 0.6f, "E1", "A17;A32", 0, -999, holder: "Drawer", destroyWithHolder: true));
        t.Add("Benkica", Row(move, 39, 39, 0.7f, "E4", "A20", 0, -999, holder: "Drawer", destroyWithHolder: true));
        t.Add("Sock2", Row(move, 35, 35, 0.7f, "E10", "A26;A35", 0, -999, holder: "Drawer", destroyWithHolder: true));
        t.Add("Sock1", Row(move, 45, 45, 0.7f, "E11", "A27;A28;A33", 0, -999, holder: "Drawer", destroyWithHolder: true));
        t.Add("Shorts", Row(move, 35, 35, 0.7f, "E3", "A19;A31", 0, -999, holder: "Drawer", destroyWithHolder: true));
        t.Add("Picture1", Row(rotate, 45, 45, 1, "", "A15", -25, 0.01f));
        t.Add("Picture2", Row(rotate, 45, 45, 1, "", "A16", 15, 0.01f));
        t.Add("Picture3", Row(rotate, 45, 45, 1, "", "A14", -15, 0.01f));
        t.Add("Rocket", Row(move, 35, 35, 1, "E12", "A29;A36", 90, 90));
        t.Add("PalmTree", Row(move, 45, 45, 1, "E6", "A10", 0, -999));
        t.Add("BabyMonitor", Row(move, 35, 35, 1, "E14", "A12", 0, -999));
        t.Add("PictureFrame", Row(move, 35, 35, 1, "E15", "A13", 0, 0.01f));
    }
}
