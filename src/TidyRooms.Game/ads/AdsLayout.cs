namespace TidyRooms.Game;

/// <summary>
/// Builds the long-lived ads and configuration objects of a run. Call <see cref="Create"/> once
/// per run, after <see cref="GameSetup.Configure"/> and before the first screen is loaded.
/// </summary>
public static class AdsLayout
{
    /// <summary>
    /// Makes, in one batch: the advert overlay and the second ad service (unless the engine has
    /// them already), sets the first ad network up on the same overlay, then makes "Datamanager",
    /// "AdmobManagerInt", "VexaIntAds", "VexaVideoAds" and "APIManager", each on its own object
    /// named after it, with the ad identifiers and the configuration address from
    /// <paramref name="settings"/>. Every object is marked to survive screen loads right away,
    /// since their own first frame comes after the first screen has loaded. The interstitial
    /// manager is made before the configuration client, so its single instance exists when the
    /// client's first frame hands it the stored ad unit. It also tells <see cref="Singleton{T}"/>
    /// which engine the configuration client lives in.
    /// </summary>
    public static void Create(Engine engine, AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        APIManager.endPointUrl = settings.ConfigBaseAddress.Trim().TrimEnd('/');
        APIManager.UseEngine(engine);

        using (engine.Batch())
        {
            // One overlay and one service per run, even if this is called again.
            _ = engine.FindObjectOfType<AdService>() ?? AdService.Create(engine, null, settings);

            Add<Datamanager>(engine);
            Add<AdmobManagerInt>(engine);

            var interstitials = Add<VexaIntAds>(engine);
            interstitials.gameId = settings.AdGameId;
            interstitials.IntPlacementID = settings.AdInterstitialPlacement;
            interstitials.testMode = settings.AdTestMode;

            var videos = Add<VexaVideoAds>(engine);
            videos.gameId = settings.AdGameId;
            videos.VideoPlacementID = settings.AdRewardedPlacement;
            videos.testMode = settings.AdTestMode;

            Add<APIManager>(engine);
        }
    }

    private static T Add<T>(Engine engine) where T : Component, new()
    {
        var o = engine.CreateObject(typeof(T).Name);
        var component = o.AddComponent<T>();
        engine.DontDestroyOnLoad(o);
        return component;
    }
}
