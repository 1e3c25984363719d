/*
 * Checks that touches are answered and not lost at awkward moments: during a pause or resume, in a
 * fast flick, as the last task ends, while a thing still slides, and on bare background.
 * TouchAnswers wraps the simulated host and reports whether a tap got an answer; the other tests
 * read the state of the room directly. Timing is the point here, so several steps deliberately act
 * before a movement is over, and adding a Settle between them would empty the test of meaning.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

// A child who cannot read is sure it acted when it touched: every touch gets an answer it can see or hear.
public sealed class TouchAnswerTests
{
    [Fact]
    public void EveryTouchAtEveryMomentOfAPauseAndAResumeIsAnswered()
    {
        var game = new RoomGame();
        var answers = new TouchAnswers(game.Host);
        var thing = game.Items.First(i => i.itemActionType == ItemActionType.move);
        var resume = game.PopUp("PopUpPause").Require("AnimationHolder/Body/ButtonResume");
        var besideThePanel = new Vector2(30, 400);
        // Misses are collected and asserted on once at the end, so a single run names each failing
        // moment instead of stopping at the first.
        var unanswered = new List<string>();
        void Expect(bool answered, string what)
        {
            if (!answered)
            {
                unanswered.Add(what);
            }
        }

        game.WaitForPlay();
        // Each round uses the same delay after pausing and after resuming, moving in steps of 0.05
        // s up to about a second to cover the movements and the time after them.
        for (var moment = 0f; moment <= 1.0f; moment += 0.05f)
        {
            // The previous round may have ended before play resumed, and a pause pressed too early
            // would be refused.
            game.Test.RunUntil(() => !RoomScene.bPause && MenuManager.activeMenu == "", 5, "play to go on");
            Expect(answers.Tap(game.Engine.Require("ButtonPause")), "the pause button");
            var at = $"{moment:0.00} s after";
            game.Test.Run(moment);
            Expect(answers.Tap(besideThePanel), "beside the panel " + at + " pausing");
            Expect(answers.Tap(game.Screen(thing.Object)), "a thing under the pause " + at + " pausing");
            Expect(answers.Tap(resume), "resume " + at + " pausing");
            // An early tap on resume may be answered without closing the pop-up. It is then tapped
            // again once the block has run out, otherwise the next round would wait for play in
            // vain.
            if (MenuManager.activeMenu != "")
            {
                game.Test.Run(GameData.AnimationInactiveTime);
                Expect(answers.Tap(resume), "resume once the pause stands");
            }

            game.Test.Run(moment);
            Expect(answers.Tap(game.Screen(thing.Object)), "a thing " + at + " resuming");
        }

        Assert.Empty(unanswered);
    }

    public static TheoryData<string> Carried => new() { "tool", "thing" };

    [Theory]
    [MemberData(nameof(Carried))]
    public void AQuickFlickKeepsWhatIsCarriedWhereTheFingerPressedIt(string what)
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var carried = what == "tool" ? game.Tool(1) : game.Items.First(i => i.itemActionType == ItemActionType.move).Object;
        // The press is off centre by 12 and 9 px, which is 15 px in all. A thing that jumped to
        // centre itself under the finger would miss the 1.5 px tolerance by far.
        var press = game.Screen(carried) + new Vector2(12, 9);
        var offset = game.Screen(carried) - press;

        // The first move already lies 80 px on, as a fast finger's does.
        game.Host.PointerDown(press);
        var to = press + new Vector2(80, -30);
        game.Host.PointerMove(to);
        Assert.True(Vector2.Distance(to + offset, game.Screen(carried)) < 1.5f, $"{what} drawn at {game.Screen(carried)}, finger at {to}");
        // A second move shows that the grip is kept throughout the drag and not only at its first
        // step.
        game.Host.PointerMove(to + new Vector2(40, 0));
        Assert.True(Vector2.Distance(to + new Vector2(40, 0) + offset, game.Screen(carried)) < 1.5f);
        game.Host.PointerUp(to + new Vector2(40, 0));
    }

    public static TheoryData<string> LastMoments => new() { "back while the last thing is held", "back as tap to place lets it go" };

    [Theory]
    [MemberData(nameof(LastMoments))]
    public void ABackPressAsTheLastTaskIsDoneLeavesTheCardOnTop(string when)
    {
        // The wording of the case picks the mode: without "tap to place" in the text, the ordinary
        // drag is tested.
        var tapToPlace = when.Contains("tap to place", StringComparison.Ordinal);
        var game = new RoomGame(tapToPlace: tapToPlace);
        game.WaitForPlay();
        // The thing must belong to no holder and its place must be empty, so that one drop there
        // completes a task.
        var thing = game.Items.First(i => i.itemActionType == ItemActionType.move && i.itemHolder == "" && i.EndPosition!.ChildCount == 0);
        // One task short of the total, so this single placement wins the room.
        GameData.CompletedTasks = GameData.TotalTasks - 1;
        var from = game.Screen(thing.Object);
        var to = game.Screen(thing.EndPosition!);
        if (tapToPlace)
        {
            game.Host.Tap(from);
            game.Host.Step();
            game.Host.Tap(to);
            // The made drag lets go in its last frame: the back key comes in that same frame.
            for (var i = 1; i < TapToPlace.DragFrames; i++)
            {
                game.Host.Step();
            }

            game.Host.PressBack();
        }
        else
        {
            game.Host.Drag(from, to, release: false);
            game.Host.PressBack();
            // The back key does open the pause while the thing is held. Letting go afterwards
            // completes the last task, and the card must then replace the pause.
            Assert.Equal("PopUpPause", MenuManager.activeMenu);
            game.Host.PointerUp(to);
        }

        var card = game.PopUp("PopUpLevelCompleted");
        game.Test.RunUntil(() => card.ActiveSelf, 5, "the level-completed card");
        // Another second gives a pause pop-up that opens or returns late the chance to show
        // itself.
        game.Test.Run(1);
        Assert.Equal("PopUpLevelCompleted", MenuManager.activeMenu);
        Assert.False(game.PopUp("PopUpPause").ActiveSelf);
    }

    // The child taps the drawer while its last sock still slides in: the tap is kept and the drawer closes once it is in.
    [Fact]
    public void ATapOnAHolderWhileItsLastThingSlidesInIsKeptAndDone()
    {
        var game = new RoomGame(room: 7);
        game.WaitForPlay();
        var drawer = game.ItemNamed("Drawer");
        var contents = game.Items.Where(i => i.itemHolder == "Drawer").ToList();
        foreach (var thing in contents.SkipLast(1))
        {
            game.Drag(thing.Object, thing.EndPosition!);
            game.Settle();
        }

        var last = contents[^1];
        var errors = game.ErrorSounds;
        game.Drag(last.Object, last.EndPosition!);
        // Done but still enabled means the sock is on its way. Were it already in, the tap below
        // would be an ordinary one and prove nothing.
        Assert.True(last.bTaskCompleted && last.Enabled, $"the last sock should still be sliding in: {last.Object.Name} done {last.bTaskCompleted}, enabled {last.Enabled}, back {last.bMovingBack}");
        game.Test.Tap(drawer.Object);
        game.Settle();

        // The early tap must not count as a wrong one, although the same tap with something still
        // missing gives an error sound.
        Assert.Equal(errors, game.ErrorSounds);
        Assert.True(drawer.bTaskCompleted);
    }

    [Fact]
    public void ATouchOnTheRoomWhereNothingLiesIsFelt()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var background = game.Engine.Require("ImageBG/BG");
        var answers = new TouchAnswers(game.Host);
        // Tries a grid of points 80 px apart, x from 80 to 1200 and y from 160 to 640, and keeps
        // the first six where a touch meets nothing or only the background.
        var bare = Enumerable.Range(1, 15).SelectMany(x => Enumerable.Range(2, 7).Select(y => new Vector2(x * 80, y * 80)))
            .Where(p => game.Host.HitTest(p) is null || game.Host.HitTest(p) == background).Take(6).ToList();
        // Assert.All passes on an empty list, so without this check a room with no bare spot would
        // pass untested.
        Assert.NotEmpty(bare);
        Assert.All(bare, p => Assert.True(answers.Tap(p), $"nothing answered a touch at {p}"));
    }
}
