namespace TidyRooms.Game;

/// <summary>
/// The interstitial ads shown when the player leaves a screen, tried in a fixed order: the first ad
/// network's loaded interstitial; otherwise a new load is started and the second service's
/// interstitial placement is tried (<see cref="VexaIntAds"/>), and after that its rewarded video.
/// Nothing is shown or loaded unless the stored ads switch is 1. It keeps one interstitial loading
/// or loaded for the ad unit <see cref="fullId"/> (written by the remote configuration) and loads
/// the next one after each close. <see cref="ShowAd"/> never waits for the ad: the caller goes on at
/// once and the advert covers the screen.
/// One instance per run, surviving screen loads; a later copy destroys itself at creation. The
/// instance answers <see cref="RoomScene.AdRequested"/> from its creation to its destruction.
/// </summary>
public sealed class AdmobManagerInt : SingleInstanceBehaviour<AdmobManagerInt>
{
    /// <summary>The current interstitial; none until the first request, replaced by each request.</summary>
    public InterstitialAd? interstitial;

    /// <summary>The ad unit every request uses.</summary>
    public string fullId = "";

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        Log.Log("HERE==>>0");
        StartCoroutine(nameof(wait));
    }

    /// <summary>The first request, once ads are switched on; offline it is left to <see cref="ShowAd"/>.</summary>
    public IEnumerator wait()
    {
        yield return Wait.Until(() => Datamanager.AdsOn);
        if (App.IsNetworkReachable)
        {
            RequestInterstitial();
        }
    }

    /// <summary>Starts loading a new interstitial for <see cref="fullId"/>; it replaces the current one.</summary>
    public void RequestInterstitial()
    {
        interstitial = new InterstitialAd(fullId, AdService.FindOrCreate(Engine));
        interstitial.OnAdLoaded += HandleOnAdLoaded;
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.OnAdOpening += HandleOnAdOpened;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.LoadAd(new AdRequest());
    }

    /// <summary>Shows an ad through the chain; safe to call at any time, it never waits and never throws for a missing ad.</summary>
    public void ShowAd()
    {
        if (!Datamanager.AdsOn)
        {
            return;
        }

        if (interstitial is not null && interstitial.IsLoaded())
        {
            Log.Log("AdShow");
            interstitial.Show();
            return;
        }

        Log.Log("1111");
        if (App.IsNetworkReachable)
        {
            RequestInterstitial();
        }

        VexaIntAds.Instance?.ShowInterstitialAd();
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Log("Tovrel+ HandleAdLoaded event received");

    // No retry: the next ShowAd falls through to the second service and starts a new load.
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
    }

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Log("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Log.Log("HandleAdClosed event received");
        if (App.IsNetworkReachable)
        {
            RequestInterstitial();
        }
    }

}
