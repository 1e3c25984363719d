namespace TidyRooms.Game;

/// <summary>
/// The stars a won room earns, and the best each room has earned, which the map shows. A room tidied without a
/// hint earns all three, each hint shown costs one, and a won room always keeps one: a child can see on the hint
/// button's bulbs what a star costs, and try again for more. The best is kept per room ("Stars" + room).
/// </summary>
public static class RoomStars
{
    public const int Most = 3;
    public const string KeyPrefix = "Stars";

    /// <summary>An empty star's tint: its white outline alone vanishes on the cream of the cards and the map's frames.</summary>
    public static readonly Color UnlitTint = Color.FromHex("#9fabc4");

    public static int ForHintsShown(int hintsShown) => Math.Clamp(Most - hintsShown, 1, Most);

    /// <summary>The most stars the room has earned; a room won before stars were kept counts one.</summary>
    public static int Best(IPersistentStore store, int room, bool won) =>
        won ? Math.Clamp(store.GetInt(KeyPrefix + room, 1), 1, Most) : 0;

    /// <summary>Keeps <paramref name="stars"/> as the room's best if it beats the best so far.</summary>
    public static void Record(IPersistentStore store, int room, int stars)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (stars > store.GetInt(KeyPrefix + room, 0))
        {
            store.SetInt(KeyPrefix + room, stars);
            store.Save();
        }
    }
}
