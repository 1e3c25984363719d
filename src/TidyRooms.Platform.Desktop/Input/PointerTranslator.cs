using System.Numerics;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Turns the mouse as polled each frame (left button only) into the engine's pointer events: a move when
/// the position changed, then a press when the button went down over the window, or a release when it
/// came up after such a press. Nothing is sent while nothing changes.
/// </summary>
internal sealed class PointerTranslator
{
    private Vector2? lastPosition;
    private bool buttonWasDown;
    private bool pressed;

    public void Update(Vector2 position, bool buttonDown, bool insideWindow, Action<PointerAction, Vector2> send)
    {
        if (lastPosition != position)
        {
            lastPosition = position;
            send(PointerAction.Move, position);
        }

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
