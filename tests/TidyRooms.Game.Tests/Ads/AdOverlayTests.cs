/*
 * Plays adverts in a headless game and checks what the player would see and touch, and what a
 * listener on the ad service is told. Each test gets its game from Ready, which returns it with a
 * registered recorder whose list has been emptied. The tests then show a placement, advance game
 * time with Run or Step, and tap through the host. Where a finish event is checked, the test steps
 * the game once more after the advert closes or fails to show.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Ads;

public sealed class AdOverlayTests
{
    [Fact]
    public void ARewardedVideoFillsItsBarAndCanOnlyBeClosedOnceFullThenFinishes()
    {
        var (game, events) = Ready();
        var placement = game.Settings.AdRewardedPlacement;

        game.Service.Show(placement);
        var shownAt = game.Engine.Time.Time;
        // Half of the five seconds the last checks expect, so the bar should stand near 2.5 / 5 =
        // 0.5; the range leaves room for frame steps.
        game.Test.Run(2.5f);

        Assert.InRange(game.Overlay.ProgressFill!.FillAmount, 0.4f, 0.6f);
        Assert.False(game.Overlay.CloseButton!.ActiveSelf);
        // The button is inactive here but its rect still gives a position, so this tap lands where
        // it will appear and must neither close the advert nor raise a finish event.
        game.Host.Tap(CloseCorner(game));
        Assert.True(game.Overlay.IsShowing);
        Assert.Equal(["start " + placement], events.Heard);

        AdsGame.CloseAdvert(game.Host, game.Overlay);
        // CloseAdvert taps as soon as CanClose turns true, so the game time elapsed measures when
        // closing became possible.
        Assert.InRange(game.Engine.Time.Time - shownAt, 5.0, 5.1);
        Assert.Equal(1f, game.Overlay.ProgressFill.FillAmount);
        Assert.False(game.Overlay.IsShowing);
        game.Test.Step();
        Assert.Equal(["start " + placement, $"finish {placement} Finished"], events.Heard);
    }

    [Fact]
    public void AnInterstitialHasNoBarAndGetsItsCloseButtonAfterThreeSeconds()
    {
        var (game, events) = Ready();
        var placement = game.Settings.AdInterstitialPlacement;

        game.Service.Show(placement);
        Assert.False(game.Overlay.ProgressBar!.ActiveSelf);
        game.Test.Run(2.9f);
        Assert.False(game.Overlay.CanClose);
        // The two runs bracket the three-second mark: 2.9 is just short of it, 3.1 just past.
        game.Test.Run(0.2f);
        Assert.True(game.Overlay.CanClose);
        Assert.True(game.Overlay.CloseButton!.ActiveSelf);

        AdsGame.TapCentre(game.Host, game.Overlay.CloseButton);
        game.Test.Step();
        Assert.Equal(["start " + placement, $"finish {placement} Finished"], events.Heard);
    }

    [Fact]
    public void WhileAnAdvertIsUpItTakesEveryTouchAndAfterwardsNone()
    {
        var (game, _) = Ready();
        var points = new[] { new Vector2(20, 20), new Vector2(640, 360), new Vector2(1260, 700), new Vector2(200, 600) };
        // Kept to compare after closing: the same points must then hit the same objects again, not
        // merely miss the overlay.
        var before = points.Select(p => game.Host.HitTest(p)).ToArray();
        Assert.DoesNotContain(before, IsOverlay);

        game.Service.Show(game.Settings.AdInterstitialPlacement);
        game.Test.Step();

        Assert.All(points, p => Assert.True(IsOverlay(game.Host.HitTest(p)), $"the game got the touch at {p}"));

        AdsGame.CloseAdvert(game.Host, game.Overlay);
        Assert.Equal(before, points.Select(p => game.Host.HitTest(p)).ToArray());
    }

    [Fact]
    public void AnAdvertStaysUpAndOnTopAcrossAScreenLoad()
    {
        var (game, events) = Ready();
        game.Service.Show(game.Settings.AdRewardedPlacement);
        game.Test.Step();

        game.Engine.Screens.LoadScreen(DemoScreen.Name);
        // About one second of the rewarded video has passed, well short of its five, so the advert
        // must still be showing.
        game.Test.Run(1);

        Assert.True(game.Overlay.IsShowing);
        Assert.True(IsOverlay(game.Host.HitTest(new Vector2(640, 360))));
        AdsGame.CloseAdvert(game.Host, game.Overlay);
        game.Test.Step();
        Assert.Contains($"finish {game.Settings.AdRewardedPlacement} Finished", events.Heard);
    }

    [Fact]
    public void APlacementThatIsNotReadyFinishesAsFailedAndTheVideoClientWarns()
    {
        var (game, events) = Ready(fill: false);

        game.Service.Show(game.Settings.AdRewardedPlacement);
        game.Test.Step();

        Assert.False(game.Overlay.IsShowing);
        Assert.Contains($"finish {game.Settings.AdRewardedPlacement} Failed", events.Heard);
        Assert.True(game.Log.Contains(VexaVideoAds.FailedMessage));
    }

    [Fact]
    public void AListenerRemovedHearsNothingMore()
    {
        var (game, events) = Ready();
        game.Service.RemoveListener(events);
        // This recorder was never added; removing it must not throw or disturb the service.
        game.Service.RemoveListener(new ServiceEvents());

        game.Service.Show(game.Settings.AdInterstitialPlacement);
        game.Test.Step();

        Assert.Empty(events.Heard);
    }

    [Fact]
    public void TheAdvertIsTheGamesOwnWithItsLineAndATestMark()
    {
        var (game, _) = Ready();

        game.Service.Show(game.Settings.AdInterstitialPlacement);

        var screen = game.Overlay.AdScreen!;
        Assert.Contains(screen.Require("Card").Children, c => c.GetComponent<Text>()?.Value == AdOverlay.Tagline);
        Assert.Equal("Test ad", game.Overlay.Badge!.Value);
        Assert.Contains(screen.Require("Card").Children, c => c.GetComponent<Image>()?.Sprite is not null);
        var canvas = game.Overlay.Object.Require<Canvas>();
        Assert.Equal(("UI", AdOverlay.CanvasOrder), (canvas.SortingLayer, canvas.SortingOrder));
    }

    private static (AdsGame Game, ServiceEvents Events) Ready(bool fill = true)
    {
        var game = new AdsGame(AdsGame.Quick(fill), AdsGame.Stored(isAds: 1, adUnit: "unit-a"));
        var events = new ServiceEvents();
        game.Service.AddListener(events);
        // Quick sets a one-second ad load, so 1.5 seconds lets it complete. Whatever the recorder
        // heard meanwhile is cleared, letting tests compare the whole list from Show onwards.
        game.Test.Run(1.5f);
        events.Heard.Clear();
        return (game, events);
    }

    /// <summary>Where the close button appears, tapped before it is there.</summary>
    private static Vector2 CloseCorner(AdsGame game) => AdsGame.CentreOnScreen(game.Host, game.Overlay.CloseButton!);

    private static bool IsOverlay(SceneObject? hit)
    {
        // A hit can be a graphic nested inside the overlay, so the parents are searched too; a
        // null hit skips the loop and counts as not the overlay.
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.Name == AdOverlay.ObjectName)
            {
                return true;
            }
        }

        return false;
    }
}
