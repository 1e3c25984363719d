namespace TidyRooms.Game;

/// <summary>
/// The level's countdown, beside <see cref="RoomScene"/> on the main camera. It ticks once a second
/// from the first frame: counts down while play runs and the tutorial is over, shows m:ss, blinks and
/// ticks in the last ten seconds, and sends "OutOfTime" at zero once no tool or item animation runs.
/// </summary>
public sealed class GameTimer : Behaviour
{
    public Text? txtTimeLeft;

    /// <summary>The timer badge's fill: the share of the level's time still left, drained once a second.</summary>
    public Image? imgTimeLeft;

    private Animator? animTimeLeft;
    private int fullTime;

    private static readonly Color Plenty = Color.FromHex("#8fdc7a");
    private static readonly Color Half = Color.FromHex("#ffd54a");
    private static readonly Color Little = Color.FromHex("#ff8a7a");

    /// <summary>Minutes without a leading zero, a colon, then two-digit seconds: 285 is "4:45".</summary>
    public static string Format(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    private static readonly string[] Formatted = Enumerable.Range(0, 600).Select(Format).ToArray();

    private static string Display(int seconds) => seconds >= 0 && seconds < Formatted.Length ? Formatted[seconds] : Format(seconds);

    protected override void Start()
    {
        animTimeLeft = txtTimeLeft!.Object.GetComponent<Animator>();
        if (ParentSettings.RelaxedPlay(Store))
        {
            // Relaxed play has no countdown: nothing shows it, ticks it or ends the level with it.
            txtTimeLeft.Object.Parent!.SetActive(false);
            return;
        }

        InvokeRepeating(nameof(TimerTick), 0, 1);
    }

    public void TimerTick()
    {
        if (!RoomScene.bPause)
        {
            if (!Tutorial.bTutorial)
            {
                GameData.TimeLeft -= 1;
            }

            if (GameData.TimeLeft <= 0)
            {
                GameData.TimeLeft = 0;
                if (!CleaningTool.bCleaning && !Item.bCleaning)
                {
                    Object.SendMessage(nameof(RoomScene.OutOfTime));
                    GameData.bOutOfTime = true;
                }
            }
        }

        txtTimeLeft!.Value = Display(GameData.TimeLeft);
        ShowTimeLeft();
        var blink = GameData.TimeLeft is >= 1 and <= 10;
        animTimeLeft?.SetBool("bTimerBlink", blink);
        if (blink)
        {
            SoundManager.Instance?.Play_TimeCountdown();
        }
        else
        {
            SoundManager.Instance?.Stop_TimeCountdown();
        }
    }

    // Extra time from a video can raise the time above the level's own: the fill then counts from there.
    private void ShowTimeLeft()
    {
        if (imgTimeLeft is null)
        {
            return;
        }

        fullTime = Math.Max(fullTime, GameData.TimeLeft);
        var share = fullTime > 0 ? GameData.TimeLeft / (float)fullTime : 0;
        imgTimeLeft.FillAmount = share;
        var colour = share > 0.5f ? Plenty : share > 0.2f ? Half : Little;
        imgTimeLeft.Color = colour.WithAlpha(0.75f);
    }

    public void StopTimer()
    {
        CancelInvoke(nameof(TimerTick));
        txtTimeLeft!.Value = Display(GameData.TimeLeft);
        animTimeLeft?.SetBool("bTimerBlink", false);
        SoundManager.Instance?.Stop_TimeCountdown();
    }
}
