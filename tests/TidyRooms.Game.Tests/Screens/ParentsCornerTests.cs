/*
 * Checks the parents' corner: its layout, its switches, what they store and the button that starts
 * the game over. Most tests get there through AtTheCorner, which opens the gate from home and has
 * ParentalGateTests answer the question shown. Switches are then tapped by paths built from their
 * setting's key, and results are read from the store, the sound flags or the focus. Handing one
 * MemoryStore to a second NavigationGame plays the part of a later launch.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>The parents' corner on the home screen, reached through the grown-ups' gate, played by pointer.</summary>
public sealed class ParentsCornerTests
{
    private const string Body = "Canvas/PopUps/" + ParentsCorner.PopUpName + "/AnimationHolder/Body/";

    /// <summary>
    /// Returns a game with the corner open. The gate must have finished opening before AnswerRight
    /// runs, because that reads the two factors from the gate's text and types their product. With
    /// byKeys the same taps are made without the pointer.
    /// </summary>
    private static NavigationGame AtTheCorner(IPersistentStore? store = null, bool byKeys = false)
    {
        var game = new NavigationGame(store, byKeys: byKeys);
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

    /// <summary>
    /// Three screen shapes, 16:9, 4:3 and 21:9, since the layout may shift with the width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void EveryLabelSwitchAndLineLiesInsideThePanelsFrameApart(int width, int height)
    {
        var store = new MemoryStore();
        var game = new NavigationGame(store);
        // The size is set before the home screen loads, which is why this test walks to the corner
        // itself and does not use AtTheCorner.
        game.Host.Resize(width, height);
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        game.Tap("ButtonParents");
        game.RunPastAnimation();
        ParentalGateTests.AnswerRight(game);
        game.RunPastAnimation();
        var body = game.Find(Body.TrimEnd('/'));

        // The cream inside the rim of the panel picture, as measured on its 720 x 480 (y down).
        var (min, size) = body.Rect.LocalRect;
        // Turns a point on the picture into the space shared by all parts. Picture y runs down and
        // local y runs up, hence 480 - y: (36, 430) lies 5% in from the left and 50/480, about
        // 10%, up from the bottom.
        Vector2 OnPanel(float x, float y) => body.Transform.TransformPoint(min + new Vector2(x / 720 * size.X, (480 - y) / 480 * size.Y));
        var (frameMin, frameMax) = (OnPanel(36, 430), OnPanel(684, 64));

        var parts = new List<(string Name, Vector2 Min, Vector2 Max)>();
        // Walks down until it meets a text or a button and takes that as one part without looking
        // inside, so a button's own label is not reported as overlapping it. The title and the
        // close button are left out of both checks.
        void Collect(SceneObject o)
        {
            foreach (var child in o.Children)
            {
                if (child.Name is "Title" or SharedPopUps.CloseButtonName)
                {
                    continue;
                }

                if (child.GetComponent<Text>() is not null || child.GetComponent<Button>() is not null)
                {
                    var (cMin, cSize) = child.Rect.LocalRect;
                    // Both corners go through the part's transform, so parts from different rows
                    // can be compared with each other and with the frame.
                    parts.Add((child.PathForErrors, child.Transform.TransformPoint(cMin), child.Transform.TransformPoint(cMin + cSize)));
                }
                else
                {
                    Collect(child);
                }
            }
        }

        Collect(body);
        // Guards against an empty pass: if the walk found nothing, there would be no problems to
        // report.
        Assert.Contains(parts, p => p.Name.EndsWith("/Privacy", StringComparison.Ordinal));
        Assert.Contains(parts, p => p.Name.EndsWith("/ButtonStartOver", StringComparison.Ordinal));
        var problems = new List<string>();
        foreach (var (name, pMin, pMax) in parts)
        {
            if (pMin.X < frameMin.X || pMin.Y < frameMin.Y || pMax.X > frameMax.X || pMax.Y > frameMax.Y)
            {
                problems.Add($"{name} {pMin}-{pMax} leaves the frame {frameMin}-{frameMax}");
            }

            // Comparing names in one direction reports each pair once and never a part with
            // itself. The strict signs let parts touch: spans 10 to 20 and 20 to 30 do not
            // overlap.
            problems.AddRange(parts.Where(p => string.CompareOrdinal(p.Name, name) > 0 && p.Min.X < pMax.X && pMin.X < p.Max.X && p.Min.Y < pMax.Y && pMin.Y < p.Max.Y)
                .Select(p => $"{name} overlaps {p.Name}"));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheCornerOpensOnlyThroughTheGate()
    {
        var game = new NavigationGame();
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        game.Tap("ButtonParents");
        game.RunPastAnimation();
        // Leaving the gate by the back key gives no answer, so the corner must stay shut.
        game.Back();
        game.RunPastAnimation();
        Assert.False(game.IsOpen(ParentsCorner.PopUpName));
        Assert.Equal("", MenuManager.activeMenu);

        game.RunPastBackLock();
        var corner = AtTheCorner();
        corner.Back();
        corner.RunPastAnimation();
        Assert.Equal("", MenuManager.activeMenu);
        // The corner was opened by pointer, so closing it with the key uses up its own entry and
        // leaves home's.
        Assert.Equal(["ExitGame"], NavigationGame.Stack);
    }

    [Theory]
    [InlineData(ParentSettings.RelaxedPlayKey)]
    [InlineData(ParentSettings.LeftHandedKey)]
    [InlineData(ParentSettings.ReducedMotionKey)]
    [InlineData(ParentSettings.TapToPlaceKey)]
    [InlineData(ParentSettings.OneSwitchKey)]
    public void EverySettingStartsOffAndPersistsAcrossLaunches(string key)
    {
        var store = new MemoryStore();
        var game = AtTheCorner(store);
        Assert.False(ParentSettings.Get(game.Store, key));
        game.Tap(Body + "Row" + key + "/Switch" + key);
        Assert.True(ParentSettings.Get(game.Store, key));
        // Read from the raw store too, as the next launch has nothing else to go by. For one
        // switch, 1 is the first of its paces.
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
        // The flag drops with the tap, but the music itself is given up to 4 s to fade before it
        // must have stopped.
        game.Run(4);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, game.Store.GetInt("MusicOn"));

        game.Tap(Body + "Row" + ParentsCorner.EffectsSwitch + "/Switch" + ParentsCorner.EffectsSwitch);
        Assert.Equal(0, SoundManager.soundOn);
        Assert.Equal(0, game.Store.GetInt("SoundOn"));

        game.Tap(Body + "Row" + ParentsCorner.MusicSwitch + "/Switch" + ParentsCorner.MusicSwitch);
        Assert.Equal(1, SoundManager.musicOn);
        // Music plays again straight after the tap, although effects are still off.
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
        // Outlasts the window opened by the first tap, so the next tap counts as a first one again
        // and must change nothing. Only the tap after that, made inside the new window, resets.
        game.Run(ParentsCorner.StartOverWindow + 0.5f);
        game.Tap(Body + "ButtonStartOver");
        Assert.Equal(8, store.GetInt(MapScene.LastLevelKey));

        game.Tap(Body + "ButtonStartOver");
        Assert.Equal(1, store.GetInt(MapScene.LastLevelKey));
        Assert.Equal(0, store.GetInt("TUTORIAL"));
        Assert.Equal(0, store.GetInt(MapScene.HouseTidyKey));
        // The running game must be reset along with the store, or the old level would live on in
        // memory.
        Assert.Equal(1, GameData.LastLevel);
    }

    [Fact]
    public void OneSwitchGoesThroughItsPacesSetsTheFocusAtOnceAndStartsWithThem()
    {
        var store = new MemoryStore();
        // By keys alone: the gate's answers and the corner's switches are all reached by the focus.
        var game = AtTheCorner(store, byKeys: true);
        var label = game.Find(Body + "Row" + ParentSettings.OneSwitchKey + "/Label").Require<Text>();
        Assert.Equal("One switch", label.Value);
        var seen = new List<(int, float, string)>();
        for (var i = 0; i < 4; i++)
        {
            game.Tap(Body + "Row" + ParentSettings.OneSwitchKey + "/Switch" + ParentSettings.OneSwitchKey);
            seen.Add((store.GetInt(ParentSettings.OneSwitchKey), game.Engine.Focus.StepSeconds, label.Value));
        }

        // Four taps go once round: 1, 2 and 3 s, then off. The stored number, the focus and the
        // label must agree after each tap, without a restart.
        Assert.Equal([(1, 1f, "One switch, 1 s"), (2, 2f, "One switch, 2 s"), (3, 3f, "One switch, 3 s"), (0, 0f, "One switch")], seen);
        Assert.Equal(0, game.Host.PointerEvents);

        // Kept, and the next launch steps at the chosen pace from its first screen; a pace no choice gives is off.
        game.Tap(Body + "Row" + ParentSettings.OneSwitchKey + "/Switch" + ParentSettings.OneSwitchKey);
        game.Tap(Body + "Row" + ParentSettings.OneSwitchKey + "/Switch" + ParentSettings.OneSwitchKey);
        Assert.Equal(2f, new NavigationGame(store).Engine.Focus.StepSeconds);
        store.SetInt(ParentSettings.OneSwitchKey, 9);
        Assert.Equal(0f, new NavigationGame(store).Engine.Focus.StepSeconds);
    }

    [Fact]
    public void TheGateAndTheCornerAreUsedByOneSwitchAlone()
    {
        var store = new MemoryStore();
        // Stored before the game is built, because the pace is taken up at launch.
        store.SetInt(ParentSettings.OneSwitchKey, 1);
        var game = new NavigationGame(store, oneSwitch: true);
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        game.Tap("ButtonParents");
        game.RunPastAnimation();
        ParentalGateTests.AnswerRight(game);
        game.RunPastAnimation();
        Assert.Equal(ParentsCorner.PopUpName, MenuManager.activeMenu);
        game.Tap(Body + "Row" + ParentSettings.RelaxedPlayKey + "/Switch" + ParentSettings.RelaxedPlayKey);
        Assert.True(ParentSettings.RelaxedPlay(game.Store));
        // The presses made must match the choices counted, and no pointer event may have helped.
        Assert.Equal(game.Keys!.Choices, game.Keys.Presses);
        Assert.Equal(0, game.Host.PointerEvents);
    }
}
