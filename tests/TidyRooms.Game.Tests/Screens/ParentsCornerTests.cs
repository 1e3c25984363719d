using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>The parents' corner on the home screen, reached through the grown-ups' gate, played by pointer.</summary>
public sealed class ParentsCornerTests
{
    private const string Body = "Canvas/PopUps/" + ParentsCorner.PopUpName + "/AnimationHolder/Body/";

    private static NavigationGame AtTheCorner(IPersistentStore? store = null)
    {
        var game = new NavigationGame(store);
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        game.Tap("ButtonParents");
        game.RunPastAnimation();
        Assert.Equal(ParentalGate.PopUpName, MenuManager.activeMenu);
        ParentalGateTests.AnswerRight(game);
        game.RunPastAnimation();
        Assert.Equal(ParentsCorner.PopUpName, MenuManager.activeMenu);
        return game;
    }

    [Fact]
    public void TheCornerOpensOnlyThroughTheGate()
    {
        var game = new NavigationGame();
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        game.Tap("ButtonParents");
        game.RunPastAnimation();
        game.Back();
        game.RunPastAnimation();
        Assert.False(game.IsOpen(ParentsCorner.PopUpName));
        Assert.Equal("", MenuManager.activeMenu);

        game.RunPastBackLock();
        var corner = AtTheCorner();
        corner.Back();
        corner.RunPastAnimation();
        Assert.Equal("", MenuManager.activeMenu);
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
    }

    [Theory]
    [InlineData(ParentSettings.RelaxedPlayKey)]
    [InlineData(ParentSettings.LeftHandedKey)]
    [InlineData(ParentSettings.ReducedMotionKey)]
    [InlineData(ParentSettings.TapToPlaceKey)]
    public void EverySettingStartsOffAndPersistsAcrossLaunches(string key)
    {
        var store = new MemoryStore();
        var game = AtTheCorner(store);
        Assert.False(ParentSettings.Get(game.Store, key));
        game.Tap(Body + "Row" + key + "/Switch" + key);
        Assert.True(ParentSettings.Get(game.Store, key));
        Assert.Equal(1, store.GetInt(key));

        var again = new NavigationGame(store);
        Assert.True(ParentSettings.Get(again.Store, key));
        again.RunUntilScreen(HomeLayout.Name);
    }

    [Fact]
    public void EffectsAndMusicSwitchApartAndMusicFadesOutAtOnce()
    {
        var game = AtTheCorner();
        var music = game.Sound.gameplayMusic!;
        Assert.True(music.IsPlaying);

        game.Tap(Body + "Row" + ParentsCorner.MusicSwitch + "/Switch" + ParentsCorner.MusicSwitch);
        Assert.Equal(0, SoundManager.musicOn);
        Assert.Equal(1, SoundManager.soundOn);
        game.Run(4);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, game.Store.GetInt("MusicOn"));

        game.Tap(Body + "Row" + ParentsCorner.EffectsSwitch + "/Switch" + ParentsCorner.EffectsSwitch);
        Assert.Equal(0, SoundManager.soundOn);
        Assert.Equal(0, game.Store.GetInt("SoundOn"));

        game.Tap(Body + "Row" + ParentsCorner.MusicSwitch + "/Switch" + ParentsCorner.MusicSwitch);
        Assert.Equal(1, SoundManager.musicOn);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void StartingOverTakesASecondTapWithinSecondsAndResetsProgress()
    {
        var store = new MemoryStore();
        store.SetInt(MapScene.LastLevelKey, 8);
        store.SetInt(MapScene.HouseTidyKey, 1);
        var game = AtTheCorner(store);
        Assert.Equal(8, GameData.LastLevel);

        game.Tap(Body + "ButtonStartOver");
        Assert.Equal(8, store.GetInt(MapScene.LastLevelKey));
        game.Run(ParentsCorner.StartOverWindow + 0.5f);
        game.Tap(Body + "ButtonStartOver");
        Assert.Equal(8, store.GetInt(MapScene.LastLevelKey));

        game.Tap(Body + "ButtonStartOver");
        Assert.Equal(1, store.GetInt(MapScene.LastLevelKey));
        Assert.Equal(0, store.GetInt("TUTORIAL"));
        Assert.Equal(0, store.GetInt(MapScene.HouseTidyKey));
        Assert.Equal(1, GameData.LastLevel);
    }
}
