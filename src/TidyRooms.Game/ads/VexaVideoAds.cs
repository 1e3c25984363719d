namespace TidyRooms.Game;

/// <summary>
/// The second ad service's rewarded-video placement. It is the last step of the interstitial chain
/// (<see cref="ShowRewardedVideo"/>, which grants nothing), and it is the link of the room's
/// extra-time offer: every frame it sets <see cref="GameData.bWatchVideoReady"/> to whether a video
/// can be shown now (ads switched on and the placement ready), and when the offer's watch button
/// asks it (<see cref="ShowVideoFor"/>) it shows the video and reports the outcome to that room: <see cref="RoomScene.FinishWatchingVideo"/> for a video watched to its end,
/// <see cref="RoomScene.FinishWatchingVideoError"/> when it failed, was skipped or could not be
/// shown. One instance per run, surviving screen loads; a later copy destroys itself at creation.
/// The instance listens to the service from its first frame until its destruction.
/// </summary>
public sealed class VexaVideoAds : SingleInstanceBehaviour<VexaVideoAds>, IUpdatable, IAdServiceListener
{
    public const string NotReadyMessage = "Rewarded video is not ready at the moment! Please try again later!";
    public const string FailedMessage = "The ad did not finish due to an error.";

    /// <summary>The game's identifier at the second ad service.</summary>
    public string gameId = "";

    /// <summary>The rewarded-video placement at the second ad service.</summary>
    public string VideoPlacementID = "";

    /// <summary>Ask the service for test ads.</summary>
    public bool testMode;

    private AdService? service;

    // The room whose extra-time offer asked for the video now on screen.
    private RoomScene? rewardFor;

    /// <summary>A rewarded video can be shown now.</summary>
    public bool IsVideoReady => Datamanager.AdsOn && Service.IsReady(VideoPlacementID);

    protected override void Start()
    {
        if (!IsInstance)
        {
            return;
        }

        Service.AddListener(this);
        Service.Initialize(gameId, testMode);
    }

    protected override void OnDestroy()
    {
        // A copy that destroyed itself never listened; removing it changes nothing.
        service?.RemoveListener(this);
        base.OnDestroy();
    }

    public void Update()
    {
        if (IsInstance)
        {
            GameData.bWatchVideoReady = IsVideoReady;
        }
    }

    public void ShowRewardedVideo()
    {
        if (!Datamanager.AdsOn)
        {
            return;
        }

        if (Service.IsReady(VideoPlacementID))
        {
            Service.Show(VideoPlacementID);
        }
        else
        {
            Log.Log(NotReadyMessage);
        }
    }

    public void OnPlacementReady(string placementId)
    {
    }

    public void OnServiceError(string message)
    {
    }

    public void OnPlacementStart(string placementId)
    {
    }

    public void OnPlacementFinish(string placementId, ShowResult result)
    {
        if (result == ShowResult.Failed)
        {
            Log.Log(FailedMessage);
        }

        if (rewardFor is null || placementId != VideoPlacementID)
        {
            return;
        }

        var room = rewardFor;
        rewardFor = null;
        if (!room.IsActiveAndEnabled)
        {
            // The room was left while the video ran; there is no offer to answer any more.
            return;
        }

        if (result == ShowResult.Finished)
        {
            room.FinishWatchingVideo();
        }
        else
        {
            room.FinishWatchingVideoError();
        }
    }

    /// <summary>The room's extra-time offer asks for a video: shown when one is ready, else the room hears it failed.</summary>
    public void ShowVideoFor(RoomScene room)
    {
        if (!IsVideoReady || rewardFor is not null)
        {
            room.FinishWatchingVideoError();
            return;
        }

        rewardFor = room;
        Service.Show(VideoPlacementID);
    }

    private AdService Service => service ??= AdService.FindOrCreate(Engine);
}
