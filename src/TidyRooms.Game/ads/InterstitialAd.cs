namespace TidyRooms.Game;

/// <summary>A request for an ad from the first ad network; the default one asks for nothing in particular.</summary>
public sealed class AdRequest
{
}

/// <summary>Why the first ad network had no ad.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>
/// One interstitial of the first ad network, bound to an ad unit. <see cref="LoadAd"/> raises
/// <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/> after the network's load time (an
/// empty ad unit never fills); <see cref="Show"/> puts a loaded ad up, raising
/// <see cref="OnAdOpening"/> then, when the player closes it, <see cref="OnAdClosed"/>. An object
/// loads and shows once; the next ad is a new object. Events come on the main thread.
/// </summary>
public sealed class InterstitialAd
{
    private State state;

    private readonly AdService network;

    /// <summary>An interstitial for the ad unit, shown on the run's ad service's overlay with its load time and fill.</summary>
    public InterstitialAd(string adUnitId, AdService network)
    {
        AdUnitId = adUnitId ?? "";
        this.network = network ?? throw new ArgumentNullException(nameof(network));
    }

    private bool NetworkReady => network.Overlay is { } overlay && !overlay.Object.IsDestroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    private enum State
    {
        New,
        Loading,
        Loaded,
        Failed,
        Showing,
        Closed,
    }

    public string AdUnitId { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (state != State.New)
        {
            return;
        }

        if (!NetworkReady)
        {
            state = State.Failed;
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("the ad network is not set up"));
            return;
        }

        state = State.Loading;
        network.Overlay!.StartCoroutine(Load(network.LoadSeconds, network.Fill));
    }

    public bool IsLoaded() => state == State.Loaded;

    /// <summary>Shows the ad if it is loaded and no other advert is up; otherwise nothing happens.</summary>
    public void Show()
    {
        if (state != State.Loaded || !NetworkReady)
        {
            return;
        }

        if (!network.Overlay!.TryShow(AdKind.Interstitial, network.NetworkTestMode, Closed))
        {
            return;
        }

        state = State.Showing;
        OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    private IEnumerator Load(float seconds, bool fill)
    {
        yield return Wait.Seconds(seconds);
        if (fill && !string.IsNullOrWhiteSpace(AdUnitId))
        {
            state = State.Loaded;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }
        else
        {
            state = State.Failed;
            OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(fill ? "no ad unit" : "no fill"));
        }
    }

    private void Closed()
    {
        state = State.Closed;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
