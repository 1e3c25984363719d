/*
 * Presses the back key on screens loaded by PopUpScreens and checks which entry of
 * EscapeButtonManager's static stack it runs. An entry is a string: a method name, with a star and
 * a parameter if it has one. A press takes the top entry, which is the last in the lists compared
 * here, and loading a screen puts that screen's own entry at the bottom. A handled press locks the
 * key, so a test that wants another one handled has to let game time pass first.
 */
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

public sealed class EscapeButtonManagerTests
{
    [Theory]
    [InlineData("Home", "ExitGame")]
    [InlineData("Map", "btnBackClick")]
    [InlineData("Room", "btnPauseClick")]
    [InlineData("Splash", null)]
    public void EveryScreenLoadResetsTheStackToTheScreensOwnEntryAndLiftsTheLock(string screen, string? baseEntry)
    {
        // The room screen and a press come first so that there is a lock to lift and a stray entry
        // to drop.
        var s = new PopUpScreens().Load("Room");
        s.Test.PressBack();
        Assert.True(s.Escape.bDisableEsc);
        EscapeButtonManager.AddEscapeButonFunction("Receive", "left over");

        s.Load(screen);

        // A null baseEntry means the screen has no entry of its own, so Splash must leave the
        // stack empty.
        Assert.Equal(baseEntry is null ? [] : [baseEntry], PopUpScreens.Stack);
        Assert.False(s.Escape.bDisableEsc);
        Assert.False(s.Escape.Object.IsDestroyed);
    }

    [Fact]
    public void HomeExitsOnceAndThenTheKeyDoesNothing()
    {
        var s = new PopUpScreens().Load("Home");

        s.Test.PressBack();
        Assert.Equal(["ExitGame"], s.Controller.Calls);
        Assert.Empty(PopUpScreens.Stack);
        Assert.True(s.Test.Log.Contains("1    ExitGame"));

        // With the lock run out, the empty stack is the reason the second press does nothing.
        s.RunPastBackLock();
        s.Test.PressBack();
        Assert.Equal(["ExitGame"], s.Controller.Calls);
    }

    [Fact]
    public void MapAsksFirstThenClosesTheQuestionThenDoesNothing()
    {
        var s = new PopUpScreens().Load("Map");

        s.Test.PressBack();
        Assert.Equal(["btnBackClick"], s.Controller.Calls);
        // The press took btnBackClick off the stack, and the question it opened pushed its own
        // closing entry.
        Assert.Equal(["ClosePopUpMenuEsc*PopUpA"], PopUpScreens.Stack);

        s.RunPastBackLock();
        s.Test.PressBack();
        Assert.Equal("Close", s.AnimatorState(s.PopUpA));
        Assert.Empty(PopUpScreens.Stack);

        s.RunPastBackLock();
        s.Test.PressBack();
        Assert.Equal(["btnBackClick"], s.Controller.Calls);
        Assert.False(s.PopUpA.ActiveSelf);
    }

    [Fact]
    public void TheRoomsPauseEntryStaysForEveryPress()
    {
        var s = new PopUpScreens().Load("Room");

        // Unlike ExitGame and btnBackClick, btnPauseClick stays on the stack when it runs, so
        // three unlocked presses give three calls.
        for (var i = 0; i < 3; i++)
        {
            s.Test.PressBack();
            s.RunPastBackLock();
        }

        Assert.Equal(["btnPauseClick", "btnPauseClick", "btnPauseClick"], s.Controller.Calls);
        Assert.Equal(["btnPauseClick"], PopUpScreens.Stack);
    }

    [Fact]
    public void APressWithinTwoSecondsOfAHandledPressIsIgnored()
    {
        var s = new PopUpScreens().Load("Room");

        s.Test.PressBack();
        s.Test.Run(1.9f);
        s.Test.PressBack();
        Assert.Single(s.Controller.Calls);

        // Now 2.1 seconds after the handled press but only 0.2 after the ignored one, so an
        // ignored press must not start the lock again.
        s.Test.Run(0.2f);
        s.Test.PressBack();
        Assert.Equal(2, s.Controller.Calls.Count);
    }

    [Fact]
    public void APressOnAnEmptyStackDoesNotLockTheKey()
    {
        var s = new PopUpScreens().Load("Home");
        EscapeButtonManager.EscapeButonFunctionStack.Clear();

        s.Test.PressBack();
        Assert.False(s.Escape.bDisableEsc);

        // No time passes before the next press, so it is only handled if the press on the empty
        // stack set no lock.
        EscapeButtonManager.AddEscapeButonFunction("ExitGame", "");
        s.Test.PressBack();
        Assert.Equal(["ExitGame"], s.Controller.Calls);
    }

    [Fact]
    public void TwoPopUpsCloseLastOpenedFirst()
    {
        var s = new PopUpScreens().Load("Home");
        s.Manager.ShowPopUpMenu(s.PopUpA);
        s.Manager.ShowPopUpMenu(s.PopUpB);

        s.Test.PressBack();
        Assert.Equal("Close", s.AnimatorState(s.PopUpB));
        Assert.Equal("Open", s.AnimatorState(s.PopUpA));

        s.RunPastBackLock();
        Assert.False(s.PopUpB.ActiveSelf);
        s.Test.PressBack();
        Assert.Equal("Close", s.AnimatorState(s.PopUpA));
        Assert.Equal(["ExitGame"], PopUpScreens.Stack);
        Assert.Empty(s.Controller.Calls);
    }

    /// <summary>
    /// An empty parameter adds no star. "a*b" is stored whole as "Receive*a*b", yet the receiver
    /// gets only "a", the part between the first two stars.
    /// </summary>
    [Theory]
    [InlineData("", "Receive", "Receive()")]
    [InlineData("x", "Receive*x", "Receive(x)")]
    [InlineData("a*b", "Receive*a*b", "Receive(a)")]
    public void AnEntryCarriesItsParameterUpToTheFirstStar(string parameter, string stored, string received)
    {
        var s = new PopUpScreens().Load("Home");

        EscapeButtonManager.AddEscapeButonFunction("Receive", parameter);
        Assert.Equal(["ExitGame", stored], PopUpScreens.Stack);

        s.Test.PressBack();
        Assert.Equal([received], s.Controller.Calls);
        Assert.Equal(["ExitGame"], PopUpScreens.Stack);
    }

    [Fact]
    public void AnEntryForAPopUpThatIsNoLongerOpenStaysOnTop()
    {
        var s = new PopUpScreens().Load("Home");
        // PopUpB is not open here, so the close finds nothing to act on and its entry is not
        // popped.
        EscapeButtonManager.AddEscapeButonFunction(nameof(MenuManager.ClosePopUpMenuEsc), "PopUpB");

        s.Test.PressBack();
        s.RunPastBackLock();
        s.Test.PressBack();

        Assert.Equal(["ExitGame", "ClosePopUpMenuEsc*PopUpB"], PopUpScreens.Stack);
        // The log line starts with the number of entries, 2 at both presses: ExitGame below is not
        // reached.
        Assert.Equal(2, s.Test.Log.CountContaining("2    ClosePopUpMenuEsc*PopUpB"));
        Assert.Empty(s.Controller.Calls);
    }
}
