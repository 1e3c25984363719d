/*
 * Plays a room to its win through RoomGame, waits for the level-completed card and then watches
 * the friend beside it. The first test follows the arrival over time, with and without reduced
 * motion; the second cuts it short with a tap and then checks the table of visits by itself. Both
 * find the card before it is active and wait until it shows.
 */
using System.Numerics;
using TidyRooms.Game.Tests.Room;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Life;

/// <summary>A won room's visit: a friend from the splash slides in beside the card and shows its joy.</summary>
public sealed class FriendVisitTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void AFriendComesToSeeTheWonRoomBesideTheCardOrFadesInStillWithReducedMotion(int room, bool reducedMotion)
    {
        var game = new RoomGame(room: room);
        // Stored before play begins, well ahead of the card that has to obey it.
        game.Test.Store.SetInt(ParentSettings.ReducedMotionKey, reducedMotion ? 1 : 0);
        game.WaitForPlay();
        game.PlayEverything();
        var popUp = game.PopUp("PopUpLevelCompleted");
        game.Test.RunUntil(() => popUp.ActiveSelf, 5, "the level-completed card");

        var friend = popUp.Require(RoomPopUpsLayout.FriendName);
        var visit = friend.Require<FriendVisit>();
        Assert.Equal(ScreenArt.Prefix + FriendVisit.Visits[FriendVisit.VisitFor(room)].Friend, friend.Require<Image>().Sprite!.Path);
        // Read as soon as the card is active, before more time runs, so this is where the arrival
        // starts: ArriveFrom to the left of the rest, or at the rest itself with reduced motion.
        var start = friend.Rect.AnchoredPosition;
        Assert.Equal(reducedMotion ? visit.Rest : visit.Rest - new Vector2(FriendVisit.ArriveFrom, 0), start);

        game.Test.Run(FriendVisit.ArriveSeconds + 0.05f);
        // At its place (its joy may be lifting it off the floor meanwhile).
        Assert.True(visit.IsResting);
        Assert.Equal(visit.Rest.X, friend.Rect.AnchoredPosition.X, 3);
        Assert.Equal(1f, friend.Require<Image>().Color.A, 2);

        // The card's buttons were never held: home works at once.
        Assert.True(popUp.Require("AnimationHolder/Body/ButtonHome").Require<TidyRooms.Platform.Button>().IsInteractable());
    }

    [Fact]
    public void ATapOnTheFriendSkipsItsSlideAndNoTwoRoomsInARowShareAVisit()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        game.PlayEverything();
        var popUp = game.PopUp("PopUpLevelCompleted");
        game.Test.RunUntil(() => popUp.ActiveSelf, 5, "the level-completed card");
        var friend = popUp.Require(RoomPopUpsLayout.FriendName);
        // Lets the card finish opening first, so the tap is aimed at where the friend then is.
        game.Test.Run(PopUpBuilder.OpenLength);
        game.Host.Tap(game.Host.ScreenPositionOf(friend));
        // No time is run after the tap, so the tap itself must have ended the slide.
        Assert.True(friend.Require<FriendVisit>().IsResting);
        Assert.Equal(friend.Require<FriendVisit>().Rest.X, friend.Rect.AnchoredPosition.X, 3);

        var rooms = RoomCatalog.Numbers.Order().ToArray();
        // Compares neighbours in number order: rooms 1, 2 and 3 give the pairs 1-2 and 2-3.
        for (var i = 1; i < rooms.Length; i++)
        {
            Assert.NotEqual(FriendVisit.Visits[FriendVisit.VisitFor(rooms[i - 1])], FriendVisit.Visits[FriendVisit.VisitFor(rooms[i])]);
        }
    }
}
