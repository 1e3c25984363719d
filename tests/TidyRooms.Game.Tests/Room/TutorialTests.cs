using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

public sealed class TutorialTests
{
    public static TheoryData<int> Rooms()
    {
        var rooms = new TheoryData<int>();
        foreach (var n in RoomCatalog.Numbers)
        {
            rooms.Add(n);
        }

        return rooms;
    }

    // The tutorial runs in whichever room a new player opens first. Lesson 2's tap does what the hand shows: a room
    // whose taps all wait for a holder's contents (the bathroom, the kitchen) has no tap lesson, never an error buzz.
    [Theory]
    [MemberData(nameof(Rooms))]
    public void FollowingThePointerThroughTheFourLessonsFinishesTheTutorial(int room)
    {
        var game = new RoomGame(tutorialDone: false, room: room);
        var fullTime = 300 - (15 * room);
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

        // Lesson 2: tap the item under the hand, which changes as the hand shows; other taps do nothing.
        if (tutorial.F2Start is not null)
        {
            game.Test.RunUntil(() => Tutorial.TutorialPhase == 4, 10, "lesson 2");
            var other = game.Items.First(i => i.itemActionType is ItemActionType.rotate or ItemActionType.changeSprite or ItemActionType.eraseSprite
                && i.Object.Parent != tutorial.F2Start);
            game.Test.Tap(other.Object);
            Assert.False(other.bTaskCompleted);
            var errors = game.ErrorSounds;
            var shown = tutorial.F2Start.GetChild(0).Require<Item>();
            game.Test.Tap(shown.Object);
            Assert.Equal(5, Tutorial.TutorialPhase);
            Assert.Equal(errors, game.ErrorSounds);
            Assert.True(shown.bTaskCompleted);
            game.Settle();
        }

        // Lesson 3: drag the item to its place.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 7, 15, "lesson 3");
        var item = tutorial.F3Start!.GetChild(0);
        game.Drag(item, tutorial.F3End!);
        Assert.Equal(8, Tutorial.TutorialPhase);
        game.Settle();

        // Lesson 4: the hint button, free of charge.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 9, 10, "lesson 4");
        Assert.Equal(fullTime, GameData.TimeLeft);
        game.Test.Tap(game.Engine.Require("ButtonHint"));
        Assert.Equal(3, GameData.HintsLeft);
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 100, 10, "the tutorial's hint to fade");

        Assert.False(Tutorial.bTutorial);
        Assert.Equal(1, game.Test.Store.GetInt("TUTORIAL"));
        Assert.Equal(fullTime, GameData.TimeLeft);
        game.Test.Run(3f);
        Assert.True(GameData.TimeLeft < fullTime);
    }

    [Fact]
    public void IdleFiveSecondsInLessonOneShowsTheDemonstrationAgain()
    {
        var game = new RoomGame(tutorialDone: false);
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1");
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 1, 6, "the demonstration to repeat");
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1 again");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GrabbingTheDusterWhileItFliesHomeFromTheDemonstrationLeavesLessonOneWorking(bool letGoBeforeItLands)
    {
        var game = new RoomGame(tutorialDone: false);
        var tutorial = Tutorial.Instance!;
        var duster = game.Tool(1).Require<CleaningTool>();
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1 to be shown");
        game.Test.Step();
        game.Test.Step();

        // The duster is in the air on its way home: the child grabs it and drags it about.
        var grabbed = game.Screen(duster.Object);
        game.Host.PointerDown(grabbed);
        for (var i = 1; i <= (letGoBeforeItLands ? 4 : 40); i++)
        {
            game.Host.PointerMove(grabbed + new System.Numerics.Vector2(6 * i, 3 * i));
        }

        game.Host.PointerUp(game.Host.Engine.Input.PointerPosition);
        game.Settle();
        Assert.False(duster.bDrag);

        // Left alone, the lesson is shown again (it takes the duster from its slot), and the duster still cleans the cobweb.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 1, 7, "the demonstration to repeat");
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1 again");
        game.Settle();
        Assert.Same(game.Engine.Require("Tool01Mask"), duster.Object.Parent);
        game.Drag(game.Tool(1), game.Screen(tutorial.F1End!));
        Assert.Equal(3, Tutorial.TutorialPhase);
    }

    [Fact]
    public void PuttingLessonThreesThingInAPlaceOfItsOwnOtherThanTheFirstEndsTheLesson()
    {
        var game = new RoomGame(tutorialDone: false);
        var tutorial = Tutorial.Instance!;
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1");
        game.Settle();
        game.Drag(game.Tool(1), game.Screen(tutorial.F1End!));
        game.Settle();
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 4, 10, "lesson 2");
        game.Test.Tap(tutorial.F2Start!.GetChild(0));
        game.Settle();
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 7, 15, "lesson 3");

        // Like a pair of things that may swap places, the lesson's thing has a second place: another thing's free one.
        var thing = tutorial.F3Start!.GetChild(0).Require<Item>();
        var otherPlace = game.Items.First(i => i != thing && i.itemActionType == ItemActionType.move && i.EndPosition is { ChildCount: 0 }).EndPosition!;
        thing.alternativeEndPositions = [otherPlace];
        game.Drag(thing.Object, otherPlace);
        Assert.Equal(8, Tutorial.TutorialPhase);

        game.Settle();
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 9, 10, "lesson 4");
    }

    [Fact]
    public void WithTheTutorialDoneThePointerIsGoneAndTheHintButtonWorks()
    {
        var game = new RoomGame(tutorialDone: true);
        Assert.Null(game.Engine.Find("TutorialOverlay"));
        Assert.True(game.Engine.Require("ButtonHint").Require<Button>().Interactable);
        Assert.False(Tutorial.bTutorial);
    }

    public static TheoryData<int> TapLessonRooms => new() { 1, 6 };

    // A child reaches for what the hand shows before the hand is done: the showing stops and the touch does the lesson.
    [Theory]
    [MemberData(nameof(TapLessonRooms))]
    public void TakingEachLessonFromTheHandDoesItThen(int room)
    {
        var game = new RoomGame(tutorialDone: false, room: room);
        var tutorial = Tutorial.Instance!;
        var pointer = game.Engine.Require("TutorialOverlay/Pointer");

        // Lesson 1: the duster taken from the hand while it carries it to the cobweb.
        var duster = game.Tool(1);
        game.Test.RunUntil(() => duster.Parent == pointer, 5, "the hand to carry the duster");
        game.Test.Run(0.3f);
        game.Drag(duster, game.Screen(tutorial.F1End!));
        Assert.Equal(3, Tutorial.TutorialPhase);
        game.Settle();

        // Lesson 2: the thing tapped while the hand is still on its way.
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 3 && tutorial.F2Start!.ChildCount > 0, 5, "lesson 2 to begin");
        game.Test.Run(0.5f);
        var shown = tutorial.F2Start!.GetChild(0).Require<Item>();
        game.Test.Tap(shown.Object);
        Assert.True(shown.bTaskCompleted);
        game.Settle();

        // Lesson 3: the thing taken from the hand mid-way and put in its place.
        var thing = tutorial.F3Start!.GetChild(0).Require<Item>();
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 6 && thing.Transform.Position != thing.StartPosition, 10, "the hand to carry the thing");
        game.Test.Run(0.3f);
        game.Drag(thing.Object, tutorial.F3End!);
        Assert.Equal(8, Tutorial.TutorialPhase);
        game.Settle();

        // Lesson 4: the hint button pressed before the hand taps it.
        game.Test.Run(0.5f);
        Assert.Equal(8, Tutorial.TutorialPhase);
        game.Test.Tap(game.Engine.Require("ButtonHint"));
        game.Test.RunUntil(() => Tutorial.TutorialPhase == 100, 10, "the tutorial's hint to fade");
        Assert.Equal(3, GameData.HintsLeft);
    }

    [Fact]
    public void ADemonstrationTakenOverAndLetGoLeavesNothingStrandedOverTheRoom()
    {
        var game = new RoomGame(tutorialDone: false);
        var tutorial = Tutorial.Instance!;
        var pointer = game.Engine.Require("TutorialOverlay/Pointer");
        var duster = game.Tool(1);
        game.Test.RunUntil(() => duster.Parent == pointer, 5, "the hand to carry the duster");
        game.Test.Run(0.4f);
        game.Test.Tap(duster);
        game.Test.RunUntil(() => duster.Parent == game.Engine.Require("Tool01Mask"), 2, "the duster to fly home");
        game.Settle();
        Assert.Same(game.Engine.Require("Tool01Mask"), duster.Parent);
        Assert.Equal(2, Tutorial.TutorialPhase);
        game.Drag(duster, game.Screen(tutorial.F1End!));
        Assert.Equal(3, Tutorial.TutorialPhase);
    }

    // Every touch during each lesson's showing and waiting gets an answer: the lesson's own, or a soft one.
    [Fact]
    public void EveryTouchAtEveryMomentOfEachLessonIsAnswered()
    {
        var game = new RoomGame(tutorialDone: false);
        var tutorial = Tutorial.Instance!;
        var answers = new TouchAnswers(game.Host);
        var lessonThings = new[] { tutorial.F2Start!.GetChild(0), tutorial.F3Start!.GetChild(0) };
        var elsewhere = game.Items.First(i => i.itemActionType == ItemActionType.rotate && !lessonThings.Contains(i.Object)).Object;
        var carry = game.Items.First(i => i.itemActionType == ItemActionType.move && !lessonThings.Contains(i.Object)).Object;
        var unanswered = new List<string>();
        void ProbeUntil(Func<bool> done, string lesson)
        {
            for (var i = 0; i < 60 && !done(); i++)
            {
                foreach (var (what, at) in new[] { ("a thing to straighten", game.Screen(elsewhere)), ("a thing to carry", game.Screen(carry)), ("tool 2", game.Screen(game.Tool(2))), ("the hint button", game.Screen(game.Engine.Require("ButtonHint"))), ("the pause button", game.Screen(game.Engine.Require("ButtonPause"))) })
                {
                    if (!answers.Tap(at))
                    {
                        unanswered.Add($"{what} in {lesson}, phase {Tutorial.TutorialPhase}");
                    }
                }

                game.Test.Run(0.2f);
            }
        }

        ProbeUntil(() => Tutorial.TutorialPhase == 2, "lesson 1");
        game.Settle();
        Assert.True(answers.Drag(game.Screen(game.Tool(1)), game.Screen(tutorial.F1End!)));
        game.Settle();
        ProbeUntil(() => Tutorial.TutorialPhase == 4, "lesson 2");
        Assert.True(answers.Tap(tutorial.F2Start.GetChild(0)));
        game.Settle();
        ProbeUntil(() => Tutorial.TutorialPhase == 7, "lesson 3");
        Assert.True(answers.Drag(game.Screen(tutorial.F3Start.GetChild(0)), game.Screen(tutorial.F3End!)));
        game.Settle();
        ProbeUntil(() => Tutorial.TutorialPhase == 9, "lesson 4");
        Assert.Empty(unanswered);
        Assert.True(answers.Tap(game.Engine.Require("ButtonHint")));
    }
}
