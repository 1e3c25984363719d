namespace TidyRooms.Game;

/// <summary>
/// The room map's controller, on its main camera (the back key's "btnBackClick" reaches it there): one
/// room button per room of the catalog, "ButtonPlayRoom1" onwards, open up to <see cref="GameData.LastLevel"/>, the
/// sound switch, the cross-promotion pop-up and a back button that asks before going home.
/// Lifecycle: <see cref="Start"/> on the first frame frees the block-all layer, shows the sound switch
/// and opens or locks the room buttons; the rest are button handlers and their timed routines.
/// Once a room or the way home has been chosen the screen takes no further choice, so a child's
/// quick second tap (or the back key) cannot start a second screen load.
/// </summary>
public sealed class MapScene : Behaviour
{
    public const string RoomButtonPrefix = "ButtonPlayRoom";
    public const string LastLevelKey = "LastLevel";

    /// <summary>1 once the last room has been won: the whole house is tidy.</summary>
    public const string HouseTidyKey = "HouseTidy";
    public static int RoomCount => RoomCatalog.RoomCount;
    public const float RoomDelay = 0.3f;
    public const float HomeDelay = 0.8f;

    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public Image? BtnSoundIcon;
    public SceneObject? PopUpCrossPromotion;
    public SceneObject? PopUpAreYouSure;
    public MenuManager? menuManager;

    /// <summary>The whole house's celebration, and the roof star that plays it again once the house is tidy.</summary>
    public HouseFinale? finale;
    public SceneObject? FinaleButton;

    /// <summary>The block-all layer "Canvas/BlockAll", found on the first frame.</summary>
    public CanvasGroup? BlockAll;

    /// <summary>Set once a room or the way home is chosen; the map then only waits for the next screen.</summary>
    public bool bLeaving;

    private static SoundManager? Sound => SoundManager.Instance;

    /// <summary>
    /// Start-up: the highest room reached in any earlier run becomes <see cref="GameData.LastLevel"/>
    /// (1 when nothing is stored), so progress outlives the application.
    /// </summary>
    public static void LoadProgress(IPersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        GameData.LastLevel = Math.Clamp(store.GetInt(LastLevelKey, 1), 1, RoomCount);
    }

    /// <summary>Whether the room can be played yet: rooms still being made have no table and no picture.</summary>
    public static bool RoomHasContent(ResourceRegistry resources, int roomNo) => RoomCatalog.HasContent(resources, roomNo);

    protected override void Start()
    {
        BlockAll = Engine.Require("Canvas/BlockAll").Require<CanvasGroup>();
        BlockAll.BlocksRaycasts = false;
        BtnSoundIcon!.Sprite = SoundManager.soundOn != 0 ? SoundOn : SoundOff;
        for (var i = 1; i <= RoomCount; i++)
        {
            // A room still being made looks locked too: a child never presses a room that cannot open.
            var room = Engine.Require(RoomButtonPrefix + i);
            room.Require<Button>().Interactable = i <= GameData.LastLevel && RoomHasContent(Resources, i);
            ShowStars(room.Require(MapLayout.WonName), RoomStars.Best(Store, i, IsWon(Store, i)));
        }

        ShowNextRoom();
        if (Store.GetInt(HouseTidyKey, 0) == 1 && FinaleButton is not null)
        {
            FinaleButton.SetActive(true);
        }
    }

    /// <summary>The roof star: the whole house's celebration again, back to the map at its end (or at a tap).</summary>
    public void btnFinaleClick()
    {
        if (bLeaving || finale is null || finale.IsPlaying)
        {
            return;
        }

        Sound?.Play_ButtonClick();
        finale.Play(() => finale.Object.SetActive(false));
    }

    /// <summary>A won room's best, lit among its three stars; a room not won shows none.</summary>
    private void ShowStars(SceneObject won, int best)
    {
        won.SetActive(best > 0);
        for (var i = 1; i <= RoomStars.Most; i++)
        {
            var star = won.Require(MapLayout.WonStarPrefix + i).Require<Image>();
            star.Sprite = Resources.LoadSprite(i <= best ? "UI/Star" : "UI/StarEmpty");
            star.Color = i <= best ? Color.White : RoomStars.UnlitTint;
        }
    }

    /// <summary>The highest open room is the next to play: its glow breathes behind it.</summary>
    private void ShowNextRoom()
    {
        for (var i = RoomCount; i >= 1; i--)
        {
            var room = Engine.Require(RoomButtonPrefix + i);
            if (room.Require<Button>().Interactable)
            {
                var halo = room.Parent!.Require(MapLayout.HaloPrefix + i);
                halo.SetActive(true);
                Tweens.Of(Engine)?.Play(halo.Transform, TweenKind.Pulse, 1, 0.08f, period: 1.1f);
                return;
            }
        }
    }

    /// <summary>
    /// A room is won once the next one is open; the last room, once the whole house is tidy, which it can only
    /// be while the last room is open.
    /// </summary>
    public static bool IsWon(IPersistentStore store, int room) =>
        room < GameData.LastLevel || (room == RoomCount && GameData.LastLevel == RoomCount && store.GetInt(HouseTidyKey, 0) == 1);

    /// <summary>
    /// Starts the room 0.3 s later and blocks every touch meanwhile. A room without content yet
    /// answers with the error sound and stays on the map.
    /// </summary>
    public void btnPlayClick(int roomNo)
    {
        if (bLeaving)
        {
            return;
        }

        if (!RoomHasContent(Resources, roomNo))
        {
            Log.Log("Room " + roomNo + " has no content yet");
            Sound?.Play_Error();
            return;
        }

        bLeaving = true;
        Sound?.Play_ButtonClick();
        GameData.CurrentLevel = roomNo;
        RoomScene.selectedRoom = roomNo;
        StartCoroutine(nameof(PlayRoom));
        BlockAll!.BlocksRaycasts = true;
    }

    public IEnumerator PlayRoom()
    {
        yield return Wait.Seconds(RoomDelay);
        Screens.LoadScreen("Room");
    }

    public void btnSoundClick() => SoundManager.ToggleSoundButton(BtnSoundIcon, SoundOn, SoundOff);

    public void btnMoreGamesClick()
    {
        if (!bLeaving)
        {
            SharedPopUps.OpenWithClick(menuManager!, PopUpCrossPromotion!);
        }
    }

    /// <summary>Asks before going home; the back key comes here too.</summary>
    public void btnBackClick()
    {
        if (!bLeaving)
        {
            SharedPopUps.OpenWithClick(menuManager!, PopUpAreYouSure!);
        }
    }

    public void btnBackNo() => SharedPopUps.CloseWithClick(menuManager!, PopUpAreYouSure!);

    /// <summary>Home 0.8 s later, touches blocked meanwhile. The rooms opened so far stay open.</summary>
    public void btnBackYes()
    {
        if (bLeaving)
        {
            return;
        }

        bLeaving = true;
        AdmobManagerInt.Instance?.ShowAd();
        Sound?.Play_ButtonClick();
        BlockAll!.BlocksRaycasts = true;
        menuManager!.ClosePopUpMenu(PopUpAreYouSure!);
        StartCoroutine(nameof(Back));
    }

    public IEnumerator Back()
    {
        yield return Wait.Seconds(HomeDelay);
        Screens.LoadScreen("Home");
    }

    public void ClickSound() => Sound?.Play_ButtonClick();
}
