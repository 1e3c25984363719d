namespace TidyRooms.Game;

/// <summary>
/// The room screen's picture: the backdrop, the room's picture "ImageBG/BG" with the played room's anchor group
/// "ImageBG/Room" + n read from that picture, and the hint layer "HelpImageBG" over it with the same anchors.
/// </summary>
public static class RoomPictureLayout
{
    /// <summary>Builds the picture and the hint layer for the controller; returns the room's anchor group on the picture.</summary>
    public static SceneObject Create(Engine engine, RoomScene scene, int room)
    {
        var backgroundCanvas = engine.CreateUIObject("BackgroundCanvas");
        backgroundCanvas.AddComponent<Canvas>().SortingLayer = "BG";
        Ui.Stretched(engine, backgroundCanvas, "Backdrop").AddComponent<Image>().Color = Color.FromHex("#f7e3cf");
        var imageBg = Ui.Rect(engine, backgroundCanvas, "ImageBG", Ui.Center, Vector2.Zero, new Vector2(1280, 720));
        var levelBg = Ui.Rect(engine, imageBg, "BG", Ui.Center, Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();
        // The room itself takes a touch that finds nothing on it, only to bloom the soft ring: no touch goes unfelt.
        levelBg.Object.AddComponent<BlockedTouch>();
        var anchors = ReadAnchors(engine, room);
        var group = AddAnchorGroup(engine, imageBg, room, anchors);

        var hintCanvas = engine.CreateUIObject("HintCanvas");
        var hintCanvasComponent = hintCanvas.AddComponent<Canvas>();
        hintCanvasComponent.SortingLayer = "HINT";
        // Under every help image, whatever order its template gives it.
        hintCanvasComponent.SortingOrder = -100;
        var helpImageBg = Ui.Rect(engine, hintCanvas, "HelpImageBG", Ui.Center, Vector2.Zero, new Vector2(1280, 720));
        var hintBg = helpImageBg.AddComponent<CanvasGroup>();
        hintBg.BlocksRaycasts = false;
        var hintPicture = Ui.Rect(engine, helpImageBg, "BG", Ui.Center, Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();
        hintPicture.RaycastTarget = false;
        hintPicture.Enabled = false;
        AddAnchorGroup(engine, helpImageBg, room, anchors);

        scene.LevelBg = levelBg;
        scene.HintBg = hintBg;
        return group;
    }

    /// <summary>The played room's anchor group, read from its own picture only; a room without a picture has none.</summary>
    private static SceneObject AddAnchorGroup(Engine engine, SceneObject parent, int room, IReadOnlyList<(string Id, Vector2 Position)> anchors)
    {
        var group = Ui.Rect(engine, parent, "Room" + room, Ui.Center, Vector2.Zero, new Vector2(1280, 720));
        var offset = RoomCatalog.PictureOffset(room);
        foreach (var (id, position) in anchors)
        {
            var anchor = Ui.Rect(engine, group, id, Ui.Center, RoomAnchors.ToLocal(position, offset), new Vector2(8, 8));
            anchor.Tag = "ANCHOR";
        }

        return group;
    }

    private static IReadOnlyList<(string Id, Vector2 Position)> ReadAnchors(Engine engine, int room)
    {
        var path = RoomCatalog.PicturePath(room);
        return engine.Resources.HasSprite(path) ? RoomAnchors.Read(engine.Resources.LoadSprite(path).SourceFile!) : [];
    }
}
