using System.Numerics;
using TidyRooms.Platform;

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
    public static readonly Color BarBack = Color.FromHex("#ffffff");
    public static readonly Color BarFrame = Color.FromHex("#8a3a6a");
    public static readonly Color BarFill = Color.FromHex("#7fd36b");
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

        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>().SortingLayer = "UI";
        HomeLayout.AddTitle(engine, canvas, HomeLayout.Title);

        var frame = Ui.Rect(engine, canvas, "ProgressFrame", Ui.Bottom, new Vector2(0, 104), BarSize + new Vector2(12, 12));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = BarFrame;
        frameImage.RaycastTarget = false;
        var back = Ui.Rect(engine, frame, "ProgressBack", Ui.Center, Vector2.Zero, BarSize);
        var backImage = back.AddComponent<Image>();
        backImage.Color = BarBack;
        backImage.RaycastTarget = false;
        var bar = Ui.Stretched(engine, back, SplashScene.ProgressBarName).AddComponent<Image>();
        bar.Color = BarFill;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
    }
}
