namespace TidyRooms.Game;

/// <summary>How a shown placement ended, as the second ad service reports it.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>What the second ad service tells its listeners, always on the main thread, in a later frame than the call that caused it.</summary>
public interface IAdServiceListener
{
    /// <summary>The placement has an ad and can be shown now.</summary>
    void OnPlacementReady(string placementId);

    void OnServiceError(string message);

    /// <summary>The placement's ad is now on screen.</summary>
    void OnPlacementStart(string placementId);

    void OnPlacementFinish(string placementId, ShowResult result);
}

/// <summary>
/// The second ad service, our own: one per run, on the long-lived object "AdService", found (or
/// made) by the ad managers. Its placements are set up when it is made (the ads settings name an
/// interstitial and a rewarded one). <see cref="Initialize"/> starts loading every placement: each
/// is ready <see cref="LoadSeconds"/> of game time later when <see cref="Fill"/> is on and the game
/// identifier is not empty, and never otherwise. A shown placement loads its next ad once the
/// advert is closed. Nothing is ready while an advert is up. Listener calls are queued and
/// delivered from the service's per-frame call, so they never run inside the call that caused them.
/// </summary>
public sealed class AdService : Behaviour, IUpdatable
{
    public const string ObjectName = "AdService";

    private readonly Dictionary<string, AdKind> placements = new();
    private readonly Dictionary<string, PlacementState> states = new();
    private readonly List<IAdServiceListener> listeners = new();
    private readonly List<Action<IAdServiceListener>> pending = new();

    public AdOverlay? Overlay;

    /// <summary>Game time a placement takes to load.</summary>
    public float LoadSeconds = 1.5f;

    /// <summary>Whether a load gets an ad; false leaves every placement empty.</summary>
    public bool Fill = true;

    /// <summary>Whether the first ad network's interstitials, shown on the same overlay, are marked as test ads.</summary>
    public bool NetworkTestMode;

    private enum PlacementState
    {
        Loading,
        Ready,
        Empty,
        Showing,
    }

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    /// <summary>The placements this service serves, with their kind.</summary>
    public IReadOnlyDictionary<string, AdKind> Placements => placements;

    /// <summary>
    /// Makes the run's service with the placements and load behaviour of <paramref name="settings"/>,
    /// showing its ads on <paramref name="overlay"/> (the run's overlay, made when null). Both
    /// objects are marked to survive screen loads at once.
    /// </summary>
    public static AdService Create(Engine engine, AdOverlay? overlay, AppSettings settings)
    {
        using (engine.Batch())
        {
            overlay ??= engine.FindObjectOfType<AdOverlay>() ?? AdOverlay.Create(engine);
            engine.DontDestroyOnLoad(overlay.Object);
            var o = engine.CreateObject(ObjectName);
            var service = o.AddComponent<AdService>();
            service.Overlay = overlay;
            service.LoadSeconds = (float)Math.Max(0, settings.AdLoadSeconds);
            service.Fill = settings.AdFill;
            service.NetworkTestMode = settings.AdTestMode;
            service.AddPlacement(settings.AdInterstitialPlacement, AdKind.Interstitial);
            service.AddPlacement(settings.AdRewardedPlacement, AdKind.Rewarded);
            engine.DontDestroyOnLoad(o);
            return service;
        }
    }

    /// <summary>The run's service; one with the default settings when the start-up code made none.</summary>
    public static AdService FindOrCreate(Engine engine) =>
        engine.FindObjectOfType<AdService>() ?? Create(engine, null, new AppSettings());

    /// <summary>Adds a placement to serve; after initialisation it starts loading at once.</summary>
    public void AddPlacement(string placementId, AdKind kind)
    {
        if (string.IsNullOrEmpty(placementId))
        {
            return;
        }

        placements[placementId] = kind;
        if (IsInitialized && !states.ContainsKey(placementId))
        {
            StartLoad(placementId);
        }
    }

    public void AddListener(IAdServiceListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    /// <summary>No further calls reach the listener; removing one never added does nothing.</summary>
    public void RemoveListener(IAdServiceListener listener) => listeners.Remove(listener);

    /// <summary>Starts the service; a second call (from the other ad manager) changes nothing.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            if (gameId != GameId)
            {
                Queue(l => l.OnServiceError("the ad service is already started with another game id"));
            }

            return;
        }

        IsInitialized = true;
        GameId = gameId ?? "";
        TestMode = testMode;
        if (string.IsNullOrWhiteSpace(GameId))
        {
            Queue(static l => l.OnServiceError("no game id: no placement will fill"));
            return;
        }

        foreach (var placementId in placements.Keys)
        {
            StartLoad(placementId);
        }
    }

    /// <summary>True when the placement has an ad and no advert is up.</summary>
    public bool IsReady(string placementId) =>
        IsInitialized
        && placementId is not null
        && states.TryGetValue(placementId, out var state) && state == PlacementState.Ready
        && Overlay is { IsShowing: false } overlay && !overlay.Object.IsDestroyed;

    /// <summary>Shows the placement's ad; one that is not ready finishes at once as failed.</summary>
    public void Show(string placementId)
    {
        if (!IsReady(placementId) || !Overlay!.TryShow(placements[placementId], TestMode, () => Closed(placementId)))
        {
            var id = placementId ?? "";
            Queue(l => l.OnPlacementFinish(id, ShowResult.Failed));
            return;
        }

        states[placementId] = PlacementState.Showing;
        Queue(l => l.OnPlacementStart(placementId));
    }

    public void Update()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var calls = pending.ToArray();
        pending.Clear();
        foreach (var call in calls)
        {
            foreach (var listener in listeners.ToArray())
            {
                // A listener removed by an earlier call gets no more.
                if (listeners.Contains(listener))
                {
                    call(listener);
                }
            }
        }
    }

    private void Closed(string placementId)
    {
        // Closing is only possible once the advert has run its length.
        Queue(l => l.OnPlacementFinish(placementId, ShowResult.Finished));
        StartLoad(placementId);
    }

    private void StartLoad(string placementId)
    {
        states[placementId] = PlacementState.Loading;
        StartCoroutine(Load(placementId));
    }

    private IEnumerator Load(string placementId)
    {
        yield return Wait.Seconds(LoadSeconds);
        if (Fill && !string.IsNullOrWhiteSpace(GameId))
        {
            states[placementId] = PlacementState.Ready;
            Queue(l => l.OnPlacementReady(placementId));
        }
        else
        {
            states[placementId] = PlacementState.Empty;
            Queue(l => l.OnServiceError("no ad to fill the placement"));
        }
    }

    private void Queue(Action<IAdServiceListener> call) => pending.Add(call);
}
