using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>A won room's stars say how it was won (each hint shown costs one), and the map keeps each room's best.</summary>
public sealed class StarsTests
{
    private const string Card = "Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/";

    [Fact]
    public void EachHintCostsAStarOnTheCardAndTheMapKeepsTheRoomsBest()
    {
        var game = new NavigationGame();
        game.ToMap();
        var notes = game.Sound.stars.Sum(s => s!.PlayCount);

        // Won three times: with one hint, with none, then with three; the card tells each win, the map the best.
        foreach (var (hints, earned, best) in new[] { (1, 2, 2), (0, 3, 3), (3, 1, 3) })
        {
            game.IntoRoom(1);
            for (var i = 0; i < hints; i++)
            {
                game.Tap("ButtonHint");
                game.Host.RunUntil(() => !RoomScene.bPause && !game.Find("HintCanvas").Require("HelpImageBG").ActiveSelf, 15, "the hint to end");
            }

            game.WinRoom();
            game.Run(WinCard.FirstStarDelay + (WinCard.StarInterval * 3));
            Assert.Equal(
                Enumerable.Range(1, 3).Select(i => i <= earned ? "UI/Star" : "UI/StarEmpty"),
                Enumerable.Range(1, 3).Select(i => game.Find(Card + "Star" + i).Require<Image>().Sprite!.Path));
            Assert.Equal(notes + earned, game.Sound.stars.Sum(s => s!.PlayCount));
            notes += earned;

            game.Tap(Card + "ButtonHome");
            game.RunUntilScreen(MapLayout.Name);
            var won = game.Find(MapScene.RoomButtonPrefix + 1).Require(MapLayout.WonName);
            Assert.True(won.ActiveSelf);
            Assert.Equal(
                Enumerable.Range(1, 3).Select(i => i <= best ? "UI/Star" : "UI/StarEmpty"),
                Enumerable.Range(1, 3).Select(i => won.Require(MapLayout.WonStarPrefix + i).Require<Image>().Sprite!.Path));
        }

        Assert.False(game.Find(MapScene.RoomButtonPrefix + 2).Require(MapLayout.WonName).ActiveSelf);
    }
}
