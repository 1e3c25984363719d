namespace TidyRooms.Game;

/// <summary>
/// The one switch for movement a child does not need: with <see cref="Reduced"/> on, idle motions, confetti
/// and screen-wide effects stay off and bounces become short fades. It is the parents' corner's "Reduced
/// motion" (<see cref="ParentSettings.ReducedMotionKey"/>, kept in the store with the other parent settings).
/// </summary>
public static class Motion
{
    public static bool Reduced(IPersistentStore store) => ParentSettings.ReducedMotion(store);
}
