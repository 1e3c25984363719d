/*
 * Covers the two ways into the house's celebration. The first test wins the highest-numbered room
 * and follows HouseFinale from its start to the final card, in three variants: in full, skipped by
 * a tap, and with reduced motion. The second starts from a saved game on the map, where the star
 * replays it and leaves the player on the map.
 */
using TidyRooms.Game.Tests.Room;
using TidyRooms.Game.Tests.Screens;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Life;

/// <summary>Winning the last room celebrates the whole house before the final card; the map's roof star plays it again.</summary>
public sealed class HouseFinaleTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheLastRoomsWinLightsTheHouseRoomByRoomThenTheFriendsThenTheCard(bool reducedMotion, bool skipByTap)
    {
        var last = RoomCatalog.Numbers.Max();
        var game = new RoomGame(room: last);
        game.Test.Store.SetInt(ParentSettings.ReducedMotionKey, reducedMotion ? 1 : 0);
        game.WaitForPlay();
        game.PlayEverything();
        var finale = game.Engine.Require("Canvas").Find(FinaleLayout.Name)!.Require<HouseFinale>();
        game.Test.RunUntil(() => finale.IsPlaying, 5, "the whole house's celebration");
        Assert.Equal(RoomCatalog.Numbers.Count(), finale.Rooms.Length);
        Assert.False(game.PopUp("PopUpWIN").ActiveSelf);

        // Counts afresh at each call. A room counts as lit only at exactly white, so one still
        // fading in does not.
        int Lit() => finale.Rooms.Count(r => r.Color == Color.White);
        if (reducedMotion)
        {
            Assert.Equal(finale.Rooms.Length, Lit());
        }
        else if (skipByTap)
        {
            // A tap lights the remaining rooms and brings up the card without any waiting, so this
            // variant ends here.
            game.Host.Tap(game.Host.ScreenPositionOf(finale.Object));
            Assert.Equal(finale.Rooms.Length, Lit());
            Assert.Equal("PopUpWIN", MenuManager.activeMenu);
            return;
        }
        else
        {
            // One by one: a few lit a second in, all of them before the friends come up.
            game.Test.Run(HouseFinale.FirstRoom + (HouseFinale.RoomInterval * 2.5f));
            // The wait stops half an interval past a step, so a frame more or less should not
            // change the count. The upper bound requires at least one room to be dark still.
            Assert.InRange(Lit(), 2, finale.Rooms.Length - 1);
            Assert.NotEqual(finale.FriendRests[0], finale.Friends[0].Object.Rect.AnchoredPosition);
        }

        // The limit is the celebration's full length plus a second, though part of it may have run
        // already.
        game.Test.RunUntil(() => MenuManager.activeMenu == "PopUpWIN", finale.Length + 1, "the win card after the celebration");
        Assert.Equal(finale.Rooms.Length, Lit());
        Assert.Equal(finale.FriendRests[0].X, finale.Friends[0].Object.Rect.AnchoredPosition.X, 3);
        // Here the celebration stays active behind the card; after a replay on the map it is
        // switched off.
        Assert.True(finale.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMapsRoofStarPlaysItAgainOnceTheHouseIsTidy(bool houseTidy)
    {
        var store = new MemoryStore();
        // The last level is the highest in both cases, so only the tidy flag can decide whether
        // the star shows.
        store.SetInt(MapScene.LastLevelKey, RoomCatalog.Numbers.Max());
        store.SetInt(MapScene.HouseTidyKey, houseTidy ? 1 : 0);
        var game = new NavigationGame(store);
        game.ToMap();
        var star = game.Find("Canvas/Rooms").Find(MapLayout.FinaleButtonName)!;
        Assert.Equal(houseTidy, star.ActiveSelf);
        if (!houseTidy)
        {
            return;
        }

        var finale = game.Find("Canvas").Find(FinaleLayout.Name)!.Require<HouseFinale>();
        game.Tap("Canvas/Rooms/" + MapLayout.FinaleButtonName);
        Assert.True(finale.IsPlaying);
        game.Run(finale.Length + 0.1f);
        Assert.False(finale.IsPlaying);
        Assert.False(finale.Object.ActiveSelf);
        // The replay must not lead on to another screen.
        Assert.Equal(MapLayout.Name, game.Screen);
    }
}
