/*
 * Checks the two steps from keyboard to focus: KeyMap turns a key and its Shift state into a
 * command, and WindowKeyPresses queues key events until Drain hands them over. The queue has to
 * note Shift at the moment of each press, because by the time it is drained Shift may be up again.
 */
using Microsoft.Xna.Framework.Input;

namespace TidyRooms.Platform.Desktop.Tests;

public class KeyMapTests
{
    /// <summary>
    /// A null expectation means the key asks for nothing. Shift turns Tab round but leaves Space as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(Keys.Up, false, FocusCommand.Up)]
    [InlineData(Keys.Down, false, FocusCommand.Down)]
    [InlineData(Keys.Left, false, FocusCommand.Left)]
    [InlineData(Keys.Right, false, FocusCommand.Right)]
    [InlineData(Keys.Tab, false, FocusCommand.Next)]
    [InlineData(Keys.Tab, true, FocusCommand.Previous)]
    [InlineData(Keys.Enter, false, FocusCommand.Choose)]
    [InlineData(Keys.Space, true, FocusCommand.Choose)]
    [InlineData(Keys.Escape, false, FocusCommand.Back)]
    [InlineData(Keys.Back, false, FocusCommand.Back)]
    [InlineData(Keys.Pause, false, FocusCommand.Pause)]
    [InlineData(Keys.A, false, null)]
    [InlineData(Keys.F11, false, null)]
    public void EachKeyAsksTheFocusForOneThing(Keys key, bool shift, FocusCommand? expected) =>
        Assert.Equal(expected, KeyMap.CommandOf(key, shift));

    [Fact]
    public void PressesComeInTheirOrderWithTheShiftHeldAtEach()
    {
        var keys = new WindowKeyPresses();
        // Shift, Tab and their releases all between two frames, as a quick hand or xdotool sends them.
        keys.KeyDown(Keys.Tab);
        keys.KeyUp(Keys.Tab);
        keys.KeyDown(Keys.LeftShift);
        keys.KeyDown(Keys.Tab);
        // A second KeyDown with no KeyUp between is the keyboard's own repeat, reported with the
        // repeat flag.
        keys.KeyDown(Keys.Tab);
        keys.KeyUp(Keys.Tab);
        keys.KeyUp(Keys.LeftShift);
        keys.KeyDown(Keys.Enter);
        var seen = new List<string>();
        keys.Drain((key, shift, repeat) => seen.Add((shift ? "Shift+" : "") + key + (repeat ? " again" : "")));
        Assert.Equal(["Tab", "Shift+Tab", "Shift+Tab again", "Enter"], seen);

        // A Shift held as the window lost the keyboard is not still held when it comes back.
        keys.KeyDown(Keys.RightShift);
        keys.Reset();
        // Without the Reset this would come out as "Shift+Tab", since RightShift never got a
        // KeyUp.
        keys.KeyDown(Keys.Tab);
        seen.Clear();
        keys.Drain((key, shift, repeat) => seen.Add((shift ? "Shift+" : "") + key + (repeat ? " again" : "")));
        Assert.Equal(["Tab"], seen);
    }
}
