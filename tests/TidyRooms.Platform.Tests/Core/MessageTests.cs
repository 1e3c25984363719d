/*
 * Checks which methods SendMessage reaches. Build makes a box holding a toy that holds an inner
 * object, with receivers on all three that write to one shared list, so a message that leaked to
 * the parent or child would show up. The tests send a method name, with or without an argument, to
 * the toy and compare the list.
 */
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Core;

public sealed class MessageTests
{
    private static (TestScene Scene, SceneObject Toy, List<string> Calls) Build()
    {
        var scene = new TestScene();
        var calls = new List<string>();
        var parent = scene.Engine.CreateObject("Box");
        parent.AddComponent(new WithArgument(calls, "box"));
        var toy = scene.Engine.CreateObject("Toy", parent);
        toy.AddComponent(new WithArgument(calls, "toy 1"));
        toy.AddComponent(new WithoutArgument(calls, "toy 2"));
        toy.AddComponent(new Bystander());
        toy.AddComponent(new WithArgument(calls, "toy 3"));
        scene.Engine.CreateObject("Inside", toy).AddComponent(new WithArgument(calls, "child"));
        return (scene, toy, calls);
    }

    [Fact]
    public void ReachesEveryComponentOfThatObjectOnlyInOrder()
    {
        var (_, toy, calls) = Build();

        toy.SendMessage("Tidy", "shelf");

        // The argument does not rule out toy 2, whose Tidy takes none: it is called without it,
        // and keeps its place in component order.
        Assert.Equal(["toy 1: shelf", "toy 2", "toy 3: shelf"], calls);
    }

    [Fact]
    public void WithoutAnArgumentCallsTheMethodsWithoutOne()
    {
        var (_, toy, calls) = Build();

        toy.SendMessage("Sparkle");

        Assert.Equal(["toy 2 sparkles"], calls);
    }

    [Fact]
    public void ReachesNothingOnAnInactiveObject()
    {
        var (_, toy, calls) = Build();
        toy.SetActive(false);
        toy.SendMessage("Tidy", "shelf");
        toy.SetActive(true);
        toy.Parent!.SetActive(false);
        // The toy's own flag is on again here; its inactive parent alone must keep the message
        // away.
        toy.SendMessage("Tidy", "shelf");

        Assert.Empty(calls);
    }

    [Fact]
    public void AMessageNobodyHasIsNoError()
    {
        var (_, toy, calls) = Build();

        toy.SendMessage("NoSuchMethod", "x");
        toy.SendMessage("NoSuchMethod");

        Assert.Empty(calls);
    }

    /// <summary>
    /// Both receivers write through the caller's list, so the order of calls across components is
    /// kept.
    /// </summary>
    private sealed class WithArgument(List<string> calls, string label) : Component
    {
        // Found by name: private methods answer messages too.
        private void Tidy(string where) => calls.Add($"{label}: {where}");
    }

    private sealed class WithoutArgument(List<string> calls, string label) : Component
    {
        public void Tidy() => calls.Add(label);

        public void Sparkle() => calls.Add($"{label} sparkles");
    }

    /// <summary>
    /// Has no method named Tidy, only a similar name, so the message has to pass over it and go on
    /// to toy 3.
    /// </summary>
    private sealed class Bystander : Component
    {
        public int Tidied { get; private set; }

        public void Untidy() => Tidied--;
    }
}
