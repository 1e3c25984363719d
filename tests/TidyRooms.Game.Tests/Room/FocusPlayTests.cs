using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

/// <summary>Every room won without a pointer: by keys stepping the focus, and by one switch.</summary>
public sealed class FocusPlayTests
{
    public static TheoryData<int> Rooms()
    {
        var data = new TheoryData<int>();
        foreach (var room in RoomCatalog.Numbers)
        {
            data.Add(room);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryRoomIsWonByKeysAlone(int room)
    {
        var game = new RoomGame(room: room);
        game.WaitForPlay();
        new RoomBot(game.Host) { ByFocus = new FocusPlay(game.Host) }.PlayEverything();
        game.RunToTheCard();
        Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
        Assert.Equal(0, game.ErrorSounds);
        Assert.Equal(RoomCatalog.IsLast(room) ? "PopUpWIN" : "PopUpLevelCompleted", MenuManager.activeMenu);
    }

    // One switch: the focus steps by itself once a second and the one switch chooses; no clock, as a parent who
    // sets one-switch play would choose (a step a second is slower than any clock allows).
    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryRoomIsWonByOneSwitch(int room)
    {
        var game = new RoomGame(room: room, relaxedPlay: true);
        game.Engine.Focus.StepSeconds = 1;
        game.WaitForPlay();
        var play = new FocusPlay(game.Host) { OneSwitch = true };
        new RoomBot(game.Host) { ByFocus = play }.PlayEverything();
        game.RunToTheCard();
        Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
        Assert.Equal(0, game.ErrorSounds);
        Assert.Equal(RoomCatalog.IsLast(room) ? "PopUpWIN" : "PopUpLevelCompleted", MenuManager.activeMenu);
        // Nothing but the one switch was pressed.
        Assert.Equal(play.Presses, play.Choices);
    }

    [Fact]
    public void APickedUpThingIsOfferedEveryFreePlaceAndTheBinAndAWrongOneIsADropThere()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var play = new FocusPlay(game.Host);
        var frame = game.ItemNamed("PictureFrame");
        var rest = frame.Transform.Position;
        play.Choose(frame.Object);
        game.Test.Step();
        var places = game.Engine.Focus.Targets.Where(t => t.IsPlace).Select(t => t.Object).ToList();
        Assert.Contains(frame.EndPosition!, places);
        Assert.Contains(game.Engine.Require("Trash"), places);
        Assert.True(places.Count > 5, $"only {places.Count} places offered");
        // The focus goes from the thing to a place: the arrows and Tab now step over places and the HUD.
        Assert.True(game.Engine.Focus.Current!.Value.IsPlace);

        // The bin is no place for a picture frame: it wobbles back, as a drop there would.
        play.Choose(game.Engine.Require("Trash"));
        game.Test.Run((TapToPlace.DragFrames + 4) / 60f);
        game.Settle();
        Assert.Equal(1, game.ErrorSounds);
        Assert.False(frame.bTaskCompleted);
        RoomGame.AssertNear(rest, frame.Transform.Position);
    }

    [Fact]
    public void TheBackKeyPutsDownWhatIsHeldAndOnlyThenPausesAsStartDoes()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var play = new FocusPlay(game.Host);
        var tapToPlace = game.Engine.Require("Main Camera").Require<TapToPlace>();
        play.Choose(game.Tool(1));
        Assert.Same(game.Tool(1), tapToPlace.Held);
        play.Press(FocusCommand.Back);
        Assert.Null(tapToPlace.Held);
        Assert.False(RoomScene.bPause);
        Assert.Equal("", MenuManager.activeMenu);

        play.Press(FocusCommand.Pause);
        // Everything waits out the pause menu's opening, the focus too.
        game.Test.Run(GameData.AnimationInactiveTime + 0.2f);
        Assert.True(RoomScene.bPause);
        Assert.Equal("PopUpPause", MenuManager.activeMenu);
        // The focus is on the pause menu's buttons, and resume is one of them.
        Assert.NotEmpty(game.Engine.Focus.Targets);
        Assert.All(game.Engine.Focus.Targets, t => Assert.Contains("PopUpPause", t.Object.PathForErrors));
        play.Choose(game.Engine.Require("Canvas/PopUps/PopUpPause/AnimationHolder/Body/ButtonResume"));
        game.Test.Run(1);
        Assert.False(RoomScene.bPause);
    }
}
