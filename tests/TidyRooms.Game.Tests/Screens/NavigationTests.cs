/*
 * Plays the game from the splash onwards and checks which screens load, what the back key does and
 * whether the screens still take touches. Each test builds a NavigationGame, brings it to a screen
 * with ToMap, IntoRoom or RunUntilScreen, taps or presses back, and lets time run before it looks,
 * because pop-ups animate and handled back presses lock the key for a while. Results are read from
 * the game's load log and from static state such as the back-key stack, GameData and RoomScene.
 * That state belongs to the classes, so two games alive in one test would share it.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

public sealed class NavigationTests
{
    /// <summary>
    /// Both pop-ups have a ButtonHome and a ButtonReplay, so the full path decides which one is
    /// tapped. The trailing slash lets a test append just the button's name.
    /// </summary>
    private const string Completed = "Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/";
    private const string Failed = "Canvas/PopUps/PopUpLevelFailed/AnimationHolder/Body/";

    /// <summary>
    /// The room number is compared only when the button leads to a room: replay stays in 1 and next
    /// goes to 2. The 0 beside ButtonHome is never read.
    /// </summary>
    [Theory]
    [InlineData("ButtonHome", "Map", 0)]
    [InlineData("ButtonReplay", "Room", 1)]
    [InlineData("ButtonNext", "Room", 2)]
    public void AWholeRunGoesFromTheSplashIntoRoomOneAndOutThroughTheLevelCompletedPopUp(string button, string screen, int room)
    {
        var game = new NavigationGame();

        // Room 2 is not made yet; it borrows room 1 so that the way on to the next room can be walked.
        using var loan = game.LendRoomOneAsRoomTwo();

        Assert.Equal(SplashLayout.Name, game.Screen);
        game.ToMap().IntoRoom(1);
        Assert.Equal(["Splash", "Home", "Map", "Room"], game.Loads);
        Assert.Equal(1, GameData.CurrentLevel);

        game.WinRoom();
        // Winning opens the next room at once, before any button on the pop-up is tapped.
        Assert.Equal(2, GameData.LastLevel);
        game.Tap(Completed + button);
        game.RunUntilScreen(screen);

        // The log gains an entry even when a screen follows itself, so replay must end in "Room",
        // "Room".
        Assert.Equal(["Splash", "Home", "Map", "Room", screen], game.Loads);
        if (screen == RoomLayout.Name)
        {
            // The reloaded room starts paused, so its numbers are read only once play has begun.
            game.Host.RunUntil(() => !RoomScene.bPause, 5, "play to start");
            Assert.Equal(room, RoomScene.selectedRoom);
            Assert.Equal(room, GameData.CurrentLevel);
            // Room 2 has the same 24 tasks here because it is on loan from room 1. The completed
            // count must be back at 0 although the room before was won.
            Assert.Equal(24, GameData.TotalTasks);
            Assert.Equal(0, GameData.CompletedTasks);
        }
        else
        {
            // Back on the map the won room's successor is open and the map takes touches.
            Assert.True(game.Find("ButtonPlayRoom2").Require<Button>().Interactable);
            Assert.False(game.Find("ButtonPlayRoom2").Require(MapLayout.LockedName).ActiveSelf);
            Assert.False(game.BlockAll.BlocksRaycasts);
        }
    }

    [Theory]
    [InlineData("ButtonHome", "Map")]
    [InlineData("ButtonReplay", "Room")]
    public void ARunOutOfTimeLeavesThroughTheLevelFailedPopUp(string button, string screen)
    {
        var game = new NavigationGame();
        game.ToMap().IntoRoom(1);

        game.LoseRoom();
        // A lost room leaves the progress at 1, which is why the map checks below expect room 2 to
        // be locked still.
        Assert.Equal(1, GameData.LastLevel);
        game.Tap(Failed + button);
        game.RunUntilScreen(screen);

        Assert.Equal(["Splash", "Home", "Map", "Room", screen], game.Loads);
        if (screen == MapLayout.Name)
        {
            Assert.False(game.Find("ButtonPlayRoom2").Require<Button>().Interactable);
            Assert.True(game.Find("ButtonPlayRoom2").Require(MapLayout.LockedName).ActiveSelf);
        }
        else
        {
            game.Host.RunUntil(() => !RoomScene.bPause, 5, "the replay to start");
            // The replay must not inherit the lost run's state: the out-of-time flag is down and
            // the clock is almost full again, with a little slack for the time that passes before
            // the check.
            Assert.False(GameData.bOutOfTime);
            Assert.InRange(GameData.TimeLeft, 283, 285);
        }
    }

    [Fact]
    public void TheBackKeyDoesNothingOnTheSplashOrOnTheHomeScreenButClosesTheHomeScreensPopUps()
    {
        var game = new NavigationGame();
        game.Back();
        Assert.Empty(NavigationGame.Stack);
        game.RunUntilScreen(HomeLayout.Name);
        // Home puts its own back action on the stack as it comes up; the press made on the splash
        // left nothing behind.
        Assert.Equal(["ExitGame"], NavigationGame.Stack);

        // "ExitGame" is taken off and does nothing; then the stack is empty and the key does nothing at all.
        game.Back();
        // Without this wait the second press would fall into the lock and be ignored, and the test
        // would not show what an empty stack does.
        game.RunPastBackLock();
        game.Back();
        Assert.Equal(HomeLayout.Name, game.Screen);
        Assert.Empty(NavigationGame.Stack);
        Assert.False(game.IsOpen(SharedPopUps.HelpName));

        // The stack is empty by now, so each pop-up's entry stands alone on it, with no "ExitGame"
        // underneath.
        foreach (var (button, popUp) in new[] { ("ButtonHelp", SharedPopUps.HelpName), ("ButtonMoreGames", SharedPopUps.CrossPromotionName) })
        {
            game.RunPastBackLock();
            game.Tap(button);
            game.RunPastAnimation();
            Assert.True(game.IsOpen(popUp));
            // An entry is a method name, optionally followed by a star and its parameter, here the
            // pop-up to close.
            Assert.Equal(["ClosePopUpMenuEsc*" + popUp], NavigationGame.Stack);
            game.Back();
            game.RunPastAnimation();
            Assert.False(game.IsOpen(popUp));
            Assert.Empty(NavigationGame.Stack);
        }

        Assert.Equal(["Splash", "Home"], game.Loads);
    }

    [Fact]
    public void OnTheMapTheBackKeyAsksThenClosesTheQuestionThenDoesNothing()
    {
        var game = new NavigationGame().ToMap();
        Assert.Equal(["btnBackClick"], NavigationGame.Stack);

        game.Back();
        game.RunPastAnimation();
        Assert.True(game.IsOpen("PopUpAreYouSure"));
        // The press took "btnBackClick" off before the question added its own entry, so one entry
        // is left and not two.
        Assert.Equal(["ClosePopUpMenuEsc*PopUpAreYouSure"], NavigationGame.Stack);

        // Within the 2 s lock a press is ignored.
        game.Back();
        Assert.True(game.IsOpen("PopUpAreYouSure"));

        game.RunPastBackLock();
        game.Back();
        game.RunPastAnimation();
        Assert.False(game.IsOpen("PopUpAreYouSure"));
        Assert.Empty(NavigationGame.Stack);

        // With both entries used up, a press outside the lock must neither bring the question back
        // nor leave the map.
        game.RunPastBackLock();
        game.Back();
        game.RunPastBackLock();
        Assert.False(game.IsOpen("PopUpAreYouSure"));
        Assert.Equal(MapLayout.Name, game.Screen);
        Assert.False(game.BlockAll.BlocksRaycasts);
    }

    [Fact]
    public void OnTheMapTheQuestionOpenedByItsButtonLeavesTheBackActionUnderneathAfterTheKeyClosesIt()
    {
        var game = new NavigationGame().ToMap();
        game.Tap("ButtonBack");
        game.RunPastAnimation();
        // Opening by pointer takes nothing off the stack, so the question's entry lies on top of
        // the map's. Opening by the back key would have used up the lower one.
        Assert.Equal(["btnBackClick", "ClosePopUpMenuEsc*PopUpAreYouSure"], NavigationGame.Stack);

        game.Back();
        game.RunPastAnimation();
        Assert.Equal(["btnBackClick"], NavigationGame.Stack);
        // The entry left underneath is live: the next press takes it and asks the question again.
        game.RunPastBackLock();
        game.Back();
        game.RunPastAnimation();
        Assert.True(game.IsOpen("PopUpAreYouSure"));

        // Saying no by pointer closes it and takes its entry; yes goes home.
        game.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonNo");
        game.RunPastAnimation();
        Assert.False(game.IsOpen("PopUpAreYouSure"));
        // Empty, because the key took "btnBackClick" when it reopened the question and the no
        // button took the closing entry.
        Assert.Empty(NavigationGame.Stack);
        game.Tap("ButtonBack");
        game.RunPastAnimation();
        game.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonYes");
        // Touches are blocked from the tap itself, before the home screen loads, so nothing else
        // can be pressed on the way out.
        Assert.True(game.BlockAll.BlocksRaycasts);
        game.RunUntilScreen(HomeLayout.Name);
        Assert.Equal(["Splash", "Home", "Map", "Home"], game.Loads);
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
    }

    [Fact]
    public void InTheRoomTheBackKeyPausesAndItsEntryStays()
    {
        var game = new NavigationGame().ToMap().IntoRoom(1);
        Assert.Equal(["btnPauseClick"], NavigationGame.Stack);

        game.Back();
        game.RunPastAnimation();
        Assert.True(game.IsOpen("PopUpPause"));
        Assert.True(RoomScene.bPause);
        // Unlike the map's entry, this one survives its own press. That is what lets the key pause
        // again after a resume, as the second half checks.
        Assert.Equal(["btnPauseClick"], NavigationGame.Stack);

        // The pause holds touches for a moment so a stray tap cannot resume it at once.
        game.Run(GameData.AnimationInactiveTime);
        game.Tap("PopUpPause/AnimationHolder/Body/ButtonResume");
        game.Run(1);
        Assert.False(RoomScene.bPause);
        game.RunPastBackLock();
        game.Back();
        game.RunPastAnimation();
        Assert.True(game.IsOpen("PopUpPause"));
        Assert.Equal(["btnPauseClick"], NavigationGame.Stack);
    }

    /// <summary>
    /// True sends all five presses within a single frame; false sends them one after another, so
    /// later ones arrive when the first has already been acted on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayPressedFiveTimesLoadsTheMapOnce(bool inOneFrame)
    {
        var game = new NavigationGame();
        game.RunUntilScreen(HomeLayout.Name);
        if (inOneFrame)
        {
            game.TapInOneFrame("ButtonPlay", 5);
        }
        else
        {
            for (var i = 0; i < 5; i++)
            {
                game.Tap("ButtonPlay");
            }
        }

        // Gives a wrongly started second load time to show up in the log.
        game.Run(2);
        Assert.Equal(["Splash", "Home", "Map"], game.Loads);
        Assert.Equal(MapLayout.Name, game.Screen);
        Assert.False(game.BlockAll.BlocksRaycasts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARoomPressedFiveTimesLoadsTheRoomOnceAndTheClickSoundsOnce(bool inOneFrame)
    {
        var game = new NavigationGame().ToMap();
        // Clicks are counted from here, so those made on the way to the map do not matter.
        var clicks = game.Clicks;
        if (inOneFrame)
        {
            game.TapInOneFrame("ButtonPlayRoom1", 5);
        }
        else
        {
            for (var i = 0; i < 5; i++)
            {
                game.Tap("ButtonPlayRoom1");
            }
        }

        Assert.Equal(clicks + 1, game.Clicks);
        game.Run(3);
        Assert.Equal(["Splash", "Home", "Map", "Room"], game.Loads);
        // The same total as after a single entry into the room.
        Assert.Equal(24, GameData.TotalTasks);
    }

    /// <summary>
    /// The last column is the screen's own back action, which must be the one entry left when the
    /// pop-up has been opened and shut.
    /// </summary>
    [Theory]
    [InlineData("Home", "ButtonHelp", "PopUpHelp/AnimationHolder/Body/ButtonClose", "ExitGame")]
    [InlineData("Home", "ButtonMoreGames", "PopUpCrossPromotion/AnimationHolder/Body/ButtonClose", "ExitGame")]
    [InlineData("Map", "ButtonMoreGames", "PopUpCrossPromotion/AnimationHolder/Body/ButtonClose", "btnBackClick")]
    [InlineData("Map", "ButtonBack", "PopUpAreYouSure/AnimationHolder/Body/ButtonNo", "btnBackClick")]
    public void APopUpTappedOpenAndShutFiveTimesInAFrameLeavesTheBackKeyAsItWas(string screen, string opener, string closer, string backAction)
    {
        var game = new NavigationGame();
        if (screen == MapLayout.Name)
        {
            game.ToMap();
        }
        else
        {
            game.RunUntilScreen(HomeLayout.Name);
        }

        var clicks = game.Clicks;
        game.TapInOneFrame(opener, 5);
        game.RunPastAnimation();
        Assert.Equal(clicks + 1, game.Clicks);
        // The screen's own entry plus one for the pop-up. If a second of the five taps had opened
        // it again, there would be three.
        Assert.Equal(2, NavigationGame.Stack.Length);

        game.TapInOneFrame(closer, 5);
        game.RunPastAnimation();
        // One click for opening and one for closing, however many taps were sent.
        Assert.Equal(clicks + 2, game.Clicks);
        Assert.Equal([backAction], NavigationGame.Stack);
        Assert.Equal("", MenuManager.activeMenu);
        Assert.False(game.BlockAll.BlocksRaycasts);
    }

    [Fact]
    public void TheBackKeyMashedOnTheMapNeverLoadsTwoScreensAndNeverStrandsThePlayer()
    {
        var game = new NavigationGame().ToMap();
        for (var i = 0; i < 600; i++)
        {
            game.Back();
        }

        Assert.Equal(MapLayout.Name, game.Screen);
        // The last press may have left the question half open or half shut, so both the lock and
        // the animation are run out before its state is read.
        game.RunPastBackLock();
        game.RunPastAnimation();

        // Whatever the mashing left open, the back key or the no button closes it and the map takes touches.
        if (game.IsOpen("PopUpAreYouSure"))
        {
            game.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonNo");
            game.RunPastAnimation();
        }

        Assert.False(game.IsOpen("PopUpAreYouSure"));
        Assert.False(game.BlockAll.BlocksRaycasts);
        // Entering a room proves that the map is still usable, and the log then shows that none of
        // the 600 presses loaded a screen.
        game.IntoRoom(1);
        Assert.Equal(["Splash", "Home", "Map", "Room"], game.Loads);
    }

    [Fact]
    public void TheBackKeyMashedWhileTheMapGoesHomeLoadsTheHomeScreenOnceAndItTakesTouches()
    {
        var game = new NavigationGame().ToMap();
        game.Tap("ButtonBack");
        game.RunPastAnimation();
        game.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonYes");
        // Stops as soon as the map is left, since the room button tapped below belongs to the map.
        // The limit of 120 rounds keeps the loop from running forever if home never comes.
        for (var i = 0; i < 120 && game.Screen == MapLayout.Name; i++)
        {
            game.Back();
            // Competes with the yes already given: if this tap got through, "Room" would appear in
            // the log.
            game.Tap("ButtonPlayRoom1");
        }

        game.RunUntilScreen(HomeLayout.Name);
        game.Run(1);
        Assert.Equal(["Splash", "Home", "Map", "Home"], game.Loads);
        Assert.False(game.BlockAll.BlocksRaycasts);
        game.Tap("ButtonPlay");
        game.RunUntilScreen(MapLayout.Name);
    }

    [Fact]
    public void TheBackKeyMashedInTheRoomOnlyPausesAndResumeStillWorks()
    {
        var game = new NavigationGame().ToMap().IntoRoom(1);
        // The pause entry stays on the stack, so presses keep finding it; they must neither leave
        // the room nor spoil the pause.
        for (var i = 0; i < 600; i++)
        {
            game.Back();
        }

        game.RunPastAnimation();
        Assert.Equal(["Splash", "Home", "Map", "Room"], game.Loads);
        Assert.True(game.IsOpen("PopUpPause"));
        game.Run(GameData.AnimationInactiveTime);
        game.Tap("PopUpPause/AnimationHolder/Body/ButtonResume");
        game.Run(1);
        Assert.False(game.IsOpen("PopUpPause"));
        Assert.False(RoomScene.bPause);
    }

    [Fact]
    public void WhileTheNextRoomIsNotMadeTheLevelCompletedPopUpOffersOnlyHomeAndReplayAndTheMapKeepsItLocked()
    {
        var game = new NavigationGame();
        // Withheld before the map and the room load, so both see a catalog without room 2. The
        // using statement ends this when the test does.
        using var withheld = RoomCatalog.Withhold(2);
        game.ToMap().IntoRoom(1);
        game.WinRoom();

        Assert.False(game.Find("Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body").Require("ButtonNext").ActiveSelf);
        Assert.True(game.Find("Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/ButtonHome").ActiveSelf);
        game.Tap("Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/ButtonHome");
        game.RunUntilScreen(MapLayout.Name);
        // Progress still moves on to 2, so the lock checked below comes from the missing room and
        // not from the player's level.
        Assert.Equal(2, GameData.LastLevel);
        Assert.False(game.Find("ButtonPlayRoom2").Require<Button>().Interactable);
        Assert.True(game.Find("ButtonPlayRoom2").Require(MapLayout.LockedName).ActiveSelf);
    }

    [Fact]
    public void EveryScreenChangeWritesTheStoreSoACrashLosesLittle()
    {
        var store = new MemoryStore();
        var game = new NavigationGame(store);
        // Counted after the game is built, so saves made during start-up are left out. Splash to
        // Home and Home to Map are the two changes; more saves than two are allowed.
        var saves = store.SaveCount;
        game.ToMap();
        Assert.True(store.SaveCount >= saves + 2, $"saves went from {saves} to {store.SaveCount} over two screen changes");
    }
}
