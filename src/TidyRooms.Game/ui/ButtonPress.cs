namespace TidyRooms.Game;

/// <summary>
/// The pressed look every button of the game shares: a gentle squash while the pointer is down on it
/// and a small spring back when it is released or the pointer slides off. The animation sets absolute
/// scales on the button object, so buttons keep their size in their rect and sit at scale 1; a button
/// that must be scaled by something else (an element of a carousel) carries the press on a child.
/// </summary>
public static class ButtonPress
{
    public const string NormalState = "Normal";
    public const string PressedState = "Pressed";
    public const string ReleaseState = "Release";
    public const string HighlightedState = "Highlighted";

    public const float PressedScaleX = 0.9f;
    public const float PressedScaleY = 0.86f;
    public const float PressLength = 0.08f;
    public const float ReleaseLength = 0.15f;
    public const float FlashLength = 0.14f;

    /// <summary>
    /// "Normal" leaves the scale alone (an empty clip), so it never fights a layout; "Pressed" squashes and
    /// holds while "bPointerIn" is true; "Release" springs back with a slight overshoot and returns to
    /// "Normal"; "Highlighted" is a tiny swell from "Normal" when the trigger fires.
    /// </summary>
    public static AnimatorController Controller { get; } = Build();

    /// <summary>
    /// Gives a button the pressed look: an <see cref="Animator"/> running <see cref="Controller"/> and a
    /// <see cref="ButtonControll"/> to drive it. Returns null and changes nothing when the object already
    /// runs an animator of its own (or already has the look), since two animators would fight over it.
    /// </summary>
    public static ButtonControll? Attach(SceneObject button)
    {
        if (button.GetComponent<Animator>() is not null || button.GetComponent<ButtonControll>() is not null)
        {
            return null;
        }

        // The controller must be in place before the animator's enable, which comes at once outside a batch.
        button.AddComponent(new Animator { Controller = Controller });
        var control = button.AddComponent<ButtonControll>();

        // The game's buttons must stay pressable after a finger slides off them: the leave handler would
        // otherwise switch the button off, and a child's next tap would do nothing at all.
        control.changeInteractable = false;
        return control;
    }

    private static AnimatorController Build()
    {
        var normal = AnimationClip.Empty(NormalState);
        var pressed = new AnimationClip(PressedState, PressLength, false, new[]
        {
            new AnimationTrack("", AnimProperty.ScaleX, new Key(0, 1), new Key(PressLength, PressedScaleX, Ease.Smooth)),
            new AnimationTrack("", AnimProperty.ScaleY, new Key(0, 1), new Key(PressLength, PressedScaleY, Ease.Smooth)),
        });
        var release = new AnimationClip(ReleaseState, ReleaseLength, false, new[]
        {
            new AnimationTrack("", AnimProperty.ScaleX, new Key(0, PressedScaleX), new Key(ReleaseLength, 1, Ease.OutBack)),
            new AnimationTrack("", AnimProperty.ScaleY, new Key(0, PressedScaleY), new Key(ReleaseLength, 1, Ease.OutBack)),
        });
        var flash = new AnimationClip(HighlightedState, FlashLength, false, new[]
        {
            new AnimationTrack("", AnimProperty.Scale, new Key(0, 1), new Key(FlashLength * 0.4f, 1.04f, Ease.Smooth), new Key(FlashLength, 1, Ease.Smooth)),
        });

        return new AnimatorController(
            "ButtonPress",
            NormalState,
            new[]
            {
                new AnimatorState(NormalState, normal),
                new AnimatorState(PressedState, pressed),
                new AnimatorState(ReleaseState, release),
                new AnimatorState(HighlightedState, flash),
            },
            new[]
            {
                new AnimatorTransition(null, PressedState) { Bool = ButtonControll.PointerInBool, BoolValue = true },
                new AnimatorTransition(PressedState, ReleaseState) { Bool = ButtonControll.PointerInBool, BoolValue = false },
                new AnimatorTransition(ReleaseState, NormalState) { AtEnd = true },
                new AnimatorTransition(NormalState, HighlightedState) { Trigger = ButtonControll.HighlightedTrigger },
                new AnimatorTransition(HighlightedState, NormalState) { AtEnd = true },
            });
    }
}
