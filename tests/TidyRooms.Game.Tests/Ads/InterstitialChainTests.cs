/*
 * Walks the order in which ShowAd looks for something to show: the first network's loaded
 * interstitial, then the second service's interstitial, then that service's rewarded video. Each
 * attempt leaves a known log line, so the tests compare those lines and the state of the overlay
 * to tell which step was reached. The remaining tests cover when requests start (ads on and
 * network reachable) and that the ads objects stay single across repeated creation.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Ads;

public sealed class InterstitialChainTests
{
    /// <summary>
    /// Has to match the logged line in full, since AdLines compares whole lines, and has to be a
    /// constant to be used in its pattern.
    /// </summary>
    private const string IntNotReady = "Interstitial ad not ready at the moment! Please try again later!";

    [Fact]
    public void WithAdsOffNothingIsShownAndNothingIsEvenRequested()
    {
        var game = new AdsGame(store: AdsGame.Stored(isAds: 0, adUnit: "unit-a"));
        game.Test.Run(5);

        // The second service is also called directly, past the chain, to show that it checks the
        // ads switch itself: not even its not-ready message is logged.
        game.Interstitials.ShowAd();
        VexaIntAds.Instance!.ShowInterstitialAd();
        VexaVideoAds.Instance!.ShowRewardedVideo();
        game.Test.Run(5);

        Assert.Null(game.Interstitials.interstitial);
        Assert.False(game.Overlay.IsShowing);
        Assert.False(game.Log.Contains("1111"));
        Assert.False(game.Log.Contains("AdShow"));
        Assert.False(game.Log.Contains(VexaVideoAds.NotReadyMessage));
        Assert.False(GameData.bWatchVideoReady);
    }

    [Fact]
    public void TheFirstNetworksLoadedAdIsShownAndTheNextIsLoadedForTheCurrentUnitAfterItCloses()
    {
        var game = new AdsGame(store: AdsGame.Stored(isAds: 1, adUnit: "unit-a"));
        Assert.Equal(1, game.Log.CountContaining("HERE==>>0"));
        // The game's own chatter goes to the log file only, not to the console.
        Assert.Equal([LogLevel.Debug], game.Log.LevelsOf("HERE==>>0"));
        game.Test.RunUntil(() => game.Interstitials.interstitial?.IsLoaded() == true, 5, "the first interstitial");
        var first = game.Interstitials.interstitial!;
        Assert.Equal("unit-a", first.AdUnitId);
        Assert.True(game.Log.Contains("Tovrel+ HandleAdLoaded event received"));
        // Ten more seconds pass to show that a loaded ad waits for ShowAd and does not open by
        // itself.
        game.Test.Run(10);
        Assert.False(game.Overlay.IsShowing);

        game.Interstitials.ShowAd();

        Assert.True(game.Overlay.IsShowing);
        Assert.Equal(AdKind.Interstitial, game.Overlay.ShowingKind);
        Assert.True(game.Log.Contains("AdShow"));
        Assert.True(game.Log.Contains("HandleAdOpened event received"));
        Assert.False(game.Log.Contains("1111"));
        Assert.False(game.Log.Contains("Vexa Int Show"));
        Assert.Same(first, game.Interstitials.interstitial);

        // Changed while the first ad is on screen: the request made on closing must read the unit
        // at that moment, so it asks for unit-b and not for the unit-a of the start.
        game.Interstitials.fullId = "unit-b";
        AdsGame.CloseAdvert(game.Host, game.Overlay);

        Assert.False(game.Overlay.IsShowing);
        Assert.True(game.Log.Contains("HandleAdClosed event received"));
        Assert.NotSame(first, game.Interstitials.interstitial);
        Assert.Equal("unit-b", game.Interstitials.interstitial!.AdUnitId);
        game.Test.RunUntil(() => game.Interstitials.interstitial.IsLoaded(), 5, "the next interstitial");
    }

    [Fact]
    public void WithNothingLoadedANewLoadStartsAndTheSecondServicesInterstitialShowsThenItsRewardedVideo()
    {
        // No stored ad unit: the first network never fills, the second service does.
        var game = new AdsGame(store: AdsGame.Stored(isAds: 1));
        // Three seconds are enough for the first request to fail. The failed interstitial object
        // stays in place, not loaded, until ShowAd replaces it with a new one.
        game.Test.Run(3);
        var failed = game.Interstitials.interstitial;
        Assert.NotNull(failed);
        Assert.False(failed.IsLoaded());

        game.Interstitials.ShowAd();

        Assert.NotSame(failed, game.Interstitials.interstitial);
        Assert.Equal(["1111", "Vexa Int Show"], AdLines(game));
        Assert.Equal(AdKind.Interstitial, game.Overlay.ShowingKind);

        // Right after it closes the interstitial placement is loading again; the video is ready.
        AdsGame.CloseAdvert(game.Host, game.Overlay);
        // No game time is run between closing and this call, so the second service's interstitial
        // has not reloaded and the chain falls through to the video. The not-ready line for the
        // interstitial is logged although a video is shown.
        game.Interstitials.ShowAd();

        Assert.True(game.Overlay.IsShowing);
        Assert.Equal(AdKind.Rewarded, game.Overlay.ShowingKind);
        Assert.Equal(["1111", "Vexa Int Show", "1111", IntNotReady], AdLines(game));

        // While that video is up nothing else can be shown.
        game.Interstitials.ShowAd();
        // The third call adds three lines to the earlier four: the first network has nothing, the
        // video is not ready while one is playing, and the interstitial is not ready either. The
        // video's message comes first because it is tried before the interstitial's line is
        // written.
        Assert.Equal(["1111", "Vexa Int Show", "1111", IntNotReady, "1111", VexaVideoAds.NotReadyMessage, IntNotReady], AdLines(game));
    }

    [Theory]
    [InlineData(false, "tidy-test-game", "unit-a")]
    [InlineData(true, "", "")]
    public void WhenNothingFillsBothFallbacksSaySoAndNothingIsShown(bool fill, string gameId, string adUnit)
    {
        // The two cases fail in different ways: in one both services are set up but nothing fills,
        // in the other filling is on but there is neither a game id nor an ad unit to fill for.
        var game = new AdsGame(AdsGame.Quick(fill, gameId), AdsGame.Stored(isAds: 1, adUnit: adUnit));
        game.Test.Run(5);

        game.Interstitials.ShowAd();
        game.Test.Run(1);

        Assert.False(game.Overlay.IsShowing);
        Assert.Equal(["1111", VexaVideoAds.NotReadyMessage, IntNotReady], AdLines(game));
    }

    [Fact]
    public void OfflineTheStartMakesNoRequestAndShowAdMakesNoneButTriesTheSecondService()
    {
        var game = new AdsGame(store: AdsGame.Stored(isAds: 1, adUnit: "unit-a"), network: false);
        game.Test.Run(3);
        Assert.Null(game.Interstitials.interstitial);

        // Without a network the first network's interstitial stays null even after ShowAd, so no
        // load was begun; the chain still goes on, and the second service shows its interstitial.
        game.Interstitials.ShowAd();

        Assert.Null(game.Interstitials.interstitial);
        Assert.Equal(["1111", "Vexa Int Show"], AdLines(game));
        Assert.True(game.Overlay.IsShowing);
    }

    [Fact]
    public void AdsSwitchedOnLaterStartTheFirstRequestThen()
    {
        var game = new AdsGame(store: AdsGame.Stored(isAds: 0, adUnit: "unit-a"));
        game.Test.Run(5);
        Assert.Null(game.Interstitials.interstitial);

        Datamanager.Instance!.isads = 1;
        // A single step is enough: the ads switch is watched while the game runs, not read only at
        // the start.
        game.Test.Step();

        Assert.Equal("unit-a", game.Interstitials.interstitial?.AdUnitId);
    }

    [Fact]
    public void LaterCopiesOfTheAdsObjectsDestroyThemselvesAndTheFirstStays()
    {
        var game = new AdsGame(store: AdsGame.Stored(isAds: 1, adUnit: "unit-a"));
        // The instances are captured as one tuple, so the comparison further down fails if even
        // one of the five was replaced.
        var firsts = (Datamanager.Instance, AdmobManagerInt.Instance, VexaIntAds.Instance, VexaVideoAds.Instance, APIManager.Instance);

        AdsLayout.Create(game.Engine, game.Settings);
        game.Engine.Screens.LoadScreen(DemoScreen.Name);
        game.Test.Run(3);

        Assert.Equal(firsts, (Datamanager.Instance, AdmobManagerInt.Instance, VexaIntAds.Instance, VexaVideoAds.Instance, APIManager.Instance));
        foreach (var name in new[] { "Datamanager", "AdmobManagerInt", "VexaIntAds", "VexaVideoAds", "APIManager", "AdOverlay", "AdService" })
        {
            Assert.Single(game.Engine.AllActive(), o => o.Name == name);
        }

        // Single counts show that the later copies were destroyed before they could make a request
        // or report the missing address a second time.
        Assert.Equal(1, game.Log.CountContaining("HERE==>>0"));
        Assert.Equal(1, game.Log.CountContaining(APIManager.NoAddressMessage));
        Assert.Equal(-1, game.Host.App.SleepTimeout);
    }

    [Fact]
    public void TheConfigurationClientIsFoundOrMadeOnDemandInTheEngineItKnows()
    {
        var test = new GameTestHost();
        Assert.Null(APIManager.Instance);

        // Creating a host does not make the client known; only after UseEngine does reading
        // Instance create an object for it, and later reads return that same one.
        APIManager.UseEngine(test.Engine);
        var made = APIManager.Instance;

        Assert.NotNull(made);
        Assert.Equal("APIManager", made.Object.Name);
        Assert.Same(made, APIManager.Instance);
        var copy = test.Engine.CreateObject("Another").AddComponent<APIManager>();
        // The extra component is removed during the next step, so the step has to run before the
        // check.
        test.Step();
        Assert.True(copy.Object.IsDestroyed);
        Assert.Same(made, APIManager.Instance);

        // A new run forgets both the instance and the engine.
        GameStatics.Reset();
        Assert.Null(APIManager.Instance);
        var found = new GameTestHost();
        // UseEngine is not called for this second host: a component placed in its engine is found
        // through Instance, and no new one is made.
        var placed = found.Engine.CreateObject("Placed").AddComponent<APIManager>();
        Assert.Same(placed, APIManager.Instance);
    }

    /// <summary>The lines of the interstitial chain, in order.</summary>
    private static List<string> AdLines(AdsGame game) => game.Log.Lines
        .Where(l => l is "1111" or "AdShow" or "Vexa Int Show" or IntNotReady or VexaVideoAds.NotReadyMessage)
        .ToList();
}
