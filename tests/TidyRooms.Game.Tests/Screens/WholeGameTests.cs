using Xunit;
using Xunit.Abstractions;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>The whole game from a fresh save, as a new player plays it: by pointer and the back key, or by keys alone.</summary>
public sealed class WholeGameTests(ITestOutputHelper output)
{
    private const string Completed = "Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANewPlayerLearnsInRoomOneAndWinsEveryRoomInTurnThroughTheMapAndNext(bool byKeys)
    {
        var game = new NavigationGame(tutorialDone: false, byKeys: byKeys);
        Assert.Equal(SplashLayout.Name, game.Screen);
        game.ToMap().IntoRoom(1);
        var bot = new RoomBot(game.Host) { ByFocus = game.Keys };
        bot.FollowTheTutorial();
        Assert.Equal(1, game.Store.GetInt("TUTORIAL"));

        var last = RoomCatalog.Numbers.Max();
        for (var room = 1; ; room++)
        {
            Assert.Equal(room, GameData.CurrentLevel);
            bot.PlayEverything();
            if (RoomCatalog.IsLast(room))
            {
                game.Host.RunUntil(() => MenuManager.activeMenu == "PopUpWIN", 5, "the win pop-up");
                Assert.Equal(last, GameData.LastLevel);
                Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
                game.RunPastAnimation();

                // Afterwards the map shows the whole house open and won, and any room can be played again.
                game.Tap("Canvas/PopUps/PopUpWIN/AnimationHolder/Body/ButtonHome");
                game.RunUntilScreen(MapLayout.Name);
                for (var i = 1; i <= MapScene.RoomCount; i++)
                {
                    var button = game.Find(MapScene.RoomButtonPrefix + i);
                    Assert.True(button.Require<TidyRooms.Platform.Button>().Interactable);
                    Assert.True(button.Require(MapLayout.WonName).ActiveSelf);
                }

                game.IntoRoom(4);
                break;
            }

            game.Host.RunUntil(() => MenuManager.activeMenu == "PopUpLevelCompleted", 5, "the level-completed pop-up");
            game.RunPastAnimation();
            Assert.Equal(room + 1, GameData.LastLevel);
            if (!RoomCatalog.HasContent(game.Engine.Resources, room + 1))
            {
                // A room still being made: the pop-up offers no way on, and the run ends here.
                Assert.False(game.PopUp("PopUpLevelCompleted").Require("AnimationHolder/Body/ButtonNext").ActiveSelf);
                Assert.Equal(last, room);
                Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
                break;
            }

            game.Tap(Completed + "ButtonNext");
            game.RunUntilScreen(RoomLayout.Name);
            game.Host.RunUntil(() => !RoomScene.bPause, 5, "play to start");
        }

        Assert.Equal(0, game.Errors);
        if (byKeys)
        {
            // Not one pointer event: every move was the focus's, every tap a choice.
            Assert.True(game.Keys!.Presses > 0);
            Assert.Equal(0, game.Host.PointerEvents);
        }

        output.WriteLine($"The whole game: {game.Engine.Time.FrameCount:N0} frames, {game.Engine.Time.Time:F1} s of game time.");
    }
}
