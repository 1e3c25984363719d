namespace TidyRooms.Game;

/// <summary>
/// The room screen's bin "Trash" and tool panel "ToolPanel" with its three slots, the border "TopLeftBorder" where
/// dragged things stop, and "ActiveTool", where the tool in hand goes. Left-handed play swaps the sides: the bin
/// stands at the bottom left, the tool panel on the right.
/// </summary>
public static class RoomToolsLayout
{
    /// <summary>The bin stands on the floor in the bottom corner, under the items.</summary>
    public static void CreateBin(Engine engine, SceneObject canvas, bool leftHanded)
    {
        var binAnchor = leftHanded
            ? Ui.Rect(engine, canvas, "TrashAnchor", Ui.BottomLeft, new Vector2(82, 96), new Vector2(10, 10))
            : Ui.Rect(engine, canvas, "TrashAnchor", Ui.BottomRight, new Vector2(-82, 96), new Vector2(10, 10));
        var trash = engine.CreateObject("Trash", binAnchor);
        trash.Layer = engine.Layers.NameToLayer("Trash");
        trash.Transform.LocalScale = new Vector3(62, 62, 1);
        trash.AddComponent<CircleCollider2D>().Radius = 0.8f;
        // The bin's own picture marks its place and size; its face child draws it, so that a squash on a
        // gulp never changes the collider.
        var binPlace = trash.AddComponent<SpriteRenderer>();
        binPlace.Sprite = engine.Resources.LoadSprite("UI/Bin");
        binPlace.Enabled = false;
        var face = engine.CreateObject("Face", trash);
        var binRenderer = face.AddComponent<SpriteRenderer>();
        binRenderer.Sprite = binPlace.Sprite;
        binRenderer.SortingOrder = -20;
        var binFace = face.AddComponent<BinFace>();
        binFace.Normal = binRenderer.Sprite;
        binFace.Blink = engine.Resources.LoadSprite("UI/BinBlink");
        binFace.Open = engine.Resources.LoadSprite("UI/BinOpen");
    }

    /// <summary>The panel of three tool slots at the side, the drag border beside it and the tool in hand's parent.</summary>
    public static void CreateToolPanel(Engine engine, SceneObject canvas, bool leftHanded)
    {
        var panel = leftHanded
            ? Ui.Picture(engine, canvas, "ToolPanel", "UI/ToolPanel", Ui.Right, new Vector2(-8, -20), new Vector2(150, 480))
            : Ui.Picture(engine, canvas, "ToolPanel", "UI/ToolPanel", Ui.Left, new Vector2(8, -20), new Vector2(150, 480));
        panel.PreserveAspect = false;
        for (var k = 1; k <= 3; k++)
        {
            var slot = Ui.Picture(engine, panel.Object, "Slot" + k, "UI/ToolSlot", Ui.Center, new Vector2(0, 150 - (k - 1) * 150), new Vector2(134, 134));
            var mask = Ui.Rect(engine, slot.Object, $"Tool0{k}Mask", Ui.Center, Vector2.Zero, new Vector2(126, 126));
            mask.AddComponent<Image>().Color = Color.White;
            mask.AddComponent<Mask>().ShowMaskGraphic = false;
            var done = Ui.Picture(engine, slot.Object, "toolInactive", "UI/ToolDone", Ui.Center, Vector2.Zero, new Vector2(134, 134));
            done.Enabled = false;
        }

        // Dragged things stop at the tool panel; on the left-handed side they may reach the bin at the window's edge.
        Ui.Rect(engine, canvas, "TopLeftBorder", Ui.TopLeft, new Vector2(leftHanded ? 10 : 170, -96), new Vector2(4, 4));
        Ui.Stretched(engine, canvas, "ActiveTool");
    }
}
