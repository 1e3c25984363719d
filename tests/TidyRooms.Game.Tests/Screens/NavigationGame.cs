using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>
/// One launch of the game as the executable starts it (<see cref="GameSetup.Start"/> on a headless
/// host), played by pointer and back key. A second launch over the same store is a new instance with
/// that store. Screen loads are recorded, so a test can tell that a screen was loaded exactly once.
/// </summary>
internal sealed class NavigationGame
{
    public const string StorePrefix = "https://store.example/apps/details?id=";
    public const string AppId = "org.example.tidyrooms";

    public NavigationGame(IPersistentStore? store = null, bool failOpenUrl = false, int room = 0, bool tutorialDone = true, bool adsOn = false, string? assetsRoot = null, int seed = 12345, string storePagePrefix = StorePrefix, bool byKeys = false, bool oneSwitch = false)
    {
        store ??= new MemoryStore();
        if (tutorialDone)
        {
            store.SetInt("TUTORIAL", 1);
        }

        if (adsOn)
        {
            store.SetInt(Datamanager.IsAdsKey, 1);
            store.SetString(Datamanager.AdmobInitKey, "unit-test");
        }

        Host = new HeadlessHost(store, seed);
        Host.App.ApplicationId = AppId;
        Host.App.FailOpenUrl = failOpenUrl;
        Engine.Screens.ScreenLoaded += name => Loads.Add(name);
        Keys = byKeys || oneSwitch ? new FocusPlay(Host) { OneSwitch = oneSwitch } : null;
        GameSetup.Start(Engine, new AppSettings { StorePagePrefix = storePagePrefix, Room = room, AdLoadSeconds = 0.5, ConfigBaseAddress = "" }, assetsRoot);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>When set, every tap is the focus stepped to the thing and chosen, by keys alone or by one switch.</summary>
    public FocusPlay? Keys { get; }

    public Engine Engine => Host.Engine;

    public IPersistentStore Store => Host.Store;

    public List<string> Loads { get; } = [];

    public string Screen => Engine.ScreenName;

    public SoundManager Sound => SoundManager.Instance!;

    public int Clicks => Sound.buttonClick!.PlayCount;

    public int Errors => Sound.error!.PlayCount;

    /// <summary>The back-key stack, bottom first.</summary>
    public static string[] Stack => EscapeButtonManager.EscapeButonFunctionStack.Reverse().ToArray();

    public CanvasGroup BlockAll => Engine.Require("Canvas/BlockAll").Require<CanvasGroup>();

    public SceneObject Find(string path) => Engine.Require(path);

    public SceneObject PopUp(string name) => Engine.Require("Canvas/PopUps").Require(name);

    public bool IsOpen(string popUp) => PopUp(popUp).ActiveSelf;

    public void Tap(string path)
    {
        if (Keys is null)
        {
            Host.Tap(Find(path));
        }
        else
        {
            Keys.Choose(Find(path));
        }
    }

    /// <summary>Taps the object <paramref name="times"/> times within one frame.</summary>
    public void TapInOneFrame(string path, int times)
    {
        var at = Host.ScreenPositionOf(Find(path));
        for (var i = 0; i < times; i++)
        {
            Engine.QueueTap(at);
        }

        Host.Step();
    }

    public void Back() => Host.PressBack();

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Runs until the screen is the one named and its first frame has run.</summary>
    public void RunUntilScreen(string screen, float timeout = 10)
    {
        Host.RunUntil(() => Screen == screen, timeout, "the screen " + screen);
        Host.Step();
    }

    /// <summary>Runs long enough for a pop-up's open or close animation to end.</summary>
    public void RunPastAnimation() => Run(PopUpBuilder.OpenLength + 0.1f);

    /// <summary>Runs past the 2 s during which the back key is ignored after a handled press.</summary>
    public void RunPastBackLock() => Run(2.1f);

    /// <summary>From the splash through the home screen (and a rate pop-up, declined by the back key) to the map.</summary>
    public NavigationGame ToMap()
    {
        if (Screen == SplashLayout.Name)
        {
            RunUntilScreen(HomeLayout.Name);
        }

        Tap("ButtonPlay");
        RunUntilScreen(MapLayout.Name);
        return this;
    }

    /// <summary>Presses a room on the map and waits for the room to release play.</summary>
    public NavigationGame IntoRoom(int room)
    {
        Tap(MapScene.RoomButtonPrefix + room);
        RunUntilScreen(RoomLayout.Name);
        Host.RunUntil(() => !RoomScene.bPause, 5, "play to start");
        return this;
    }

    /// <summary>Lets the clock run out: the level-failed pop-up opens.</summary>
    public void LoseRoom()
    {
        GameData.TimeLeft = 2;
        Host.RunUntil(() => IsOpen("PopUpLevelFailed"), 10, "the level-failed pop-up");
        RunPastAnimation();
    }

    /// <summary>Does every task of the room by pointer, as a child would, until the level-completed pop-up is up.</summary>
    public void WinRoom()
    {
        new RoomBot(Host).PlayEverything();
        Host.RunUntil(() => IsOpen("PopUpLevelCompleted"), 5, "the level-completed pop-up");
        RunPastAnimation();
        Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
    }

    /// <summary>The room's rows for room 2 borrowed from room 1 (and its picture), so that "next" has a room to go to.</summary>
    public IDisposable LendRoomOneAsRoomTwo()
    {
        var loan = RoomCatalog.Lend(Room1.Definition with { Number = 2, Door = Room2.Definition.Door });
        var file = Engine.Resources.LoadSprite("BGCompressed/Room1").SourceFile!;
        Engine.Resources.AddSprite("BGCompressed/Room2", () => GameAssets.LoadSprite("BGCompressed/Room2", file));
        foreach (var path in Engine.Resources.TemplatePaths.Where(p => p.StartsWith("Items/Room1/", StringComparison.Ordinal)).ToList())
        {
            var template = Engine.Resources.LoadTemplate(path);
            Engine.Resources.AddTemplate(new Template("Items/Room2/" + path["Items/Room1/".Length..], e => e.Instantiate(template)));
        }

        return loan;
    }
}
