/*
 * Plays the rate pop-up through whole launches of a headless game, from the splash to the home
 * screen. Launches that share one store stand for successive starts by the same player, so the
 * start counter and the answer carry over only through it. StoreAtFifthStart puts the counter one
 * short of the question, Launch brings the pop-up up, and ShownInTheNextStarts relaunches on the
 * same store to see whether it returns. The navigation stack, the active menu and
 * Rate.alreadyRated are static, so checks on them speak of the latest launch.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

public sealed class RateTests
{
    /// <summary>
    /// Relative to the pop-ups' parent: Find takes it as it stands, while the taps put
    /// "Canvas/PopUps/" before it.
    /// </summary>
    private const string Stars = "PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/";

    [Fact]
    public void ThePopUpComesAtTheSixthStartAndAgainSixStartsLaterUntilThePlayerAnswers()
    {
        var store = new MemoryStore();
        var shownAt = new List<int>();
        // Thirteen starts hold two full rounds of six and one more, which shows that the start
        // after the second showing stays quiet.
        for (var start = 1; start <= 13; start++)
        {
            var game = Launch(store);
            if (game.IsOpen(Rate.PopUpName))
            {
                shownAt.Add(start);
                Assert.Equal(["ExitGame", "ClosePopUpMenuEsc*PopUpRate"], NavigationGame.Stack);
                // The counter is back at zero once the pop-up shows. That is why the next showing
                // is at start 12 and not 7: starts 7 to 12 count 1 to 6 again.
                Assert.Equal(0, store.GetInt(SplashScene.StartCounterKey));

                // The back key puts it away without an answer, so it is asked again later.
                game.Back();
                game.RunPastAnimation();
                Assert.False(game.IsOpen(Rate.PopUpName));
                Assert.False(store.HasKey(Rate.AlreadyRatedKey));
            }

            // A later visit to the home screen in the same run never asks.
            game.ToMap();
            // Leaving the map goes through a confirming pop-up, whose Yes button leads back to the
            // home screen.
            game.Tap("ButtonBack");
            game.RunPastAnimation();
            game.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonYes");
            game.RunUntilScreen(HomeLayout.Name);
            game.RunPastAnimation();
            Assert.False(game.IsOpen(Rate.PopUpName));
        }

        Assert.Equal([6, 12], shownAt);
    }

    [Fact]
    public void ABuildWithNoStorePageNeverAsksForARatingAndStoresNothingAboutIt()
    {
        var store = new MemoryStore();
        for (var start = 1; start <= 13; start++)
        {
            var game = new NavigationGame(store, storePagePrefix: "");
            game.RunUntilScreen(HomeLayout.Name);
            game.RunPastAnimation();
            Assert.False(game.IsOpen(Rate.PopUpName));
            Assert.Equal(["ExitGame"], NavigationGame.Stack);
        }

        Assert.False(store.HasKey(Rate.AlreadyRatedKey));
        Assert.Equal(0, Rate.alreadyRated);
        // With no question asked the counter is not put back to zero, so it simply reaches the
        // number of starts.
        Assert.Equal(13, store.GetInt(SplashScene.StartCounterKey));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void AStarLightsItsStarsClosesThePopUpAndEndsTheQuestionAndOnlyFourOrFiveOpenTheStorePage(int star, bool opensStore)
    {
        var store = StoreAtFifthStart();
        var game = Launch(store);
        var rate = game.PopUp(Rate.PopUpName).Require<Rate>();
        // Checked before any tap, since this is the address the last step expects to be opened.
        Assert.Equal(NavigationGame.StorePrefix + NavigationGame.AppId, rate.rateURL);

        game.Tap("Canvas/PopUps/" + Stars + "StarBG" + star);

        // The answer is kept at the tap, before the store page takes the player away.
        Assert.Equal(1, store.GetInt(Rate.AlreadyRatedKey));
        Assert.Equal(1, Rate.alreadyRated);
        Assert.Empty(game.Host.App.OpenedUrls);
        // Stars light from the first up to the tapped one: a tap on 3 gives true, true, true,
        // false, false.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star), LitStars(game));

        // A second star while the stars show changes nothing.
        game.Tap("Canvas/PopUps/" + Stars + "StarBG" + (6 - star));
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star), LitStars(game));

        // The two runs bracket the moment of closing: the pop-up is still the active menu 0.45 s
        // after the second tap, and no longer at 0.55 s.
        game.Run(0.45f);
        Assert.Equal(Rate.PopUpName, MenuManager.activeMenu);
        game.Run(0.1f);
        // Four or five stars offer the store page behind the grown-ups' gate.
        Assert.Equal(opensStore ? ParentalGate.PopUpName : "", MenuManager.activeMenu);
        // The active menu changes before the pop-up itself is gone, so its closing gets another
        // second before IsOpen is asked.
        game.Run(1);
        Assert.False(game.IsOpen(Rate.PopUpName));
        if (opensStore)
        {
            // Reaching the gate opens nothing yet; the address is opened only after the right
            // answer.
            Assert.Empty(game.Host.App.OpenedUrls);
            ParentalGateTests.AnswerRight(game);
            Assert.Equal([NavigationGame.StorePrefix + NavigationGame.AppId], game.Host.App.OpenedUrls);
            game.RunPastAnimation();
        }

        Assert.Equal("", MenuManager.activeMenu);
        Assert.Equal(["ExitGame"], NavigationGame.Stack);

        // Twelve more starts would bring the question twice if the answer had not been kept.
        Assert.Empty(ShownInTheNextStarts(store, 12));
    }

    [Fact]
    public void AStorePageThatCannotOpenLeavesTheRatingAndThePopUpClosesTheSame()
    {
        var store = StoreAtFifthStart();
        var game = Launch(store, failOpenUrl: true);
        game.Tap("Canvas/PopUps/" + Stars + "StarBG5");
        // Long enough for the rate pop-up to give way to the gate, which must be up before it can
        // be answered.
        game.Run(1.5f);
        ParentalGateTests.AnswerRight(game);
        game.RunPastAnimation();

        Assert.Empty(game.Host.App.OpenedUrls);
        Assert.False(game.IsOpen(Rate.PopUpName));
        // The answer was stored at the tap, so the failure to open the page does not take it back
        // and the question stays ended.
        Assert.Equal(1, store.GetInt(Rate.AlreadyRatedKey));
        Assert.Equal(HomeLayout.Name, game.Screen);
        Assert.Empty(ShownInTheNextStarts(store, 12));
    }

    [Fact]
    public void DecliningClosesThePopUpAndItNeverComesBack()
    {
        var store = StoreAtFifthStart();
        var game = Launch(store);

        // A child's flurry of taps closes it once, and the back key's entry beneath stays.
        game.TapInOneFrame("Canvas/PopUps/PopUpRate/AnimationHolder/Body/ButtonNoThanks", 5);
        game.RunPastAnimation();

        Assert.False(game.IsOpen(Rate.PopUpName));
        Assert.Equal(1, store.GetInt(Rate.AlreadyRatedKey));
        Assert.Empty(game.Host.App.OpenedUrls);
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
        Assert.Empty(ShownInTheNextStarts(store, 12));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void ANumberOutsideOneToFiveLightsNothingLeavesThePopUpOpenButStillCountsAsAnAnswer(int number)
    {
        var store = StoreAtFifthStart();
        var game = Launch(store);
        var rate = game.PopUp(Rate.PopUpName).Require<Rate>();
        // Called directly, because the star buttons only carry the numbers 1 to 5.
        rate.RateClicked(number);
        // The same wait that closes the pop-up after a real star, so finding it still open means
        // that no closing was started.
        game.Run(1.5f);

        Assert.All(LitStars(game), Assert.False);
        Assert.True(game.IsOpen(Rate.PopUpName));
        Assert.Empty(game.Host.App.OpenedUrls);
        Assert.Equal(1, store.GetInt(Rate.AlreadyRatedKey));

        // It can still be put away, and is not asked again.
        game.Back();
        game.RunPastAnimation();
        Assert.False(game.IsOpen(Rate.PopUpName));
        Assert.Empty(ShownInTheNextStarts(store, 12));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-3)]
    public void AnyStoredAnswerSuppressesTheQuestion(int alreadyRated)
    {
        var store = StoreAtFifthStart();
        store.SetInt(Rate.AlreadyRatedKey, alreadyRated);
        // Counting on from 5, the first and the seventh of these starts would ask, so seven cover
        // two chances.
        Assert.Empty(ShownInTheNextStarts(store, 7));
        // The stored number is taken over as it is: 7 and -3 are not turned into 1, and still
        // count as an answer.
        Assert.Equal(alreadyRated, Rate.alreadyRated);
    }

    [Fact]
    public void TheStarsArePressableButtonsWithTheirLitImagesOff()
    {
        var game = Launch(StoreAtFifthStart());
        for (var i = 1; i <= Rate.StarCount; i++)
        {
            var button = game.Find(Stars + "StarBG" + i);
            Assert.True(button.Require<Button>().IsInteractable());
            Assert.NotNull(button.GetComponent<ButtonControll>());
            // StarPath and the button's own child must lead to the same object, because LitStars
            // reads the lit images through StarPath.
            Assert.Same(game.Find(Rate.StarPath(i)), button.Require("Star" + i));
        }
    }

    /// <summary>A launch through the splash to the home screen, with the rate pop-up's opening animation over.</summary>
    private static NavigationGame Launch(IPersistentStore store, bool failOpenUrl = false)
    {
        var game = new NavigationGame(store, failOpenUrl);
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        return game;
    }

    /// <summary>A store after five starts, so that the next one asks.</summary>
    private static MemoryStore StoreAtFifthStart()
    {
        var store = new MemoryStore();
        // The next launch counts this up to 6, the start at which the question comes.
        store.SetInt(SplashScene.StartCounterKey, 5);
        return store;
    }

    /// <summary>
    /// A star counts as lit when its image is enabled. ToList reads all five at once, so later
    /// frames cannot change the result.
    /// </summary>
    private static IEnumerable<bool> LitStars(NavigationGame game) =>
        Enumerable.Range(1, Rate.StarCount).Select(i => game.Find(Rate.StarPath(i)).Require<Image>().Enabled).ToList();

    /// <summary>The starts, counted from 1, among the next <paramref name="starts"/> at which the rate pop-up opens.</summary>
    private static List<int> ShownInTheNextStarts(IPersistentStore store, int starts)
    {
        var shown = new List<int>();
        for (var i = 1; i <= starts; i++)
        {
            // Each launch is dropped without answering the pop-up, so only what the store already
            // held can keep it away.
            if (Launch(store).IsOpen(Rate.PopUpName))
            {
                shown.Add(i);
            }
        }

        return shown;
    }
}
