namespace TidyRooms.Game;

/// <summary>
/// The room map ("Map"): a dollhouse whose room openings hold the room buttons "ButtonPlayRoom1" onwards,
/// one per room of the catalog at the door its definition gives, each showing its room; a locked room wears the "Locked" veil. The back button
/// sits top left, sound and more games top right, and the pop-ups are cross-promotion and the
/// are-you-sure question of the back action.
/// </summary>
public static class MapLayout
{
    public const string Name = "Map";
    public const string LockedName = "Locked";
    public const string HaloPrefix = "Halo";
    public const string WonName = "Won";
    public const string WonStarPrefix = "Star";
    public const float WonStarSize = 52;
    public const string FinaleButtonName = "ButtonFinale";

    /// <summary>The star medallion on the house's roof, in canvas units from the picture's middle.</summary>
    public static readonly Vector2 FinaleStarAt = new(0, 308);

    public static readonly Color Sky = Color.FromHex("#aee0fb");
    public static readonly Vector2 RoomButtonSize = new(240, 200);
    public const float SmallButton = 100;

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Sky;
        var scene = camera.AddComponent<MapScene>();
        camera.AddComponent<Tweens>();

        var backgroundCanvas = engine.CreateUIObject("BackgroundCanvas");
        backgroundCanvas.AddComponent<Canvas>().SortingLayer = "BG";
        var fit = ScreenArt.Background(engine, backgroundCanvas, "MapBackground", Sky);
        AddSun(engine, backgroundCanvas.Require("Background"));

        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>().SortingLayer = "UI";
        var menuManager = canvas.AddComponent<MenuManager>();
        scene.menuManager = menuManager;

        var rooms = Ui.Rect(engine, canvas, "Rooms", Ui.Center, Vector2.Zero, new Vector2(1280, 720));
        fit.Targets.Add(rooms.Transform);
        for (var i = 1; i <= MapScene.RoomCount; i++)
        {
            AddRoomButton(engine, rooms, scene, i);
        }

        Ui.Button(engine, canvas, "ButtonBack", "UI/BtnBack", Ui.TopLeft, new Vector2(16, -12), SmallButton, scene.btnBackClick);
        scene.SoundOn = engine.Resources.LoadSprite("UI/BtnSoundOn");
        scene.SoundOff = engine.Resources.LoadSprite("UI/BtnSoundOff");
        var sound = Ui.Button(engine, canvas, "ButtonSound", "UI/BtnSoundOn", Ui.TopRight, new Vector2(-16, -12), SmallButton, scene.btnSoundClick);
        scene.BtnSoundIcon = sound.Object.Require<Image>();
        Ui.Button(engine, canvas, "ButtonMoreGames", "UI/BtnMoreGames", Ui.TopRight, new Vector2(-128, -12), SmallButton, scene.btnMoreGamesClick);

        // Once the house is tidy, the star on its roof plays the whole house's celebration again.
        var star = Ui.Button(engine, rooms, FinaleButtonName, "UI/Star", Ui.Center, FinaleStarAt, 72, scene.btnFinaleClick);
        star.Object.SetActive(false);
        scene.FinaleButton = star.Object;
        scene.finale = FinaleLayout.Create(engine, canvas);

        var popUps = Ui.Stretched(engine, canvas, "PopUps");
        scene.PopUpCrossPromotion = SharedPopUps.CreateCrossPromotion(engine, popUps, menuManager, scene.btnPlayClick);
        scene.PopUpAreYouSure = CreateAreYouSure(engine, popUps, scene);
        PopUpBuilder.CreateBlockAll(engine, canvas);
    }

    /// <summary>
    /// Where the sun shines on the map picture (picture units, y down): in the sky of the right-hand bleed,
    /// below the buttons of the top right, so it shows on wide windows and is never under a button.
    /// </summary>
    public static readonly Vector2 SunAt = new(1390, 190);

    private static void AddSun(Engine engine, SceneObject picture)
    {
        if (engine.Resources.HasSprite(ScreenArt.Prefix + "MapSun"))
        {
            Ui.Picture(engine, picture, "Sun", ScreenArt.Prefix + "MapSun", Ui.Center, new Vector2(SunAt.X - 640, 360 - SunAt.Y), new Vector2(100, 100));
        }
    }

    private static void AddRoomButton(Engine engine, SceneObject rooms, MapScene scene, int room)
    {
        // The glow behind the next room to play, which breathes to invite the tap; the map lights one.
        var door = RoomCatalog.Door(room);
        var size = RoomButtonSize * door.Scale;
        var halo = Ui.Picture(engine, rooms, HaloPrefix + room, "UI/RoomHalo", Ui.Center, door.Centre, size * 1.26f);
        halo.PreserveAspect = false;
        halo.Object.SetActive(false);

        var thumb = ScreenArt.Picture(
            engine, rooms, MapScene.RoomButtonPrefix + room, [ScreenArt.Prefix + "RoomThumb" + room],
            Ui.Center, door.Centre, size, door.Fallback);
        thumb.RaycastTarget = true;
        var button = thumb.Object.AddComponent<Button>();
        button.AddListener(() => scene.btnPlayClick(room));

        // The veil shows the lock; a tint under it would only muddy the room's picture.
        button.Transition = ButtonTransition.None;
        ButtonPress.Attach(thumb.Object);

        // The stars the room has earned at best, on a small arc over its top-right corner of every room won.
        var won = Ui.Rect(engine, thumb.Object, WonName, Ui.TopRight, new Vector2(10, 10), new Vector2(WonStarSize * 2.4f, WonStarSize * 1.2f));
        won.Rect.Pivot = new Vector2(0.8f, 0.75f);
        for (var i = 0; i < RoomStars.Most; i++)
        {
            var star = Ui.Picture(engine, won, WonStarPrefix + (i + 1), "UI/Star", Ui.Center, new Vector2((i - 1) * WonStarSize * 0.78f, i == 1 ? 8 : 0), new Vector2(WonStarSize, WonStarSize));
            star.Object.Transform.LocalRotation = (1 - i) * 12;
        }

        won.SetActive(false);

        var veil = ScreenArt.Picture(engine, thumb.Object, LockedName, [ScreenArt.Prefix + "Locked", "UI/Lock"], Ui.Center, Vector2.Zero, size, new Color(0.55f, 0.6f, 0.75f, 0.78f));
        thumb.Object.AddComponent<RoomLock>().Veil = veil.Object;
        thumb.Object.AddComponent<LockedRoomTap>().Veil = veil.Object;
    }

    private static SceneObject CreateAreYouSure(Engine engine, SceneObject popUps, MapScene scene)
    {
        var popUp = PopUpBuilder.Create(engine, popUps, "PopUpAreYouSure", new Vector2(560, 360), "UI/PopupPanelSmall");
        var body = popUp.Require(PopUpBuilder.BodyPath);
        SharedPopUps.AddTitle(engine, body, "Go home?").Object.Rect.SizeDelta = new Vector2(300, 48);
        Ui.Picture(engine, body, "Picture", "UI/CleanHouse", Ui.Center, new Vector2(0, 24), new Vector2(130, 130));
        Ui.Button(engine, body, "ButtonYes", "UI/BtnYes", Ui.Bottom, new Vector2(-100, 30), 104, scene.btnBackYes);
        Ui.Button(engine, body, "ButtonNo", "UI/BtnNo", Ui.Bottom, new Vector2(100, 30), 104, scene.btnBackNo);
        return popUp;
    }
}

/// <summary>Shows a room button's lock veil exactly while the button does not respond.</summary>
public sealed class RoomLock : Behaviour, ILateUpdatable
{
    public SceneObject? Veil { get; set; }

    private Button? button;

    protected override void Awake() => button = Object.Require<Button>();

    public void LateUpdate()
    {
        var locked = !button!.Interactable;
        if (Veil is not null && Veil.ActiveSelf != locked)
        {
            Veil.SetActive(locked);
        }
    }
}
