using System.Diagnostics;
using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game.Tests.Ads;

/// <summary>
/// A headless run with the ads objects made as the start-up code makes them, before the first
/// screen (the demo screen, for a camera and something to cover), and stepped once.
/// </summary>
internal sealed class AdsGame
{
    public AdsGame(AppSettings? settings = null, IPersistentStore? store = null, bool network = true)
    {
        Test = new GameTestHost(store);
        Host.App.IsNetworkReachable = network;
        Settings = settings ?? Quick();
        AdsLayout.Create(Engine, Settings);
        Engine.Screens.LoadImmediately(DemoScreen.Name);
        Test.Step();
    }

    public GameTestHost Test { get; }

    public AppSettings Settings { get; }

    public HeadlessHost Host => Test.Host;

    public Engine Engine => Test.Engine;

    public MemoryLog Log => Test.Log;

    public AdOverlay Overlay => Engine.FindObjectOfType<AdOverlay>()!;

    public AdService Service => Engine.FindObjectOfType<AdService>()!;

    public AdmobManagerInt Interstitials => AdmobManagerInt.Instance!;

    /// <summary>Ads that load in a second and fill, no configuration service.</summary>
    public static AppSettings Quick(bool fill = true, string gameId = "tidy-test-game", string config = "") => new()
    {
        AdGameId = gameId,
        AdLoadSeconds = 1,
        AdFill = fill,
        ConfigBaseAddress = config,
    };

    /// <summary>A store as an earlier run left it.</summary>
    public static MemoryStore Stored(int? isAds = null, string? adUnit = null)
    {
        var store = new MemoryStore();
        if (isAds is { } value)
        {
            store.SetInt("isads", value);
        }

        if (adUnit is not null)
        {
            store.SetString("admob_init", adUnit);
        }

        return store;
    }

    /// <summary>
    /// Runs frames until the condition holds, letting real time pass between them for answers from
    /// the network; the limit is there so a broken test ends, it measures nothing.
    /// </summary>
    public void RunUntilReal(Func<bool> condition, string what) => RunUntilReal(Host, condition, what);

    public static void RunUntilReal(HeadlessHost host, Func<bool> condition, string what)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new TimeoutException("Still waiting for " + what);
            }

            host.Step();
            Thread.Sleep(1);
        }
    }

    public void TapCentre(SceneObject uiObject) => TapCentre(Host, uiObject);

    /// <summary>Taps the middle of a UI object's rectangle, wherever its pivot is.</summary>
    public static void TapCentre(HeadlessHost host, SceneObject uiObject) => host.Tap(CentreOnScreen(host, uiObject));

    public static Vector2 CentreOnScreen(HeadlessHost host, SceneObject uiObject)
    {
        var rect = uiObject.Rect;
        var (min, size) = rect.LocalRect;
        var world = rect.TransformPoint(min + size * 0.5f);
        return host.ScreenPositionOf(new Vector3(world, 0));
    }

    /// <summary>Waits for the close button and taps it.</summary>
    public static void CloseAdvert(HeadlessHost host, AdOverlay overlay)
    {
        host.RunUntil(() => overlay.CanClose, 10, "the advert's close button");
        TapCentre(host, overlay.CloseButton!);
    }
}

/// <summary>Writes down what the second ad service tells a listener.</summary>
internal sealed class ServiceEvents : IAdServiceListener
{
    public List<string> Heard { get; } = new();

    public void OnPlacementReady(string placementId) => Heard.Add("ready " + placementId);

    public void OnServiceError(string message) => Heard.Add("error");

    public void OnPlacementStart(string placementId) => Heard.Add("start " + placementId);

    public void OnPlacementFinish(string placementId, ShowResult result) => Heard.Add($"finish {placementId} {result}");
}
