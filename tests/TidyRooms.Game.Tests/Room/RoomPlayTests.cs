/*
 * Covers the ordinary course of room 1: a full win by the bot, the start pause and clock, the
 * objects the room keeps, and its scaling. The first three tests build a RoomGame, which loads the
 * room and steps once, so their checks start from a room just opened. The last one calls
 * RoomScene.AspectScale directly and needs no game.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

public sealed class RoomPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void ABotFinishesRoomOneIntoTheLevelCompletedPopUp(int seed)
    {
        var game = new RoomGame(seed: seed);
        game.WaitForPlay();
        Assert.Equal(24, GameData.TotalTasks);
        Assert.Equal(new[] { 2, 2, 2 }, RoomScene.ToolActionsLeft);

        game.PlayEverything();
        game.Test.Run(1.5f);

        Assert.Equal(24, GameData.CompletedTasks);
        Assert.Equal(0, game.ErrorSounds);
        Assert.Equal("PopUpLevelCompleted", MenuManager.activeMenu);
        Assert.True(game.PopUp("PopUpLevelCompleted").ActiveSelf);
        Assert.Equal("24", game.Engine.Require("TaskCounter/TextCompleted").Require<Text>().Value);
        // Winning room 1 moves the last level on to 2, both in memory and in the store.
        Assert.Equal(2, GameData.LastLevel);
        Assert.Equal(2, game.Test.Store.GetInt("LastLevel"));
        Assert.True(RoomScene.bPause);
        Assert.All(new[] { 1, 2, 3 }, slot => Assert.True(game.Engine.Require($"Slot{slot}/toolInactive").Require<Image>().Enabled));
    }

    [Fact]
    public void TheLevelStartsPausedAndTheClockRunsTwoSecondsLater()
    {
        var game = new RoomGame();
        Assert.True(RoomScene.bPause);
        // Room 1 allows 300 - 15 × 1 = 285 seconds, shown as 4:45.
        Assert.Equal("4:45", game.Engine.Require("TimerBadge/TimeText").Require<Text>().Value);
        game.Test.Run(1.9f);
        Assert.Equal(285, GameData.TimeLeft);
        // 1.9 + 0.15 = 2.05 seconds. The first second is taken off as the pause ends, not a full
        // second later.
        game.Test.Run(0.15f);
        Assert.False(RoomScene.bPause);
        Assert.Equal(284, GameData.TimeLeft);
        game.Test.Run(1f);
        Assert.Equal(283, GameData.TimeLeft);
    }

    [Fact]
    public void TheRoomKeepsOnlyItsOwnAnchorsAndTheHintLayerStartsHidden()
    {
        var game = new RoomGame();
        var imageBg = game.Engine.Require("ImageBG");
        // Sorted by name, so the order of the children does not matter.
        Assert.Equal(new[] { "BG", "Room1" }, imageBg.Children.Select(c => c.Name).OrderBy(n => n));
        var hint = game.Engine.Require("HintCanvas").Require("HelpImageBG");
        Assert.Equal(new[] { "BG", "Room1" }, hint.Children.Select(c => c.Name).OrderBy(n => n));
        Assert.False(hint.ActiveSelf);
        Assert.Equal(new Vector2(0, -50), imageBg.Require("BG").Rect.AnchoredPosition);
        // The layer is inactive, so a search without includeInactive would find nothing.
        var helpSprites = hint.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        Assert.NotNull(helpSprites);
        Assert.Equal(0, helpSprites!.Color.A);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 0.96888888f)]
    [InlineData(1950, 900, 1.027222f)]
    public void TheRoomScalesWithTheScreensShape(int width, int height, float scale)
    {
        // The expected values fit 1 + 0.07 × (width / height - 16 / 9). For 1024 by 768 that is 1
        // - 0.07 × 0.4444 = 0.9689.
        Assert.Equal(scale, RoomScene.AspectScale(width, height), 4);
    }
}
