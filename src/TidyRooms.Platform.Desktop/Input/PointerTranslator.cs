using System.Numerics;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Turns the mouse (left button only) into the engine's pointer events: a move when the position changed, a
/// press when the button went down over the window, a release when it came up after such a press. Presses and
/// releases come either from the window's events, in the order they happened (<see cref="Press"/>,
/// <see cref="Release"/>, then <see cref="MoveTo"/> with the position polled at the frame's start), so that a
/// click made and let go between two frames is still a click; or, where the window cannot report them, from
/// the state polled each frame (<see cref="Update"/>). Nothing is sent while nothing changes.
/// </summary>
internal sealed class PointerTranslator
{
    private Vector2? lastPosition;
    private bool buttonWasDown;
    private bool pressed;

    /// <summary>The button went down at <paramref name="position"/> (an event from the window).</summary>
    public void Press(Vector2 position, bool insideWindow, Action<PointerAction, Vector2> send)
    {
        MoveTo(position, send);
        if (pressed)
        {
            // The release of the last press never reached the window (it went elsewhere): end that press first.
            pressed = false;
            send(PointerAction.Up, position);
        }

        if (insideWindow)
        {
            pressed = true;
            send(PointerAction.Down, position);
        }
    }

    /// <summary>The button came up at <paramref name="position"/> (an event from the window).</summary>
    public void Release(Vector2 position, Action<PointerAction, Vector2> send)
    {
        MoveTo(position, send);
        if (pressed)
        {
            pressed = false;
            send(PointerAction.Up, position);
        }
    }

    public void MoveTo(Vector2 position, Action<PointerAction, Vector2> send)
    {
        if (lastPosition != position)
        {
            lastPosition = position;
            send(PointerAction.Move, position);
        }
    }

    /// <summary>The mouse as polled this frame, for a window that reports no button events.</summary>
    public void Update(Vector2 position, bool buttonDown, bool insideWindow, Action<PointerAction, Vector2> send)
    {
        MoveTo(position, send);

        // A button already held when it entered the window (a drag from elsewhere) is no press.
        if (buttonDown && !buttonWasDown && insideWindow && !pressed)
        {
            pressed = true;
            send(PointerAction.Down, position);
        }
        else if (!buttonDown && pressed)
        {
            pressed = false;
            send(PointerAction.Up, position);
        }

        buttonWasDown = buttonDown;
    }
}
