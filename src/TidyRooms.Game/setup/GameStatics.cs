using System.Reflection;

namespace TidyRooms.Game;

/// <summary>
/// The game's class-level state (flags and counters shared by every screen) is part of its design.
/// Each class that holds some has a static <c>ResetClassState()</c> that puts it back to its start
/// values; this calls them all, at the start of a run and before every test.
/// </summary>
public static class GameStatics
{
    public const string ResetMethodName = "ResetClassState";

    private static readonly MethodInfo[] Resets = typeof(GameStatics).Assembly.GetTypes()
        .Select(t => t.GetMethod(ResetMethodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes))
        .Where(m => m is not null && !m.DeclaringType!.ContainsGenericParameters)
        .Cast<MethodInfo>()
        .ToArray();

    public static void Reset()
    {
        foreach (var reset in Resets)
        {
            reset.Invoke(null, null);
        }
    }
}
