/*
 * Uses reflection to hold the GameStatics.Resets list to the classes that declare a parameterless
 * static reset method, so a class added without being listed fails the test.
 */
using System.Reflection;
using Xunit;

namespace TidyRooms.Game.Tests.State;

public sealed class GameStaticsTests
{
    [Fact]
    public void EveryClassWithClassStateIsResetAtTheStartOfARun()
    {
        var withClassState = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters
                && t.GetMethod(GameStatics.ResetMethodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            .Select(t => t.FullName)
            .Order(StringComparer.Ordinal);
        // Both sides are sorted the same way, so the order of the list is free, but a missing or
        // doubled entry fails.
        var listed = GameStatics.Resets.Select(r => r.Method.DeclaringType!.FullName).Order(StringComparer.Ordinal);

        Assert.Equal(withClassState, listed);
    }
}
