/*
 * Uses reflection over the game's assembly to check that a run starts with no class-level state
 * left over. One test compares the classes that have a reset method with the list in
 * GameStatics.Resets; the other creates each single-instance object, resets, and looks for
 * survivors.
 */
using System.Reflection;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.State;

public sealed class GameStaticsTests
{
    [Fact]
    public void EveryClassWithClassStateIsResetAtTheStartOfARun()
    {
        // Open generic types are left out, as their static state exists only per closed type.
        var withClassState = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters
                && t.GetMethod(GameStatics.ResetMethodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            .Select(t => t.FullName)
            .Order(StringComparer.Ordinal);
        var listed = GameStatics.Resets.Select(r => r.Method.DeclaringType!.FullName).Order(StringComparer.Ordinal);

        // Both sides are sorted, so the order of Resets is free, but a missing, extra or doubled
        // entry fails.
        Assert.Equal(withClassState, listed);
    }

    // The run-long ad and data objects keep their one instance in their shared base, which has no reset of
    // its own on the list above: each must still be forgotten when a run starts.
    [Fact]
    public void EveryRunLongSingleInstanceIsForgottenAtTheStartOfARun()
    {
        var kinds = typeof(GameStatics).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: false, BaseType.IsGenericType: true }
                && t.BaseType.GetGenericTypeDefinition() == typeof(SingleInstanceBehaviour<>))
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToList();
        // Names are spelled out so that a new kind has to be added here knowingly.
        Assert.Equal(["AdmobManagerInt", "Datamanager", "VexaIntAds", "VexaVideoAds"], kinds.Select(t => t.Name));

        // Made before the objects, because its constructor resets the statics too.
        var test = new GameTestHost();
        foreach (var kind in kinds)
        {
            var made = test.Engine.CreateObject(kind.Name).AddComponent((Component)Activator.CreateInstance(kind)!);
            Assert.Same(made, InstanceOf(kind));
        }

        GameStatics.Reset();
        Assert.All(kinds, kind => Assert.Null(InstanceOf(kind)));
    }

    /// <summary>
    /// FlattenHierarchy is needed because the static Instance is declared on the generic base, not
    /// on the kind itself.
    /// </summary>
    private static object? InstanceOf(Type kind) =>
        kind.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)!.GetValue(null);
}
