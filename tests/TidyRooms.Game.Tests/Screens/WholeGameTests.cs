using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>The whole game from a fresh save, by pointer and the back key only, as a new player plays it.</summary>
public sealed class WholeGameTests
{
    private const string Completed = "Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/";

    [Fact]
    public void ANewPlayerLearnsInRoomOneAndWinsEveryRoomInTurnThroughTheMapAndNext()
    {
        var game = new NavigationGame(tutorialDone: false);
        Assert.Equal(SplashLayout.Name, game.Screen);
        game.ToMap().IntoRoom(1);
        var bot = new RoomBot(game.Host);
        bot.FollowTheTutorial();
        Assert.Equal(1, game.Store.GetInt("TUTORIAL"));

        var last = RoomCatalog.Numbers.Max();
        for (var room = 1; ; room++)
        {
            Assert.Equal(room, GameData.CurrentLevel);
            bot.PlayEverything();
            if (room == 8)
            {
                game.Host.RunUntil(() => MenuManager.activeMenu == "PopUpWIN", 5, "the win pop-up");
                Assert.Equal(8, GameData.LastLevel);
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
                break;
            }

            game.Tap(Completed + "ButtonNext");
            game.RunUntilScreen(RoomLayout.Name);
            game.Host.RunUntil(() => !RoomScene.bPause, 5, "play to start");
        }

        Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
        Assert.Equal(0, game.Errors);
    }
}
