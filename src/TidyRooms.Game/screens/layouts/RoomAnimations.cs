/*
 * Builds four animator controllers as shared static data; the HUD layout hands Timer to the time
 * label, TaskCounter to the task badge and Options to the options menu. Each names its starting
 * state, then lists its states and the transitions between them, which a bool, a trigger or the
 * end of a clip sets off. A track's path starts from the object that carries the Animator: empty
 * is that object, "Panel" its child. Paths, states and parameters are matched as plain strings, so
 * a rename must be made on both sides.
 */
namespace TidyRooms.Game;

/// <summary>
/// The room screen's animator controllers: the timer's blink when time runs short, the task counter's bump, the
/// options menu's slide and the tutorial hand's tap, drag and fade.
/// </summary>
public static class RoomAnimations
{
    /// <summary>
    /// A bool drives this one, so the blink repeats for as long as bTimerBlink stays true. Idle
    /// sets scale and all three ink channels because Blink can be left mid-pulse, red and enlarged.
    /// Each Blink track ends on its starting value, so the one-second loop has no jump.
    /// </summary>
    public static readonly AnimatorController Timer = new(
        "Timer",
        "Idle",
        [
            State("Idle", 0f, false,
                new AnimationTrack("", AnimProperty.Scale, new Key(0, 1)),
                new AnimationTrack("", AnimProperty.ColorR, new Key(0, Ui.Ink.R)),
                new AnimationTrack("", AnimProperty.ColorG, new Key(0, Ui.Ink.G)),
                new AnimationTrack("", AnimProperty.ColorB, new Key(0, Ui.Ink.B))),
            State("Blink", 1f, true,
                new AnimationTrack("", AnimProperty.Scale, new Key(0, 1), new Key(0.25f, 1.22f, Ease.Smooth), new Key(0.6f, 1f, Ease.Smooth), new Key(1, 1)),
                new AnimationTrack("", AnimProperty.ColorR, new Key(0, 0.92f), new Key(1, 0.92f)),
                new AnimationTrack("", AnimProperty.ColorG, new Key(0, 0.25f), new Key(0.5f, 0.45f, Ease.Smooth), new Key(1, 0.25f, Ease.Smooth)),
                new AnimationTrack("", AnimProperty.ColorB, new Key(0, 0.3f), new Key(1, 0.3f))),
        ],
        [
            new AnimatorTransition("Idle", "Blink") { Bool = "bTimerBlink", BoolValue = true },
            new AnimatorTransition("Blink", "Idle") { Bool = "bTimerBlink", BoolValue = false },
        ]);

    /// <summary>
    /// CanEnterSelf lets a task finished during the 0.35 s bump start it again from scale 1. Only
    /// Bump returns to Idle by itself; AllDone ends at 1.1, leaving the counter slightly enlarged.
    /// </summary>
    public static readonly AnimatorController TaskCounter = new(
        "TaskCounter",
        "Idle",
        [
            State("Idle", 0f, false, new AnimationTrack("", AnimProperty.Scale, new Key(0, 1))),
            State("Bump", 0.35f, false,
                new AnimationTrack("", AnimProperty.Scale, new Key(0, 1), new Key(0.12f, 1.2f, Ease.Smooth), new Key(0.35f, 1f, Ease.Smooth))),
            State("AllDone", 0.9f, false,
                new AnimationTrack("", AnimProperty.Scale, new Key(0, 1), new Key(0.2f, 1.4f, Ease.Smooth), new Key(0.45f, 1.05f, Ease.Smooth), new Key(0.65f, 1.25f, Ease.Smooth), new Key(0.9f, 1.1f, Ease.Smooth))),
        ],
        [
            new AnimatorTransition(null, "Bump") { Trigger = "tTaskCompleted", CanEnterSelf = true },
            new AnimatorTransition(null, "AllDone") { Trigger = "tAllTasksCompleted", CanEnterSelf = true },
            new AnimatorTransition("Bump", "Idle") { AtEnd = true },
        ]);

    /// <summary>
    /// Hide keeps Panel active through its fade: the Step key drops Active only at 0.25 s. It ends
    /// transparent and inactive like Hidden, so no transition back is needed.
    /// </summary>
    public static readonly AnimatorController Options = new(
        "Options",
        "Hidden",
        [
            State("Hidden", 0f, false,
                new AnimationTrack("Panel", AnimProperty.Alpha, new Key(0, 0)),
                new AnimationTrack("Panel", AnimProperty.Active, new Key(0, 0))),
            State("Show", 0.3f, false,
                new AnimationTrack("Panel", AnimProperty.Active, new Key(0, 1)),
                new AnimationTrack("Panel", AnimProperty.Alpha, new Key(0, 0), new Key(0.2f, 1f)),
                new AnimationTrack("Panel", AnimProperty.PositionX, new Key(0, -70), new Key(0.3f, 0f, Ease.OutBack))),
            State("Hide", 0.25f, false,
                new AnimationTrack("Panel", AnimProperty.Alpha, new Key(0, 1), new Key(0.25f, 0f)),
                new AnimationTrack("Panel", AnimProperty.PositionX, new Key(0, 0), new Key(0.25f, -70f, Ease.Smooth)),
                new AnimationTrack("Panel", AnimProperty.Active, new Key(0, 1), new Key(0.25f, 0f, Ease.Step))),
        ],
        [
            new AnimatorTransition(null, "Show") { Trigger = "tShow" },
            new AnimatorTransition(null, "Hide") { Trigger = "tHide" },
        ]);

    /// <summary>
    /// Release starts at the 0.85 where Drag ends, so the hand lifts without a jump. Only Tap
    /// loops, and no transition leads back to Idle.
    /// </summary>
    public static readonly AnimatorController Pointer = new(
        "Pointer",
        "Idle",
        [
            State("Idle", 0f, false, Opaque()),
            State("Tap", 0.9f, true,
                Opaque(),
                new AnimationTrack("", AnimProperty.ScaleY, new Key(0, 1), new Key(0.3f, 0.82f, Ease.Smooth), new Key(0.55f, 1f, Ease.Smooth), new Key(0.9f, 1f))),
            State("Drag", 0.15f, false,
                Opaque(),
                new AnimationTrack("", AnimProperty.ScaleY, new Key(0, 1), new Key(0.15f, 0.85f, Ease.Smooth))),
            State("Release", 0.15f, false,
                new AnimationTrack("", AnimProperty.ScaleY, new Key(0, 0.85f), new Key(0.15f, 1f, Ease.Smooth))),
            State("FadeOut", 0.5f, false,
                new AnimationTrack("", AnimProperty.Alpha, new Key(0, 1), new Key(0.5f, 0f))),
        ],
        [
            new AnimatorTransition(null, "Tap") { Trigger = "tStart" },
            new AnimatorTransition(null, "Drag") { Trigger = "tDrag" },
            new AnimatorTransition(null, "Release") { Trigger = "tRelease" },
            new AnimatorTransition(null, "FadeOut") { Trigger = "tFadeOut" },
        ]);

    /// <summary>A state playing a clip of its own name.</summary>
    private static AnimatorState State(string name, float length, bool loop, params AnimationTrack[] tracks) =>
        new(name, new AnimationClip(name, length, loop, tracks));

    /// <summary>
    /// A single key holds alpha at 1, which brings the hand back when tStart or tDrag follows a
    /// FadeOut that ended at 0.
    /// </summary>
    private static AnimationTrack Opaque() => new("", AnimProperty.Alpha, new Key(0, 1));
}
