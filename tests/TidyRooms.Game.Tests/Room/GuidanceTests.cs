/*
 * Plays a room through the headless host and watches three kinds of help: the glow on a thing's
 * place, the hint picture and the idle helper's ghost. Each test waits for play to start, triggers
 * its help by dragging, tapping or doing nothing, then samples the scene as time is stepped
 * forward.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

// Guidance that grows with need: a place that glows after a wrong try, a helper that shows where a task goes, a
// hint that comes and goes softly.
public sealed class GuidanceTests
{
    [Fact]
    public void AThingDroppedInAWrongPlaceShowsItsPlaceWhenPickedUpAgain()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var glow = game.Engine.Require(PlaceGlow.ObjectName).Require<PlaceGlow>();
        // The pattern rejects a missing place as well as an occupied one, so the correct drop at
        // the end can be accepted.
        var thing = game.Items.First(i => i.itemActionType == ItemActionType.move && i.EndPosition is { ChildCount: 0 });
        var from = game.Screen(thing.Object);

        // The first try is the child's own: nothing lights up.
        game.Host.Drag(from, from + new System.Numerics.Vector2(90, 60), release: false);
        // The pointer is still down here; letting go on the next line is what makes this a wrong
        // try.
        Assert.Null(glow.Place);
        game.Host.PointerUp(from + new System.Numerics.Vector2(90, 60));
        game.Settle();

        // Kept to show that the glow does not use up a hint.
        var hints = GameData.HintsLeft;
        game.Host.Drag(from, from + new System.Numerics.Vector2(30, 30), release: false);
        Assert.Same(thing.EndPosition, glow.Place);
        Assert.True(glow.Picture!.Enabled);
        Assert.Equal(hints, GameData.HintsLeft);
        game.Host.PointerMove(game.Screen(thing.EndPosition!));
        game.Host.PointerUp(game.Screen(thing.EndPosition!));
        // Checked before settling: the glow goes out on release, not when the thing has come to
        // rest.
        Assert.False(glow.Picture.Enabled);
        game.Settle();
        Assert.True(thing.bTaskCompleted);
    }

    [Fact]
    public void TheHintsTidyPictureFadesInAndOut()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var layer = game.Engine.Require("HintCanvas").Require("HelpImageBG").Require<CanvasGroup>();
        var alphas = new List<float>();
        game.Test.Tap(game.Engine.Require("ButtonHint"));
        // The cap ends the loop if the picture never hides, and the check after it then fails.
        for (var i = 0; i < 240 && layer.Object.ActiveSelf; i++)
        {
            alphas.Add(layer.Alpha);
            game.Test.Step();
        }

        Assert.False(layer.Object.ActiveSelf);
        var between = alphas.Where(a => a is > 0.05f and < 0.95f).ToList();
        // Several frames on the way in and on the way out, each a small step from the one before.
        Assert.True(between.Count >= 20, $"only {between.Count} frames between shown and hidden");
        // Pairs each alpha with the next one: 0.4 then 0.5 passes, 0.2 then 0.5 is a jump and
        // fails.
        Assert.All(alphas.Zip(alphas.Skip(1)), p => Assert.True(MathF.Abs(p.First - p.Second) < 0.2f, $"{p.First} then {p.Second}"));
        Assert.Contains(1f, alphas);
    }

    [Fact]
    public void TheIdleHelperShowsWhereTheTaskGoesWithAGhostGlidingThere()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var life = game.Engine.MainCamera!.Object.Require<RoomLife>();
        var ghost = game.Engine.Require("HelperGhost").Require<SpriteRenderer>();
        // Waits for a task with a start and an end to glide between; other action types are passed
        // over.
        game.Test.RunUntil(() => life.Marked is { itemActionType: ItemActionType.move or ItemActionType.dispose or ItemActionType.clean }, 60, "the helper to show a thing to carry or a dirt");
        var task = life.Marked!;
        // For dirt the ghost travels from the tool to the dirt; otherwise it goes from the thing
        // to a free place. Both ends are read before time runs on.
        var (from, to) = task.itemActionType == ItemActionType.clean
            ? (game.Tool(game.SlotOf(task)).Transform.Position, task.Transform.Position)
            : (task.Transform.Position, task.FreePlace()!.Transform.Position);

        Assert.True(ghost.Enabled);
        // Compares x and y only, so a ghost drawn at another depth still counts as being there.
        static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));
        Assert.True(Flat(ghost.Transform.Position, from) < 0.3f, "the ghost sets out from the task");
        game.Test.Run(RoomLife.GhostGlide);
        Assert.True(Flat(ghost.Transform.Position, to) < 0.3f, "the ghost arrives where the task goes");
        game.Test.Run(RoomLife.HelperShowTime);
        Assert.False(ghost.Enabled);
    }
}
