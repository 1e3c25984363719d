/*
 * Tests how an Animator moves through the states of a small controller: by trigger, by a clip
 * reaching its end, by a direct Play, and by re-enabling. Each test calls Build for a fresh scene
 * with a star and its Glow child, then alternates between commanding the animator and advancing
 * time through the scene, checking state name, transform values and recorded event calls. The
 * controller is one static instance shared by the tests, so its clip lengths and transitions are
 * the numbers the assertions rely on.
 */
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    // Idle loops; a "Pop" trigger plays Pop (0.5 s, grows the star from nothing, reports its end) and
    // returns to Idle when it has played; "Shake" from any state plays a 1 s clip at double speed.
    private static readonly AnimatorController Star = new(
        "Star",
        "Idle",
        [
            new AnimatorState("Idle", new AnimationClip("idle", 1f, true, [new AnimationTrack("", AnimProperty.Scale, new Key(0, 1), new Key(1, 1))])),
            new AnimatorState("Pop", new AnimationClip(
                "pop",
                0.5f,
                false,
                [new AnimationTrack("", AnimProperty.Scale, new Key(0, 0), new Key(0.5f, 1))],
                new AnimationEvent(0.5f, "OnPopped", "pop"))),
            new AnimatorState("Shake", new AnimationClip("shake", 1f, false, [new AnimationTrack("Glow", AnimProperty.Rotation, new Key(0, 0), new Key(1, 90))]), Speed: 2f),
        ],
        [
            new AnimatorTransition("Idle", "Pop") { Trigger = "Pop" },
            new AnimatorTransition("Pop", "Idle") { AtEnd = true },
            new AnimatorTransition(null, "Shake") { Trigger = "Shake" },
            new AnimatorTransition("Shake", "Idle") { AtEnd = true },
        ]);

    /// <summary>
    /// Star and Glow are set up inside one batch, with the controller assigned before the batch is
    /// disposed. The default state is current on return: tests read Idle and its length before any
    /// step.
    /// </summary>
    private static (TestScene Scene, Animator Animator, Listener Listener) Build()
    {
        var scene = new TestScene();
        Animator animator;
        Listener listener;
        using (scene.Engine.Batch())
        {
            var star = scene.Engine.CreateObject("Star");
            // The Shake clip's rotation track names this child, so the two names must match.
            scene.Engine.CreateObject("Glow", star);
            animator = star.AddComponent<Animator>();
            animator.Controller = Star;
            listener = star.AddComponent<Listener>();
        }

        return (scene, animator, listener);
    }

    [Fact]
    public void ATriggerPicksItsTransitionAndTheClipsEndEventCallsTheObject()
    {
        var (scene, animator, listener) = Build();
        Assert.Equal("Idle", animator.CurrentStateName);
        scene.Step(3);

        animator.SetTrigger("Pop");
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Pop")); // used by the transition
        Assert.Equal(0f, animator.Transform.LocalScale.X);

        // Halfway through the 0.5 s clip, scale runs from 0 to 1 and reads about 0.5; the
        // tolerance absorbs step rounding.
        scene.Host.Run(0.25f);
        Assert.Equal(0.5f, animator.Transform.LocalScale.X, 0.02f);
        Assert.Empty(listener.Calls);

        // The total is now 0.55 s, just past the end of Pop, so the event and the return to Idle
        // have both happened.
        scene.Host.Run(0.3f);
        Assert.Equal(["OnPopped(pop)"], listener.Calls);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(1f, animator.Transform.LocalScale.X);

        scene.Host.Run(2);
        Assert.Single(listener.Calls);
    }

    [Fact]
    public void ATriggerStaysSetUntilATransitionUsesItOrItIsReset()
    {
        var (scene, animator, listener) = Build();
        animator.SetTrigger("Pop");
        scene.Step(5);

        // Pop has no transition on "Pop": the trigger waits, and fires once Idle is back.
        animator.SetTrigger("Pop");
        Assert.True(animator.IsTriggerSet("Pop"));
        Assert.Equal("Pop", animator.CurrentStateName);
        // Stops once Idle is seen; the extra step below lets the waiting trigger start Pop again.
        scene.Host.RunUntil(() => animator.CurrentStateName == "Idle", 2);
        scene.Step();
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Pop"));
        Assert.Single(listener.Calls);

        animator.SetTrigger("Pop");
        animator.ResetTrigger("Pop");
        scene.Host.RunUntil(() => animator.CurrentStateName == "Idle", 2);
        // A third Pop would finish within this second and leave Idle current again, so only the
        // call count of 2 proves the reset worked.
        scene.Host.Run(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(2, listener.Calls.Count);
    }

    [Fact]
    public void PlayEntersAStateAtOnceAndItsLengthCountsItsSpeed()
    {
        var (scene, animator, _) = Build();
        Assert.Equal(1f, animator.CurrentStateLength);

        animator.Play("Shake");
        // The 1 s clip at speed 2 lasts 0.5 s.
        Assert.Equal(("Shake", 0.5f, 0f), (animator.CurrentStateName, animator.CurrentStateLength, animator.NormalizedTime));

        // 0.25 s at double speed is 0.5 s of clip time, half of the 90 degree turn: 45.
        scene.Host.Run(0.25f);
        Assert.Equal(45f, animator.Object.Find("Glow")!.Transform.LocalRotation, 1f);
        Assert.Equal(0.5f, animator.NormalizedTime, 0.02f);

        animator.Play("Pop");
        Assert.Equal(("Pop", 0.5f), (animator.CurrentStateName, animator.CurrentStateLength));
        animator.SetTrigger("Shake"); // from any state
        Assert.Equal("Shake", animator.CurrentStateName);

        Assert.Throws<ConfigurationException>(() => animator.Play("Dance"));
    }

    [Fact]
    public void EnablingTheObjectStartsFromTheDefaultState()
    {
        var (scene, animator, _) = Build();
        animator.SetTrigger("Pop");
        scene.Step(5);
        Assert.Equal("Pop", animator.CurrentStateName);

        animator.Object.SetActive(false);
        scene.Step(60);
        animator.Object.SetActive(true);

        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);

        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Records event calls in order, with their argument, so tests can check both count and
    /// content. The method name must equal the string in the clip's event.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Calls { get; } = new();

        // Called by name from the clip's event.
        public void OnPopped(string what) => Calls.Add($"OnPopped({what})");
    }
}
