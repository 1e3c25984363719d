/*
 * Checks both ways a PointerTranslator is fed: Update takes the mouse state polled once a frame,
 * while Press, Release and MoveTo take single window events and so catch clicks that begin and end
 * between two polls. Either way it sends moves, presses and releases through a callback, which the
 * tests write down as text and compare in order. The translator remembers the last position and
 * whether a press is under way, so each case has its own.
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

    // Each frame: the button's presses and releases the window reported (down or up, x, y, inside the window),
    // then the position polled at the frame's start; and the events expected from all of it.
    public static TheoryData<string, (string Button, float X, float Y, bool Inside)[][], string[]> EventSequences => new()
    {
        {
            "a press and release between two frames is a click",
            new[] { new[] { ("poll", 10f, 20f, true) }, new[] { ("down", 10f, 20f, true), ("up", 10f, 20f, true), ("poll", 10f, 20f, true) } },
            new[] { "Move 10,20", "Down 10,20", "Up 10,20" }
        },
        {
            "two clicks in one frame are two, in order, each where it was made",
            new[] { new[] { ("down", 1f, 1f, true), ("up", 1f, 1f, true), ("down", 5f, 5f, true), ("up", 5f, 5f, true), ("poll", 5f, 5f, true) } },
            new[] { "Move 1,1", "Down 1,1", "Up 1,1", "Move 5,5", "Down 5,5", "Up 5,5" }
        },
        {
            "a flick within one frame moves to its release, then to where the pointer is now",
            new[] { new[] { ("down", 0f, 0f, true), ("up", 30f, 0f, true), ("poll", 40f, 0f, true) } },
            new[] { "Move 0,0", "Down 0,0", "Move 30,0", "Up 30,0", "Move 40,0" }
        },
        {
            "a press held over frames is released when its release comes",
            new[] { new[] { ("down", 2f, 2f, true), ("poll", 2f, 2f, true) }, new[] { ("poll", 9f, 2f, true) }, new[] { ("up", 9f, 2f, true), ("poll", 9f, 2f, true) } },
            new[] { "Move 2,2", "Down 2,2", "Move 9,2", "Up 9,2" }
        },
        {
            "a press outside the window is none, nor is its release",
            new[] { new[] { ("down", -5f, 5f, false), ("up", -5f, 5f, false), ("poll", -5f, 5f, false) } },
            new[] { "Move -5,5" }
        },
        {
            "a press whose release went elsewhere is ended before the next press",
            new[] { new[] { ("down", 1f, 1f, true) }, new[] { ("down", 2f, 2f, true), ("up", 2f, 2f, true) } },
            new[] { "Move 1,1", "Down 1,1", "Move 2,2", "Up 2,2", "Down 2,2", "Up 2,2" }
        },
    };

    /// <summary>
    /// In the case of the lost release, the second press at 2,2 finds the first still open: the
    /// pointer moves to 2,2, the old press is ended there with an Up, and only then comes the new
    /// Down. Grouping by frame is for the reader; the translator is not told where a frame ends.
    /// </summary>
    [Theory]
    [MemberData(nameof(EventSequences))]
    public void TheWindowsPressesAndReleasesBecomePointerEventsInOrder(string name, (string Button, float X, float Y, bool Inside)[][] frames, string[] expected)
    {
        var translator = new PointerTranslator();
        var events = new List<string>();
        // Coordinates in the tables are whole numbers, so the text has no decimal separator that
        // could vary with the culture.
        void Send(PointerAction action, Vector2 p) => events.Add($"{action} {p.X},{p.Y}");

        foreach (var frame in frames)
        {
            foreach (var (button, x, y, inside) in frame)
            {
                var position = new Vector2(x, y);
                switch (button)
                {
                    case "down":
                        // A press outside the window still moves the pointer there but sends no
                        // Down, and the Up that follows it is then left out too.
                        translator.Press(position, inside, Send);
                        break;
                    case "up":
                        // Release takes no inside flag: what counts is whether a press is open,
                        // not where it ends. In the flick from 0,0 to 30,0 it sends the Move to
                        // 30,0 before the Up.
                        translator.Release(position, Send);
                        break;
                    // This is "poll": it sends a Move only if the position differs from the last
                    // one sent, so a poll at the place of a click adds nothing.
                    default:
                        translator.MoveTo(position, Send);
                        break;
                }
            }
        }

        Assert.True(expected.SequenceEqual(events), $"{name}: got [{string.Join("; ", events)}]");
    }

    /// <summary>
    /// Whether a button counts as pressed is settled in the step where it goes down. Going down at
    /// -4,5 outside and then coming in to 6,5 still held gives two Moves and no Down or Up, while a
    /// press begun inside gets its Up even at -40,5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void MouseStatesBecomePointerEvents(string name, (float X, float Y, bool Down, bool Inside)[] steps, string[] expected)
    {
        var translator = new PointerTranslator();
        var events = new List<string>();

        foreach (var (x, y, down, inside) in steps)
        {
            // The first step has no earlier position to compare with, so it sends a Move even when
            // the mouse is still; a Move also comes before the Down or Up of the same step.
            translator.Update(new Vector2(x, y), down, inside, (action, p) => events.Add($"{action} {p.X},{p.Y}"));
        }

        Assert.True(expected.SequenceEqual(events), $"{name}: got [{string.Join("; ", events)}]");
    }
}
