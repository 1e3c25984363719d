/*
 * Feeds made-up pad states to a GamePadTranslator, frame by frame, and checks which commands it
 * sends back through its callback. The table-driven test compares the names and order of the
 * commands for short sequences of presses, stick leans and a disconnection. The other test holds
 * one direction for a second and checks when its moves arrive. The translator remembers the frames
 * before, so each run starts with a new one and passes the states in order.
 */
using Microsoft.Xna.Framework.Input;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace TidyRooms.Platform.Desktop.Tests;

public class GamePadTranslatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The state's constructor takes the d-pad apart from the other buttons, so its four flags are
    /// unpacked one by one. Called without arguments it gives a connected pad at rest, unlike
    /// `default` in the table, which is a disconnected one.
    /// </summary>
    private static GamePadState Pad(Buttons buttons = 0, float stickX = 0, float stickY = 0) =>
        new(new GamePadThumbSticks(new XnaVector2(stickX, stickY), XnaVector2.Zero), new GamePadTriggers(0, 0), new GamePadButtons(buttons),
            new GamePadDPad(
                (buttons & Buttons.DPadUp) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadDown) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadLeft) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadRight) != 0 ? ButtonState.Pressed : ButtonState.Released));

    // Each case: the pad's state frame after frame (a state held for several frames is repeated), and the commands.
    public static TheoryData<string, GamePadState[], string[]> Sequences => new()
    {
        { "A chooses once, however long it is held", [Pad(Buttons.A), Pad(Buttons.A), Pad(Buttons.A), Pad()], ["Choose"] },
        { "B and Back are the back key, Start pauses", [Pad(Buttons.B), Pad(), Pad(Buttons.Back), Pad(Buttons.Start)], ["Back", "Back", "Pause"] },
        { "any button is a switch: X and Y choose too", [Pad(Buttons.X), Pad(Buttons.X | Buttons.Y)], ["Choose", "Choose"] },
        { "the shoulders step in reading order", [Pad(Buttons.RightShoulder), Pad(), Pad(Buttons.LeftShoulder)], ["Next", "Previous"] },
        { "two buttons pressed in one frame are both heard", [Pad(Buttons.A | Buttons.RightShoulder)], ["Choose", "Next"] },
        { "the d-pad moves once per push", [Pad(Buttons.DPadRight), Pad(Buttons.DPadRight), Pad(), Pad(Buttons.DPadRight), Pad(Buttons.DPadDown)], ["Right", "Right", "Down"] },
        { "the stick's y points up", [Pad(stickY: 0.9f), Pad(), Pad(stickY: -0.9f)], ["Up", "Down"] },
        { "the stick counts past half way, along its larger lean", [Pad(stickX: 0.4f), Pad(stickX: 0.6f, stickY: 0.3f), Pad(stickX: -0.2f, stickY: -0.7f)], ["Right", "Down"] },
        { "a stick coming back but not yet resting moves nothing more", [Pad(stickX: 0.8f), Pad(stickX: 0.35f), Pad(stickX: 0.8f), Pad(stickX: 0.1f), Pad(stickX: 0.8f)], ["Right", "Right"] },
        { "a pad pulled out lets go: plugged in again, a held A is a new press", [Pad(Buttons.A), default, Pad(Buttons.A)], ["Choose", "Choose"] },
    };

    /// <summary>
    /// Holds in the table last only a few frames, so they must stay shorter than RepeatDelay. For
    /// the returning stick, 0.8 moves, 0.35 does not let go, the second 0.8 is therefore silent,
    /// and 0.1 lets go so that the last 0.8 moves again: two commands from five frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void PadStatesBecomeFocusCommands(string name, GamePadState[] states, string[] expected)
    {
        var translator = new GamePadTranslator();
        var commands = new List<string>();
        foreach (var state in states)
        {
            translator.Update(state, Frame, c => commands.Add(c.ToString()));
        }

        Assert.True(expected.SequenceEqual(commands), $"{name}: got [{string.Join("; ", commands)}]");
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterAWaitThenSteadily()
    {
        var translator = new GamePadTranslator();
        var times = new List<float>();
        var held = Pad(Buttons.DPadLeft);
        for (var frame = 0; frame < 60; frame++)
        {
            // The callback reads the loop's counter when it is called, so a time is right only
            // because moves are sent during Update. Frame 0 gives exactly 0.
            translator.Update(held, Frame, _ => times.Add(frame * Frame));
        }

        // At once, then after the wait, then at every repeat.
        Assert.True(times.Count >= 4, $"{times.Count} moves in a second");
        Assert.Equal(0, times[0]);
        // Moves can only fall on a frame, hence the tolerance of one frame either way.
        Assert.InRange(times[1], GamePadTranslator.RepeatDelay - Frame, GamePadTranslator.RepeatDelay + Frame);
        Assert.InRange(times[2] - times[1], GamePadTranslator.RepeatEvery - Frame, GamePadTranslator.RepeatEvery + Frame);
        Assert.InRange(times[3] - times[2], GamePadTranslator.RepeatEvery - Frame, GamePadTranslator.RepeatEvery + Frame);
    }
}
