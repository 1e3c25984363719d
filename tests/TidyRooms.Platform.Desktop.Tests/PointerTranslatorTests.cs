/*
 * Feeds mouse states, one per frame, to PointerTranslator and compares the events it sends with an
 * expected list. The rows also fix the order within one update: where position and button change
 * together, the move comes before the press or release, so each press or release happens where the
 * pointer already is.
 */
using System.Numerics;

namespace TidyRooms.Platform.Desktop.Tests;

public class PointerTranslatorTests
{
    // Each step: mouse x, y, left button down, inside the window; then the events expected from it.
    public static TheoryData<string, (float X, float Y, bool Down, bool Inside)[], string[]> Sequences => new()
    {
        {
            "a click in place",
            new[] { (10f, 20f, false, true), (10f, 20f, true, true), (10f, 20f, true, true), (10f, 20f, false, true) },
            new[] { "Move 10,20", "Down 10,20", "Up 10,20" }
        },
        {
            "a drag: moves while held, release where it ends",
            new[] { (5f, 5f, true, true), (9f, 5f, true, true), (30f, 8f, false, true) },
            new[] { "Move 5,5", "Down 5,5", "Move 9,5", "Move 30,8", "Up 30,8" }
        },
        {
            "a press outside the window is no press, nor is it one when the held button comes in",
            new[] { (-4f, 5f, true, false), (6f, 5f, true, true), (6f, 5f, false, true) },
            new[] { "Move -4,5", "Move 6,5" }
        },
        {
            "a drag that leaves the window still ends with a release",
            new[] { (6f, 5f, true, true), (-40f, 5f, true, false), (-40f, 5f, false, false) },
            new[] { "Move 6,5", "Down 6,5", "Move -40,5", "Up -40,5" }
        },
        {
            "nothing changes, nothing is sent",
            new[] { (1f, 1f, false, true), (1f, 1f, false, true), (1f, 1f, false, true) },
            new[] { "Move 1,1" }
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void MouseStatesBecomePointerEvents(string name, (float X, float Y, bool Down, bool Inside)[] steps, string[] expected)
    {
        // The translator remembers the last position and button between updates, so each row needs
        // a fresh one and its steps must run in order.
        var translator = new PointerTranslator();
        var events = new List<string>();

        foreach (var (x, y, down, inside) in steps)
        {
            // The coordinates in the table are whole numbers, so the text has no decimal separator
            // that could vary with the culture.
            translator.Update(new Vector2(x, y), down, inside, (action, p) => events.Add($"{action} {p.X},{p.Y}"));
        }

        // Compares order and count as well as content, so an extra or repeated event fails too.
        Assert.True(expected.SequenceEqual(events), $"{name}: got [{string.Join("; ", events)}]");
    }
}
