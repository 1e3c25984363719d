/*
 * Plays the whole game through NavigationGame up to the home screen and checks what its buttons
 * do. Tests tap objects by path, let game time pass with Run or RunPastAnimation, and then read
 * the scene, the store and static state such as MenuManager.activeMenu and the back key stack.
 * Settings of an earlier run go into the store before the game is built on it.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

public sealed class HomeTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSoundButtonShowsTheSwitchFromAnEarlierRunAndOnlyTurningSoundOnClicks(bool soundOn)
    {
        var store = new MemoryStore();
        store.SetInt("SoundOn", soundOn ? 1 : 0);
        var game = Home(store);
        var icon = game.Find("Canvas/ButtonSound").Require<Image>();
        Assert.Equal(soundOn ? "UI/BtnSoundOn" : "UI/BtnSoundOff", icon.Sprite!.Path);

        // Counted before the tap: turning sound on adds one click, turning it off adds none.
        var clicks = game.Clicks;
        game.Tap("Canvas/ButtonSound");
        Assert.Equal(soundOn ? "UI/BtnSoundOff" : "UI/BtnSoundOn", icon.Sprite!.Path);
        Assert.Equal(soundOn ? 0 : 1, store.GetInt("SoundOn"));
        Assert.Equal(clicks + (soundOn ? 0 : 1), game.Clicks);
    }

    [Fact]
    public void TheFirstFrameTakesOneTouchAtATimeFreesTheScreenAndReadsTheTutorialState()
    {
        var game = new NavigationGame(tutorialDone: false);
        // Multi-touch is still on before home comes, so finding it off later shows that home's
        // first frame changed it.
        Assert.True(game.Host.App.MultiTouchEnabled);
        // Set to the wrong value by hand, so the true found afterwards has to come from home
        // reading the stored tutorial state.
        Tutorial.bTutorial = false;
        game.RunUntilScreen(HomeLayout.Name);

        Assert.False(game.Host.App.MultiTouchEnabled);
        Assert.False(game.BlockAll.BlocksRaycasts);
        Assert.True(Tutorial.bTutorial);
        Assert.Equal(0, GameData.TutorialShown);
    }

    [Fact]
    public void TheMapFollowsPlayByThreeTenthsOfASecondAndTheScreenStillTakesTouchesMeanwhile()
    {
        var game = Home(new MemoryStore());
        var clicks = game.Clicks;
        game.Tap("ButtonPlay");
        Assert.Equal(clicks + 1, game.Clicks);
        // Still home at 0.25 seconds, and the map by 0.35: the two runs bracket the delay of 0.3
        // seconds.
        game.Run(0.25f);
        Assert.Equal(HomeLayout.Name, game.Screen);
        Assert.False(game.BlockAll.BlocksRaycasts);
        game.Run(0.1f);
        Assert.Equal(MapLayout.Name, game.Screen);
    }

    [Fact]
    public void WithAdsOnPlayPutsTheAdvertUpAndTheMapLoadsUnderItAnyway()
    {
        var game = new NavigationGame(adsOn: true);
        game.RunUntilScreen(HomeLayout.Name);
        // The interstitial takes time to load, and Play could not put it up before it is ready.
        game.Host.RunUntil(() => AdmobManagerInt.Instance!.interstitial?.IsLoaded() == true, 5, "an interstitial to load");
        var overlay = game.Engine.FindObjectOfType<AdOverlay>()!;

        game.Tap("ButtonPlay");
        Assert.True(overlay.IsShowing);
        // Longer than the 0.3 second delay, with the advert not yet closed: the change of screen
        // does not wait for it.
        game.Run(0.4f);
        Assert.Equal(MapLayout.Name, game.Screen);

        // The advert can't be closed at once, so the test waits for CanClose before it taps the
        // button.
        game.Host.RunUntil(() => overlay.CanClose, 5, "the advert's close button");
        game.Tap("AdOverlay/AdScreen/BtnClose");
        Assert.False(overlay.IsShowing);
        game.IntoRoom(1);
        // Each screen appears once, so closing the advert did not load the map a second time.
        Assert.Equal(["Splash", "Home", "Map", "Room"], game.Loads);
    }

    [Fact]
    public void HelpShowsFourPicturesInACarouselWithArrowsAndItsCloseButtonPutsItAway()
    {
        var game = Home(new MemoryStore());
        game.Tap("ButtonHelp");
        game.RunPastAnimation();
        Assert.True(game.IsOpen(SharedPopUps.HelpName));
        Assert.Equal(SharedPopUps.HelpName, MenuManager.activeMenu);

        var body = "Canvas/PopUps/PopUpHelp/AnimationHolder/Body/";
        var carousel = game.Find(body + "Carousel/Content").Require<ScrollRectSnapController>();
        Assert.Equal(SharedPopUps.HelpPages, carousel.listOfCharacters.Count);
        Assert.All(carousel.listOfCharacters, page => Assert.NotNull(page.Require("Picture").Require<Image>().Sprite));
        game.Tap(body + "ArrowRight");
        // Gives the carousel time to settle on the next page before its index is read.
        game.Run(1);
        Assert.Equal(1, carousel.currentCharacter);
        game.Tap(body + "ArrowLeft");
        game.Run(1);
        Assert.Equal(0, carousel.currentCharacter);

        // Read after the arrow taps, so that only the close button's own click is counted.
        var clicks = game.Clicks;
        game.Tap(body + SharedPopUps.CloseButtonName);
        Assert.Equal(clicks + 1, game.Clicks);
        game.RunPastAnimation();
        Assert.False(game.IsOpen(SharedPopUps.HelpName));
        Assert.Equal("", MenuManager.activeMenu);
        // Closing popped the pop-up's entry and left home's own.
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
    }

    [Fact]
    public void MoreGamesShowsTheEightRoomsAndItsCloseButtonPutsItAway()
    {
        var game = Home(new MemoryStore());
        game.Tap("ButtonMoreGames");
        game.RunPastAnimation();
        var body = "Canvas/PopUps/PopUpCrossPromotion/AnimationHolder/Body/";
        var carousel = game.Find(body + "Carousel/Content").Require<ScrollRectSnapController>();
        Assert.Equal(
            Enumerable.Range(1, 8).Select(i => "Screens/RoomThumb" + i),
            carousel.listOfCharacters.Select(room => room.Require("Picture").Require<Image>().Sprite!.Path));

        // Seven taps reach the last of the eight rooms, index 7. The three further taps must leave
        // it there instead of wrapping round or running past the end.
        for (var i = 0; i < 10; i++)
        {
            game.Tap(body + "ArrowRight");
            game.Run(0.5f);
        }

        Assert.Equal(7, carousel.currentCharacter);
        game.Tap(body + SharedPopUps.CloseButtonName);
        game.RunPastAnimation();
        Assert.False(game.IsOpen(SharedPopUps.CrossPromotionName));
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
    }

    [Fact]
    public void TwoButtonsTappedInOneFrameOpenOnlyTheFirstPopUpAndTheBackKeyClosesIt()
    {
        var game = Home(new MemoryStore());
        // Positions are looked up beforehand so that all three taps can be queued for the same
        // frame. The third is on the help button again: it must not open the pop-up twice, which
        // would show as a second entry on the stack.
        var help = game.Host.ScreenPositionOf(game.Find("ButtonHelp"));
        var moreGames = game.Host.ScreenPositionOf(game.Find("ButtonMoreGames"));
        foreach (var at in new[] { help, moreGames, help })
        {
            game.Engine.QueueTap(at);
        }

        game.Host.Step();
        game.RunPastAnimation();

        Assert.False(game.PopUp(SharedPopUps.CrossPromotionName).ActiveSelf);
        Assert.Equal(["ExitGame", "ClosePopUpMenuEsc*PopUpHelp"], NavigationGame.Stack);
        game.Back();
        game.RunPastAnimation();
        Assert.False(game.PopUp("PopUpHelp").ActiveSelf);
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
    }

    /// <summary>
    /// Builds a game on the given store and runs it to the home screen. Whatever the store should
    /// hold has to be written before this call.
    /// </summary>
    private static NavigationGame Home(IPersistentStore store)
    {
        var game = new NavigationGame(store);
        game.RunUntilScreen(HomeLayout.Name);
        return game;
    }
}
