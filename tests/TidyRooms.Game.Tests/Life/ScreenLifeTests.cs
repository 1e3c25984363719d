/*
 * Drives the menu screens through a headless game and checks that a tap with no destination still
 * gets a visible, audible answer. Each test takes a rest pose or counters first, taps, runs a
 * moment to catch the answer midway, then runs on until it must be over. Comparing with the values
 * taken first shows both that something happened and that nothing else did. The map tests start
 * from a stored level, set up by the helper at the end.
 */
using TidyRooms.Game.Tests.Screens;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Life;

// The screens around the play answer touches that lead nowhere, and those answers change nothing else.
public sealed class ScreenLifeTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 8)]
    [InlineData(3, 5)]
    public void ALockedRoomTappedRattlesItsPadlockAndStaysLocked(int lastLevel, int room)
    {
        var game = Map(lastLevel);
        // Counters are read before the tap because reaching the map may already have raised them;
        // only the difference counts.
        var (clicks, errors, rattles) = (game.Clicks, game.Errors, game.Sound.padlock!.PlayCount);
        var button = game.Find(MapScene.RoomButtonPrefix + room);
        var veil = button.Require(MapLayout.LockedName);
        var rest = veil.Rect.AnchoredPosition;

        game.Host.Tap(button);
        // Short enough to catch the veil away from its rest position; the full second after it
        // lets the rattle end.
        game.Run(0.1f);
        Assert.NotEqual(rest, veil.Rect.AnchoredPosition);
        game.Run(1);

        Assert.Equal(rest, veil.Rect.AnchoredPosition);
        Assert.Equal(rattles + 1, game.Sound.padlock.PlayCount);
        Assert.Equal((clicks, errors), (game.Clicks, game.Errors));
        Assert.False(button.Require<Button>().IsInteractable());
        Assert.True(veil.ActiveSelf);
        // The list still ends at the map, so the tap loaded no room.
        Assert.Equal(["Splash", "Home", "Map"], game.Loads);
        Assert.False(game.BlockAll.BlocksRaycasts);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(8, 8)]
    public void OnlyTheNextRoomToPlayGlows(int lastLevel, int glowing)
    {
        var game = Map(lastLevel);
        // Walks all the rooms, so a second halo fails too: with last level 3, halo 3 must be
        // active and every other one inactive.
        for (var i = 1; i <= MapScene.RoomCount; i++)
        {
            Assert.Equal(i == glowing, game.Find("Canvas/Rooms").Require(MapLayout.HaloPrefix + i).ActiveSelf);
        }
    }

    [Theory]
    [InlineData("HomeBall")]
    [InlineData("HomeDuck")]
    [InlineData("HomeBucket")]
    [InlineData("HomeSun")]
    [InlineData("HomeTree")]
    public void AHomeToyTappedMovesWithItsOwnSoundAndComesBackToRest(string toy)
    {
        var game = new NavigationGame();
        game.RunUntilScreen(HomeLayout.Name);
        game.Run(0.5f);
        var o = game.Find(toy);
        var sound = o.Require<HomeToy>().Sound!;
        var (plays, clicks) = (sound.PlayCount, game.Clicks);
        // The whole pose is one tuple, so a toy may answer by moving, turning or scaling: a change
        // in any part satisfies the midway check, while the final check needs all three back
        // exactly.
        var rest = (o.Rect.AnchoredPosition, o.Transform.LocalRotation, o.Transform.LocalScale);

        game.Host.Tap(o);
        game.Run(0.15f);
        Assert.NotEqual(rest, (o.Rect.AnchoredPosition, o.Transform.LocalRotation, o.Transform.LocalScale));
        game.Run(1.5f);

        Assert.Equal(rest, (o.Rect.AnchoredPosition, o.Transform.LocalRotation, o.Transform.LocalScale));
        Assert.Equal(plays + 1, sound.PlayCount);
        Assert.Equal(clicks, game.Clicks);
        Assert.Equal(HomeLayout.Name, game.Screen);
    }

    [Theory]
    [InlineData("HomeBall")]
    [InlineData("HomeDuck")]
    [InlineData("HomeSun")]
    public void WithReducedMotionAHomeToyTappedChangesItsLookInPlace(string toy)
    {
        var game = new NavigationGame();
        game.RunUntilScreen(HomeLayout.Name);
        // Set once Home is already showing, so the setting has to take effect without reloading
        // the screen.
        game.Store.SetInt(ParentSettings.ReducedMotionKey, 1);
        game.Run(0.5f);
        var o = game.Find(toy);
        var picture = o.Require<Image>();
        var rest = (o.Rect.AnchoredPosition, o.Transform.LocalRotation, o.Transform.LocalScale, picture.Color);

        Assert.True(new TouchAnswers(game.Host).Tap(o));
        // No frame has run since the tap, so the fade must be applied within the call itself.
        Assert.True(picture.Color.A < 0.9f, $"{toy} looks the same as before the tap");
        Assert.Equal(rest.Item1, o.Rect.AnchoredPosition);
        Assert.Equal(rest.Item3, o.Transform.LocalScale);
        game.Run(1);

        Assert.Equal(rest, (o.Rect.AnchoredPosition, o.Transform.LocalRotation, o.Transform.LocalScale, picture.Color));
    }

    [Fact]
    public void HomesCloudsDriftBehindTheHouse()
    {
        var game = new NavigationGame();
        game.RunUntilScreen(HomeLayout.Name);
        game.Run(0.5f);
        var drawn = game.Engine.DrawList;
        // Gives the index of the first draw list entry with that sprite, or -1 if it is not drawn.
        // A lower index is drawn earlier, hence further back.
        int Order(string picture)
        {
            var sprite = game.Engine.Resources.LoadSprite(ScreenArt.Prefix + picture);
            for (var i = 0; i < drawn.Count; i++)
            {
                if (drawn[i].Sprite == sprite)
                {
                    return i;
                }
            }

            return -1;
        }

        var house = Order("HomeHouse");
        Assert.True(house >= 0, "the house is drawn on its own, over the sky");
        for (var cloud = 1; cloud <= 4; cloud++)
        {
            var at = Order("HomeCloud" + cloud);
            // The lower bound also rejects a cloud that is not drawn: with the house at 6, indexes
            // 0 to 5 pass and -1 fails.
            Assert.InRange(at, 0, house - 1);
        }
    }

    private static NavigationGame Map(int lastLevel)
    {
        var store = new MemoryStore();
        // The level must be in the store before the game is built on it.
        store.SetInt(MapScene.LastLevelKey, lastLevel);
        return new NavigationGame(store).ToMap();
    }
}
