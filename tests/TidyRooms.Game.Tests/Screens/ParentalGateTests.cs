using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>The grown-ups' gate in front of the store page, played by pointer and the back key.</summary>
public sealed class ParentalGateTests
{
    private const string Gate = "Canvas/PopUps/" + ParentalGate.PopUpName + "/AnimationHolder/Body/";

    /// <summary>The index of the right answer, worked out from the question as a grown-up reads it.</summary>
    private static int RightIndex(NavigationGame game)
    {
        var question = game.Find(Gate + "Question").Require<Text>().Value; // "7 × 8 = ?"
        var parts = question.Split(' ');
        var product = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
        var labels = Enumerable.Range(1, ParentalGate.AnswerCount).Select(i => game.Find(Gate + $"Answer{i}/Number").Require<Text>().Value).ToList();
        Assert.Single(labels, product.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return labels.IndexOf(product.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    internal static void AnswerRight(NavigationGame game) => game.Tap(Gate + $"Answer{RightIndex(game) + 1}");

    private static void AnswerWrong(NavigationGame game) => game.Tap(Gate + $"Answer{((RightIndex(game) + 1) % ParentalGate.AnswerCount) + 1}");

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

    // Each letter: R a right answer, W a wrong one, B the back key, X the close button.
    [Theory]
    [InlineData("R", true)]
    [InlineData("WWR", true)]
    [InlineData("WWW", false)]
    [InlineData("B", false)]
    [InlineData("X", false)]
    public void TheStorePageOpensOnlyAfterARightAnswer(string answers, bool opens)
    {
        var game = AtTheGate();
        var questions = new HashSet<string>();
        foreach (var answer in answers)
        {
            Assert.Empty(game.Host.App.OpenedUrls);
            questions.Add(game.Find(Gate + "Question").Require<Text>().Value + string.Join(",", game.PopUp(ParentalGate.PopUpName).Require<ParentalGate>().Choices));
            switch (answer)
            {
                case 'R': AnswerRight(game); break;
                case 'W': AnswerWrong(game); break;
                case 'B': game.Back(); break;
                default: game.Tap(Gate + SharedPopUps.CloseButtonName); break;
            }
        }

        game.RunPastAnimation();
        Assert.Equal(opens ? [NavigationGame.StorePrefix + NavigationGame.AppId] : [], game.Host.App.OpenedUrls);
        Assert.False(game.IsOpen(ParentalGate.PopUpName));
        Assert.Equal("", MenuManager.activeMenu);
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
        // Each wrong answer brings a new question.
        Assert.Equal(answers.Length, questions.Count);
    }
}
