/*
 * Drives a simulated room by tapping, running time forward and pressing the back key, then checks
 * what the pause pop-up, the options menu, the rooms pop-up and the sound switch do. The room
 * tests build a fresh RoomGame and bring it to play before touching anything; the last test walks
 * through whole screens with a NavigationGame because adverts and screen loads are involved.
 * Results are read from static state such as RoomScene, MenuManager and GameData, so values a test
 * sets there must be in place before the tap they influence.
 */
using TidyRooms.Game.Tests.Screens;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

public sealed class RoomMenusTests
{
    /// <summary>
    /// Looks the blocker up at each call, so an assertion reads its state at that moment. While
    /// BlocksRaycasts is true, touches stop at this layer.
    /// </summary>
    private static CanvasGroup Blocker(RoomGame game) => game.Engine.Require("ForegroundBlockAll").Require<CanvasGroup>();

    [Fact]
    public void PauseBlocksTouchesOnlyWhileItsPopUpMovesAndPlayResumesSevenTenthsOfASecondAfterResume()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        game.Test.Tap(game.Engine.Require("ButtonPause"));
        Assert.True(RoomScene.bPause);
        Assert.Equal("PopUpPause", MenuManager.activeMenu);
        Assert.True(Blocker(game).BlocksRaycasts);
        // The 0.05 s on top of the opening length steps just past the end of the movement, where
        // the block must already be gone.
        game.Test.Run(PopUpBuilder.OpenLength + 0.05f);
        Assert.False(Blocker(game).BlocksRaycasts);

        // A child's resume a second after pausing is taken at once.
        var resume = game.Engine.Require("PopUpPause/AnimationHolder/Body/ButtonResume");
        game.Test.Run(1f);
        // Read while the game is paused. The exact comparison at the end shows that neither the
        // closing pop-up nor the wait before play took anything off the clock.
        var time = GameData.TimeLeft;
        game.Test.Tap(resume);
        Assert.Equal("", MenuManager.activeMenu);
        Assert.True(Blocker(game).BlocksRaycasts);
        game.Test.Run(PopUpBuilder.OpenLength + 0.05f);
        Assert.False(Blocker(game).BlocksRaycasts);
        // Counted from the tap on resume, the two pause checks fall at OpenLength + 0.35 s and
        // OpenLength + 0.55 s, one on each side of the moment play goes on.
        game.Test.Run(0.3f);
        Assert.True(RoomScene.bPause);
        game.Test.Run(0.2f);
        Assert.False(RoomScene.bPause);
        Assert.Equal(time, GameData.TimeLeft);
    }

    [Fact]
    public void TheBlockAfterPausingStaysASetting()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        // With a setting of 3 s, the check at 2.5 s must find touches blocked and the one at 2.5 +
        // 0.6 = 3.1 s must find them free.
        GameData.AnimationInactiveTime = 3;
        game.Test.Tap(game.Engine.Require("ButtonPause"));
        game.Test.Run(2.5f);
        Assert.True(Blocker(game).BlocksRaycasts);
        game.Test.Run(0.6f);
        Assert.False(Blocker(game).BlocksRaycasts);
    }

    /// <summary>
    /// The texts are matched exactly in the switch below, apart from the tutorial one, which acts
    /// through the constructor argument. A misspelt text would match nothing and test an ordinary
    /// room in play.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "during the tutorial", "while paused", "during a task animation", "after the win" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void PauseAndMoreAppsRefusedPlayNoSoundAndOpenNothing(string when)
    {
        var game = new RoomGame(tutorialDone: when != "during the tutorial");
        game.Test.Run(2.2f);
        switch (when)
        {
            case "while paused":
                RoomScene.bPause = true;
                break;
            case "during a task animation":
                RoomScene.bTaskAnim = true;
                break;
            case "after the win":
                GameData.CompletedTasks = GameData.TotalTasks;
                break;
        }

        // Clicks and pop-up sounds are added together, so a refused button that makes either sound
        // upsets the total.
        var sounds = game.ClickSounds + game.Sound.popup!.PlayCount;
        game.Test.Tap(game.Engine.Require("ButtonPause"));
        if (when != "while paused")
        {
            game.Test.Tap(game.Engine.Require("ButtonMenu"));
            game.Test.Tap(game.Engine.Require("ButtonMoreApps"));
            game.Test.Tap(game.Engine.Require("ButtonMenu"));
            // Opening and closing the options menu each click once. Starting from 4 sounds, the
            // total must be 6; a refused pause or More Apps press would make it 7. While paused
            // the menu is not touched and the total stays at 4.
            sounds += 2;
        }

        game.Test.Run(0.5f);
        Assert.Equal("", MenuManager.activeMenu);
        Assert.Equal(sounds, game.ClickSounds + game.Sound.popup!.PlayCount);
    }

    [Fact]
    public void TheOptionsMenuHidesAfterFiveSecondsOfUnpausedPlayOnly()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var options = game.Engine.Require("MoreOptionsMenu").Require("Panel");
        game.Test.Tap(game.Engine.Require("ButtonMenu"));
        Assert.True(RoomScene.bMoreOptionsMenu);
        // These 2 s count towards the five. With the 2.5 s after the pop-up is closed the count is
        // at most 4.5 s, so the menu still stands; another 1.5 s takes it past five, even with a
        // short delay before play resumes.
        game.Test.Run(2f);

        // The rooms pop-up pauses the game for five seconds: that time does not count.
        game.Test.Tap(game.Engine.Require("ButtonMoreApps"));
        game.Test.Run(5f);
        Assert.True(RoomScene.bMoreOptionsMenu);
        game.Test.Tap(game.Engine.Require("PopUpCrossPromotion/AnimationHolder/Body/ButtonClose"));
        game.Test.Run(2.5f);
        Assert.True(RoomScene.bMoreOptionsMenu);
        game.Test.Run(1.5f);
        Assert.False(RoomScene.bMoreOptionsMenu);
        // The flag falls first and the panel is switched off a little later, so the panel is
        // checked after half a second more.
        game.Test.Run(0.5f);
        Assert.False(options.ActiveSelf);
        Assert.Equal(1f, game.Engine.Require("ButtonMenu/Arrow").Transform.LocalScale.X);
    }

    [Fact]
    public void TheOptionsButtonPressedTwiceClosesTheMenuAndTurnsTheArrowBack()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var arrow = game.Engine.Require("ButtonMenu/Arrow");
        game.Test.Tap(game.Engine.Require("ButtonMenu"));
        Assert.Equal(-1f, arrow.Transform.LocalScale.X);
        game.Test.Run(0.5f);
        game.Test.Tap(game.Engine.Require("ButtonMenu"));
        Assert.Equal(1f, arrow.Transform.LocalScale.X);
        Assert.False(RoomScene.bMoreOptionsMenu);
        // Six seconds outlast the five-second timer. The log line must be absent, which shows that
        // closing by hand also stops the automatic hiding.
        game.Test.Run(6f);
        Assert.DoesNotContain("HIDE MORE OPTIONS", game.Test.Log.Lines);
    }

    [Fact]
    public void TheSoundSwitchTurnsSoundOffSilentlyAndBackOnWithAClick()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        game.Test.Tap(game.Engine.Require("ButtonMenu"));
        game.Test.Run(0.5f);
        var sound = game.Engine.Require("ButtonSound");
        // Counted after the menu was opened, so that press is not included: switching off must add
        // nothing and switching on exactly one.
        var clicks = game.ClickSounds;
        game.Test.Tap(sound);
        Assert.Equal(0, SoundManager.soundOn);
        Assert.Equal(game.Engine.Resources.LoadSprite("UI/BtnSoundOff"), sound.Require<Image>().Sprite);
        Assert.Equal(0, game.Test.Store.GetInt("SoundOn"));
        Assert.Equal(clicks, game.ClickSounds);
        game.Test.Tap(sound);
        Assert.Equal(1, SoundManager.soundOn);
        Assert.Equal(clicks + 1, game.ClickSounds);
    }

    /// <summary>A room whose rooms pop-up was opened from the options and closed by its own button.</summary>
    private static RoomGame RoomsPopUpClosedByItsButton()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        game.Test.Tap(game.Engine.Require("ButtonMenu"));
        game.Test.Tap(game.Engine.Require("ButtonMoreApps"));
        game.Test.Run(0.5f);
        game.Test.Tap(game.Engine.Require("PopUpCrossPromotion/AnimationHolder/Body/ButtonClose"));
        game.Test.Run(1f);
        return game;
    }

    [Fact]
    public void AfterTheRoomsPopUpIsClosedByItsButtonTheNextBackKeyDoesNotPauseButTheOneAfterDoes()
    {
        var game = RoomsPopUpClosedByItsButton();

        game.Test.PressBack();
        // The check waits a second so that a pause pop-up opening late would be caught as well.
        game.Test.Run(1f);
        Assert.NotEqual("PopUpPause", MenuManager.activeMenu);
        game.Test.Run(1.5f);
        game.Test.PressBack();
        Assert.Equal("PopUpPause", MenuManager.activeMenu);
    }

    [Fact]
    public void TheBackKeyAfterTheRoomsPopUpWasClosedByItsButtonLeavesTheRoomTouchable()
    {
        var game = RoomsPopUpClosedByItsButton();

        // This press meets the rooms pop-up's entry and closes the pop-up that is closed already.
        game.Test.PressBack();
        game.Test.Run(1f);

        // This is a different blocker from ForegroundBlockAll. Left on, it would swallow the tap
        // on the pause button that follows.
        Assert.False(game.Engine.Require("Canvas/BlockAll").Require<CanvasGroup>().BlocksRaycasts);
        game.Test.Tap(game.Engine.Require("ButtonPause"));
        Assert.Equal("PopUpPause", MenuManager.activeMenu);
    }

    [Theory]
    [InlineData("ButtonHome", "Map")]
    [InlineData("ButtonReplay", "Room")]
    public void LeavingFromThePauseAsksForAnAdvertFirstAndLoadsItsScreenAnyway(string button, string screen)
    {
        var game = new NavigationGame(adsOn: true);
        game.RunUntilScreen(HomeLayout.Name);
        // The same overlay object is used to the end, across several screen changes, so it has to
        // outlive the screens.
        var overlay = game.Engine.FindObjectOfType<AdOverlay>()!;
        game.Host.RunUntil(() => AdmobManagerInt.Instance!.interstitial?.IsLoaded() == true, 5, "an interstitial to load");

        // Play shows the first advert; once it is closed the next one loads.
        game.ToMap();
        game.Host.RunUntil(() => overlay.CanClose, 6, "the advert's close button");
        game.Tap("AdOverlay/AdScreen/BtnClose");
        // Leaving the room can only show an advert that is already loaded, so the second one must
        // be ready before the pause is opened.
        game.Host.RunUntil(() => AdmobManagerInt.Instance!.interstitial?.IsLoaded() == true, 5, "the next interstitial to load");
        game.IntoRoom(1);
        game.Tap("ButtonPause");
        game.Run(3.2f);

        game.Tap("PopUpPause/AnimationHolder/Body/" + button);
        Assert.True(overlay.IsShowing);
        game.RunUntilScreen(screen);
        // The advert still stands after the new screen has come, so loading does not wait for the
        // child to close it.
        Assert.True(overlay.IsShowing);
    }
}
