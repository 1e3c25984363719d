namespace TidyRooms.Game;

/// <summary>
/// The second ad service's interstitial placement, the chain's second step after the first ad
/// network: shown when ready, otherwise the rewarded video (<see cref="VexaVideoAds"/>) is tried in
/// its place. Nothing happens unless the stored ads switch is 1. The identifiers are set on the
/// object by the ads layout, from the settings. One instance per run, surviving screen loads; a
/// later copy destroys itself at creation.
/// </summary>
public sealed class VexaIntAds : SingleInstanceBehaviour<VexaIntAds>
{
    /// <summary>The game's identifier at the second ad service.</summary>
    public string gameId = "";

    /// <summary>The interstitial placement at the second ad service.</summary>
    public string IntPlacementID = "";

    /// <summary>Ask the service for test ads.</summary>
    public bool testMode;

    private AdService? service;

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        Service.Initialize(gameId, testMode);
    }

    public void ShowInterstitialAd()
    {
        if (!Datamanager.AdsOn)
        {
            return;
        }

        if (Service.IsReady(IntPlacementID))
        {
            Log.Log("Vexa Int Show");
            Service.Show(IntPlacementID);
        }
        else
        {
            VexaVideoAds.Instance?.ShowRewardedVideo();
            Log.Log("Interstitial ad not ready at the moment! Please try again later!");
        }
    }

    private AdService Service => service ??= AdService.FindOrCreate(Engine);
}
