/*
 * Checks how the settings component loads the sound and music switches, flips and stores them, and
 * shows a marker image for each one that is off. Panel builds a host with the component and two
 * disabled markers; the first stepped frame then does the loading. The switches are static fields
 * of SoundManager, so the tests set them after building the panel and just before the action under
 * test.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Audio;

public sealed class SoundSettingsTests
{
    /// <summary>
    /// Marks a key that a case leaves unstored and also serves as the GetInt fallback. It works for
    /// both because real switch values are only 0 and 1.
    /// </summary>
    private const int Absent = -1;

    [Theory]
    // Nothing stored: the switches keep their values, whatever they are.
    [InlineData(Absent, Absent, 1, 1, 1, 1)]
    [InlineData(Absent, Absent, 0, 0, 0, 0)]
    // A music key without the sound key is not read.
    [InlineData(Absent, 0, 1, 1, 1, 1)]
    // The sound key alone: a missing music key reads as off.
    [InlineData(1, Absent, 1, 1, 1, 0)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 1, 1, 1, 0, 1)]
    [InlineData(1, 0, 1, 1, 1, 0)]
    [InlineData(0, 0, 1, 1, 0, 0)]
    public void FirstFrameLoadsTheSwitchesAndShowsAMarkerForEachOneOff(
        int storedSound, int storedMusic, int soundBefore, int musicBefore, int soundAfter, int musicAfter)
    {
        var store = new MemoryStore();
        if (storedSound != Absent)
        {
            store.SetInt("SoundOn", storedSound);
        }

        if (storedMusic != Absent)
        {
            store.SetInt("MusicOn", storedMusic);
        }

        var panel = new Panel(store);
        // Set between building the panel and the first frame, so that the rows with nothing stored
        // can show these very values coming through unchanged.
        SoundManager.soundOn = soundBefore;
        SoundManager.musicOn = musicBefore;
        Assert.False(panel.SoundMarker.Enabled);

        panel.Game.Step();

        Assert.Equal(soundAfter, SoundManager.soundOn);
        Assert.Equal(musicAfter, SoundManager.musicOn);
        Assert.Equal(soundAfter == 0, panel.SoundMarker.Enabled);
        Assert.Equal(musicAfter == 0, panel.MusicMarker.Enabled);
        // Loading must not save, even when the missing music key has been read as off.
        Assert.Equal(0, store.SaveCount);
    }

    [Theory]
    [InlineData("SoundOnOff")]
    [InlineData("MusicOnOff")]
    public void EachToggleFlipsItsSwitchAndMarkerAndStoresBothSwitches(string toggle)
    {
        var store = new MemoryStore();
        var panel = new Panel(store);
        panel.Game.Step();
        var isSound = toggle == "SoundOnOff";
        // The other switch starts off so that storing it is seen to keep its value.
        if (isSound)
        {
            SoundManager.musicOn = 0;
        }
        else
        {
            SoundManager.soundOn = 0;
        }

        var marker = isSound ? panel.SoundMarker : panel.MusicMarker;
        // Delegates rather than values, because the static switches are read again after each
        // press.
        Func<int> own = isSound ? () => SoundManager.soundOn : () => SoundManager.musicOn;
        Func<int> other = isSound ? () => SoundManager.musicOn : () => SoundManager.soundOn;
        var (ownKey, otherKey) = isSound ? ("SoundOn", "MusicOn") : ("MusicOn", "SoundOn");
        Action press = isSound ? panel.Settings.SoundOnOff : panel.Settings.MusicOnOff;

        // The tested switch goes 1, 0, 1 over the two presses while the other stays 0. Each press
        // writes both keys but saves once, hence the counts of 1 and 2.
        press();

        Assert.Equal(0, own());
        Assert.True(marker.Enabled);
        Assert.Equal(0, store.GetInt(ownKey, Absent));
        Assert.Equal(0, store.GetInt(otherKey, Absent));
        Assert.Equal(1, store.SaveCount);

        press();

        Assert.Equal(1, own());
        Assert.False(marker.Enabled);
        Assert.Equal(1, store.GetInt(ownKey, Absent));
        Assert.Equal(0, store.GetInt(otherKey, Absent));
        Assert.Equal(0, other());
        Assert.Equal(2, store.SaveCount);
    }

    [Fact]
    public void TogglesLeaveRunningSoundsAloneButKeepNewOnesFromStarting()
    {
        var panel = new Panel(new MemoryStore());
        var manager = SoundManagerLayout.Create(panel.Game.Engine).Require<SoundManager>();
        panel.Game.Step();
        manager.Play_MenuMusic();

        // Unlike SoundManager.SetSound, the toggles leave the sources unmuted; they change only
        // the switches that later plays look at. That is why the music stays audible here while
        // the two plays below are refused, leaving counts of 0 and 1.
        panel.Settings.SoundOnOff();
        panel.Settings.MusicOnOff();

        Assert.All(manager.Object.Children, c => Assert.False(c.GetComponent<AudioSource>()!.Mute));
        Assert.True(manager.gameplayMusic!.IsPlaying);
        Assert.True(manager.menuMusic!.IsPlaying);

        manager.Play_ButtonClick();
        manager.Play_MenuMusic();

        Assert.Equal(0, manager.buttonClick!.PlayCount);
        Assert.Equal(1, manager.menuMusic.PlayCount);
    }

    // A settings panel with the two off markers, both images disabled as the screen file holds them.
    private sealed class Panel
    {
        public Panel(IPersistentStore store)
        {
            Game = new GameTestHost(store);
            var engine = Game.Engine;
            using (engine.Batch())
            {
                var canvas = engine.CreateUIObject("Canvas");
                canvas.AddComponent<Canvas>();
                var panel = engine.CreateUIObject("SettingsPanel", canvas);
                SoundMarker = AddMarker(engine, panel, "SoundOnOff");
                MusicMarker = AddMarker(engine, panel, "MusicOnOff");
                // Added last, so both markers are already in the tree. The component is handed no
                // reference to them and has to reach them through the objects built here.
                Settings = panel.AddComponent<SoundSettings>();
            }
        }

        public GameTestHost Game { get; }

        public SoundSettings Settings { get; }

        public Image SoundMarker { get; }

        public Image MusicMarker { get; }

        /// <summary>
        /// Starts the image disabled, so a marker seen enabled later was switched on by the
        /// component.
        /// </summary>
        private static Image AddMarker(Engine engine, SceneObject panel, string name)
        {
            var button = engine.CreateUIObject(name, panel);
            var image = button.AddComponent<Image>();
            image.Enabled = false;
            return image;
        }
    }
}
