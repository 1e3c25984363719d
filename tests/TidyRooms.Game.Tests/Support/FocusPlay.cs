using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game.Tests;

/// <summary>
/// Reaches what is on screen by the focus alone, as a child with keys, a gamepad or one switch would: steps to
/// it (Tab, or waits for the focus's own steps in one-switch play) and chooses it. A place is reached by the
/// target over it: the place itself, or, where the focus offers none there (a tutorial's mark), the nearest.
/// </summary>
internal sealed class FocusPlay(HeadlessHost host)
{
    /// <summary>One-switch play: the focus steps by itself, the bot only presses its one switch.</summary>
    public bool OneSwitch { get; init; }

    private FocusNavigator Focus => host.Engine.Focus;

    /// <summary>Keys pressed or switch presses made, for the record.</summary>
    public int Presses { get; private set; }

    /// <summary>Choices made (presses of the one switch in one-switch play).</summary>
    public int Choices { get; private set; }

    public void Choose(SceneObject what)
    {
        StepTo(what);
        Choices++;
        Press(FocusCommand.Choose);
    }

    public void Press(FocusCommand command)
    {
        Presses++;
        host.Press(command);
    }

    public void StepTo(SceneObject what)
    {
        if (!Focus.Shown && !OneSwitch)
        {
            Press(FocusCommand.Next);
        }

        // Long enough to pass every target twice, one step at a time.
        var limit = (Focus.Targets.Count * 2) + 4;
        for (var i = 0; i < limit; i++)
        {
            if (Focus.Current is { } current && current.Object == Wanted(what))
            {
                return;
            }

            if (OneSwitch)
            {
                host.Run(Focus.StepSeconds);
            }
            else
            {
                Press(FocusCommand.Next);
            }
        }

        throw new InvalidOperationException($"The focus never reached '{what.Name}': its targets are {string.Join(", ", Focus.Targets.Select(t => t.Object.Name))}.");
    }

    /// <summary>The target that stands for the object: itself, or the one nearest where it is on screen.</summary>
    private SceneObject? Wanted(SceneObject what)
    {
        var targets = Focus.Targets;
        if (targets.Any(t => t.Object == what))
        {
            return what;
        }

        var at = host.ScreenPositionOf(what);
        return targets.Count == 0 ? null : targets.MinBy(t => Vector2.Distance(t.Center, at)).Object;
    }
}
