/*
 * Covers start-up: the splash's progress bar and timing, the start counter it keeps in the store,
 * and the stored progress that is loaded. Most tests seed a MemoryStore and construct a
 * NavigationGame on it, which already does the start-up work. Only the tests that need the home
 * screen run further frames.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

public sealed class SplashTests
{
    [Fact]
    public void TheBarFillsInTwentyStepsAndTheHomeScreenFollowsTheTwentiethWait()
    {
        var game = new NavigationGame();
        var bar = game.Find(SplashScene.ProgressBarName).Require<Image>();
        var splash = game.Find("Main Camera").Require<SplashScene>();
        // The bar has taken its first step by now, so the list starts with 0.05 and gains an entry
        // at each change, up to 1.
        var shown = new List<float> { bar.FillAmount };
        var start = game.Engine.Time.Time;
        while (game.Screen == SplashLayout.Name)
        {
            if (bar.FillAmount != shown[^1])
            {
                shown.Add(bar.FillAmount);
            }

            game.Host.Step();
            // Ends the loop with a failure if the home screen never comes.
            Assert.True(game.Engine.Time.Time - start < 2, "the splash should have ended");
        }

        // The first step came on the splash's first frame; each further step, and then the load, after a 0.05 s wait.
        Assert.Equal(20, shown.Count);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal((i + 1) * 0.05f, shown[i], 4);
        }

        Assert.Equal(1f, shown[^1]);
        Assert.InRange(splash.Progress, 0.99f, 1.01f);
        // Twenty waits of 0.05 s make 1 s; the upper bound leaves room for frame steps that
        // overshoot.
        Assert.InRange(game.Engine.Time.Time - start, 0.999, 1.02);
        Assert.Equal(["Splash", "Home"], game.Loads);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(41, 42)]
    public void EachStartRaisesTheStoredStartCounterBeforeTheHomeScreenReadsIt(int? stored, int expected)
    {
        var store = new MemoryStore();
        if (stored is { } value)
        {
            store.SetInt(SplashScene.StartCounterKey, value);
        }

        var game = new NavigationGame(store);
        Assert.Equal(expected, store.GetInt(SplashScene.StartCounterKey));
        Assert.Equal(expected, game.Find("Main Camera").Require<SplashScene>().AppStartedNumber);

        game.RunUntilScreen(HomeLayout.Name);
        // The home screen sets a counter above 5 back to 0: a stored 41 becomes 42 and then 0,
        // while 4 becomes 5 and stays.
        Assert.Equal(expected > 5 ? 0 : expected, store.GetInt(SplashScene.StartCounterKey));
        Assert.Equal(expected > 5 ? 0 : expected, Rate.appStartedNumber);
    }

    [Fact]
    public void ARoomAskedForOnTheCommandLineOpensAtOnceWithTheStoredProgress()
    {
        var store = new MemoryStore();
        store.SetInt(MapScene.LastLevelKey, 3);
        var game = new NavigationGame(store, room: 1);
        // The splash is skipped, so the counter key is never written and this launch does not
        // count as a start.
        Assert.Equal(["Room"], game.Loads);
        Assert.Equal(3, GameData.LastLevel);
        Assert.False(store.HasKey(SplashScene.StartCounterKey));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(8, 8)]
    [InlineData(0, 1)]
    [InlineData(99, 8)]
    public void TheStoredProgressIsReadAtStartUpWithinTheEightRooms(int? stored, int expected)
    {
        var store = new MemoryStore();
        if (stored is { } value)
        {
            store.SetInt(MapScene.LastLevelKey, value);
        }

        // Construction alone loads the progress: a missing value or 0 gives room 1, and 99 is held
        // to 8.
        new NavigationGame(store);
        Assert.Equal(expected, GameData.LastLevel);
    }
}
