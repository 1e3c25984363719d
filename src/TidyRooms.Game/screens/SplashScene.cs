namespace TidyRooms.Game;

/// <summary>
/// The splash screen's controller: counts this start of the application under "appStartedNumber"
/// (the rate check on the home screen reads it), fills the loading bar "ProgressBar" in 20 steps of
/// 0.05, one every 0.05 s, and then loads the home screen.
/// Lifecycle: <see cref="Start"/> on the splash's first frame raises the counter and starts
/// <see cref="LoadScene"/>, which runs until it loads the home screen; nothing stops it.
/// </summary>
public sealed class SplashScene : Behaviour
{
    public const string StartCounterKey = "appStartedNumber";
    public const string ProgressBarName = "ProgressBar";
    public const float Step = 0.05f;

    private int appStartedNumber;
    private Image? progressBar;
    private float myProgress;
    private string sceneToLoad = "";

    /// <summary>The start counter as written at this start.</summary>
    public int AppStartedNumber => appStartedNumber;

    /// <summary>The progress the bar shows, 0 to 1.</summary>
    public float Progress => myProgress;

    protected override void Start()
    {
        sceneToLoad = "Home";
        progressBar = Engine.Require(ProgressBarName).Require<Image>();
        appStartedNumber = Store.HasKey(StartCounterKey) ? Store.GetInt(StartCounterKey) + 1 : 1;

        // Not forced to disk: the rate check saves the store when it acts on the counter.
        Store.SetInt(StartCounterKey, appStartedNumber);
        StartCoroutine(nameof(LoadScene));
    }

    /// <summary>Timed routine: one step of the bar every 0.05 s, then the home screen.</summary>
    public IEnumerator LoadScene()
    {
        // Half a step of slack: a sum of twenty 0.05s may land a hair under 1, and a 21st step must never come.
        while (myProgress < 1f - Step * 0.5f)
        {
            myProgress += Step;
            progressBar!.FillAmount = MathF.Min(myProgress, 1f);
            yield return Wait.Seconds(Step);
        }

        Screens.LoadScreen(sceneToLoad);
    }
}
