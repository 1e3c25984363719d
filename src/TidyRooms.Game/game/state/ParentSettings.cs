namespace TidyRooms.Game;

/// <summary>
/// The parents' corner's settings, each kept in the run's store and off by default, so that the game plays as it
/// always has until a grown-up changes something. The store is their only home: whoever needs one reads it there
/// when it needs it, and the corner's switches write it (<see cref="Set"/>).
/// </summary>
public static class ParentSettings
{
    /// <summary>No countdown: the clock is hidden, never runs out, and no level can be lost.</summary>
    public const string RelaxedPlayKey = "RelaxedPlay";

    /// <summary>The tool panel on the right and the bin on the left.</summary>
    public const string LeftHandedKey = "LeftHanded";

    /// <summary>Idle motions, confetti and screen-wide effects off.</summary>
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>Tap a thing or a tool, then tap where it goes, instead of dragging.</summary>
    public const string TapToPlaceKey = "TapToPlace";

    /// <summary>
    /// One-switch play: the focus steps by itself every 1, 2 or 3 seconds (the stored number; 0 is off) and any
    /// switch chooses. As a switch, on is a step a second.
    /// </summary>
    public const string OneSwitchKey = "OneSwitch";

    /// <summary>The slowest pace one-switch play offers, in seconds between the focus's steps.</summary>
    public const int SlowestSwitchStep = 3;

    private static readonly string[] Keys = [RelaxedPlayKey, LeftHandedKey, ReducedMotionKey, TapToPlaceKey, OneSwitchKey];

    public static bool RelaxedPlay(IPersistentStore store) => Get(store, RelaxedPlayKey);

    public static bool LeftHanded(IPersistentStore store) => Get(store, LeftHandedKey);

    public static bool ReducedMotion(IPersistentStore store) => Get(store, ReducedMotionKey);

    public static bool TapToPlace(IPersistentStore store) => Get(store, TapToPlaceKey);

    /// <summary>Seconds between the focus's own steps in one-switch play; 0 when off, and for a pace no choice gives (a hand-edited save).</summary>
    public static int SwitchStepSeconds(IPersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var step = store.GetInt(OneSwitchKey, 0);
        return step is >= 1 and <= SlowestSwitchStep ? step : 0;
    }

    /// <summary>Sets the one-switch pace: 0 off, else 1 to 3 seconds.</summary>
    public static void SetSwitchStep(IPersistentStore store, int seconds)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (seconds is < 0 or > SlowestSwitchStep)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "One-switch play steps every 1 to 3 seconds, or not at all (0).");
        }

        store.SetInt(OneSwitchKey, seconds);
        store.Save();
    }

    public static bool Get(IPersistentStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return key == OneSwitchKey ? SwitchStepSeconds(store) > 0 : store.GetInt(Known(key), 0) == 1;
    }

    public static void Set(IPersistentStore store, string key, bool on)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(Known(key), on ? 1 : 0);
        store.Save();
    }

    private static string Known(string key) =>
        Array.IndexOf(Keys, key) >= 0 ? key : throw new ArgumentException("No parent setting " + key, nameof(key));
}
