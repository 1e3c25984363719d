namespace TidyRooms.Game;

/// <summary>
/// Writes a room's item table one row at a time, with one small builder per kind of task, so that a row
/// names only what differs from the table's defaults (no end anchor, <c>END_ROT</c> -999 "keep the start
/// angle", <c>END_SCALE_FACTOR</c> 1, no tool, no holder). Sizes are the item's scale (x, y); a single
/// number is a square scale. Rows keep the order in which they are written.
/// </summary>
public sealed class RoomTable
{
    /// <summary>The <c>END_ROT</c> that means "end at the start angle".</summary>
    public const float KeepStartAngle = -999;

    /// <summary>The <c>END_ROT</c> of things that end straight.</summary>
    public const float Straight = 0.01f;

    private readonly Dictionary<string, ItemData> rows;

    public RoomTable(Dictionary<string, ItemData> rows) => this.rows = rows;

    /// <summary>Dirt, a stain or a cobweb, wiped away by dragging <paramref name="tool"/> onto it.</summary>
    public void Clean(string key, ToolType tool, Vector2 scale, string start, int startRot = 0) =>
        Add(key, ItemActionType.clean, scale, start, startRot, KeepStartAngle, tool: tool);

    /// <summary>
    /// A thing dragged to <paramref name="end"/>; with a holder it goes into that holder's list. Things of one
    /// <paramref name="group"/> take any member's end anchor (any hook takes any coat).
    /// </summary>
    public void Move(string key, Vector2 scale, string start, string end, int startRot = 0, float endRot = KeepStartAngle,
        float endScale = 1, string holder = "", bool vanishesWithHolder = false, string swapEnd = "", string swapTemplate = "", string group = "") =>
        Add(key, ItemActionType.move, scale, start, startRot, endRot, end, endScale, holder: holder, destroyWithHolder: vanishesWithHolder,
            endAnchor2: swapEnd, prefab2: swapTemplate, group: group);

    /// <summary>A thing dragged to <paramref name="end"/> that takes its tidy ("_B") look there, or at any end anchor of its group.</summary>
    public void MoveAndChange(string key, Vector2 scale, string start, string end, int startRot = 0, float endRot = Straight,
        float endScale = 1, string holder = "", bool vanishesWithHolder = false, string group = "") =>
        Add(key, ItemActionType.moveAndChangeSprite, scale, start, startRot, endRot, end, endScale, holder: holder, destroyWithHolder: vanishesWithHolder,
            group: group);

    /// <summary>
    /// A thing tapped into its tidy look where it lies (<paramref name="end"/> is usually the start anchor's twin).
    /// With <paramref name="holds"/> it is a holder that changes only once every listed item is inside.
    /// </summary>
    public void Change(string key, Vector2 scale, string start, string end, int startRot = 0, float endRot = Straight, string holds = "", float endScale = 1) =>
        Add(key, ItemActionType.changeSprite, scale, start, startRot, endRot, end, endScale, itemsList: holds);

    /// <summary>A thing tapped straight: it turns from <paramref name="startRot"/> to <paramref name="endRot"/>.</summary>
    public void Rotate(string key, Vector2 scale, string start, int startRot, float endRot = Straight) =>
        Add(key, ItemActionType.rotate, scale, start, startRot, endRot);

    /// <summary>Rubbish, dragged into the bin.</summary>
    public void Dispose(string key, Vector2 scale, string start, int startRot = 0) =>
        Add(key, ItemActionType.dispose, scale, start, startRot, KeepStartAngle);

    /// <summary>
    /// A thing tapped away (it fades out). With <paramref name="holds"/> it is a holder, such as an open drawer,
    /// that closes only once every listed item is inside.
    /// </summary>
    public void Erase(string key, Vector2 scale, string start, int startRot = 0, float endRot = KeepStartAngle, string holds = "") =>
        Add(key, ItemActionType.eraseSprite, scale, start, startRot, endRot, itemsList: holds);

    private void Add(string key, ItemActionType action, Vector2 scale, string start, int startRot, float endRot, string end = "",
        float endScale = 1, ToolType tool = ToolType.none, string holder = "", bool destroyWithHolder = false, string itemsList = "",
        string endAnchor2 = "", string prefab2 = "", string group = "")
    {
        // A second row with the same key is a mistake in the table; Dictionary.Add says so loudly.
        rows.Add(key, new ItemData
        {
            ACTION = action,
            SCALE = scale,
            END_SCALE_FACTOR = endScale,
            END_POS_ANCHOR = end,
            START_POS_ANCHORS = start,
            START_ROT = startRot,
            END_ROT = endRot,
            TOOL = tool,
            ITEM_HOLDER = holder,
            DESTROY_WITH_I_H = destroyWithHolder,
            ITEMS_LIST = itemsList,
            END_POS_ANCHOR2 = endAnchor2,
            PREFAB2 = prefab2,
            GROUP = group,
        });
    }

    /// <summary>
    /// The places a thing may take besides its own end anchor: its swap anchors, then the end anchors of the other
    /// members of its group in table order, each with the template it shows there (for a change, its own tidy look).
    /// </summary>
    public static IEnumerable<(string Anchor, string Template)> OtherPlaces(IReadOnlyDictionary<string, ItemData> rows, string key)
    {
        var row = rows[key];
        var anchors = row.END_POS_ANCHOR2.Split(';', StringSplitOptions.RemoveEmptyEntries);
        var templates = row.PREFAB2.Split(';', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < anchors.Length; i++)
        {
            yield return (anchors[i], i < templates.Length ? templates[i] : "");
        }

        if (row.GROUP == "")
        {
            yield break;
        }

        var own = ItemsData.NameOf(key).Replace("_A", "_B", StringComparison.Ordinal);
        foreach (var (mateKey, mate) in rows)
        {
            if (mateKey != key && mate.GROUP == row.GROUP && !anchors.Contains(mate.END_POS_ANCHOR))
            {
                yield return (mate.END_POS_ANCHOR, own);
            }
        }
    }

    /// <summary>A square scale.</summary>
    public static Vector2 Size(float both) => new(both, both);

    public static Vector2 Size(float x, float y) => new(x, y);
}
