using System.Numerics;
using TidyRooms.Platform;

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

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Sky;
        var scene = camera.AddComponent<HomeScene>();

        var backgroundCanvas = engine.CreateUIObject("BackgroundCanvas");
        backgroundCanvas.AddComponent<Canvas>().SortingLayer = "BG";
        var fit = ScreenArt.Background(engine, backgroundCanvas, "HomeBackground", Sky);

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
        scene.PopUpCrossPromotion = SharedPopUps.CreateCrossPromotion(engine, popUps, menuManager);

        var rate = CreateRatePopUp(engine, popUps);
        scene.ParentalGate = SharedPopUps.CreateParentalGate(engine, popUps, menuManager);
        scene.ParentsCorner = SharedPopUps.CreateParentsCorner(engine, popUps, menuManager);
        menuManager.disabledObjects = [rate];
        PopUpBuilder.CreateBlockAll(engine, canvas);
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
    private static SceneObject CreateRatePopUp(Engine engine, SceneObject popUps)
    {
        var popUp = PopUpBuilder.Create(engine, popUps, Rate.PopUpName, new Vector2(720, 480), "UI/PopupPanel");
        var rate = popUp.AddComponent<Rate>();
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
