namespace TidyRooms.Game;

/// <summary>
/// The room screen ("Room"), built in drawing order: the camera with the screen's controller, the room's picture
/// with its anchors and the hint layer (<see cref="RoomPictureLayout"/>), the glow under a carried thing and the
/// particles (<see cref="RoomEffectsLayout"/>), then on the UI canvas the tap-to-place catcher, the bin and the
/// tool panel (<see cref="RoomToolsLayout"/>), the HUD (<see cref="RoomHudLayout"/>), the tutorial's hand
/// (<see cref="RoomTutorialLayout"/>), the whole house's celebration, the pop-ups (<see cref="RoomPopUpsLayout"/>),
/// and last the touch blockers over everything.
/// </summary>
public static class RoomLayout
{
    public const string Name = "Room";

    public static void Build(Engine engine, bool debugAnchors = false)
    {
        var room = RoomScene.selectedRoom;
        var leftHanded = ParentSettings.LeftHanded(engine.Store);

        var camera = CreateCamera(engine);
        var scene = camera.Require<RoomScene>();
        var anchors = RoomPictureLayout.Create(engine, scene, room);
        RoomEffectsLayout.CreateCarriedGlow(engine);
        RoomEffectsLayout.CreateParticles(engine, scene, camera.Require<RoomLife>(), camera.Require<Tweens>());

        var canvas = CreateCanvas(engine, camera, scene);
        RoomToolsLayout.CreateBin(engine, canvas, leftHanded);
        RoomHudLayout.Create(engine, canvas, scene, camera.Require<GameTimer>());
        RoomToolsLayout.CreateToolPanel(engine, canvas, leftHanded);
        var pointer = RoomTutorialLayout.CreatePointer(engine, canvas);
        // The whole house's celebration comes before the win card, which opens over it.
        scene.finale = FinaleLayout.Create(engine, canvas);
        RoomPopUpsLayout.Create(engine, canvas, scene);

        if (debugAnchors)
        {
            CreateAnchorOverlay(engine);
        }

        CreateForeground(engine, scene);
        RoomTutorialLayout.Connect(engine, camera.Require<Tutorial>(), pointer, scene, canvas, anchors, room);
    }

    /// <summary>The camera, which carries the screen's controller, its clock, the tutorial (off until it starts) and the room's life.</summary>
    private static SceneObject CreateCamera(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#fbeede");
        var scene = camera.AddComponent<RoomScene>();
        camera.AddComponent<GameTimer>();
        camera.AddComponent<Tutorial>().Enabled = false;
        var tweens = camera.AddComponent<Tweens>();
        var life = camera.AddComponent<RoomLife>();
        life.Tweens = tweens;
        scene.life = life;
        return camera;
    }

    /// <summary>The UI canvas with the pop-ups' menu manager, and first in it the catcher of taps that place a held thing.</summary>
    private static SceneObject CreateCanvas(Engine engine, SceneObject camera, RoomScene scene)
    {
        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>().SortingLayer = "UI";
        scene.menuManager = canvas.AddComponent<MenuManager>();
        // First in the canvas: over the room, under the HUD, the tools and the pop-ups. Keys, a gamepad and a
        // switch place things by tap to place whatever the setting, which only lets the pointer's taps do it too.
        var catcher = Ui.Stretched(engine, canvas, "TapToPlaceCatcher");
        catcher.AddComponent<Image>().Color = Color.Clear;
        var tapToPlace = camera.AddComponent<TapToPlace>();
        tapToPlace.catcher = catcher;
        tapToPlace.pointerTaps = ParentSettings.TapToPlace(engine.Store);
        return canvas;
    }

    /// <summary>The debug option's drawing of the anchors and colliders over the room.</summary>
    private static void CreateAnchorOverlay(Engine engine)
    {
        var debugCanvas = engine.CreateUIObject("AnchorOverlayCanvas");
        var debug = debugCanvas.AddComponent<Canvas>();
        debug.SortingLayer = "UI";
        debug.SortingOrder = 50;
        Ui.Stretched(engine, debugCanvas, "AnchorOverlay").AddComponent<AnchorOverlay>();
    }

    /// <summary>The blocker over everything that the controller turns on while nothing may be touched, and the soft answer over it.</summary>
    private static void CreateForeground(Engine engine, RoomScene scene)
    {
        var foreground = engine.CreateUIObject("ForegroundCanvas");
        var foregroundCanvas = foreground.AddComponent<Canvas>();
        foregroundCanvas.SortingLayer = "UI";
        foregroundCanvas.SortingOrder = 100;
        var blocker = Ui.Stretched(engine, foreground, "ForegroundBlockAll");
        blocker.AddComponent<Image>().Color = Color.Clear;
        var blockAll = blocker.AddComponent<CanvasGroup>();
        blockAll.BlocksRaycasts = false;
        blockAll.Alpha = 0;
        blocker.AddComponent<BlockedTouch>();
        scene.BlockAll = blockAll;

        // Over everything, even the blockers: a touch that cannot act yet still blooms a ring under the finger.
        var soft = Ui.Stretched(engine, foreground, SoftAnswer.ObjectName).AddComponent<SoftAnswer>();
        soft.Ring = Ui.Picture(engine, soft.Object, "Ring", "UI/Glow", Ui.Center, Vector2.Zero, new Vector2(120, 120));
    }
}
