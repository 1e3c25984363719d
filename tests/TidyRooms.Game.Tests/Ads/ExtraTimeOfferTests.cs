/*
 * Follows room 1 from the moment its clock runs out, either through the offer of a video for more
 * time or straight to the level-failed pop-up. Start builds the game with chosen ad settings,
 * TimeOut brings on the time-out and lets the pop-up open, and Tap presses its buttons. The
 * outcome is read from the static GameData and MenuManager, the advert overlay and the log.
 */
using TidyRooms.Game.Tests.Room;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Ads;

/// <summary>Room 1 running out of time with the ads side in place, played by pointer.</summary>
public sealed class ExtraTimeOfferTests
{
    private const string Offer = "PopUpWatchVideoForTime";
    private const string Failed = "PopUpLevelFailed";

    [Fact]
    public void AWatchedVideoGivesSixtySecondsAndPlayGoesOn()
    {
        var (game, overlay) = Start();
        TimeOut(game);
        Assert.Equal(Offer, MenuManager.activeMenu);

        Tap(game, game.PopUp(Offer).Require("AnimationHolder/Body/ButtonWatch"));

        Assert.True(overlay.IsShowing);
        Assert.Equal(AdKind.Rewarded, overlay.ShowingKind);
        // Four seconds into the video nothing has been granted: the time is still out, and the
        // sixty seconds come only after the advert is closed.
        game.Test.Run(4);
        Assert.True(overlay.IsShowing);
        Assert.True(GameData.bOutOfTime);

        AdsGame.CloseAdvert(game.Host, overlay);
        game.Test.RunUntil(() => game.Test.Log.Contains("GOTOV VIDEO"), 1, "the room to hear of the watched video");

        // Checked before play resumes, so the value is exactly 60; after 2.5 seconds of play it is
        // near 57.5, which the range 57 to 59 allows for.
        Assert.Equal(60, GameData.TimeLeft);
        Assert.False(GameData.bOutOfTime);
        game.Test.RunUntil(() => !RoomScene.bPause, 2, "play to resume");
        game.Test.Run(2.5f);
        Assert.InRange(GameData.TimeLeft, 57, 59);
        Assert.False(game.PopUp(Offer).ActiveSelf);
        Assert.NotEqual(Failed, MenuManager.activeMenu);
    }

    [Fact]
    public void AVideoThatCannotBeShownLeadsThroughTheMessageToTheLevelFailedPopUp()
    {
        var (game, overlay) = Start();
        TimeOut(game);
        Assert.Equal(Offer, MenuManager.activeMenu);

        // The configuration switched ads off while the offer was open.
        Datamanager.Instance!.isads = 0;
        // The offer is already open, so it is the tap that finds no video; with ads off before the
        // time-out the offer would not have appeared.
        Tap(game, game.PopUp(Offer).Require("AnimationHolder/Body/ButtonWatch"));

        Assert.False(overlay.IsShowing);
        game.Test.RunUntil(() => MenuManager.activeMenu == "PopUpMessage", 2, "the message");
        game.Test.Run(0.5f);
        var message = game.PopUp("PopUpMessage");
        Assert.Equal(RoomScene.VideoNotAvailableText, message.Require(PopUpBuilder.MessageTextPath).Require<Text>().Value);
        Assert.False(game.PopUp(Offer).ActiveSelf);

        Tap(game, message.Require(PopUpBuilder.MessageCloseButtonPath));
        game.Test.RunUntil(() => MenuManager.activeMenu == Failed, 2, "the level-failed pop-up");
        Assert.True(GameData.bOutOfTime);
        Assert.Equal(0, GameData.TimeLeft);
    }

    [Theory]
    [InlineData("ads off", 0, true)]
    [InlineData("nothing fills", 1, false)]
    public void WithoutAVideoToShowTheTimeOutOpensTheLevelFailedPopUpAtOnce(string what, int isAds, bool fill)
    {
        var (game, overlay) = Start(isAds, fill);

        TimeOut(game);

        // Assert.True is used because it takes a message, here the name of the failing case.
        Assert.True(Failed == MenuManager.activeMenu, what);
        Assert.False(GameData.bWatchVideoReady);
        Assert.False(overlay.IsShowing);
    }

    [Fact]
    public void ReplayingAFailedLevelShowsAnAdWhileTheRoomReloadsBeneathIt()
    {
        // The first network fills, the second service has no game id: no video, so no offer.
        var (game, overlay) = Start(adUnit: "unit-a", gameId: "");
        Assert.True(AdmobManagerInt.Instance!.interstitial?.IsLoaded());
        TimeOut(game);
        Assert.Equal(Failed, MenuManager.activeMenu);
        var room = game.Engine.FindObjectOfType<RoomScene>();

        Tap(game, game.PopUp(Failed).Require("AnimationHolder/Body/ButtonReplay"));
        game.Test.Run(1);

        Assert.True(overlay.IsShowing);
        Assert.Equal(AdKind.Interstitial, overlay.ShowingKind);
        Assert.True(game.Test.Log.Contains("AdShow"));
        var reloaded = game.Engine.FindObjectOfType<RoomScene>();
        Assert.NotNull(reloaded);
        Assert.NotSame(room, reloaded);
        // Logged once as the ads side starts, so a count of one after the reload shows that it was
        // not started again.
        Assert.Equal(1, game.Test.Log.CountContaining("HERE==>>0"));
    }

    /// <summary>
    /// Both settings are stored before the ads objects are created, so they are there at the first
    /// read. With the default empty ad unit the first network never fills, and a video comes from
    /// the second service.
    /// </summary>
    private static (RoomGame Game, AdOverlay Overlay) Start(int isAds = 1, bool fill = true, string adUnit = "", string gameId = "tidy-test-game")
    {
        var game = new RoomGame();
        game.Test.Store.SetInt("isads", isAds);
        game.Test.Store.SetString("admob_init", adUnit);
        AdsLayout.Create(game.Engine, AdsGame.Quick(fill, gameId));
        game.WaitForPlay();
        return (game, game.Engine.FindObjectOfType<AdOverlay>()!);
    }

    /// <summary>Lets the clock run out and waits until the pop-up it opens has finished opening.</summary>
    private static void TimeOut(RoomGame game)
    {
        game.Test.Run(1);
        // Two seconds are left on the clock so that the game's own countdown reaches zero within
        // the 5 seconds allowed.
        GameData.TimeLeft = 2;
        game.Test.RunUntil(() => GameData.bOutOfTime, 5, "the time-out");
        game.Test.Run(0.6f);
    }

    private static void Tap(RoomGame game, SceneObject button) => AdsGame.TapCentre(game.Host, button);
}
