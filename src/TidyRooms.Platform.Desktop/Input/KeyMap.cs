using Microsoft.Xna.Framework.Input;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// What each key asks of the focus: the arrows move it, Tab and Shift+Tab step in reading order, Enter and Space
/// choose, Escape and Backspace are the back key, Pause pauses. Any other key is nothing to the game.
/// </summary>
internal static class KeyMap
{
    public static FocusCommand? CommandOf(Keys key, bool shift) => key switch
    {
        Keys.Up => FocusCommand.Up,
        Keys.Down => FocusCommand.Down,
        Keys.Left => FocusCommand.Left,
        Keys.Right => FocusCommand.Right,
        Keys.Tab => shift ? FocusCommand.Previous : FocusCommand.Next,
        Keys.Enter or Keys.Space => FocusCommand.Choose,
        Keys.Escape or Keys.Back => FocusCommand.Back,
        Keys.Pause => FocusCommand.Pause,
        _ => null,
    };
}

/// <summary>
/// Key presses in the order they came since the last frame, with the key's own repeats while held, so that two
/// quick presses between frames are two steps. The window's key events feed it; so could any other source.
/// </summary>
internal interface IKeyPresses
{
    /// <summary>Hands over every press since the last call, oldest first: the key, whether Shift was held, whether it is a held key's repeat.</summary>
    void Drain(Action<Keys, bool, bool> press);
}

/// <summary>
/// Key presses from the window's own key events, which come in the order the system sent them, Shift's own
/// included, with the system's repeat while a key is held (told apart: a key pressed again before it was let go).
/// </summary>
internal sealed class WindowKeyPresses : IKeyPresses
{
    private readonly Queue<(Keys Key, bool Shift, bool Repeat)> presses = new();
    private readonly HashSet<Keys> held = new();
    private bool leftShift;
    private bool rightShift;

    public void KeyDown(Keys key)
    {
        switch (key)
        {
            case Keys.LeftShift:
                leftShift = true;
                break;
            case Keys.RightShift:
                rightShift = true;
                break;
            default:
                presses.Enqueue((key, leftShift || rightShift, !held.Add(key)));
                break;
        }
    }

    public void KeyUp(Keys key)
    {
        held.Remove(key);
        if (key == Keys.LeftShift)
        {
            leftShift = false;
        }
        else if (key == Keys.RightShift)
        {
            rightShift = false;
        }
    }

    /// <summary>The window lost the keyboard: a Shift let go meanwhile is never heard of.</summary>
    public void Reset()
    {
        leftShift = false;
        rightShift = false;
        held.Clear();
        presses.Clear();
    }

    public void Drain(Action<Keys, bool, bool> press)
    {
        while (presses.Count > 0)
        {
            var (key, shift, repeat) = presses.Dequeue();
            press(key, shift, repeat);
        }
    }
}
