using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

public sealed class TutorialTests
{
    [Fact]
    public void FollowingThePointerThroughTheFourLessonsFinishesTheTutorial()
    {
        var game = new RoomGame(tutorialDone: false);
        var tutorial = Tutorial.Instance!;
        Assert.True(Tutorial.bTutorial);
        Assert.False(game.Engine.Require("ButtonHint").Require<Button>().Interactable);

        // Lesson 1: the hand carries the duster to a cobweb; then it is the child's turn.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1 to be shown");
        game.Settle();
        Assert.False(game.Tool(2).Require<CleaningTool>().bDrag);
        game.Drag(game.Tool(2), game.Screen(tutorial.F1End!));
        Assert.Equal(2, Tutorial.TutorialPhase);
        game.Drag(game.Tool(1), game.Screen(tutorial.F1End!));
        Assert.Equal(3, Tutorial.TutorialPhase);
        game.Settle();

        // Lesson 2: tap the item under the hand; other taps do nothing.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 4, 10, "lesson 2");
        var other = game.ItemNamed("Picture1");
        game.Test.Tap(other.Object);
        Assert.False(other.bTaskCompleted);
        game.Test.Tap(tutorial.F2Start!.GetChild(0));
        Assert.Equal(5, Tutorial.TutorialPhase);
        game.Settle();

        // Lesson 3: drag the item to its place.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 7, 15, "lesson 3");
        var item = tutorial.F3Start!.GetChild(0);
        game.Drag(item, tutorial.F3End!);
        Assert.Equal(8, Tutorial.TutorialPhase);
        game.Settle();

        // Lesson 4: the hint button, free of charge.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 9, 10, "lesson 4");
        Assert.Equal(285, GameData.TimeLeft);
        game.Test.Tap(game.Engine.Require("ButtonHint"));
        Assert.Equal(3, GameData.HintsLeft);
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 100, 10, "the tutorial's hint to fade");

        Assert.False(Tutorial.bTutorial);
        Assert.Equal(1, game.Test.Store.GetInt("TUTORIAL"));
        Assert.Equal(285, GameData.TimeLeft);
        game.Test.Run(3f);
        Assert.True(GameData.TimeLeft < 285);
    }

    [Fact]
    public void InARoomWithoutAThingThatChangesLessonTwoTurnsATiltedPosterStraight()
    {
        // Room 6's only thing that changes is the toy chest's lid, a holder, so its lesson 2 taps a tilted poster.
        var game = new RoomGame(tutorialDone: false, room: 6);
        var tutorial = Tutorial.Instance!;
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1");
        var duster = game.Tool(1).Require<CleaningTool>();
        game.Test.RunUntil(() => !duster.bMovingBack, 3, "the duster to be back in its slot");
        game.Drag(duster.Object, game.Screen(tutorial.F1End!));
        Assert.Equal(3, Tutorial.TutorialPhase);
        game.Settle();

        game.Test.RunUntil(() => Tutorial.TutorialPhase == 4, 10, "lesson 2");
        var poster = tutorial.F2Start!.GetChild(0).Require<Item>();
        Assert.Equal(ItemActionType.rotate, poster.itemActionType);
        game.Test.Tap(poster.Object);
        Assert.Equal(5, Tutorial.TutorialPhase);
        game.Test.Run(1f);
        Assert.Equal(2, GameData.CompletedTasks);
        Assert.Equal(RoomTable.Straight, poster.Transform.LocalRotation, 3);

        // The rest runs as in any room: the drag, then the hint button.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 7, 15, "lesson 3");
        game.Drag(tutorial.F3Start!.GetChild(0), tutorial.F3End!);
        Assert.Equal(8, Tutorial.TutorialPhase);
        game.Settle();
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 9, 10, "lesson 4");
        game.Test.Tap(game.Engine.Require("ButtonHint"));
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 100, 10, "the tutorial's hint to fade");
        Assert.Equal(3, GameData.CompletedTasks);
    }

    [Fact]
    public void IdleFiveSecondsInLessonOneShowsTheDemonstrationAgain()
    {
        var game = new RoomGame(tutorialDone: false);
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1");
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 1, 6, "the demonstration to repeat");
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1 again");
    }

    [Fact]
    public void WithTheTutorialDoneThePointerIsGoneAndTheHintButtonWorks()
    {
        var game = new RoomGame(tutorialDone: true);
        Assert.Null(game.Engine.Find("TutorialOverlay"));
        Assert.True(game.Engine.Require("ButtonHint").Require<Button>().Interactable);
        Assert.False(Tutorial.bTutorial);
    }
}
