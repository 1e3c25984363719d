/*
 * Checks how ButtonControll, the Button and the Animator on one object agree through a press, a
 * slide off, a release and a repeated press. Most tests build a ButtonScene, which starts a fresh
 * GameTestHost, lays out one button and steps a frame; they then drive it by the host's pointer or
 * by calling the control's handlers directly. Outcomes are read from the control's two flags, the
 * animator's bool and state, the button's scale and the click count. Several tests run with
 * changeInteractable both off and on, because that setting decides whether a slide off also
 * switches the Button off.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.UI;

public sealed class ButtonControllTests
{
    private static readonly Vector2 OnButton = new(640, 360);
    /// <summary>
    /// The button spans y 310 to 410 on screen (360 plus or minus half of 100), so y 600 is 190
    /// pixels beyond its edge.
    /// </summary>
    private static readonly Vector2 OffButton = new(640, 600);

    [Fact]
    public void APressSquashesTheButtonAndTheReleaseSpringsItBack()
    {
        var s = new ButtonScene(changeInteractable: false);
        s.Host.PointerDown(OnButton);
        Assert.True(s.Control.bPointerIn);
        Assert.False(s.Control.bPointerUp);
        Assert.True(s.Animator.GetBool(ButtonControll.PointerInBool));
        // The flags are checked straight after the press, but the state and scale need time to
        // play through; 0.2 seconds must be enough to reach the exact pressed scale.
        s.Test.Run(0.2f);
        Assert.Equal(ButtonPress.PressedState, s.Animator.CurrentStateName);
        Assert.Equal(new Vector3(ButtonPress.PressedScaleX, ButtonPress.PressedScaleY, 1), s.Button.Transform.LocalScale);

        s.Host.PointerUp(OnButton);
        Assert.False(s.Control.bPointerIn);
        Assert.True(s.Control.bPointerUp);
        Assert.False(s.Animator.GetBool(ButtonControll.PointerInBool));
        Assert.Equal(1, s.Clicks);

        // It overshoots a little on the way back, then rests at its own size.
        var largest = 0f;
        // Samples the scale after each frame because the overshoot is gone by the end. The peak
        // must pass 1.001 to prove there was one and stay within 1.05, and the button must be back
        // at exactly 1 when the 0.3 seconds are up.
        for (var t = 0f; t < 0.3f; t += HeadlessHost.DefaultFrame)
        {
            s.Test.Step();
            largest = MathF.Max(largest, s.Button.Transform.LocalScale.X);
        }

        Assert.InRange(largest, 1.001f, 1.05f);
        Assert.Equal(ButtonPress.NormalState, s.Animator.CurrentStateName);
        Assert.Equal(Vector3.One, s.Button.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APressDraggedOffTheButtonLeavesItUnpressedAndTheNextTapStillClicks(bool changeInteractable)
    {
        var s = new ButtonScene(changeInteractable);
        s.Host.PointerDown(OnButton);
        s.Host.PointerMove(OffButton);

        Assert.False(s.Control.bPointerIn);
        Assert.False(s.Animator.GetBool(ButtonControll.PointerInBool));
        Assert.NotEqual(ButtonPress.PressedState, s.Animator.CurrentStateName);
        // With changeInteractable true the slide off switches the Button off; with false it stays
        // on.
        Assert.Equal(!changeInteractable, s.ButtonComponent.Interactable);

        s.Host.PointerUp(OffButton);
        s.Test.Run(0.5f);
        Assert.True(s.Control.bPointerUp);
        Assert.Equal(0, s.Clicks);
        Assert.Equal(Vector3.One, s.Button.Transform.LocalScale);
        // Searches the recorded states, not the current one, since half a second has run since the
        // release. Only the changeInteractable case may pass through the highlighted state.
        Assert.Equal(changeInteractable, s.VisitedStates.Contains(ButtonPress.HighlightedState));

        // The next press makes a switched-off button usable again before its release clicks it.
        s.Test.Tap(OnButton);
        Assert.Equal(1, s.Clicks);
        Assert.True(s.ButtonComponent.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondPressWithoutAReleaseIsIgnored(bool changeInteractable)
    {
        var s = new ButtonScene(changeInteractable);
        var e = new PointerEventData();
        // Calling the handlers directly gives the order down, exit, down with no release between.
        // The second down must change nothing; only the OnPointerUp further on lets a press count
        // again.
        s.Control.OnPointerDown(e);
        s.Control.OnPointerExit(e);
        s.Control.OnPointerDown(e);

        Assert.False(s.Control.bPointerIn);
        Assert.False(s.Animator.GetBool(ButtonControll.PointerInBool));
        Assert.Equal(!changeInteractable, s.ButtonComponent.Interactable);

        s.Control.OnPointerUp(e);
        s.Control.OnPointerDown(e);
        Assert.True(s.Control.bPointerIn);
        Assert.True(s.ButtonComponent.Interactable);
    }

    /// <summary>
    /// With the setting off, a press on a disabled button does nothing and gives 0 clicks; with it
    /// on, the press takes hold and the release gives 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void ANonInteractableButtonIgnoresPressesOnlyWhenTheControlLeavesInteractabilityAlone(bool changeInteractable, bool pressed, int clicks)
    {
        var s = new ButtonScene(changeInteractable);
        s.ButtonComponent.Interactable = false;
        s.Host.PointerDown(OnButton);
        s.Test.Run(0.2f);

        Assert.Equal(pressed, s.Control.bPointerIn);
        Assert.Equal(pressed, s.Animator.GetBool(ButtonControll.PointerInBool));
        Assert.Equal(pressed ? ButtonPress.PressedState : ButtonPress.NormalState, s.Animator.CurrentStateName);
        Assert.Equal(pressed ? ButtonPress.PressedScaleX : 1f, s.Button.Transform.LocalScale.X);

        s.Host.PointerUp(OnButton);
        Assert.Equal(clicks, s.Clicks);
        Assert.True(s.Control.bPointerUp);
    }

    [Fact]
    public void AButtonSwitchedOffWhileHeldComesBackReleasedAndTakesTheNextPress()
    {
        var s = new ButtonScene(changeInteractable: false);
        s.Host.PointerDown(OnButton);
        // The release arrives while the object is inactive, so the pressed flag has to be cleared
        // without relying on that release.
        s.Button.SetActive(false);
        s.Host.PointerUp(OnButton);
        s.Button.SetActive(true);
        s.Test.Step();

        Assert.False(s.Control.bPointerIn);
        Assert.NotEqual(ButtonPress.PressedState, s.Animator.CurrentStateName);

        s.Test.Tap(OnButton);
        // A total of 1 also shows that the interrupted press did not count as a click.
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void AttachGivesTheSharedPressAnimationAndKeepsButtonsPressableAfterASlideOff()
    {
        // No camera or canvas is needed here, as no pointer is used.
        var test = new GameTestHost();
        var button = test.Engine.CreateUIObject("Button");
        button.AddComponent<Image>();
        button.AddComponent<Button>();

        var control = ButtonPress.Attach(button);

        Assert.NotNull(control);
        Assert.Same(control, button.GetComponent<ButtonControll>());
        Assert.False(control.changeInteractable);
        var animator = button.Require<Animator>();
        Assert.Same(ButtonPress.Controller, animator.Controller);
        Assert.Equal(ButtonPress.NormalState, animator.CurrentStateName);

        // A second call, or a button that runs its own animator, is left as it is.
        Assert.Null(ButtonPress.Attach(button));
        var animated = test.Engine.CreateUIObject("Animated");
        animated.AddComponent<Animator>();
        Assert.Null(ButtonPress.Attach(animated));
        Assert.Null(animated.GetComponent<ButtonControll>());
        // Guards against the refused second Attach having added another Animator before returning
        // null.
        Assert.Single(button.Components.OfType<Animator>());
    }

    /// <summary>A 200 x 100 button in the middle of a 1280 x 720 screen, with the pressed look and a click counter.</summary>
    private sealed class ButtonScene
    {
        public ButtonScene(bool changeInteractable)
        {
            Test = new GameTestHost();
            var engine = Test.Engine;
            // Creation code waits until the batch closes, so the controller, changeInteractable
            // and the recorder's Owner are all set before it runs.
            using (engine.Batch())
            {
                var camera = engine.CreateObject("Main Camera");
                camera.Tag = "MainCamera";
                camera.AddComponent<Camera>();
                var canvas = engine.CreateUIObject("Canvas");
                canvas.AddComponent<Canvas>();
                Button = Ui.Rect(engine, canvas, "Button", Ui.Center, Vector2.Zero, new Vector2(200, 100));
                Button.AddComponent<Image>();
                ButtonComponent = Button.AddComponent<Button>();
                ButtonComponent.AddListener(() => Clicks++);
                Animator = Button.AddComponent(new Animator { Controller = ButtonPress.Controller });
                Control = Button.AddComponent<ButtonControll>();
                Control.changeInteractable = changeInteractable;
                Button.AddComponent<StateRecorder>().Owner = this;
            }

            Test.Step();
        }

        public GameTestHost Test { get; }

        public HeadlessHost Host => Test.Host;

        public SceneObject Button { get; }

        public Button ButtonComponent { get; }

        public Animator Animator { get; }

        public ButtonControll Control { get; }

        public int Clicks { get; private set; }

        /// <summary>
        /// Holds changes only, so a state can appear again after another: normal, pressed, normal
        /// gives three entries however many frames each lasts.
        /// </summary>
        public List<string> VisitedStates { get; } = new();

        /// <summary>Notes every state the animator enters, as seen once a frame.</summary>
        private sealed class StateRecorder : Behaviour, ILateUpdatable
        {
            public ButtonScene? Owner { get; set; }

            public void LateUpdate()
            {
                var states = Owner!.VisitedStates;
                var now = Owner.Animator.CurrentStateName;
                // The count is tested first because states[^1] would throw on the empty list of
                // the first frame.
                if (states.Count == 0 || states[^1] != now)
                {
                    states.Add(now);
                }
            }
        }
    }
}
