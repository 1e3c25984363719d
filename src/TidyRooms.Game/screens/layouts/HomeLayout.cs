namespace TidyRooms.Game;

/// <summary>
/// The home screen ("Home"): the house picture with the game's name, a big play button in the middle,
/// the sound switch bottom left, help and more games top right, and the pop-ups: help,
/// cross-promotion and the rate pop-up, which is active in the layout (the menu manager finds it by a
/// search of active objects) and hidden on the first frame.
/// </summary>
public static class HomeLayout
{
    public const string Name = "Home";
    public const string Title = "Tidy Rooms";

    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Color Sky = Color.FromHex("#bfe6ff");
    public static readonly Color TitleColor = Color.FromHex("#ff6f9f");

    public const float PlaySize = 250;
    public const float SmallButton = 112;
    public const float StarSize = 96;
    public const float StarSpacing = 112;

    public static void Build(Engine engine, string storePagePrefix)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Sky;
        var scene = camera.AddComponent<HomeScene>();

        var backgroundCanvas = engine.CreateUIObject("BackgroundCanvas");
        backgroundCanvas.AddComponent<Canvas>().SortingLayer = "BG";
        var fit = ScreenArt.Background(engine, backgroundCanvas, "HomeBackground", Sky);
        camera.AddComponent<Tweens>();
        AddGarden(engine, backgroundCanvas.Require("Background"), scene);

        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>().SortingLayer = "UI";
        var menuManager = canvas.AddComponent<MenuManager>();
        scene.menuManager = menuManager;

        // The name shrinks with the picture on narrow windows, clear of the buttons in the corners.
        fit.Targets.Add(AddTitle(engine, canvas, Title).Transform);
        Ui.Button(engine, canvas, "ButtonPlay", "UI/BtnPlay", Ui.Center, new Vector2(0, -40), PlaySize, scene.btnPlayClick);

        scene.SoundOn = engine.Resources.LoadSprite("UI/BtnSoundOn");
        scene.SoundOff = engine.Resources.LoadSprite("UI/BtnSoundOff");
        var sound = Ui.Button(engine, canvas, "ButtonSound", "UI/BtnSoundOn", BottomLeft, new Vector2(24, 24), SmallButton, scene.btnSoundClick);
        scene.BtnSoundIcon = sound.Object.Require<Image>();

        // Up in the sky, clear of the toys on the lawn.
        Ui.Button(engine, canvas, "ButtonMoreGames", "UI/BtnMoreGames", Ui.TopRight, new Vector2(-152, -24), SmallButton, scene.btnMoreGamesClick);
        Ui.Button(engine, canvas, "ButtonHelp", "UI/BtnHelp", Ui.TopRight, new Vector2(-24, -24), SmallButton, scene.btnHelpClick);

        // Small and out of the way, for grown-ups: the gate comes first.
        Ui.Button(engine, canvas, "ButtonParents", "UI/BtnParents", Ui.BottomRight, new Vector2(-24, 24), 84, scene.btnParentsClick);

        var popUps = Ui.Stretched(engine, canvas, "PopUps");
        scene.PopUpHelp = SharedPopUps.CreateHelp(engine, popUps, scene.btnCloseHelpClick);
        scene.PopUpCrossPromotion = SharedPopUps.CreateCrossPromotion(engine, popUps, menuManager, scene.btnRoomCardClick);

        var rate = CreateRatePopUp(engine, popUps, storePagePrefix);
        scene.ParentalGate = SharedPopUps.CreateParentalGate(engine, popUps, menuManager);
        scene.ParentsCorner = SharedPopUps.CreateParentsCorner(engine, popUps, menuManager);
        menuManager.disabledObjects = [rate];
        PopUpBuilder.CreateBlockAll(engine, canvas);
    }

    /// <summary>
    /// The garden's living parts, each its own picture over the home picture at its place (picture units,
    /// y down): clouds drift behind the house, butterflies flutter, and the toys answer a tap. On the picture, so
    /// they shrink with it.
    /// </summary>
    private static void AddGarden(Engine engine, SceneObject picture, HomeScene scene)
    {
        if (!engine.Resources.HasSprite(ScreenArt.Prefix + "HomeSun"))
        {
            return;
        }

        var sound = SoundManager.Instance;
        foreach (var (name, x, y, w, h) in Clouds)
        {
            // Slow, the big ones slower, over the picture's whole width and out of sight at both ends.
            IdleMotion.Add(Part(engine, picture, name, x, y, w, h), TweenKind.Drift, 14 - (w / 40), 1760 + 300);
        }

        // The house stands in front of the sky: the clouds drift behind its roof and chimney.
        Part(engine, picture, "HomeHouse", 1050, 356, 480, 512);

        foreach (var (name, x, y, beat) in Butterflies)
        {
            var butterfly = Part(engine, picture, name, x, y, 48, 40);
            IdleMotion.Add(butterfly, TweenKind.Bob, 9, beat * 3);
            IdleMotion.Add(butterfly, TweenKind.Sway, 12, beat);
        }

        Toy(engine, picture, "HomeSun", 112, 92, 184, 184, TweenKind.Wobble, 14, 0.9f, sound?.toySun, TweenKind.Pop, 0.12f);
        // The tree swings about its foot.
        Toy(engine, picture, "HomeTree", 172, 346, 344, 452, TweenKind.Wobble, 3, 0.9f, sound?.toyTree, pivot: new System.Numerics.Vector2(0.5f, 0.02f));
        Toy(engine, picture, "HomeBall", 360, 640, 88, 88, TweenKind.Hop, 60, 0.8f, sound?.toyBall, TweenKind.Squash, 0.12f);
        Toy(engine, picture, "HomeBucket", 220, 616, 104, 136, TweenKind.Wobble, 10, 0.6f, sound?.toyBucket);
        Toy(engine, picture, "HomeDuck", 970, 642, 180, 112, TweenKind.Hop, 24, 0.5f, sound?.toyDuck, TweenKind.Squash, 0.1f);

        // The front door leads in too: it swings open about its hinge (left, by the knob's far side) onto the lit hall.
        Part(engine, picture, "HomeDoorway", DoorCentre.X, DoorCentre.Y, DoorSize.X, DoorSize.Y);
        var door = Part(engine, picture, DoorName, DoorCentre.X, DoorCentre.Y, DoorSize.X, DoorSize.Y, pivot: new System.Numerics.Vector2(2 / DoorSize.X, 0.5f));
        var doorImage = door.Require<Image>();
        doorImage.RaycastTarget = true;
        TouchArea.Pad(doorImage, DoorSize);
        door.AddComponent<HomeDoor>().Scene = scene;
    }

    public const string DoorName = "HomeDoor";

    /// <summary>The front door's box in the house picture (picture units, y down), as drawn in its art.</summary>
    private static readonly Vector2 DoorCentre = new(1042, 524);
    private static readonly Vector2 DoorSize = new(64, 124);

    private static readonly (string Name, float X, float Y, float W, float H)[] Clouds =
    [
        ("HomeCloud1", 1070, 105, 240, 90), ("HomeCloud2", 1225, 228, 130, 56), ("HomeCloud3", 365, 276, 150, 62), ("HomeCloud4", 805, 284, 110, 44),
    ];

    private static readonly (string Name, float X, float Y, float Beat)[] Butterflies = [("HomeButterfly1", 380, 418, 0.45f), ("HomeButterfly2", 1250, 418, 0.55f)];

    private static SceneObject Part(Engine engine, SceneObject picture, string name, float x, float y, float w, float h, System.Numerics.Vector2? pivot = null)
    {
        var part = Ui.Picture(engine, picture, name, ScreenArt.Prefix + name, Ui.Center, new System.Numerics.Vector2(x - 640, 360 - y), new System.Numerics.Vector2(w, h));
        if (pivot is { } p)
        {
            // Keeps the picture where it is while it turns about another point.
            var rect = part.Object.Rect;
            rect.Pivot = p;
            rect.AnchoredPosition += (p - new System.Numerics.Vector2(0.5f, 0.5f)) * new System.Numerics.Vector2(w, h);
        }

        return part.Object;
    }

    private static void Toy(Engine engine, SceneObject picture, string name, float x, float y, float w, float h, TweenKind reaction, float amount, float duration, AudioSource? sound, TweenKind? also = null, float alsoAmount = 0, System.Numerics.Vector2? pivot = null)
    {
        var toy = Part(engine, picture, name, x, y, w, h, pivot);
        var image = toy.Require<Image>();
        image.RaycastTarget = true;
        TouchArea.Pad(image, new System.Numerics.Vector2(w, h));
        var behaviour = toy.AddComponent<HomeToy>();
        behaviour.Reaction = reaction;
        behaviour.Amount = amount;
        behaviour.Duration = duration;
        behaviour.AlsoReaction = also;
        behaviour.AlsoAmount = alsoAmount;
        behaviour.Sound = sound;
    }

    /// <summary>The game's name in big letters across the top, drawn with the game's font.</summary>
    public static Text AddTitle(Engine engine, SceneObject canvas, string title)
    {
        var text = Ui.Label(engine, canvas, "Title", title, 112, Ui.Top, new Vector2(0, -40), new Vector2(1000, 150), TitleColor);
        text.OutlineColor = Color.White;
        text.OutlineWidth = 12;
        return text;
    }

    /// <summary>
    /// "PopUpRate": five empty stars (buttons "StarBG1".."StarBG5" under "ContentHolder/StarsHolder",
    /// each with its lit star "Star" + i switched off), a decline button and the <see cref="Rate"/>
    /// behind them. Left active, for the menu manager's search.
    /// </summary>
    private static SceneObject CreateRatePopUp(Engine engine, SceneObject popUps, string storePagePrefix)
    {
        var popUp = PopUpBuilder.Create(engine, popUps, Rate.PopUpName, new Vector2(720, 480), "UI/PopupPanel");
        var rate = popUp.AddComponent<Rate>();
        rate.storePagePrefix = storePagePrefix;
        var body = popUp.Require(PopUpBuilder.BodyPath);
        SharedPopUps.AddTitle(engine, body, "Rate " + Title);
        Ui.Picture(engine, body, "Picture", "UI/CleanHouse", Ui.Center, new Vector2(0, 62), new Vector2(150, 150));

        var content = Ui.Stretched(engine, body, "ContentHolder");
        var stars = Ui.Rect(engine, content, "StarsHolder", Ui.Center, new Vector2(0, -62), new Vector2(StarSpacing * 5, StarSize + 16));
        for (var i = 1; i <= Rate.StarCount; i++)
        {
            var number = i;
            var button = Ui.Button(engine, stars, "StarBG" + i, "UI/StarEmpty", Ui.Center, new Vector2((i - 3) * StarSpacing, 0), StarSize, () => rate.RateClicked(number));
            var lit = Ui.Picture(engine, button.Object, "Star" + i, "UI/Star", Ui.Center, Vector2.Zero, new Vector2(StarSize, StarSize));
            lit.Enabled = false;
        }

        Ui.Button(engine, body, "ButtonNoThanks", "UI/BtnNo", Ui.Bottom, new Vector2(0, 40), 96, rate.NoThanks);
        popUp.SetActive(true);
        return popUp;
    }
}
