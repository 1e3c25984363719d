namespace TidyRooms.Game;

/// <summary>
/// The home screen's controller, on its main camera (the back key's "ExitGame" reaches it there):
/// play (to the map), the sound switch, help and the cross-promotion pop-up. The screen's menu
/// manager runs the once-per-run rate check on this screen.
/// Lifecycle: <see cref="Start"/> on the first frame switches to one touch at a time, frees the
/// block-all layer, shows the sound switch and reads the tutorial state; the rest are button handlers.
/// </summary>
public sealed class HomeScene : Behaviour
{
    public const float MapDelay = 0.3f;

    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public Image? BtnSoundIcon;
    public SceneObject? PopUpCrossPromotion;
    public SceneObject? PopUpHelp;
    public MenuManager? menuManager;
    public ParentalGate? ParentalGate;
    public ParentsCorner? ParentsCorner;

    /// <summary>The block-all layer "Canvas/BlockAll", found on the first frame.</summary>
    public CanvasGroup? BlockAll;

    private bool roomChosen;

    private static SoundManager? Sound => SoundManager.Instance;

    protected override void Start()
    {
        App.MultiTouchEnabled = false;
        BlockAll = Engine.Require("Canvas/BlockAll").Require<CanvasGroup>();
        BlockAll.BlocksRaycasts = false;
        BtnSoundIcon!.Sprite = SoundManager.soundOn != 0 ? SoundOn : SoundOff;
        GameData.Init();
    }

    /// <summary>To the map 0.3 s later. Input stays free meanwhile; a second press only repeats the request.</summary>
    public void btnPlayClick()
    {
        AdmobManagerInt.Instance?.ShowAd();
        Sound?.Play_ButtonClick();
        StartCoroutine(nameof(LoadMap));
    }

    public IEnumerator LoadMap()
    {
        yield return Wait.Seconds(MapDelay);
        Screens.LoadScreen("Map");
    }

    /// <summary>
    /// A room's card in "More rooms" (only an open room's card calls this): the room itself 0.3 s later, as the map
    /// starts one, with every touch blocked meanwhile so that a second card cannot start a second load.
    /// </summary>
    public void btnRoomCardClick(int roomNo)
    {
        if (roomChosen)
        {
            return;
        }

        roomChosen = true;
        Sound?.Play_ButtonClick();
        GameData.CurrentLevel = roomNo;
        RoomScene.selectedRoom = roomNo;
        BlockAll!.BlocksRaycasts = true;
        StartCoroutine(nameof(LoadRoom));
    }

    public IEnumerator LoadRoom()
    {
        yield return Wait.Seconds(MapScene.RoomDelay);
        Screens.LoadScreen("Room");
    }

    public void btnSoundClick() => SoundManager.ToggleSoundButton(BtnSoundIcon, SoundOn, SoundOff);

    public void btnMoreGamesClick() => SharedPopUps.OpenWithClick(menuManager!, PopUpCrossPromotion!);

    public void btnHelpClick() => SharedPopUps.OpenWithClick(menuManager!, PopUpHelp!);

    public void btnCloseHelpClick() => SharedPopUps.CloseWithClick(menuManager!, PopUpHelp!);

    /// <summary>The parents' corner, behind the grown-ups' gate.</summary>
    public void btnParentsClick()
    {
        if (ParentalGate!.IsOpen || SharedPopUps.IsOpen(ParentsCorner!.Object))
        {
            return;
        }

        Sound?.Play_ButtonClick();
        ParentalGate.Ask(ParentsCorner.Show);
    }

    public void ClickSound() => Sound?.Play_ButtonClick();

    /// <summary>The home screen's back action: a child's back press must not quit the game, so it does nothing.</summary>
    public void ExitGame()
    {
    }
}
