using Xunit;

namespace TidyRooms.Game.Tests.Room;

/// <summary>Every room that exists can be won by pointer, whichever start anchors it draws and whatever the window's shape.</summary>
public sealed class EveryRoomTests
{
    /// <summary>
    /// Pairs each catalogued room with three fixed seeds, so a new room in the catalogue is tested
    /// without a change here and a failing pair can be replayed.
    /// </summary>
    public static TheoryData<int, int> RoomsAndSeeds()
    {
        var data = new TheoryData<int, int>();
        foreach (var room in RoomCatalog.Numbers)
        {
            foreach (var seed in new[] { 1, 7, 2024 })
            {
                data.Add(room, seed);
            }
        }

        return data;
    }

    private static void WinAndCheck(RoomGame game, int room)
    {
        game.WaitForPlay();
        game.PlayEverything();
        game.RunToTheCard();

        Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
        Assert.Equal(0, game.ErrorSounds);
        Assert.Equal(RoomCatalog.IsLast(room) ? "PopUpWIN" : "PopUpLevelCompleted", MenuManager.activeMenu);
    }

    /// <summary>The rooms with things that may take each other's place: there a place can be offered to two things.</summary>
    public static TheoryData<int> RoomsWithSwaps()
    {
        var data = new TheoryData<int>();
        foreach (var room in RoomCatalog.Numbers)
        {
            var rows = new Dictionary<string, ItemData>();
            RoomCatalog.Get(room)!.Fill(new RoomTable(rows));
            if (rows.Values.Any(r => r.END_POS_ANCHOR2 != ""))
            {
                data.Add(room);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RoomsWithSwaps))]
    public void APlaceThatHoldsAThingTakesNoSecondOne(int room)
    {
        var game = new RoomGame(room: room);
        game.WaitForPlay();
        foreach (var first in game.Items.Where(i => i.alternativeEndPositions.Length > 0).ToList())
        {
            var place = first.EndPosition!;
            if (first.bTaskCompleted || place.ChildCount > 0)
            {
                continue;
            }

            game.Drag(first.Object, place);
            game.Settle();
            Assert.True(first.bTaskCompleted, $"room {room}: {first.Object.Name} was not taken by its own free place {place.Name}");

            // A thing that goes into a holder (the toy chest) moves in with it and leaves its place free for the next.
            if (first.destroyWithItemHolder)
            {
                Assert.Equal(0, place.ChildCount);
                continue;
            }

            var held = place.GetChild(0).Name;
            foreach (var second in game.Items.Where(i => i != first && !i.bTaskCompleted && (i.EndPosition == place || i.alternativeEndPositions.Contains(place))).ToList())
            {
                // Dropped there it goes home, or to its own free place when that lies within reach: never onto the held one.
                var label = RoomBot.Label(second);
                game.Drag(second.Object, place);
                game.Settle();
                Assert.True(place.ChildCount == 1, $"{label}: dropped on {place.Name}, which already holds {held}, and taken there");
            }
        }
    }

    [Theory]
    [MemberData(nameof(RoomsAndSeeds))]
    public void TheBotWinsTheRoom(int room, int seed) => WinAndCheck(new RoomGame(seed: seed, room: room), room);

    /// <summary>
    /// The widths run from 4:3 (1024 by 768) to 7:3 (1680 by 720). The last two are both 16:9, so
    /// they vary the size and not the shape.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1152, 720)]
    [InlineData(1560, 720)]
    [InlineData(1680, 720)]
    [InlineData(800, 450)]
    [InlineData(3840, 2160)]
    public void TheBotWinsRoomOneAtEveryShape(int width, int height) => WinAndCheck(new RoomGame(width: width, height: height), 1);

    [Fact]
    public void AWindowResizedDuringPlayReframesTheRoomAndThingsReturnToTheirNewPlaces()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var before = game.Anchor("A13").Transform.Position;
        game.Host.Resize(1024, 768);
        // The anchors are compared only after one step, which gives the room a frame to follow the
        // new window size.
        game.Test.Step();
        Assert.NotEqual(before, game.Anchor("A13").Transform.Position);

        // A tool let go over nothing and a thing dropped far from its place go back to where they now rest.
        var tool = game.Tool(2);
        // Read after the resize: the tool must return to its new slot, not to where it lay in the
        // old window.
        var slot = tool.Transform.Position;
        game.Drag(tool, new System.Numerics.Vector2(500, 400));
        game.Settle();
        RoomGame.AssertNear(slot, tool.Transform.Position);
        var frame = game.ItemNamed("PictureFrame");
        var rest = frame.Transform.Position;
        game.Drag(frame.Object, new System.Numerics.Vector2(900, 200));
        game.Settle();
        RoomGame.AssertNear(rest, frame.Transform.Position);

        // Neither drag finished a task, so the bot still has the whole room to do. Error sounds
        // are not checked here, since a thing dropped far from its place plays one.
        game.PlayEverything();
        game.Test.Run(1.5f);
        Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
    }

    // The parents' settings change how a room is played, never whether it can be won.
    [Theory]
    [InlineData(1, true, false, 1280, 720)]
    [InlineData(3, false, true, 1280, 720)]
    [InlineData(3, false, true, 1024, 768)]
    [InlineData(3, true, true, 1680, 720)]
    public void TheBotWinsWithTheParentsSettings(int room, bool relaxedPlay, bool leftHanded, int width, int height) =>
        WinAndCheck(new RoomGame(room: room, width: width, height: height, relaxedPlay: relaxedPlay, leftHanded: leftHanded), room);

    // Tap to place: every thing and tool carried by two taps, alone and with relaxed play, in a room with rubbish too.
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void TheBotWinsByTapsAlone(int room, bool relaxedPlay)
    {
        var game = new RoomGame(room: room, relaxedPlay: relaxedPlay, tapToPlace: true);
        game.WaitForPlay();
        // The bot is built here because the one behind RoomGame.PlayEverything is made without
        // ByTaps and would drag.
        new RoomBot(game.Host) { ByTaps = true }.PlayEverything();
        game.Test.Run(1.5f);
        Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
        Assert.Equal(0, game.ErrorSounds);
        Assert.Equal("PopUpLevelCompleted", MenuManager.activeMenu);
    }

    [Fact]
    public void ATapThatPlacesAThingFarFromItsPlaceSendsItBackAsADropThereWould()
    {
        var game = new RoomGame(tapToPlace: true);
        game.WaitForPlay();
        var frame = game.ItemNamed("PictureFrame");
        var rest = frame.Transform.Position;
        game.Test.Tap(frame.Object);
        Assert.Same(frame.Object, game.Engine.Require("Main Camera").Require<TapToPlace>().Held);
        // Held, it glows as a dragged thing does.
        game.Test.Step();
        Assert.Same(frame.Object, game.Engine.Require("GLOW").Require<Glow>().ActiveItem);
        game.Test.Tap(new System.Numerics.Vector2(1000, 600));
        // The carry is played out over DragFrames frames. At 60 frames a second this waits for
        // those and four more, before Settle lets the flight home finish.
        game.Test.Run((TapToPlace.DragFrames + 4) / 60f);
        game.Settle();
        RoomGame.AssertNear(rest, frame.Transform.Position);
        Assert.False(frame.bTaskCompleted);
        Assert.Equal(1, game.ErrorSounds);

        // A second tap on the thing puts it down; nothing moves.
        game.Test.Tap(frame.Object);
        game.Test.Tap(frame.Object);
        game.Settle();
        Assert.Null(game.Engine.Require("Main Camera").Require<TapToPlace>().Held);
        Assert.Null(game.Engine.Require("GLOW").Require<Glow>().ActiveItem);
        RoomGame.AssertNear(rest, frame.Transform.Position);
    }

    [Fact]
    public void RelaxedPlayHasNoClockAndNoLevelIsLost()
    {
        var game = new RoomGame(relaxedPlay: true);
        game.WaitForPlay();
        Assert.Null(game.Engine.Find("TimerBadge"));
        // 400 seconds is well past the 285 that room 1 allows, so a clock still running unseen
        // would have ended the level. TimeLeft must stay at its full value.
        game.Test.Run(400);
        Assert.False(GameData.bOutOfTime);
        Assert.Equal(285, GameData.TimeLeft);
        Assert.Equal("", MenuManager.activeMenu);
        Assert.False(RoomScene.bPause);
    }

    [Fact]
    public void LeftHandedPutsTheToolsOnTheRightAndTheBinOnTheLeft()
    {
        var game = new RoomGame(leftHanded: true);
        var panel = game.Screen(game.Engine.Require("ToolPanel"));
        var bin = game.Screen(game.Engine.Require("Trash"));
        // The two limits mirror each other in the default window: 1280 - 180 = 1100, so each
        // object must lie within 180 pixels of its edge.
        Assert.True(panel.X > 1100, $"the tool panel is at {panel}");
        Assert.True(bin.X < 180, $"the bin is at {bin}");
    }
}
