using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>
/// A headless run with the back-key object and one small screen registered as "Home", "Map" and
/// "Room": a main camera carrying a <see cref="FakeScreenController"/>, and a "Canvas" with the
/// <see cref="MenuManager"/>, a screen button, "PopUps" with the pop-ups "PopUpA" (with an OK button),
/// "PopUpB" and the message pop-up, and the block-all layer on top. "Splash" holds only a camera.
/// The fields point at the objects of the screen loaded last.
/// </summary>
internal sealed class PopUpScreens
{
    public static readonly string[] ScreenNames = ["Home", "Map", "Room"];

    public PopUpScreens(bool withSound = false, bool soundOn = true)
    {
        Test = new GameTestHost();
        Escape = EscapeButtonManager.CreateObject(Engine);
        if (withSound)
        {
            Test.Store.SetInt("SoundOn", soundOn ? 1 : 0);
            Sound = SoundManagerLayout.Create(Engine);

            // It marks itself on its first frame, which comes after the first screen load here.
            Engine.DontDestroyOnLoad(Sound);
        }

        foreach (var name in ScreenNames)
        {
            Engine.Screens.Register(name, Build);
        }

        Engine.Screens.Register("Splash", e => AddCamera(e));
    }

    public GameTestHost Test { get; }

    public Engine Engine => Test.Engine;

    public EscapeButtonManager Escape { get; }

    public SceneObject? Sound { get; }

    public FakeScreenController Controller { get; private set; } = null!;

    public MenuManager Manager { get; private set; } = null!;

    public SceneObject PopUpA { get; private set; } = null!;

    public SceneObject PopUpB { get; private set; } = null!;

    public SceneObject Message { get; private set; } = null!;

    public Text MessageHeader => Message.Require(PopUpBuilder.MessageHeaderPath).Require<Text>();

    public Text MessageText => Message.Require(PopUpBuilder.MessageTextPath).Require<Text>();

    public SceneObject Banner { get; private set; } = null!;

    public SceneObject ScreenButton { get; private set; } = null!;

    public SceneObject OkButton { get; private set; } = null!;

    public CanvasGroup BlockAll { get; private set; } = null!;

    public int ScreenButtonTaps { get; private set; }

    public int OkButtonTaps { get; private set; }

    /// <summary>The back-key stack, bottom first.</summary>
    public static string[] Stack => EscapeButtonManager.EscapeButonFunctionStack.Reverse().ToArray();

    /// <summary>Loads the screen and runs its first frame.</summary>
    public PopUpScreens Load(string screen)
    {
        Engine.Screens.LoadImmediately(screen);
        Test.Step();
        return this;
    }

    /// <summary>Runs long enough for an open or close animation to end.</summary>
    public void RunPastAnimation() => Test.Run(PopUpBuilder.OpenLength + 0.1f);

    /// <summary>Runs past the 2 s during which the back key is ignored after a handled press.</summary>
    public void RunPastBackLock() => Test.Run(2.1f);

    public string AnimatorState(SceneObject popUp) => popUp.Require<Animator>().CurrentStateName;

    private void Build(Engine engine)
    {
        var camera = AddCamera(engine);
        Controller = camera.AddComponent<FakeScreenController>();

        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>().SortingLayer = "UI";
        Manager = canvas.AddComponent<MenuManager>();
        Controller.Manager = Manager;

        ScreenButton = engine.CreateUIObject("ScreenButton", canvas);
        ScreenButton.Rect.Anchor(Vector2.Zero, new Vector2(40, 40), new Vector2(120, 120));
        ScreenButton.AddComponent<Image>();
        ScreenButton.AddComponent<Button>().AddListener(() =>
        {
            ScreenButtonTaps++;
            Manager.ShowPopUpMenu(PopUpA);
        });

        Banner = engine.CreateUIObject("Banner", canvas);
        Manager.disabledObjects = [Banner];

        var popUps = engine.CreateUIObject("PopUps", canvas);
        popUps.Rect.Stretch();
        PopUpA = PopUpBuilder.Create(engine, popUps, "PopUpA", new Vector2(700, 460), "UI/PopupPanel");
        PopUpB = PopUpBuilder.Create(engine, popUps, "PopUpB", new Vector2(500, 360), "UI/PopupPanelSmall");
        Message = PopUpBuilder.CreateMessage(engine, popUps, new Vector2(560, 360), () => Manager.ClosePopUpMenu(Message));

        OkButton = engine.CreateUIObject("BtnOk", PopUpA.Require(PopUpBuilder.BodyPath));
        OkButton.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(160, 100));
        OkButton.AddComponent<Image>();
        OkButton.AddComponent<Button>().AddListener(() =>
        {
            OkButtonTaps++;
            Manager.ClosePopUpMenu(PopUpA);
        });

        BlockAll = PopUpBuilder.CreateBlockAll(engine, canvas);
    }

    private static SceneObject AddCamera(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        return camera;
    }
}

/// <summary>Stands in for a screen controller: records the back-key methods it receives.</summary>
internal sealed class FakeScreenController : Behaviour
{
    public List<string> Calls { get; } = [];

    public MenuManager? Manager { get; set; }

    public void ExitGame() => Calls.Add(nameof(ExitGame));

    /// <summary>Opens a pop-up, as the map's back action opens its are-you-sure question.</summary>
    public void btnBackClick()
    {
        Calls.Add(nameof(btnBackClick));
        Manager!.ShowPopUpMenu(Manager.Object.Require("PopUps/PopUpA"));
    }

    public void btnPauseClick() => Calls.Add(nameof(btnPauseClick));

    public void Receive() => Calls.Add("Receive()");

    public void Receive(string parameter) => Calls.Add($"Receive({parameter})");
}
