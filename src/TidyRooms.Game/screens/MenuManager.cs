namespace TidyRooms.Game;

/// <summary>
/// The one pop-up manager of a screen, on its UI root "Canvas". Every pop-up opens and closes
/// through it: it activates the pop-up, runs its animation through the pop-up's <see cref="Menu"/>,
/// plays the pop-up sound, records the open pop-up in <see cref="activeMenu"/> (the room's items stay
/// still while it is set) and, on every screen but the room screen, pushes a back-key entry that
/// closes the pop-up. It also fills the generic message pop-up, switches objects on and off and
/// loads screens by name.
/// Lifecycle: <see cref="Start"/> on the screen's first frame clears <see cref="activeMenu"/>, finds the
/// rate pop-up on the home screen, hides <see cref="disabledObjects"/> and, at the first home visit of
/// the run, makes the rate check; the rest is called by the screen's controllers and buttons.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const string PopUpMessagePath = "PopUps/PopUpMessage";
    public const string MessageHeaderPath = PopUpMessagePath + "/" + PopUpBuilder.MessageHeaderPath;
    public const string MessageTextPath = PopUpMessagePath + "/" + PopUpBuilder.MessageTextPath;

    private const string RoomScreen = "Room";
    private const string HomeScreen = "Home";
    private const string RatePopUpPath = "PopUps/" + Rate.PopUpName;
    private const int RateEveryStarts = 5;

    /// <summary>Object name of the pop-up opened last; "" once it is closed, and at every screen's first frame.</summary>
    public static string activeMenu = "";

    /// <summary>Whether the home screen's once-per-run start check has run.</summary>
    public static bool bStartInterstitalShown;

    /// <summary>Objects hidden on the screen's first frame, in this order; set by the screen layout.</summary>
    public SceneObject[] disabledObjects = [];

    /// <summary>The home screen's rate pop-up, found on its first frame; null on the other screens.</summary>
    public SceneObject? ratePopUp;

    internal static void ResetClassState()
    {
        activeMenu = "";
        bStartInterstitalShown = false;
    }

    protected override void Start()
    {
        activeMenu = "";

        // Searches see active objects only, so the rate pop-up is active in the screen file and hidden just below.
        if (Screens.ActiveScreenName == HomeScreen)
        {
            ratePopUp = Engine.Find(RatePopUpPath);
        }

        foreach (var o in disabledObjects)
        {
            o.SetActive(false);
        }

        if (Screens.ActiveScreenName == HomeScreen)
        {
            HomeStartCheck();
        }
    }

    /// <summary>Opens a pop-up: activates it, starts its open animation and registers it with the back key.</summary>
    public void ShowPopUpMenu(SceneObject menu)
    {
        menu.SetActive(true);
        menu.Require<Menu>().OpenMenu();
        activeMenu = menu.Name;
        SoundManager.Instance?.Play_PopUp(0.05f);
        if (Screens.ActiveScreenName != RoomScreen)
        {
            EscapeButtonManager.AddEscapeButonFunction(nameof(ClosePopUpMenuEsc), menu.Name);
        }
    }

    /// <summary>
    /// Starts a pop-up's close animation; the pop-up deactivates itself at its end. Outside the room
    /// screen it removes the top back-key entry, whichever entry that is.
    /// </summary>
    public void ClosePopUpMenu(SceneObject menu)
    {
        menu.Require<Menu>().CloseMenu();
        if (activeMenu == menu.Name)
        {
            activeMenu = "";
        }

        SoundManager.Instance?.Play_PopUp(0.4f);
        if (Screens.ActiveScreenName != RoomScreen)
        {
            // A pop-up closed without an entry of its own (or twice) may meet an empty stack; it stays empty.
            EscapeButtonManager.EscapeButonFunctionStack.TryPop(out _);
        }
    }

    /// <summary>The back key's way of closing a pop-up: by the name its entry carries.</summary>
    public void ClosePopUpMenuEsc(string menuName)
    {
        var menu = Engine.Find(menuName);
        if (menu is not null)
        {
            ClosePopUpMenu(menu);
        }
    }

    /// <summary>
    /// Timed routine: a frame later, plays the pop-up's close animation only. No sound, and
    /// <see cref="activeMenu"/> and the back-key stack stay as they are.
    /// </summary>
    public IEnumerator HidePopUp(SceneObject menu)
    {
        yield return Wait.NextFrame;
        menu.Require<Menu>().CloseMenu();
    }

    public void ShowMessage(string message) => Log.Log(message);

    public void EnableObject(SceneObject? o)
    {
        if (o is { IsDestroyed: false, ActiveSelf: false })
        {
            o.SetActive(true);
        }
    }

    public void DisableObject(SceneObject? o)
    {
        if (o is { IsDestroyed: false, ActiveSelf: true })
        {
            o.SetActive(false);
        }
    }

    public void ShowPopUpMessage(string messageTitleText, string messageText)
    {
        SetMessageHeader(messageTitleText);
        ShowPopUpMessageCustomMessageText(messageText);
    }

    public void ShowPopUpMessageTitleText(string messageTitleText) => SetMessageHeader(messageTitleText);

    public void ShowPopUpMessageCustomMessageText(string messageText)
    {
        SetMessageText(messageText);
        ShowPopUpMenu(MessagePopUp);
    }

    // A dialog is the message pop-up under another name.
    public void ShowPopUpDialog(string dialogTitleText, string dialogMessageText) => ShowPopUpMessage(dialogTitleText, dialogMessageText);

    public void ShowPopUpDialogTitleText(string dialogTitleText) => ShowPopUpMessageTitleText(dialogTitleText);

    public void ShowPopUpDialogCustomMessageText(string dialogMessageText) => ShowPopUpMessageCustomMessageText(dialogMessageText);

    /// <summary>Loads the screen of that name at the end of this frame; a bad name is logged, not thrown.</summary>
    public void LoadScene(string levelName) => Load(levelName, Screens.LoadScreen);

    /// <summary>As <see cref="LoadScene"/>, with the load in the background; its progress is not kept.</summary>
    public void LoadSceneAsync(string levelName) => Load(levelName, name => Screens.LoadScreenAsync(name));

    private void Load(string levelName, Action<string> load)
    {
        if (levelName == "")
        {
            Log.Log("Can't load scene: Level name to set");
            return;
        }

        try
        {
            load(levelName);
        }
        catch (ArgumentException e)
        {
            Log.Log("Can't load scene: " + e.Message);
        }
    }

    public void PlayButtonClicked()
    {
        if (!GlobalVariables.firstTimeMainScene)
        {
            GlobalVariables.firstTimeMainScene = true;
        }
    }

    private SceneObject MessagePopUp => Object.Require(PopUpMessagePath);

    private void SetMessageHeader(string text) => Object.Require(MessageHeaderPath).Require<Text>().Value = text;

    private void SetMessageText(string text) => Object.Require(MessageTextPath).Require<Text>().Value = text;

    /// <summary>
    /// The rate check, once per run at the first home visit: unless the player has rated or declined, or the
    /// build has no store page, every start past the fifth since the counter was last cleared opens the rate
    /// pop-up and clears it.
    /// </summary>
    private void HomeStartCheck()
    {
        if (bStartInterstitalShown)
        {
            return;
        }

        bStartInterstitalShown = true;

        // A build from no store has no page to rate it on: the question is never asked, and nothing about it stored.
        if (ratePopUp?.GetComponent<Rate>() is { storePagePrefix.Length: 0 })
        {
            return;
        }

        Rate.alreadyRated = Store.HasKey(Rate.AlreadyRatedKey) ? Store.GetInt(Rate.AlreadyRatedKey) : 0;
        if (Rate.alreadyRated != 0)
        {
            return;
        }

        Rate.appStartedNumber = Store.GetInt(SplashScene.StartCounterKey, 0);
        Log.Log("appStartedNumber " + Rate.appStartedNumber);
        if (Rate.appStartedNumber > RateEveryStarts)
        {
            Rate.appStartedNumber = 0;
            Store.SetInt(SplashScene.StartCounterKey, 0);
            Store.Save();
            ShowPopUpMenu(ratePopUp ?? throw new ConfigurationException(Engine.ScreenName, RatePopUpPath, "the home screen needs its rate pop-up, active in the screen file"));
        }
    }
}
