using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// The parents' corner's settings, each kept in the store and off by default, so that the game plays as it
/// always has until a grown-up changes something. Read once at start-up (<see cref="Load"/>) and written by
/// the corner's switches (<see cref="Set"/>).
/// </summary>
public static class ParentSettings
{
    public const string RelaxedPlayKey = "RelaxedPlay";
    public const string LeftHandedKey = "LeftHanded";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string TapToPlaceKey = "TapToPlace";

    /// <summary>No countdown: the clock is hidden, never runs out, and no level can be lost.</summary>
    public static bool relaxedPlay;

    /// <summary>The tool panel on the right and the bin on the left.</summary>
    public static bool leftHanded;

    /// <summary>Idle motions, confetti and screen-wide effects off.</summary>
    public static bool reducedMotion;

    /// <summary>Tap a thing or a tool, then tap where it goes, instead of dragging.</summary>
    public static bool tapToPlace;

    internal static void ResetClassState()
    {
        relaxedPlay = false;
        leftHanded = false;
        reducedMotion = false;
        tapToPlace = false;
    }

    public static void Load(IPersistentStore store)
    {
        relaxedPlay = store.GetInt(RelaxedPlayKey, 0) == 1;
        leftHanded = store.GetInt(LeftHandedKey, 0) == 1;
        reducedMotion = store.GetInt(ReducedMotionKey, 0) == 1;
        tapToPlace = store.GetInt(TapToPlaceKey, 0) == 1;
    }

    public static void Set(IPersistentStore store, string key, bool on)
    {
        switch (key)
        {
            case RelaxedPlayKey: relaxedPlay = on; break;
            case LeftHandedKey: leftHanded = on; break;
            case ReducedMotionKey: reducedMotion = on; break;
            case TapToPlaceKey: tapToPlace = on; break;
            default: throw new ArgumentException("No parent setting " + key, nameof(key));
        }

        store.SetInt(key, on ? 1 : 0);
        store.Save();
    }

    public static bool Get(string key) => key switch
    {
        RelaxedPlayKey => relaxedPlay,
        LeftHandedKey => leftHanded,
        ReducedMotionKey => reducedMotion,
        TapToPlaceKey => tapToPlace,
        _ => throw new ArgumentException("No parent setting " + key, nameof(key)),
    };
}
