namespace TidyRooms.Game;

/// <summary>
/// Plays all music and sound effects of the game and holds the two audio switches every screen
/// reads. Each sound is an audio source on a direct child of the manager's object; the manager
/// starts, stops, fades and mutes them but never changes their clips. The object survives
/// screen loads, so music started on the first screen keeps playing.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private const string SoundOnKey = "SoundOn";

    // A fade step of a float volume leaves a rounding residue (about 1e-7 after 200 steps of
    // 0.005), which would otherwise cost one more frame; anything under this share of a step is silence.
    private const float FadeResidue = 1e-3f;

    /// <summary>Music switch; 1 = music may start. Gates the music operations only.</summary>
    public static int musicOn = 1;

    /// <summary>Sound switch; 1 = effects may play. Mirrors the stored "SoundOn" after each <see cref="SetSound"/>.</summary>
    public static int soundOn = 1;

    private static SoundManager? instance;

    public AudioSource? buttonClick;
    public AudioSource? menuMusic;
    public AudioSource? gameplayMusic;
    public AudioSource? toolClick;
    public AudioSource? taskCompleted;
    public AudioSource? error;
    public AudioSource? timeCountdown;

    // No operation plays these two; they are muted and unmuted with the rest.
    public AudioSource? levelCleared;
    public AudioSource? levelFailed;

    public AudioSource? popup;

    // The small reactions: the alarm at time-up, the win card's three star notes, the bin's gulp, a locked
    // room's padlock and the home screen's toys.
    public AudioSource? alarm;
    public AudioSource[] stars = Array.Empty<AudioSource>();
    public AudioSource? gulp;
    public AudioSource? padlock;
    public AudioSource? toyBall;
    public AudioSource? toyDuck;
    public AudioSource? toyBucket;
    public AudioSource? toySun;
    public AudioSource? toyTree;

    /// <summary>
    /// The one sound manager, or null before it exists. The engine has no global search across
    /// engines, so the manager caches itself in <see cref="Awake"/>; that finds the same object a
    /// search for the first manager would, because it is created before anything asks for it.
    /// </summary>
    public static SoundManager? Instance => instance;

    internal static void ResetClassState()
    {
        musicOn = 1;
        soundOn = 1;
        instance = null;
    }

    protected override void Awake()
    {
        instance ??= this;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(Object);

        if (Store.HasKey(SoundOnKey))
        {
            soundOn = Store.GetInt(SoundOnKey);
            if (soundOn != 0)
            {
                UnmuteAllSounds();
            }
            else
            {
                MuteAllSounds();
            }
        }
        else
        {
            SetSound(true);
        }

        // Music starts even with the sound switched off: it then plays muted and is heard as soon as sound is back on.
        Play_GameplayMusic();

        // Dragging and watching take long stretches without touches; the screen must not dim during play.
        App.SleepTimeout = -1;
    }

    /// <summary>Sets the sound switch, stores it and mutes or unmutes every source (music too).</summary>
    public void SetSound(bool bEnabled)
    {
        if (bEnabled)
        {
            Store.SetInt(SoundOnKey, 1);
            UnmuteAllSounds();
        }
        else
        {
            Store.SetInt(SoundOnKey, 0);
            MuteAllSounds();
        }

        soundOn = Store.GetInt(SoundOnKey);
    }

    public void MuteAllSounds() => SetMuteOnChildren(true);

    public void UnmuteAllSounds() => SetMuteOnChildren(false);

    public void Play_ButtonClick() => PlayIfOn(buttonClick);

    /// <summary>Items and tools click often in a row; a click still sounding is left to finish.</summary>
    public void Play_ToolClick()
    {
        if (HasClip(toolClick) && soundOn == 1 && !toolClick!.IsPlaying)
        {
            toolClick.Play();
        }
    }

    public void Play_Error() => PlayIfOn(error);

    public void Play_TaskCompleted() => PlayIfOn(taskCompleted);

    /// <summary>
    /// What every screen's sound button does: flips the sound switch, shows the matching icon, then clicks
    /// (after the switch, so the click is heard only when sound has just come on).
    /// </summary>
    public static void ToggleSoundButton(Image? icon, Sprite? on, Sprite? off)
    {
        var turnOn = soundOn == 0;
        Instance?.SetSound(turnOn);
        if (icon is not null)
        {
            icon.Sprite = turnOn ? on : off;
        }

        Instance?.Play_ButtonClick();
    }

    /// <summary>The level-cleared or level-failed sound, played when the level's end pop-up opens.</summary>
    public void Play_LevelEnd(bool cleared) => PlayIfOn(cleared ? levelCleared : levelFailed);

    public void Play_TimeCountdown() => PlayIfOn(timeCountdown);

    public void Play_Alarm() => PlayIfOn(alarm);

    /// <summary>The note of the win card's star <paramref name="index"/> (0 to 2), climbing with each star.</summary>
    public void Play_Star(int index) => PlayIfOn(index >= 0 && index < stars.Length ? stars[index] : null);

    public void Play_Gulp() => PlayIfOn(gulp);

    public void Play_Padlock() => PlayIfOn(padlock);

    /// <summary>A toy's own sound; one still sounding is left to finish, so quick taps never pile up.</summary>
    public void Play_Toy(AudioSource? toy)
    {
        if (toy is { IsPlaying: false })
        {
            PlayIfOn(toy);
        }
    }

    private static void PlayIfOn(AudioSource? source)
    {
        if (HasClip(source) && soundOn == 1)
        {
            source!.Play();
        }
    }

    /// <summary>Stops the tick whatever the switch, so a tick never outlives the timer.</summary>
    public void Stop_TimeCountdown() => timeCountdown?.Stop();

    /// <summary>Plays the pop-up sound after <paramref name="time"/> seconds, timed to the pop-up's animation.</summary>
    public void Play_PopUp(float time)
    {
        if (HasClip(popup) && soundOn == 1)
        {
            StartCoroutine(PlayClip(popup!, time));
        }
    }

    public void Play_GameplayMusic()
    {
        if (HasClip(gameplayMusic) && musicOn == 1 && !gameplayMusic!.IsPlaying)
        {
            gameplayMusic.Play();
        }
    }

    public void Stop_GameplayMusic()
    {
        if (HasClip(gameplayMusic) && musicOn == 1)
        {
            StartCoroutine(FadeOut(gameplayMusic!, 0.005f));
        }
    }

    public void Play_MenuMusic()
    {
        if (HasClip(menuMusic) && musicOn == 1)
        {
            menuMusic!.Play();
        }
    }

    public void Stop_MenuMusic()
    {
        if (HasClip(menuMusic) && musicOn == 1)
        {
            menuMusic!.Stop();
        }
    }

    /// <summary>Waits <paramref name="time"/> seconds, then plays the source.</summary>
    public IEnumerator PlayClip(AudioSource clip, float time)
    {
        yield return Wait.Seconds(time);
        clip.Play();
    }

    /// <summary>
    /// Lowers the volume by <paramref name="time"/> every frame, starting in this one; at 0 it stops
    /// the source and puts back the volume it found, so the next play is at the old level.
    /// The fade is counted in frames, not seconds.
    /// </summary>
    public IEnumerator FadeOut(AudioSource sound, float time)
    {
        var startVolume = sound.Volume;
        while (true)
        {
            if (sound.Volume == 0f)
            {
                sound.Stop();
                sound.Volume = startVolume;
                yield break;
            }

            var next = sound.Volume - time;
            sound.Volume = next < time * FadeResidue ? 0f : next;
            yield return null;
        }
    }

    private static bool HasClip(AudioSource? source) => source?.Clip is not null;

    private void SetMuteOnChildren(bool mute)
    {
        foreach (var child in Object.Children)
        {
            child.Require<AudioSource>().Mute = mute;
        }
    }
}
