using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// The level state shared by every screen: which room is played, which rooms are open, the countdown,
/// the task and hint counters, the rewarded-video flags and whether the tutorial has been finished.
/// Class-level fields only; two values are persisted: "LastLevel" (highest room ever reached) and
/// "TUTORIAL" (1 once the tutorial is done).
/// </summary>
public static class GameData
{
    public static int CurrentLevel = 1;
    public static int LastLevel = 1;
    public static int TimeLeft = 285;
    public static bool bOutOfTime;
    public static int VideoBonusTime = 60;
    public static int CompletedTasks;
    public static int TotalTasks = 24;
    public static int HintsLeft = 3;
    public static int VideoHints = 2;
    public static bool bWatchVideoReady;
    public static bool bWatchVideoStart;
    /// <summary>Seconds the room takes no touch after pausing or resuming: as long as the pop-up's own motion.</summary>
    public static float AnimationInactiveTime = PopUpBuilder.OpenLength;
    public static bool TestTutorial;
    public static int TutorialShown;

    /// <summary>The store the operations read and write; set by the start-up code and by tests.</summary>
    internal static IPersistentStore? Store;

    internal static void ResetClassState()
    {
        CurrentLevel = 1;
        LastLevel = 1;
        TimeLeft = 285;
        bOutOfTime = false;
        VideoBonusTime = 60;
        CompletedTasks = 0;
        TotalTasks = 24;
        HintsLeft = 3;
        VideoHints = 2;
        bWatchVideoReady = false;
        bWatchVideoStart = false;
        AnimationInactiveTime = PopUpBuilder.OpenLength;
        TestTutorial = false;
        TutorialShown = 0;
        Store = null;
    }

    private static IPersistentStore RequireStore =>
        Store ?? throw new InvalidOperationException("GameData.Store is not set: the start-up code sets it before any screen.");

    /// <summary>Loads the tutorial flag and resets the tutorial state.</summary>
    public static void Init()
    {
        bOutOfTime = false;
        TutorialShown = RequireStore.GetInt("TUTORIAL", 0);
        Tutorial.bTutorial = TutorialShown <= 0;
        Tutorial.TutorialPhase = 0;
    }

    /// <summary>Resets the per-level values; <see cref="CurrentLevel"/> must be set first.</summary>
    public static void SetNewLevel()
    {
        bOutOfTime = false;
        TimeLeft = RoomCatalog.Get(CurrentLevel)?.ClockSeconds ?? RoomDefinition.HouseClock(CurrentLevel);
        HintsLeft = 3;
        VideoHints = 2;
        CompletedTasks = 0;
    }

    /// <summary>Opens the next room after a win of any room but the last; the stored highest room never goes down.</summary>
    public static void UnlockLevel()
    {
        if (CurrentLevel == LastLevel && !RoomCatalog.IsLast(CurrentLevel))
        {
            LastLevel = RoomCatalog.Next(CurrentLevel);
        }

        var store = RequireStore;
        if (store.GetInt("LastLevel", 1) < LastLevel)
        {
            store.SetInt("LastLevel", LastLevel);
        }
    }

    /// <summary>Records the tutorial as finished.</summary>
    public static void TuturialOver()
    {
        TutorialShown = 1;
        RequireStore.SetInt("TUTORIAL", 1);
    }
}

/// <summary>A small app-wide object that survives screen loads: the application identifier and a first-play flag.</summary>
public sealed class GlobalVariables : Behaviour
{
    public static string applicationID = "";
    public static bool firstTimeMainScene;

    internal static void ResetClassState()
    {
        applicationID = "";
        firstTimeMainScene = false;
    }

    protected override void Awake()
    {
        firstTimeMainScene = false;
        DontDestroyOnLoad(Object);
        applicationID = "com.Quorvane";
    }
}
