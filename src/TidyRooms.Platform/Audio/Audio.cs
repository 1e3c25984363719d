using System.Buffers.Binary;

namespace TidyRooms.Platform;

/// <summary>
/// Sound samples: 16-bit PCM, interleaved when there is more than one channel. A clip of a file reads it
/// when its samples are first asked for (its sound's first play), not when it is made, so a screen's
/// sounds cost nothing at start-up; once the sound output holds its own copy it may let them go.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<AudioClip>? read;
    private short[]? samples;
    private int sampleCount;
    private int sampleRate;
    private int channels;

    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2)
        {
            throw new ArgumentException($"Sound '{name}': {sampleRate} Hz with {channels} channels is not supported.");
        }

        Name = name;
        this.samples = samples;
        sampleCount = samples.Length;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    private AudioClip(string name, Func<AudioClip> read)
    {
        Name = name;
        this.read = read;
    }

    public string Name { get; }

    /// <summary>The samples; a clip of a file reads it here the first time (IOException, or InvalidDataException for a file that is not 16-bit PCM WAVE).</summary>
    public short[] Samples => Read(needSamples: true).samples!;

    public int SampleRate => Read(needSamples: false).sampleRate;

    public int Channels => Read(needSamples: false).channels;

    /// <summary>Seconds; known without reading the file again once it was read.</summary>
    public float Length => Read(needSamples: false).sampleCount / (float)(sampleRate * channels);

    /// <summary>A clip of a RIFF/WAVE file of 16-bit PCM, read when its samples are first needed.</summary>
    public static AudioClip FromWavFile(string name, string path) =>
        new(name, () => FromWav(name, File.ReadAllBytes(path)));

    /// <summary>Lets go of samples read from a file (read again if asked for); a clip made from samples keeps them.</summary>
    public void ReleaseSamples()
    {
        if (read is not null)
        {
            samples = null;
        }
    }

    /// <summary>Reads a RIFF/WAVE file of 16-bit PCM; anything else is refused with the file's name.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"Sound '{name}' is not a WAVE file.");
        }

        int channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(at + 4, 4));
            var body = at + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                throw new InvalidDataException($"Sound '{name}' has a damaged chunk.");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (format != 1 || bits != 16)
                {
                    throw new InvalidDataException($"Sound '{name}' is not 16-bit PCM.");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + i * 2, 2));
                }
            }

            at = body + size + (size & 1);
        }

        if (samples is null || channels == 0)
        {
            throw new InvalidDataException($"Sound '{name}' has no format or no samples.");
        }

        return new AudioClip(name, samples, rate, channels);
    }

    private AudioClip Read(bool needSamples)
    {
        if (read is not null && (needSamples ? samples is null : sampleRate == 0))
        {
            var file = read();
            samples = file.samples;
            sampleCount = file.sampleCount;
            sampleRate = file.sampleRate;
            channels = file.channels;
        }

        return this;
    }
}

/// <summary>The host's sound output. A voice plays one clip; the engine keeps time itself.</summary>
public interface IAudioOutput
{
    IAudioVoice CreateVoice(AudioClip clip);
}

public interface IAudioVoice
{
    void Play(bool loop);

    void Stop();

    /// <summary>0 to 1; a muted source sets 0.</summary>
    float Volume { set; }
}

/// <summary>Silence: no window, no sound card, or tests.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public static readonly NullAudioOutput Instance = new();

    public IAudioVoice CreateVoice(AudioClip clip) => NullVoice.Instance;

    private sealed class NullVoice : IAudioVoice
    {
        public static readonly NullVoice Instance = new();

        public float Volume
        {
            set { }
        }

        public void Play(bool loop)
        {
        }

        public void Stop()
        {
        }
    }
}

/// <summary>
/// Plays a clip. Whether it is playing follows game time (a clip that is not looped stops once its
/// length has passed), so a test without sound sees the same as a player.
/// </summary>
public sealed class AudioSource : Component, IPlatformUpdate
{
    private AudioClip? clip;
    private IAudioVoice? voice;
    private double endsAt;
    private bool playing;
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }

            Stop();
            clip = value;
            voice = null;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Loop { get; set; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying => playing && (Loop || Engine.Time.Time < endsAt);

    /// <summary>How many times Play was called (tests count sounds by it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays from the start of the clip; a playing source starts over.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        voice ??= Engine.Audio.CreateVoice(clip);
        voice.Stop();
        ApplyVolume();
        voice.Play(Loop);
        playing = true;
        endsAt = Engine.Time.Time + clip.Length;
        PlayCount++;
    }

    public void Stop()
    {
        if (playing)
        {
            voice?.Stop();
        }

        playing = false;
    }

    void IPlatformUpdate.PlatformUpdate()
    {
        if (playing && !Loop && Engine.Time.Time >= endsAt)
        {
            playing = false;
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void ApplyVolume()
    {
        if (voice is not null)
        {
            voice.Volume = mute ? 0f : volume;
        }
    }
}
