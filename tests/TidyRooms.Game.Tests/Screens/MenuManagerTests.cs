/*
 * Checks how MenuManager opens, closes and hides pop-ups and loads screens, using the small test
 * screens of PopUpScreens. Opening a pop-up sets the static activeMenu, plays an animation with
 * the BlockAll layer up and, outside the room screen, pushes a closing entry on the back key
 * stack. Closing pops the top entry, whichever pop-up it belongs to, so the stack and the open
 * pop-ups can drift apart, and several tests pin down exactly that. Blocking and ActiveSelf settle
 * only once the animation has run, hence the RunPastAnimation calls between steps.
 */
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

public sealed class MenuManagerTests
{
    /// <summary>
    /// Entries as the stack holds them: the method the back key calls, a star, and the name of the
    /// pop-up passed to it.
    /// </summary>
    private const string EscA = "ClosePopUpMenuEsc*PopUpA";
    private const string EscB = "ClosePopUpMenuEsc*PopUpB";

    [Theory]
    [InlineData("Home", "ExitGame", true)]
    [InlineData("Map", "btnBackClick", true)]
    [InlineData("Room", "btnPauseClick", false)]
    public void OpeningPushesAndClosingPopsTheTopEntryExceptOnTheRoomScreen(string screen, string baseEntry, bool tracksPopUps)
    {
        var s = new PopUpScreens().Load(screen);
        // Gives the stack expected outside the room screen, or just the base entry on the room
        // screen, where pop-ups leave the stack alone. Expect() with no arguments therefore means
        // an empty stack on Home and Map, but still btnPauseClick on Room.
        string[] Expect(params string[] outsideRoom) => tracksPopUps ? outsideRoom : [baseEntry];

        s.Manager.ShowPopUpMenu(s.PopUpA);
        s.Manager.ShowPopUpMenu(s.PopUpB);
        Assert.Equal(Expect(baseEntry, EscA, EscB), PopUpScreens.Stack);
        Assert.Equal("PopUpB", MenuManager.activeMenu);

        // Closing the first one takes B's entry off the top and leaves activeMenu naming B.
        s.Manager.ClosePopUpMenu(s.PopUpA);
        Assert.Equal(Expect(baseEntry, EscA), PopUpScreens.Stack);
        Assert.Equal("PopUpB", MenuManager.activeMenu);

        s.Manager.ClosePopUpMenu(s.PopUpB);
        Assert.Equal(Expect(baseEntry), PopUpScreens.Stack);
        // activeMenu is cleared now because the pop-up being closed is the one it names.
        Assert.Equal("", MenuManager.activeMenu);

        // Closing again (still mid-animation) takes the screen's own entry, then finds the stack empty.
        s.Manager.ClosePopUpMenu(s.PopUpB);
        Assert.Equal(Expect(), PopUpScreens.Stack);
        s.Manager.ClosePopUpMenu(s.PopUpB);
        Assert.Equal(Expect(), PopUpScreens.Stack);
    }

    [Fact]
    public void ClosingTheLastOpenedClearsActiveMenuWhileTheFirstStaysOpen()
    {
        var s = new PopUpScreens().Load("Map");
        s.Manager.ShowPopUpMenu(s.PopUpA);
        s.Manager.ShowPopUpMenu(s.PopUpB);
        // The reverse order of closing: B is named by activeMenu, so the name is cleared and does
        // not go back to A, although A is still open.
        s.Manager.ClosePopUpMenu(s.PopUpB);
        s.RunPastAnimation();

        Assert.Equal("", MenuManager.activeMenu);
        Assert.True(s.PopUpA.ActiveSelf);
        Assert.False(s.PopUpB.ActiveSelf);
    }

    [Fact]
    public void OpeningAnOpenPopUpAgainPushesASecondEntryAndStillUnblocksAfterItsAnimation()
    {
        var s = new PopUpScreens().Load("Map");
        s.Manager.ShowPopUpMenu(s.PopUpA);
        s.RunPastAnimation();

        // The pop-up is already open, yet the call goes through in full: the layer blocks again
        // and has to be released by a second animation.
        s.Manager.ShowPopUpMenu(s.PopUpA);
        Assert.True(s.BlockAll.BlocksRaycasts);
        s.RunPastAnimation();

        Assert.Equal(["btnBackClick", EscA, EscA], PopUpScreens.Stack);
        Assert.Equal("PopUpA", MenuManager.activeMenu);
        Assert.False(s.BlockAll.BlocksRaycasts);
        // One line for each call, so the second opening also ran to its end.
        Assert.Equal(2, s.Test.Log.CountContaining("Menu opened"));
    }

    [Fact]
    public void TheBlockAllLayerSwallowsTapsWhileAPopUpAnimatesAndOnlyThen()
    {
        var s = new PopUpScreens().Load("Home");

        // The screen's button opens PopUpA, which is why ScreenButtonTaps is already 1 further
        // down.
        s.Test.Tap(s.ScreenButton);
        Assert.True(s.PopUpA.ActiveSelf);
        Assert.True(s.BlockAll.BlocksRaycasts);

        s.Test.Step();
        // One frame into the opening animation the OK button is there, but the layer above it
        // takes the tap.
        s.Test.Tap(s.OkButton);
        Assert.Equal(0, s.OkButtonTaps);
        Assert.Equal("Open", s.AnimatorState(s.PopUpA));

        s.RunPastAnimation();
        Assert.False(s.BlockAll.BlocksRaycasts);
        s.Test.Tap(s.OkButton);
        Assert.Equal(1, s.OkButtonTaps);
        // The OK button closes the pop-up, so the layer is up again for the closing animation.
        Assert.True(s.BlockAll.BlocksRaycasts);

        // Mid-close the screen's own button is out of reach too; once closed it works again.
        s.Test.Tap(s.ScreenButton);
        // Still 1 from the opening tap: the tap during the closing was swallowed.
        Assert.Equal(1, s.ScreenButtonTaps);
        s.RunPastAnimation();
        Assert.False(s.PopUpA.ActiveSelf);
        Assert.False(s.BlockAll.BlocksRaycasts);
        s.Test.Tap(s.ScreenButton);
        Assert.Equal(2, s.ScreenButtonTaps);
    }

    [Fact]
    public void AnOpenPopUpsBackdropKeepsTapsFromTheScreenBehindIt()
    {
        var s = new PopUpScreens().Load("Home");
        s.Manager.ShowPopUpMenu(s.PopUpB);
        // Once the animation is over the BlockAll layer is down, so only the backdrop can stop the
        // next tap.
        s.RunPastAnimation();

        s.Test.Tap(s.ScreenButton);

        Assert.Equal(0, s.ScreenButtonTaps);
        Assert.False(s.PopUpA.ActiveSelf);
    }

    [Fact]
    public void HidePopUpPlaysTheCloseAnimationOnlyAndKeepsActiveMenuAndTheStack()
    {
        var s = new PopUpScreens(withSound: true).Load("Home");
        s.Manager.ShowPopUpMenu(s.PopUpA);
        s.RunPastAnimation();

        // Started by name as a coroutine. The pop-up is still in Open right after the start and
        // changes to Close with the next frame, which the asserts around Step show.
        s.Manager.StartCoroutine(nameof(MenuManager.HidePopUp), s.PopUpA);
        Assert.Equal("Open", s.AnimatorState(s.PopUpA));
        s.Test.Step();
        Assert.Equal("Close", s.AnimatorState(s.PopUpA));
        Assert.True(s.BlockAll.BlocksRaycasts);
        s.RunPastAnimation();

        Assert.False(s.PopUpA.ActiveSelf);
        Assert.False(s.BlockAll.BlocksRaycasts);
        Assert.Equal("PopUpA", MenuManager.activeMenu);
        Assert.Equal(["ExitGame", EscA], PopUpScreens.Stack);
        // The one play comes from the opening: hiding makes no sound.
        Assert.Equal(1, PopUpSound(s).PlayCount);

        // A later close of the hidden pop-up is what clears activeMenu.
        s.Manager.ClosePopUpMenu(s.PopUpA);
        Assert.Equal("", MenuManager.activeMenu);
    }

    /// <summary>
    /// With sound on, opening and closing play once each, which makes 2. With sound off nothing
    /// plays, but the menu still opens, closes and logs both.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void ThePopUpSoundFollowsTheSoundSwitchAndTheAnimationsDoNot(bool soundOn, int plays)
    {
        var s = new PopUpScreens(withSound: true, soundOn: soundOn).Load("Map");

        s.Manager.ShowPopUpMenu(s.PopUpA);
        s.RunPastAnimation();
        s.Manager.ClosePopUpMenu(s.PopUpA);
        // Long enough for the closing animation, so the log line and ActiveSelf can be checked.
        s.Test.Run(0.5f);

        Assert.Equal(plays, PopUpSound(s).PlayCount);
        Assert.True(s.Test.Log.Contains("Menu opened"));
        Assert.True(s.Test.Log.Contains("Menu closed"));
        Assert.False(s.PopUpA.ActiveSelf);
    }

    /// <summary>
    /// The custom message variants set only the body text, so the header is expected to keep "old
    /// title".
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuManager.ShowPopUpMessage), "Title", "Text")]
    [InlineData(nameof(MenuManager.ShowPopUpMessageCustomMessageText), "old title", "Text")]
    [InlineData(nameof(MenuManager.ShowPopUpDialog), "Title", "Text")]
    [InlineData(nameof(MenuManager.ShowPopUpDialogCustomMessageText), "old title", "Text")]
    public void MessageVariantsThatShowFillTheirTextsAndOpenLikeAnyPopUp(string operation, string header, string body)
    {
        var s = new PopUpScreens().Load("Home");
        // Both texts are filled beforehand, so a text that the call leaves alone can be told from
        // one it sets.
        s.MessageHeader.Value = "old title";
        s.MessageText.Value = "old text";

        Call(s.Manager, operation);

        Assert.Equal(header, s.MessageHeader.Value);
        Assert.Equal(body, s.MessageText.Value);
        Assert.True(s.Message.ActiveSelf);
        Assert.Equal("PopUpMessage", MenuManager.activeMenu);
        Assert.Equal(["ExitGame", "ClosePopUpMenuEsc*PopUpMessage"], PopUpScreens.Stack);
    }

    [Fact]
    public void TheMessagePopUpsCloseButtonClosesIt()
    {
        var s = new PopUpScreens().Load("Room");
        s.Manager.ShowPopUpMessage("", "Video not available at the moment");
        s.RunPastAnimation();

        // Tapped only after the opening animation, as the tap would otherwise land on the blocking
        // layer.
        s.Test.Tap(s.Message.Require(PopUpBuilder.MessageCloseButtonPath));
        s.RunPastAnimation();

        Assert.False(s.Message.ActiveSelf);
        Assert.Equal("", MenuManager.activeMenu);
        // On the room screen pop-ups add no entries, so the pause entry is alone both before and
        // after.
        Assert.Equal(["btnPauseClick"], PopUpScreens.Stack);
    }

    /// <summary>
    /// Each variant runs with the pop-up closed and open, since it must neither open a closed one
    /// nor close an open one.
    /// </summary>
    [Theory]
    [InlineData(nameof(MenuManager.ShowPopUpMessageTitleText), false)]
    [InlineData(nameof(MenuManager.ShowPopUpMessageTitleText), true)]
    [InlineData(nameof(MenuManager.ShowPopUpDialogTitleText), false)]
    [InlineData(nameof(MenuManager.ShowPopUpDialogTitleText), true)]
    public void TitleOnlyVariantsChangeTheHeaderAndLeaveThePopUpAsItWas(string operation, bool open)
    {
        var s = new PopUpScreens().Load("Home");
        s.MessageText.Value = "old text";
        if (open)
        {
            s.Manager.ShowPopUpMenu(s.Message);
            s.RunPastAnimation();
        }

        // Read after the optional opening, so the same asserts serve both cases.
        var stack = PopUpScreens.Stack;
        var active = MenuManager.activeMenu;

        Call(s.Manager, operation);
        s.RunPastAnimation();

        Assert.Equal("Title", s.MessageHeader.Value);
        Assert.Equal("old text", s.MessageText.Value);
        Assert.Equal(open, s.Message.ActiveSelf);
        Assert.Equal(stack, PopUpScreens.Stack);
        Assert.Equal(active, MenuManager.activeMenu);
    }

    [Theory]
    [InlineData(nameof(MenuManager.LoadScene), "", "Home")]
    [InlineData(nameof(MenuManager.LoadSceneAsync), "", "Home")]
    [InlineData(nameof(MenuManager.LoadScene), "Nowhere", "Home")]
    [InlineData(nameof(MenuManager.LoadSceneAsync), "Nowhere", "Home")]
    [InlineData(nameof(MenuManager.LoadScene), "Map", "Map")]
    [InlineData(nameof(MenuManager.LoadSceneAsync), "Map", "Map")]
    public void LoadingAScreenByNameLogsBadNamesInsteadOfThrowing(string operation, string name, string screenAfter)
    {
        var s = new PopUpScreens().Load("Home");
        // Kept in a variable because the test asks later whether this very manager was destroyed
        // along with its screen.
        var home = s.Manager;
        // An empty name has a message of its own. For an unknown name the engine's LoadScreen
        // throws, and the manager is expected to log that exception's text behind its prefix. The
        // text is taken from a direct call here, so the test does not repeat the engine's wording.
        string[] expectedLog = name switch
        {
            "" => ["Can't load scene: Level name to set"],
            "Map" => [],
            _ => ["Can't load scene: " + Assert.Throws<ArgumentException>(() => s.Engine.Screens.LoadScreen(name)).Message],
        };

        if (operation == nameof(MenuManager.LoadScene))
        {
            home.LoadScene(name);
        }
        else
        {
            home.LoadSceneAsync(name);
        }

        // Lets some frames pass so that the load, asynchronous or not, has happened before the
        // screen is checked.
        s.Test.Run(0.1f);

        Assert.Equal(screenAfter, s.Engine.Screens.ActiveScreenName);
        // The home manager lives exactly as long as its screen: a failed load must leave it in
        // place.
        Assert.Equal(screenAfter == "Home", !home.Object.IsDestroyed);
        // Only lines with this prefix are compared, so other log output does not matter. For "Map"
        // there must be none.
        Assert.Equal(expectedLog, s.Test.Log.Lines.Where(l => l.StartsWith("Can't load scene", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheScreensFirstFrameClearsActiveMenuAndHidesTheDisabledObjects()
    {
        var s = new PopUpScreens().Load("Map");
        // activeMenu is static and would keep naming PopUpA on the next screen if that screen did
        // not clear it.
        s.Manager.ShowPopUpMenu(s.PopUpA);
        Assert.Equal("PopUpA", MenuManager.activeMenu);

        s.Load("Room");

        Assert.Equal("", MenuManager.activeMenu);
        Assert.False(s.Banner.ActiveSelf);
    }

    [Fact]
    public void ClosePopUpMenuEscIgnoresANameWithNoActiveObject()
    {
        var s = new PopUpScreens().Load("Home");
        s.Manager.ShowPopUpMenu(s.PopUpA);

        // PopUpB was not opened, so there is no active object of that name. A close that went
        // ahead anyway would pop PopUpA's entry, since closing takes whatever is on top.
        s.Manager.ClosePopUpMenuEsc("PopUpB");

        Assert.Equal(["ExitGame", EscA], PopUpScreens.Stack);
        Assert.Equal("Open", s.AnimatorState(s.PopUpA));
        Assert.Equal("PopUpA", MenuManager.activeMenu);
    }

    [Fact]
    public void APanelPictureThatIsMissingFallsBackToAPlainPanel()
    {
        var s = new PopUpScreens().Load("Home");
        // No picture exists at this path, so the pop-up is built without a sprite.
        var popUp = PopUpBuilder.Create(s.Engine, s.PopUpA.Parent!, "PopUpPlain", new(400, 300), "UI/NoSuchPicture");

        s.Manager.ShowPopUpMenu(popUp);
        s.RunPastAnimation();

        var body = popUp.Require(PopUpBuilder.BodyPath).Require<Platform.Image>();
        Assert.Null(body.Sprite);
        // Full alpha keeps the panel visible without a picture, and the scale of 1 below shows
        // that the opening animation still ran to its end.
        Assert.Equal(1f, body.Color.A);
        Assert.Equal(1f, popUp.Require(PopUpBuilder.AnimationHolderName).Transform.LocalScale.X, 3);
        Assert.Equal("PopUpPlain", MenuManager.activeMenu);
    }

    /// <summary>
    /// The audio source whose PlayCount the sound tests read. It needs a PopUpScreens made with
    /// withSound: true, because Sound can be null.
    /// </summary>
    private static Platform.AudioSource PopUpSound(PopUpScreens s) =>
        s.Sound!.Require("PopUp").Require<Platform.AudioSource>();

    /// <summary>
    /// Turns a method name from the test data into the call, as attributes can only carry
    /// constants. "Title" and "Text" are the values the tests look for afterwards, so they have to
    /// change together.
    /// </summary>
    private static void Call(MenuManager manager, string operation)
    {
        switch (operation)
        {
            case nameof(MenuManager.ShowPopUpMessage):
                manager.ShowPopUpMessage("Title", "Text");
                break;
            case nameof(MenuManager.ShowPopUpMessageTitleText):
                manager.ShowPopUpMessageTitleText("Title");
                break;
            case nameof(MenuManager.ShowPopUpMessageCustomMessageText):
                manager.ShowPopUpMessageCustomMessageText("Text");
                break;
            case nameof(MenuManager.ShowPopUpDialog):
                manager.ShowPopUpDialog("Title", "Text");
                break;
            case nameof(MenuManager.ShowPopUpDialogTitleText):
                manager.ShowPopUpDialogTitleText("Title");
                break;
            case nameof(MenuManager.ShowPopUpDialogCustomMessageText):
                manager.ShowPopUpDialogCustomMessageText("Text");
                break;
            default:
                // A name without a case fails the test at once instead of passing without having
                // called anything.
                throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }
}
