namespace TidyRooms.Game;

/// <summary>
/// The one switch for movement a child does not need: with <see cref="Reduced"/> on, idle motions, confetti
/// and screen-wide effects stay off and bounces become short fades. A parent setting will persist it later.
/// </summary>
public static class Motion
{
    public static bool Reduced;

    internal static void ResetClassState() => Reduced = false;
}
