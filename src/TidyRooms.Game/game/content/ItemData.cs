namespace TidyRooms.Game;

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

    /// <summary>
    /// Things of one group (the coats on a row of hooks, the socks for a drawer) may each take any group member's
    /// end anchor, as the swap pairs do; empty for a thing with places of its own only.
    /// </summary>
    public string GROUP = "";
}
