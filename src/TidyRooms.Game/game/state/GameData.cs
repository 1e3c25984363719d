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

    /// <summary>
    /// Start-up, before anything reads the save: a value no play could have stored (hand-edited, from another
    /// version, or damaged) is mended: a number outside its range is clamped into it, and a house marked tidy
    /// while its last room is still locked is not tidy yet, so no star shows for a room not won. Each value
    /// mended is written back and said in one line, so it is said once.
    /// </summary>
    public static void MendSave(IPersistentStore store, IDebugLog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        var mended = false;
        foreach (var (key, lowest, highest) in SavedRanges)
        {
            if (!store.HasKey(key))
            {
                continue;
            }

            var stored = store.GetInt(key);
            var kept = Math.Clamp(stored, lowest, highest);
            if (kept != stored)
            {
                log.Log(LogLevel.Warning, $"Save: {key} was {stored}, outside {lowest} to {highest}; kept as {kept}.");
                store.SetInt(key, kept);
                mended = true;
            }
        }

        var open = store.GetInt(MapScene.LastLevelKey, 1);
        if (store.GetInt(MapScene.HouseTidyKey, 0) == 1 && open < RoomCatalog.RoomCount)
        {
            log.Log(LogLevel.Warning, $"Save: {MapScene.HouseTidyKey} was 1 with only rooms 1 to {open} open; kept as 0, the house is not tidy yet.");
            store.SetInt(MapScene.HouseTidyKey, 0);
            mended = true;
        }

        if (mended)
        {
            store.Save();
        }
    }

    /// <summary>The saved numbers with a range: the highest room open, then switches that are 0 (off) or 1 (on).</summary>
    private static IEnumerable<(string Key, int Lowest, int Highest)> SavedRanges =>
    [
        (MapScene.LastLevelKey, 1, RoomCatalog.RoomCount),
        ("TUTORIAL", 0, 1),
        (MapScene.HouseTidyKey, 0, 1),
        ("SoundOn", 0, 1),
        ("MusicOn", 0, 1),
        (ParentSettings.RelaxedPlayKey, 0, 1),
        (ParentSettings.LeftHandedKey, 0, 1),
        (ParentSettings.ReducedMotionKey, 0, 1),
        (ParentSettings.TapToPlaceKey, 0, 1),
    ];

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
