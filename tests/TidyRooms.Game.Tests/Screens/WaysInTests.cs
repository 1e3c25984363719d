/*
 * Starts on the home screen through Home, with a store the test has prepared, and follows each way
 * in until the next screen has loaded. The door test compares its two motions at the moment they
 * end. The card test runs from home and from the map, tries a locked card first and then an open
 * one, and ends in the chosen room.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>The ways into play besides the map's rooms: the house's front door on home, and the "More rooms" cards.</summary>
public sealed class WaysInTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHousesDoorSwingsOpenOrFadesAndLeadsToTheMap(bool reducedMotion)
    {
        var game = Home(new MemoryStore());
        // Written only after the home screen is up, so the door has to notice a setting changed
        // since launch.
        game.Store.SetInt(ParentSettings.ReducedMotionKey, reducedMotion ? 1 : 0);
        var door = game.Find("BackgroundCanvas/Background/" + HomeLayout.DoorName);
        var clicks = game.Clicks;

        game.Tap("BackgroundCanvas/Background/" + HomeLayout.DoorName);
        game.Run(HomeDoor.OpenSeconds);

        Assert.Equal(clicks + 1, game.Clicks);
        // Only one of the two changes in each mode: normally the door narrows to OpenWidth and
        // stays opaque, while with reduced motion it keeps its full width and fades to 0.15.
        Assert.Equal(reducedMotion ? 1f : HomeDoor.OpenWidth, door.Transform.LocalScale.X, 3);
        Assert.Equal(reducedMotion ? 0.15f : 1f, door.Require<Image>().Color.A, 3);
        game.RunUntilScreen(MapLayout.Name);
        Assert.Equal(["Splash", "Home", "Map"], game.Loads);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Map")]
    public void AnOpenRoomsCardPlaysItAndALockedOnesRattlesItsLock(string screen)
    {
        var store = new MemoryStore();
        // Rooms 1 and 2 are open and the rest locked, so the carousel has both kinds of card.
        store.SetInt(MapScene.LastLevelKey, 2);
        var game = Home(store);
        if (screen == MapLayout.Name)
        {
            game.ToMap();
        }

        var body = "Canvas/PopUps/" + SharedPopUps.CrossPromotionName + "/AnimationHolder/Body/";
        game.Tap("ButtonMoreGames");
        game.RunPastAnimation();
        // Cards are numbered from 0 and rooms from 1, so room 3 is card 2 and room 2 is card 1.
        var cards = Enumerable.Range(0, MapScene.RoomCount)
            .Select(i => game.Find(body + "Carousel/Content/" + SharedPopUps.CardPrefix + i + "/" + SharedPopUps.CardButtonName))
            .ToArray();
        Assert.Equal(
            Enumerable.Range(1, MapScene.RoomCount).Select(room => room > 2),
            cards.Select(card => card.Require(MapLayout.LockedName).ActiveSelf));

        // Room 3's card: locked, so its lock rattles and nothing else happens.
        for (var i = 0; i < 2; i++)
        {
            // Two steps right lead from the first card to the third; each half second lets the
            // carousel come to rest before the next tap.
            game.Tap(body + "ArrowRight");
            game.Run(0.5f);
        }

        var padlocks = game.Sound.padlock!.PlayCount;
        game.Tap(body + "Carousel/Content/" + SharedPopUps.CardPrefix + "2/" + SharedPopUps.CardButtonName);
        game.Run(1);
        Assert.Equal(padlocks + 1, game.Sound.padlock.PlayCount);
        Assert.Equal(screen, game.Screen);

        // Back to room 2's card, which plays room 2.
        game.Tap(body + "ArrowLeft");
        game.Run(0.5f);
        var clicks = game.Clicks;
        game.Tap(body + "Carousel/Content/" + SharedPopUps.CardPrefix + "1/" + SharedPopUps.CardButtonName);
        Assert.Equal(clicks + 1, game.Clicks);
        // Input is blocked as soon as the card is tapped, so no second tap can land while the room
        // loads.
        Assert.True(game.BlockAll.BlocksRaycasts);
        game.RunUntilScreen(RoomLayout.Name);
        Assert.Equal(2, RoomScene.selectedRoom);
        Assert.Equal(2, GameData.CurrentLevel);
    }

    private static NavigationGame Home(IPersistentStore store)
    {
        var game = new NavigationGame(store);
        game.RunUntilScreen(HomeLayout.Name);
        return game;
    }
}
