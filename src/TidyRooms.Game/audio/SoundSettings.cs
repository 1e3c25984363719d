namespace TidyRooms.Game;

/// <summary>
/// A settings panel with separate sound and music toggles. It works on the switches of
/// <see cref="SoundManager"/> and on the objects "SoundOnOff" and "MusicOnOff", whose image is
/// enabled while its switch is off. The toggles only change the switches, the markers and the
/// store: they never mute, start or stop a source, they keep new sounds or music from starting.
/// </summary>
public sealed class SoundSettings : Behaviour
{
    private const string SoundMarker = "SoundOnOff";
    private const string MusicMarker = "MusicOnOff";

    protected override void Start() => InitialiseSoundSettings();

    /// <summary>Loads the switches and shows the off markers. Markers are only ever enabled here, so the panel holds both disabled.</summary>
    public void InitialiseSoundSettings()
    {
        // Without the sound key both switches keep their values; with it, a missing music key reads as off.
        if (Store.HasKey("SoundOn"))
        {
            SoundManager.musicOn = Store.GetInt("MusicOn", 0);
            SoundManager.soundOn = Store.GetInt("SoundOn");
        }

        if (SoundManager.soundOn == 0)
        {
            Marker(SoundMarker).Enabled = true;
        }

        if (SoundManager.musicOn == 0)
        {
            Marker(MusicMarker).Enabled = true;
        }
    }

    public void SoundOnOff()
    {
        SoundManager.soundOn = Toggle(SoundManager.soundOn, Marker(SoundMarker));
        StoreSwitches();
    }

    public void MusicOnOff()
    {
        SoundManager.musicOn = Toggle(SoundManager.musicOn, Marker(MusicMarker));
        StoreSwitches();
    }

    /// <summary>The switch's new value: 1 turns off (marker shown), anything else turns on (marker hidden).</summary>
    private static int Toggle(int value, Image marker)
    {
        var turnOff = value == 1;
        marker.Enabled = turnOff;
        return turnOff ? 0 : 1;
    }

    private void StoreSwitches()
    {
        Store.SetInt("SoundOn", SoundManager.soundOn);
        Store.SetInt("MusicOn", SoundManager.musicOn);
        Store.Save();
    }

    private Image Marker(string name) => Engine.Require(name).Require<Image>();
}
