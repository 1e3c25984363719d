using TidyRooms.Platform;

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

    private static readonly string[] Keys = [RelaxedPlayKey, LeftHandedKey, ReducedMotionKey, TapToPlaceKey];

    public static bool RelaxedPlay(IPersistentStore store) => Get(store, RelaxedPlayKey);

    public static bool LeftHanded(IPersistentStore store) => Get(store, LeftHandedKey);

    public static bool ReducedMotion(IPersistentStore store) => Get(store, ReducedMotionKey);

    public static bool TapToPlace(IPersistentStore store) => Get(store, TapToPlaceKey);

    public static bool Get(IPersistentStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(Known(key), 0) == 1;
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
