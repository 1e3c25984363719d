/*
 * Plays single rooms through simulated drags and taps and checks the rules of play: running out of
 * time, wrong drops, hints, the drawer that needs its contents, and tools that are used up. A test
 * brings a RoomGame to play, may set GameData to reach a rare moment quickly, acts, and lets
 * movements finish with Settle or Run before it looks. Skipping that wait would compare positions
 * and counts in mid-flight. Sounds are compared with a count taken just before the action, not
 * with fixed totals.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

public sealed class RoomRulesTests
{
    [Fact]
    public void TimeRunningOutReturnsTheHeldItemAndOpensTheLevelFailedPopUp()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        // Two seconds are enough to pick the candle up and still be holding it when the clock
        // reaches zero.
        GameData.TimeLeft = 2;
        var candle = game.ItemNamed("Candle");
        var start = candle.StartPosition;
        var from = game.Screen(candle.Object);
        game.Host.PointerDown(from);
        // Ten small moves carry the candle 200 px across and 100 px against the y axis. The
        // pointer is not released, so the time-out has to end the drag itself.
        for (var i = 1; i <= 10; i++)
        {
            game.Host.PointerMove(from + new Vector2(20 * i, -10 * i));
        }

        Assert.True(candle.bDrag);
        game.Test.RunUntil(() => GameData.bOutOfTime, 5, "the time-out");
        // Gives the candle time to travel back and the pop-up time to open.
        game.Test.Run(0.5f);

        Assert.False(candle.bDrag);
        RoomGame.AssertNear(start, candle.Transform.Position);
        Assert.Equal("PopUpLevelFailed", MenuManager.activeMenu);
        Assert.Equal("0:00", game.Engine.Require("TimerBadge/TimeText").Require<Text>().Value);

        // Moving and letting go after the time-out does nothing.
        game.Host.PointerMove(from + new Vector2(300, 0));
        game.Host.PointerUp(from + new Vector2(300, 0));
        game.Test.Run(0.5f);
        RoomGame.AssertNear(start, candle.Transform.Position);
        Assert.Equal(0, GameData.CompletedTasks);
    }

    /// <summary>
    /// The last text has no case of its own and is handled by the default branch, as any misspelt
    /// text would be.
    /// </summary>
    public static TheoryData<string> WrongDrops => new() { "sponge on a cobweb", "item far from its place", "dust where nothing is" };

    [Theory]
    [MemberData(nameof(WrongDrops))]
    public void AWrongDropPlaysTheErrorSoundAndGoesBack(string what)
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var errors = game.ErrorSounds;
        SceneObject moved;
        Vector3 home;
        switch (what)
        {
            case "sponge on a cobweb":
                // Cobwebs belong to tool 1, so tool 3 is dropped right on dirt it cannot clean.
                moved = game.Tool(3);
                home = moved.Transform.Position;
                game.Drag(moved, game.ItemNamed("Cobweb").Object);
                break;
            case "item far from its place":
                moved = game.ItemNamed("Candle").Object;
                home = moved.Transform.Position;
                game.Drag(moved, game.Screen(game.Anchor("E14")));
                break;
            default:
                moved = game.Tool(1);
                home = moved.Transform.Position;
                // A fixed point on the screen that must stay clear of dirt for tool 1; new dirt
                // there would turn this into a right drop.
                game.Drag(moved, new Vector2(700, 380));
                break;
        }

        game.Settle();

        Assert.Equal(errors + 1, game.ErrorSounds);
        RoomGame.AssertNear(home, moved.Transform.Position);
        Assert.Equal(0, GameData.CompletedTasks);
        // Each of the three tools starts with two actions in this room, and a wrong drop must not
        // use one up.
        Assert.Equal(new[] { 2, 2, 2 }, RoomScene.ToolActionsLeft);
    }

    [Fact]
    public void ThreeHintsThenOnlyAClick()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var button = game.Engine.Require("ButtonHint");
        var hint = game.Engine.Require("HintCanvas").Require("HelpImageBG");
        // The count starts at 3, so the expected values after the three presses are 2, 1 and 0,
        // matching the pictures HintCount2, HintCount1 and HintCount0.
        for (var left = 2; left >= 0; left--)
        {
            game.Test.Tap(button);
            Assert.True(hint.ActiveSelf);
            Assert.Equal(left, GameData.HintsLeft);
            Assert.Equal(game.Engine.Resources.LoadSprite("UI/HintCount" + left), game.Engine.Require("ButtonHint/HintCount").Require<Image>().Sprite);
            game.Test.Run(1f);
            // A press while a hint shows clicks but neither shortens nor restarts it.
            game.Test.Tap(button);
            Assert.Equal(left, GameData.HintsLeft);
            // The hint must still show 1 + 1.1 = 2.1 s after the first press and be gone at 2.7 s.
            // Had the second press restarted it, it would be only 1.7 s old at that point and
            // still visible.
            game.Test.Run(1.1f);
            Assert.True(hint.ActiveSelf);
            game.Test.Run(0.6f);
            Assert.False(hint.ActiveSelf);
        }

        // With no hints left the button still clicks, but the count must stay at 0 and not go
        // below it.
        var clicks = game.ClickSounds;
        game.Test.Tap(button);
        Assert.Equal(clicks + 1, game.ClickSounds);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(0, GameData.HintsLeft);
    }

    [Fact]
    public void TheHintsLeftAreOneWordlessPictureWornByTheHintButton()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var button = game.Engine.Require("ButtonHint");
        var count = button.Require("HintCount");

        // No digit to read beside the bulbs: the lit bulbs are the count.
        Assert.Null(button.GetComponentInChildren<Text>(includeInactive: true));

        // The pill sits on the button's lower rim, so the two read as one thing.
        float Bottom(SceneObject o) => o.Transform.TransformPoint(o.Rect.LocalRect.Min).Y;
        float Top(SceneObject o) => o.Transform.TransformPoint(o.Rect.LocalRect.Min + o.Rect.LocalRect.Size).Y;
        // The pill's top lies within the button's height and its bottom below the button's, which
        // together mean it straddles the lower rim.
        Assert.InRange(Top(count), Bottom(button), Top(button));
        Assert.True(Bottom(count) < Bottom(button));
    }

    [Fact]
    public void NoHintAndNoSoundWithLessThanThreeSeconds()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        // All three hints are still there, so the short time is the only ground for refusing.
        GameData.TimeLeft = 2;
        var clicks = game.ClickSounds;
        game.Test.Tap(game.Engine.Require("ButtonHint"));

        Assert.Equal(clicks, game.ClickSounds);
        Assert.Equal(3, GameData.HintsLeft);
        Assert.False(game.Engine.Require("HintCanvas").Require("HelpImageBG").ActiveSelf);
    }

    [Fact]
    public void TouchesAreBlockedWhileAHintShows()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        game.Test.Tap(game.Engine.Require("ButtonHint"));
        var picture = game.ItemNamed("Picture1");
        game.Test.Tap(picture.Object);
        game.Test.Run(0.5f);
        Assert.False(picture.bTaskCompleted);
        // Brings the time since the hint to 2.7 s, when it has gone. The same tap then works, so
        // the first one failed because of the hint and not because of the picture.
        game.Test.Run(2.2f);
        game.Test.Tap(picture.Object);
        game.Settle();
        Assert.True(picture.bTaskCompleted);
    }

    [Fact]
    public void TheDrawerOpensOnlyWithAllFiveClothesInside()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var drawer = game.ItemNamed("Drawer");
        // Order matters: the loop puts in the first four, and the one left over is fetched by name
        // below, so Shorts has to stay last.
        var clothes = new[] { "Sweater", "Benkica", "Sock2", "Sock1", "Shorts" };
        foreach (var name in clothes.Take(4))
        {
            var item = game.ItemNamed(name);
            game.Drag(item.Object, item.EndPosition!);
            game.Settle();
        }

        var errors = game.ErrorSounds;
        game.Test.Tap(drawer.Object);
        Assert.Equal(errors + 1, game.ErrorSounds);
        Assert.False(drawer.bTaskCompleted);

        var last = game.ItemNamed("Shorts");
        game.Drag(last.Object, last.EndPosition!);
        game.Settle();
        // Clothes put away become children of the drawer, so counting children by name shows that
        // all five are inside.
        Assert.Equal(5, drawer.Object.Children.Count(c => clothes.Contains(c.Name)));
        game.Test.Tap(drawer.Object);
        game.Settle();
        Assert.False(SceneObject.IsAlive(drawer.Object));
        // Five clothes and the drawer itself make six tasks.
        Assert.Equal(6, GameData.CompletedTasks);
    }

    [Fact]
    public void OneDusterDropCleansEveryCobwebItTouchesAndTheToolIsUsedUpAfterTheLast()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        // The list is fixed before the first drop, so cleaning a cobweb cannot change what the
        // loop walks over.
        var cobwebs = game.Items.Where(i => i.Object.Name == "Cobweb").ToList();
        foreach (var cobweb in cobwebs)
        {
            game.Drag(game.Tool(1), game.Screen(cobweb.Object));
            game.Settle();
        }

        // Tools are numbered from 1 but this array from 0, so index 0 belongs to tool 1.
        Assert.Equal(0, RoomScene.ToolActionsLeft[0]);
        Assert.True(game.Tool(1).Require<CleaningTool>().bIskoriscen);
        Assert.True(game.Engine.Require("Slot1/toolInactive").Require<Image>().Enabled);
        var home = game.Tool(1).Transform.Position;
        // Dragging the used-up tool must leave it in its slot and the task count at 2.
        game.Drag(game.Tool(1), new Vector2(640, 400));
        game.Settle();
        RoomGame.AssertNear(home, game.Tool(1).Transform.Position);
        Assert.Equal(2, GameData.CompletedTasks);
    }

    [Fact]
    public void DecliningTheExtraTimeLeavesTheLevelFailedButtonsWorking()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        // With a video ready, the time-out leads to the extra-time offer first, and the
        // level-failed pop-up follows only after it is declined.
        GameData.bWatchVideoReady = true;
        GameData.TimeLeft = 2;
        game.Test.RunUntil(() => MenuManager.activeMenu == "PopUpWatchVideoForTime", 5, "the extra-time offer");
        game.Test.Run(0.5f);

        game.Test.Tap(game.Engine.Require("PopUpWatchVideoForTime/AnimationHolder/Body/ButtonNoThanks"));
        game.Test.RunUntil(() => MenuManager.activeMenu == "PopUpLevelFailed", 5, "the level-failed pop-up");
        game.Test.Run(0.5f);

        var replay = game.Engine.Require("PopUpLevelFailed/AnimationHolder/Body/ButtonReplay");
        // The hit test returns what a finger would really touch. A blocker left behind by the
        // declined offer would be found here in place of the button.
        Assert.Equal(replay, game.Host.HitTest(game.Screen(replay)));
        game.Test.Tap(replay);
        game.Test.Step();
        game.Test.Step();
        // The full time is 300 - 15 * room, which gives 285 for room 1, so the replay has started
        // the clock afresh.
        Assert.Equal(285, GameData.TimeLeft);
        Assert.Equal("", MenuManager.activeMenu);
    }
}
