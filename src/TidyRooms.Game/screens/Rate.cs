namespace TidyRooms.Game;

/// <summary>
/// Behind the rate pop-up of the home screen: five stars and a decline button. Any star or the decline
/// stores "alreadyRated" = 1, after which the pop-up never comes again; four or five stars also offer
/// the game's page in the app store (<see cref="rateURL"/>: the store-page prefix and the application
/// identifier), opened once a grown-up passes the <see cref="ParentalGate"/>. Only the first star tap counts.
/// A build with no store-page prefix (a desktop build) never shows the pop-up: the rate check skips it.
/// Lifecycle: it sits on the pop-up "PopUpRate"; <see cref="Start"/> on its first frame builds
/// <see cref="rateURL"/>; the buttons call <see cref="RateClicked"/> and <see cref="NoThanks"/>, and
/// <see cref="ActivateStars"/> runs as a timed routine while the pop-up is up.
/// </summary>
public sealed class Rate : Behaviour
{
    public const string PopUpName = "PopUpRate";
    public const string AlreadyRatedKey = "alreadyRated";
    public const string StarsPath = PopUpName + "/AnimationHolder/Body/ContentHolder/StarsHolder";
    public const int StarCount = 5;
    public const float CloseDelay = 0.5f;

    /// <summary>The start counter as the home screen's rate check read it.</summary>
    public static int appStartedNumber;

    /// <summary>1 once the player has rated or declined.</summary>
    public static int alreadyRated;

    /// <summary>The address of the store's app page up to its id, from the settings; the home screen's layout sets it.</summary>
    public string storePagePrefix = new AppSettings().StorePagePrefix;

    /// <summary>The game's store page, built on the first frame.</summary>
    public string rateURL = "";

    /// <summary>True after the first star tap; later taps are ignored.</summary>
    public bool rateClicked;

    internal static void ResetClassState()
    {
        appStartedNumber = 0;
        alreadyRated = 0;
    }

    /// <summary>The path of star <paramref name="i"/>'s image, lit by enabling it.</summary>
    public static string StarPath(int i) => StarsPath + "/StarBG" + i + "/Star" + i;

    protected override void Start() => rateURL = storePagePrefix + App.ApplicationId;

    public void RateClicked(int number)
    {
        if (rateClicked)
        {
            return;
        }

        // Stored at the tap, so leaving the game for the store page cannot lose it.
        MarkAsRated();
        rateClicked = true;
        StartCoroutine(nameof(ActivateStars), number);
    }

    /// <summary>Timed routine: lights the stars, opens the store page for 4 or 5, closes the pop-up.</summary>
    public IEnumerator ActivateStars(int number)
    {
        switch (number)
        {
            case >= 1 and <= 3:
                LightStars(number);
                yield return Wait.Seconds(CloseDelay);
                HideRateMenu(Engine.Find(PopUpName));
                yield return Wait.NextFrame;
                MarkAsRated();
                break;
            case 4 or 5:
                LightStars(number);
                yield return Wait.Seconds(CloseDelay);

                // The store page leaves the game, so a grown-up opens it; the rating is already kept.
                var gate = Object.Parent?.Find(ParentalGate.PopUpName)?.GetComponent<ParentalGate>();
                HideRateMenu(Engine.Find(PopUpName));
                gate?.Ask(OpenStorePage);

                // The pop-up puts itself away before this wait ends, and this routine with it; the mark made
                // at the tap is the one that holds.
                yield return Wait.Seconds(CloseDelay);
                yield return Wait.NextFrame;
                MarkAsRated();
                break;
            default:
                yield return Wait.NextFrame;
                MarkAsRated();
                break;
        }
    }

    /// <summary>A device without a store or browser refuses; the rating stands all the same.</summary>
    private void OpenStorePage()
    {
        if (!App.OpenUrl(rateURL))
        {
            Log.Log("Could not open " + rateURL);
        }
    }

    /// <summary>The decline: never asked again.</summary>
    public void NoThanks()
    {
        Store.SetInt(AlreadyRatedKey, 1);
        Store.Save();
        HideRateMenu(Engine.Find(PopUpName));
    }

    /// <summary>Closes the pop-up through the screen's menu manager; nothing when it is no longer up (or already closing).</summary>
    public void HideRateMenu(SceneObject? menu)
    {
        if (menu is null || !SharedPopUps.IsOpen(menu))
        {
            return;
        }

        Engine.Require("Canvas").Require<MenuManager>().ClosePopUpMenu(menu);
    }

    /// <summary>Plays the pop-up's open animation directly, without the menu manager's bookkeeping.</summary>
    public void ShowRateMenu() => Object.Require<Animator>().Play("Open");

    private void LightStars(int number)
    {
        for (var i = 1; i <= number; i++)
        {
            Engine.Require(StarPath(i)).Require<Image>().Enabled = true;
        }
    }

    private void MarkAsRated()
    {
        alreadyRated = 1;
        Store.SetInt(AlreadyRatedKey, 1);
        Store.Save();
    }
}
