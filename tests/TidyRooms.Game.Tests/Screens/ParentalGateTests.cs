using System.Globalization;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>The grown-ups' gate in front of the store page and the parents' corner, played by pointer and the back key.</summary>
public sealed class ParentalGateTests
{
    private const string Gate = "Canvas/PopUps/" + ParentalGate.PopUpName + "/AnimationHolder/Body/";

    /// <summary>The question's two factors, read from the screen as a grown-up reads it ("7 × 8 = ?").</summary>
    private static (int A, int B) Question(NavigationGame game)
    {
        var parts = game.Find(Gate + "Question").Require<Text>().Value.Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    private static string Entered(NavigationGame game) =>
        string.Concat(Enumerable.Range(1, ParentalGate.AnswerDigits).Select(i => game.Find(Gate + ParentalGate.SlotPrefix + i + "/Digit").Require<Text>().Value));

    private static void Type(NavigationGame game, int number)
    {
        foreach (var digit in number.ToString("00", CultureInfo.InvariantCulture))
        {
            game.Tap(Gate + ParentalGate.KeyPrefix + digit);
        }
    }

    internal static void AnswerRight(NavigationGame game)
    {
        var (a, b) = Question(game);
        Type(game, a * b);
    }

    private static void AnswerWrong(NavigationGame game)
    {
        var (a, b) = Question(game);
        Type(game, a * b == 99 ? 98 : 99);
    }

    /// <summary>Five stars on the rate pop-up at the sixth start: the gate comes up in front of the store page.</summary>
    private static NavigationGame AtTheGate()
    {
        var store = new MemoryStore();
        store.SetInt(SplashScene.StartCounterKey, 5);
        var game = new NavigationGame(store);
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        game.Tap("Canvas/PopUps/PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/StarBG5");
        game.Run(1.5f);
        Assert.Equal(ParentalGate.PopUpName, MenuManager.activeMenu);
        Assert.Equal(["ExitGame", "ClosePopUpMenuEsc*" + ParentalGate.PopUpName], NavigationGame.Stack);
        return game;
    }

    // Each letter: R a right answer, W a wrong one, C one digit then the clear key, B the back key, X the close button.
    [Theory]
    [InlineData("R", true)]
    [InlineData("WWR", true)]
    [InlineData("CR", true)]
    [InlineData("WCWCR", true)]
    [InlineData("WWW", false)]
    [InlineData("WB", false)]
    [InlineData("X", false)]
    public void TheStorePageOpensOnlyAfterARightAnswerWithinThreeQuestions(string answers, bool opens)
    {
        var game = AtTheGate();
        var asked = new List<(int, int)> { Question(game) };
        foreach (var answer in answers)
        {
            Assert.Empty(game.Host.App.OpenedUrls);
            switch (answer)
            {
                case 'R': AnswerRight(game); break;
                case 'W': AnswerWrong(game); break;
                case 'C':
                    game.Tap(Gate + ParentalGate.KeyPrefix + "7");
                    Assert.Equal("7", Entered(game));
                    game.Tap(Gate + ParentalGate.ClearKeyName);
                    break;
                case 'B': game.Back(); break;
                default: game.Tap(Gate + SharedPopUps.CloseButtonName); break;
            }

            if (game.IsOpen(ParentalGate.PopUpName) && MenuManager.activeMenu == ParentalGate.PopUpName)
            {
                // Nothing typed shows after an answer or a clear; a wrong answer brings a new question, a clear keeps it.
                Assert.Equal("", Entered(game));
                Assert.Equal(answer == 'W', Question(game) != asked[^1]);
                asked.Add(Question(game));
            }
        }

        game.RunPastAnimation();
        Assert.Equal(opens ? [NavigationGame.StorePrefix + NavigationGame.AppId] : [], game.Host.App.OpenedUrls);
        Assert.False(game.IsOpen(ParentalGate.PopUpName));
        Assert.Equal("", MenuManager.activeMenu);
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
    }

    /// <summary>Opens the gate from home's parents' button.</summary>
    private static void OpenFromHome(NavigationGame game)
    {
        game.Tap("ButtonParents");
        game.RunPastAnimation();
        Assert.Equal(ParentalGate.PopUpName, MenuManager.activeMenu);
    }

    private static NavigationGame AtHome(int seed)
    {
        var game = new NavigationGame(seed: seed);
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        return game;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryQuestionIsFromTheThreeToNineTablesAtLeastTwelveAndNeverTheOneJustAsked(int seed)
    {
        var game = AtHome(seed);
        var previous = 0;
        var products = new HashSet<int>();
        for (var gate = 0; gate < 20; gate++)
        {
            OpenFromHome(game);
            for (var wrong = 0; wrong < ParentalGate.QuestionsAllowed; wrong++)
            {
                var (a, b) = Question(game);
                Assert.InRange(a, 3, 9);
                Assert.InRange(b, 3, 9);
                Assert.True(a * b >= 12, $"{a} × {b} is too easy");
                Assert.NotEqual(previous, a * b);
                previous = a * b;
                products.Add(a * b);
                AnswerWrong(game);
            }

            game.RunPastAnimation();
            Assert.False(game.IsOpen(ParentalGate.PopUpName));
        }

        // Sixty questions drawn from across the tables, not a few favourites.
        Assert.True(products.Count >= 15, $"only {products.Count} different answers");
        Assert.False(game.IsOpen(ParentsCorner.PopUpName));
    }

    [Fact]
    public void AChildTappingKeysAtRandomAlmostNeverGetsThrough()
    {
        var game = AtHome(7);
        var child = new System.Random(2024);
        var keys = Enumerable.Range(0, 10).Select(d => ParentalGate.KeyPrefix + d).Append(ParentalGate.ClearKeyName).ToArray();
        const int Tries = 200;
        var through = 0;
        for (var i = 0; i < Tries; i++)
        {
            OpenFromHome(game);
            while (MenuManager.activeMenu == ParentalGate.PopUpName)
            {
                game.Tap(Gate + keys[child.Next(keys.Length)]);
            }

            game.RunPastAnimation();
            if (game.IsOpen(ParentsCorner.PopUpName))
            {
                through++;
                game.Tap("Canvas/PopUps/" + ParentsCorner.PopUpName + "/AnimationHolder/Body/" + SharedPopUps.CloseButtonName);
                game.RunPastAnimation();
            }
        }

        // Three questions of a hundred answers each: about 3 in 100 gates.
        Assert.True(through <= Tries / 20, $"{through} of {Tries} gates passed by chance");
    }
}
