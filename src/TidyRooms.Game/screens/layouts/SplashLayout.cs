namespace TidyRooms.Game;

/// <summary>
/// The splash screen ("Splash"), the first thing on screen: the splash picture (a plain colour until it
/// is drawn), the game's name and the loading bar "ProgressBar", which fills from the left. It is kept
/// small so that it shows at once.
/// </summary>
public static class SplashLayout
{
    public const string Name = "Splash";

    public static readonly Color Sky = Color.FromHex("#ffe9f1");
    public static readonly Vector2 BarSize = new(560, 34);

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Sky;
        camera.AddComponent<SplashScene>();

        var backgroundCanvas = engine.CreateUIObject("BackgroundCanvas");
        backgroundCanvas.AddComponent<Canvas>().SortingLayer = "BG";
        ScreenArt.Background(engine, backgroundCanvas, "SplashBackground", Sky);
        camera.AddComponent<Tweens>();
        AddCharacters(engine, backgroundCanvas.Require("Background"));

        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>().SortingLayer = "UI";
        HomeLayout.AddTitle(engine, canvas, HomeLayout.Title);

        // The loading bar is drawn like the rest of the picture: a rounded pill and a striped green fill.
        var frame = Ui.Picture(engine, canvas, "ProgressFrame", "UI/LoadTrack", Ui.Bottom, new Vector2(0, 58), BarSize + new Vector2(40, 36));
        frame.PreserveAspect = false;
        var back = Ui.Rect(engine, frame.Object, "ProgressBack", Ui.Center, new Vector2(0, 2), BarSize);
        var bar = Ui.Picture(engine, back, SplashScene.ProgressBarName, "UI/LoadFill", Ui.Center, Vector2.Zero, BarSize);
        bar.Object.Rect.Stretch();
        bar.PreserveAspect = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
    }

    /// <summary>The cleaning friends in front of the house, each its own picture over the splash picture, bobbing out of step.</summary>
    private static void AddCharacters(Engine engine, SceneObject picture)
    {
        foreach (var (name, x, y, w, h, period) in Characters)
        {
            if (!engine.Resources.HasSprite(ScreenArt.Prefix + name))
            {
                continue;
            }

            var character = Ui.Picture(engine, picture, name, ScreenArt.Prefix + name, Ui.Center, new Vector2(x - 640, 360 - y), new Vector2(w, h));
            IdleMotion.Add(character.Object, TweenKind.Bob, 7, period);
        }
    }

    private static readonly (string Name, float X, float Y, float W, float H, float Period)[] Characters =
    [
        ("SplashBroom", 400, 390, 200, 340, 1.1f), ("SplashDuster", 845, 425, 250, 290, 0.95f),
        ("SplashBucket", 250, 500, 108, 128, 1.25f), ("SplashSponge", 1066, 514, 128, 92, 0.85f),
    ];
}
