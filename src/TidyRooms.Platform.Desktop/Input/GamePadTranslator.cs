using Microsoft.Xna.Framework.Input;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Turns one gamepad's state, polled each frame, into focus commands: the d-pad or the left stick moves the focus
/// (once when pushed, then again and again while held), A chooses, B and Back are the back key, Start pauses, the
/// shoulder buttons step in reading order, and X and Y choose too, so that any button is a switch. A pad pulled
/// out, or a new one plugged in, starts with nothing held.
/// </summary>
internal sealed class GamePadTranslator
{
    /// <summary>How far the stick must lean to count, and how far back it must come before it counts again.</summary>
    public const float StickPush = 0.5f;
    public const float StickRest = 0.3f;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatEvery = 0.18f;

    private static readonly (Buttons Button, FocusCommand Command)[] ButtonCommands =
    [
        (Buttons.A, FocusCommand.Choose),
        (Buttons.X, FocusCommand.Choose),
        (Buttons.Y, FocusCommand.Choose),
        (Buttons.B, FocusCommand.Back),
        (Buttons.Back, FocusCommand.Back),
        (Buttons.Start, FocusCommand.Pause),
        (Buttons.LeftShoulder, FocusCommand.Previous),
        (Buttons.RightShoulder, FocusCommand.Next),
    ];

    private Buttons held;
    private FocusCommand? direction;
    private float heldFor;
    private bool repeating;
    private bool stickPushed;

    public void Update(GamePadState state, float dt, Action<FocusCommand> send)
    {
        if (!state.IsConnected)
        {
            held = 0;
            direction = null;
            stickPushed = false;
            return;
        }

        foreach (var (button, command) in ButtonCommands)
        {
            var down = state.IsButtonDown(button);
            if (down && (held & button) == 0)
            {
                send(command);
            }

            held = down ? held | button : held & ~button;
        }

        var now = Direction(state);
        if (now != direction)
        {
            direction = now;
            heldFor = 0;
            repeating = false;
            if (now is { } pushed)
            {
                send(pushed);
            }

            return;
        }

        if (direction is { } still)
        {
            heldFor += dt;
            if (heldFor >= (repeating ? RepeatEvery : RepeatDelay))
            {
                heldFor = 0;
                repeating = true;
                send(still);
            }
        }
    }

    private FocusCommand? Direction(GamePadState state)
    {
        var dpad = state.DPad;
        if (dpad.Up == ButtonState.Pressed)
        {
            return FocusCommand.Up;
        }

        if (dpad.Down == ButtonState.Pressed)
        {
            return FocusCommand.Down;
        }

        if (dpad.Left == ButtonState.Pressed)
        {
            return FocusCommand.Left;
        }

        if (dpad.Right == ButtonState.Pressed)
        {
            return FocusCommand.Right;
        }

        // The stick counts once it leans past the push, and goes on counting until it is nearly back in the middle.
        var stick = state.ThumbSticks.Left;
        var lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        stickPushed = stickPushed ? lean > StickRest : lean >= StickPush;
        if (!stickPushed)
        {
            return null;
        }

        // The stick's y points up.
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (stick.X > 0 ? FocusCommand.Right : FocusCommand.Left)
            : (stick.Y > 0 ? FocusCommand.Up : FocusCommand.Down);
    }
}
