/*
 * Checks what SoundManager does to its audio sources when sounds are played, stopped, muted,
 * delayed or faded, read back as play counts, mute flags and volumes. Most tests go through Start,
 * which lays out a manager in a new host and steps one frame, because the stored switch is loaded
 * and the gameplay music started in that frame. Instance, soundOn and musicOn are static, so the
 * tests rely on a new host to begin with both switches on and no Instance. Time moves only when a
 * test steps or runs the host, which makes frame counts and delays exact.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Audio;

public sealed class SoundManagerTests
{
    // Effect operations by name, with the source each one plays.
    private static readonly Dictionary<string, (Action<SoundManager> Play, Func<SoundManager, AudioSource> Source)> Effects = new()
    {
        ["Play_ButtonClick"] = (m => m.Play_ButtonClick(), m => m.buttonClick!),
        ["Play_ToolClick"] = (m => m.Play_ToolClick(), m => m.toolClick!),
        ["Play_Error"] = (m => m.Play_Error(), m => m.error!),
        ["Play_TaskCompleted"] = (m => m.Play_TaskCompleted(), m => m.taskCompleted!),
        ["Play_TimeCountdown"] = (m => m.Play_TimeCountdown(), m => m.timeCountdown!),
    };

    /// <summary>
    /// Hands the theory only the names; the test looks up the matching delegates in Effects, so an
    /// entry added there is covered without another list to edit.
    /// </summary>
    public static TheoryData<string> EffectNames => new(Effects.Keys);

    [Fact]
    public void FirstRunWithAnEmptyStoreSwitchesSoundOnAndStartsTheGameplayMusic()
    {
        var (game, manager) = Start(beforeFirstFrame: m =>
        {
            // Muted beforehand, so only the first frame can have unmuted them.
            foreach (var s in AllSources(m))
            {
                s.Mute = true;
            }
        });

        // The fallback of -1 is neither switch value, so a key that was never written fails here
        // instead of passing for on or off.
        Assert.Equal(1, game.Store.GetInt("SoundOn", -1));
        Assert.Equal(1, SoundManager.soundOn);
        Assert.All(AllSources(manager), s => Assert.False(s.Mute, s.Name));
        Assert.True(manager.gameplayMusic!.IsPlaying);
        Assert.Equal(1, manager.gameplayMusic.PlayCount);
        Assert.Equal(-1, game.Host.App.SleepTimeout);
        Assert.Same(manager, SoundManager.Instance);
    }

    /// <summary>
    /// Muting silences a source without stopping it, so the music must have started once in both
    /// cases, even when the stored switch is 0.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void StoredSoundSwitchMutesOrUnmutesEverySourceAndTheMusicStartsEither(int stored, bool muted)
    {
        var store = new MemoryStore();
        store.SetInt("SoundOn", stored);

        var (_, manager) = Start(store);

        Assert.Equal(stored, SoundManager.soundOn);
        Assert.All(AllSources(manager), s => Assert.Equal(muted, s.Mute));
        Assert.True(manager.gameplayMusic!.IsPlaying);
        Assert.Equal(1, manager.gameplayMusic.PlayCount);
    }

    [Fact]
    public void TurningSoundOnMakesTheRunningMusicAudibleWithoutRestartingIt()
    {
        var store = new MemoryStore();
        store.SetInt("SoundOn", 0);
        var (game, manager) = Start(store);
        // Lets the muted music run first, so that a restart by SetSound would show as a second
        // play.
        game.Run(1f);

        manager.SetSound(true);

        Assert.False(manager.gameplayMusic!.Mute);
        Assert.True(manager.gameplayMusic.IsPlaying);
        Assert.Equal(1, manager.gameplayMusic.PlayCount);
        Assert.Equal(1, SoundManager.soundOn);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void SetSoundStoresTheSwitchAndMutesEveryChildButLeavesTheMusicSwitch(bool enabled, int expected)
    {
        var (game, manager) = Start();
        // With 0 here, a SetSound(true) that also wrote the music switch would leave 1 behind in
        // the second case.
        SoundManager.musicOn = 0;
        // Puts the switch in the opposite state first, so the call under test has to change both
        // the stored value and the mute flags.
        manager.SetSound(!enabled);

        manager.SetSound(enabled);

        Assert.Equal(expected, game.Store.GetInt("SoundOn", -1));
        Assert.Equal(expected, SoundManager.soundOn);
        Assert.Equal(0, SoundManager.musicOn);
        // Walks the children, so the two sources no operation plays are muted with the rest.
        Assert.All(manager.Object.Children, c => Assert.Equal(!enabled, c.GetComponent<AudioSource>()!.Mute));
    }

    [Fact]
    public void TheManagerKeepsPlayingAcrossScreenLoads()
    {
        var (game, manager) = Start();
        // The new screen builds nothing, so whatever still plays after the load was carried over
        // from before it.
        game.Engine.Screens.Register("Blank", _ => { });

        game.Engine.Screens.LoadScreen("Blank");
        game.Step();
        game.Run(0.5f);

        Assert.False(manager.Object.IsDestroyed);
        Assert.True(manager.gameplayMusic!.IsPlaying);
        Assert.Equal(1, manager.gameplayMusic.PlayCount);
        Assert.Same(manager, SoundManager.Instance);
    }

    [Fact]
    public void InstanceIsNullUntilAManagerExists()
    {
        _ = new GameTestHost();

        // Instance is static, so this also shows that creating a host clears a manager left by an
        // earlier test. The null-conditional call below is how a caller can ask for a sound
        // without knowing whether a manager exists.
        Assert.Null(SoundManager.Instance);
        SoundManager.Instance?.Play_ButtonClick();
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EffectsPlayOnlyWhileSoundIsOn(string effect)
    {
        var (_, manager) = Start();
        var (play, source) = Effects[effect];

        // The off case comes first on the same source: a total of 1 at the end shows that the play
        // refused while sound was off was dropped, not kept for later.
        manager.SetSound(false);
        play(manager);
        Assert.Equal(0, source(manager).PlayCount);

        manager.SetSound(true);
        play(manager);
        Assert.Equal(1, source(manager).PlayCount);
        Assert.True(source(manager).IsPlaying);
    }

    [Theory]
    [InlineData("Play_ButtonClick", 2)]
    [InlineData("Play_ToolClick", 1)]
    [InlineData("Play_Error", 2)]
    [InlineData("Play_TaskCompleted", 2)]
    [InlineData("Play_TimeCountdown", 2)]
    public void AnEffectStillSoundingStartsOverExceptTheToolClick(string effect, int playsAfterSecondCall)
    {
        var (game, manager) = Start();
        var (play, source) = Effects[effect];

        play(manager);
        game.Step();
        // Guards the case itself. Had the clip already ended, the tool click would play again and
        // its expected count of 1 would say nothing about overlapping calls.
        Assert.True(source(manager).IsPlaying);
        play(manager);

        Assert.Equal(playsAfterSecondCall, source(manager).PlayCount);
    }

    [Fact]
    public void ToolClickPlaysAgainOnceTheLastOneHasEnded()
    {
        var (game, manager) = Start();
        manager.Play_ToolClick();

        // Waits for the source to stop by itself rather than for a set number of frames, so the
        // clip may change length as long as it ends within the limit of 1.
        game.RunUntil(() => !manager.toolClick!.IsPlaying, 1f, "the tool click to end");
        manager.Play_ToolClick();

        Assert.Equal(2, manager.toolClick!.PlayCount);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.4f)]
    public void PopUpSoundBeginsAfterItsDelay(float delay)
    {
        var (game, manager) = Start();
        // The frame time sets how exactly the delay can be measured. A delay of 0.05 must be met
        // between 0.049 and 0.061: one frame of 0.01 late at most, plus 0.001 either way for
        // rounding.
        game.Host.FrameTime = 0.01f;
        var startedAt = game.Engine.Time.Time;

        manager.Play_PopUp(delay);

        game.RunUntil(() => manager.popup!.PlayCount > 0, 1f, "the pop-up sound");
        var waited = game.Engine.Time.Time - startedAt;
        Assert.InRange(waited, delay - 0.001, delay + 0.011);
        // Runs on after the first play so that a sound that repeated would raise the count above
        // 1.
        game.Run(0.5f);
        Assert.Equal(1, manager.popup!.PlayCount);
    }

    [Fact]
    public void PopUpWithSoundOffStartsNothingEvenIfSoundComesBackDuringTheDelay()
    {
        var (game, manager) = Start();
        manager.SetSound(false);

        // The switch is read when the call is made, not when the delay ends: sound is back at 0.1,
        // well before the pop-up would be due at 0.4, and still nothing plays.
        manager.Play_PopUp(0.4f);
        game.Run(0.1f);
        manager.SetSound(true);
        game.Run(1f);

        Assert.Equal(0, manager.popup!.PlayCount);
    }

    [Fact]
    public void OpenAndCloseSoundsOverlappingEachPlay()
    {
        var (game, manager) = Start();

        // Both waits start together and neither replaces the other. At 0.2 only the call with 0.05
        // has played; at 0.5 the one with 0.4 has played too.
        manager.Play_PopUp(0.4f);
        manager.Play_PopUp(0.05f);
        game.Run(0.2f);
        Assert.Equal(1, manager.popup!.PlayCount);
        game.Run(0.3f);

        Assert.Equal(2, manager.popup.PlayCount);
    }

    [Fact]
    public void StoppingTheCountdownWorksWithSoundOff()
    {
        var (game, manager) = Start();
        manager.Play_TimeCountdown();
        game.Step();
        // SetSound(false) only mutes, so the countdown is still running here. A stop that checked
        // the switch, as the plays do, would leave it running.
        manager.SetSound(false);

        manager.Stop_TimeCountdown();

        Assert.False(manager.timeCountdown!.IsPlaying);
    }

    [Fact]
    public void StoppingTheGameplayMusicFadesItOverTwoHundredFramesThenRestoresItsVolume()
    {
        var (game, manager) = Start();
        var music = manager.gameplayMusic!;
        // The layout keeps volumes between 0.1 and 0.8; starting from 1 gives a fade of 0.005 per
        // frame exactly 200 steps.
        music.Volume = 1f;

        manager.Stop_GameplayMusic();

        // The first step is taken in the frame of the call.
        Assert.Equal(0.995f, music.Volume, 4);
        // These 99 frames and the step taken in the call make 100 steps: 1 - 100 * 0.005 = 0.5.
        for (var frame = 1; frame < 100; frame++)
        {
            game.Step();
        }

        Assert.Equal(0.5f, music.Volume, 3);
        for (var frame = 100; frame < 200; frame++)
        {
            game.Step();
        }

        // Compared without a tolerance, so after 200 steps the fade must land on zero itself, with
        // no rounding remainder. The source is still playing: it stops and gets its volume back
        // one frame later.
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying);

        game.Step();

        Assert.False(music.IsPlaying);
        Assert.Equal(1f, music.Volume);

        // Shows why the volume has to be restored: the next play starts at whatever volume the
        // fade leaves, and at 0 it would be silent.
        manager.Play_GameplayMusic();
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Volume);
        Assert.Equal(2, music.PlayCount);
    }

    [Fact]
    public void MusicSwitchOffLeavesTheMusicAlone()
    {
        var (game, manager) = Start();
        // Started while the switch is still on, since the same call does nothing once musicOn is
        // 0.
        manager.Play_MenuMusic();
        var volume = manager.gameplayMusic!.Volume;
        SoundManager.musicOn = 0;

        // With the switch off, stops are ignored as well as plays. The unchanged volume shows that
        // no fade began, and the menu count of 1 that the last play was refused.
        manager.Stop_GameplayMusic();
        manager.Stop_MenuMusic();
        manager.Play_MenuMusic();
        game.Run(5f);

        Assert.True(manager.gameplayMusic.IsPlaying);
        Assert.Equal(volume, manager.gameplayMusic.Volume);
        Assert.True(manager.menuMusic!.IsPlaying);
        Assert.Equal(1, manager.menuMusic.PlayCount);
    }

    [Fact]
    public void MusicSwitchOffBeforeTheFirstFrameKeepsTheGameplayMusicFromStarting()
    {
        // The switch has to be set through the callback, because by the time Start returns the
        // first frame has already started the music.
        var (_, manager) = Start(beforeFirstFrame: _ => SoundManager.musicOn = 0);

        Assert.False(manager.gameplayMusic!.IsPlaying);
        Assert.Equal(0, manager.gameplayMusic.PlayCount);
    }

    [Fact]
    public void MusicFollowsTheMusicSwitchNotTheSoundSwitch()
    {
        var (_, manager) = Start();
        manager.SetSound(false);

        manager.Play_MenuMusic();
        manager.Play_GameplayMusic();

        Assert.True(manager.menuMusic!.IsPlaying);
        Assert.True(manager.menuMusic.Mute);
        // Asking for gameplay music that is already playing leaves it running, so the count stays
        // at the 1 from the first frame. Menu music behaves differently: a second call starts it
        // over, which gives 2 below.
        Assert.Equal(1, manager.gameplayMusic!.PlayCount);

        manager.Play_MenuMusic();
        Assert.Equal(2, manager.menuMusic.PlayCount);
        manager.Stop_MenuMusic();
        Assert.False(manager.menuMusic.IsPlaying);
    }

    [Fact]
    public void FadingASilentSourceStopsItAtOnceAndLeavesItSilent()
    {
        var (_, manager) = Start();
        var music = manager.gameplayMusic!;
        // With nothing to lower, the fade ends inside StartCoroutine, which is why no frame is
        // stepped before the asserts. The volume it puts back is the one it began with, here 0.
        music.Volume = 0f;

        manager.StartCoroutine(manager.FadeOut(music, 0.005f));

        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void AManagerWithoutSourcesDoesNothing()
    {
        var game = new GameTestHost();
        // Added to a bare object without the layout, so none of the sources is wired. The test
        // passes if no call throws, and the run at the end gives the delayed pop-up time to come
        // due.
        var manager = game.Engine.CreateObject("SoundManager").AddComponent<SoundManager>();
        game.Step();

        manager.Play_ButtonClick();
        manager.Play_ToolClick();
        manager.Play_PopUp(0.05f);
        manager.Play_GameplayMusic();
        manager.Stop_GameplayMusic();
        manager.Play_MenuMusic();
        manager.Stop_MenuMusic();
        manager.Stop_TimeCountdown();
        game.Run(0.5f);

        Assert.Equal(1, game.Store.GetInt("SoundOn", -1));
    }

    [Fact]
    public void LayoutWiresEachSoundToItsOwnChildWithItsClip()
    {
        var game = new GameTestHost();
        var root = SoundManagerLayout.Create(game.Engine);
        var manager = root.Require<SoundManager>();

        var expected = new (AudioSource? Source, string Clip)[]
        {
            (manager.buttonClick, "button_click"),
            (manager.menuMusic, "menu_music"),
            (manager.gameplayMusic, "gameplay_music"),
            (manager.toolClick, "tool_click"),
            (manager.taskCompleted, "task_completed"),
            (manager.error, "error"),
            (manager.timeCountdown, "time_countdown"),
            (manager.levelCleared, "level_cleared"),
            (manager.levelFailed, "level_failed"),
            (manager.popup, "popup"),
            (manager.alarm, "alarm"),
            (manager.stars[0], "star_1"),
            (manager.stars[1], "star_2"),
            (manager.stars[2], "star_3"),
            (manager.gulp, "gulp"),
            (manager.padlock, "padlock"),
            (manager.toyBall, "toy_ball"),
            (manager.toyDuck, "toy_duck"),
            (manager.toyBucket, "toy_bucket"),
            (manager.toySun, "toy_sun"),
            (manager.toyTree, "toy_tree"),
        };

        // The count rules out a child that the table doesn't list. An unwired field gives a null
        // clip name and fails its own comparison instead of throwing.
        Assert.Equal("SoundManager", root.Name);
        Assert.Equal(expected.Length, root.ChildCount);
        Assert.All(expected, e => Assert.Equal(e.Clip, e.Source?.Clip?.Name));
        // Each source sits on a direct child of its own, so muting the children reaches every sound.
        Assert.Equal(
            root.Children.Select(c => c.GetComponent<AudioSource>()).ToHashSet(),
            expected.Select(e => e.Source).ToHashSet());
    }

    [Fact]
    public void LayoutLoopsOnlyTheMusicAndKeepsItUnderEveryEffect()
    {
        var game = new GameTestHost();
        var manager = SoundManagerLayout.Create(game.Engine).Require<SoundManager>();
        var music = new[] { manager.menuMusic!, manager.gameplayMusic! };
        var effects = AllSources(manager).Except(music).ToArray();

        Assert.All(music, m => Assert.True(m.Loop, m.Name));
        Assert.All(effects, e => Assert.False(e.Loop, e.Name));
        // Compares the loudest music with the quietest effect, so a single volume out of order
        // fails.
        Assert.True(music.Max(m => m.Volume) < effects.Min(e => e.Volume));
        Assert.All(AllSources(manager), s => Assert.InRange(s.Volume, 0.1f, 0.8f));
    }

    /// <summary>
    /// The callback runs when the sources are wired but before the frame that loads the switch and
    /// starts the music, so it is the place to set what that frame must see.
    /// </summary>
    private static (GameTestHost Game, SoundManager Manager) Start(IPersistentStore? store = null, Action<SoundManager>? beforeFirstFrame = null)
    {
        var game = new GameTestHost(store);
        var manager = SoundManagerLayout.Create(game.Engine).Require<SoundManager>();
        beforeFirstFrame?.Invoke(manager);
        game.Step();
        return (game, manager);
    }

    /// <summary>
    /// Needs a manager made by the layout, since the null-forgiving marks check nothing at run
    /// time. A source added to the manager must be added here by hand, or the mute and volume tests
    /// pass over it.
    /// </summary>
    private static IEnumerable<AudioSource> AllSources(SoundManager m) => new[]
    {
        m.buttonClick!, m.menuMusic!, m.gameplayMusic!, m.toolClick!, m.taskCompleted!,
        m.error!, m.timeCountdown!, m.levelCleared!, m.levelFailed!, m.popup!,
        m.alarm!, m.stars[0], m.stars[1], m.stars[2], m.gulp!, m.padlock!,
        m.toyBall!, m.toyDuck!, m.toyBucket!, m.toySun!, m.toyTree!,
    };
}
