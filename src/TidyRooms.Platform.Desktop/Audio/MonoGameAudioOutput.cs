using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Sound through MonoGame (OpenAL Soft). Each clip becomes one SoundEffect, made when it is first played
/// (a clip of a file is read then, and a file that cannot be read leaves that sound silent); each voice is
/// a SoundEffectInstance of it. A machine without a sound device is found when the first
/// sound is made: from then on every voice is silent and the game carries on, having said so once.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private readonly IDebugLog log;
    private readonly Func<AudioClip, SoundEffect> makeEffect;
    private readonly Dictionary<AudioClip, SoundEffect?> effects = new(ReferenceEqualityComparer.Instance);
    // Weak: the engine has no way to hand a voice back, so one whose source is gone must be free to go.
    private readonly List<WeakReference<Voice>> voices = new();
    private int pruneAt = 64;
    private bool playLimitReported;
    private bool disposed;

    public MonoGameAudioOutput(IDebugLog log)
        : this(log, MakeSoundEffect)
    {
    }

    internal MonoGameAudioOutput(IDebugLog log, Func<AudioClip, SoundEffect> makeEffect)
    {
        this.log = log;
        this.makeEffect = makeEffect;
        AlsaMessages.Silence();
    }

    /// <summary>True once the machine turned out to have no usable sound device.</summary>
    public bool IsSilent { get; private set; }

    /// <summary>
    /// Holds the looping sounds (the music) while the window is minimised or has lost its focus; they go on
    /// from where they were when this is cleared. Short sounds finish as they are.
    /// </summary>
    public bool MusicPaused
    {
        get => musicPaused;
        set
        {
            if (value == musicPaused)
            {
                return;
            }

            musicPaused = value;
            foreach (var reference in voices)
            {
                if (reference.TryGetTarget(out var voice))
                {
                    voice.OnMusicPausedChanged(value);
                }
            }
        }
    }

    private bool musicPaused;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsSilent || disposed || EffectOf(clip) is not { } effect)
        {
            return NullAudioOutput.Instance.CreateVoice(clip);
        }

        SoundEffectInstance instance;
        try
        {
            instance = effect.CreateInstance();
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent(e);
            return NullAudioOutput.Instance.CreateVoice(clip);
        }

        var voice = new Voice(this, instance);
        if (voices.Count >= pruneAt)
        {
            voices.RemoveAll(static w => !w.TryGetTarget(out _));
            pruneAt = Math.Max(64, voices.Count * 2);
        }

        voices.Add(new WeakReference<Voice>(voice));
        return voice;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var reference in voices)
        {
            if (reference.TryGetTarget(out var voice))
            {
                voice.Release();
            }
        }

        voices.Clear();
        foreach (var effect in effects.Values)
        {
            effect?.Dispose();
        }

        effects.Clear();
    }

    internal static SoundEffect MakeSoundEffect(AudioClip clip)
    {
        // The clip's samples are 16-bit little-endian PCM already, which is what SoundEffect takes.
        var bytes = BitConverter.IsLittleEndian
            ? MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray()
            : ToLittleEndian(clip.Samples);
        return new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
    }

    private static byte[] ToLittleEndian(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            bytes[i * 2] = (byte)samples[i];
            bytes[i * 2 + 1] = (byte)(samples[i] >> 8);
        }

        return bytes;
    }

    // OpenAL reports a missing device as NoAudioHardwareException; a missing or broken library shows up as these.
    private static bool IsNoDevice(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException
        || e is TypeInitializationException { InnerException: { } inner } && IsNoDevice(inner);

    private SoundEffect? EffectOf(AudioClip clip)
    {
        if (effects.TryGetValue(clip, out var known))
        {
            return known;
        }

        SoundEffect? effect = null;
        try
        {
            if (clip.Samples.Length >= clip.Channels)
            {
                effect = makeEffect(clip);
                // The sound device holds its own copy now: a clip read from a file need not keep one too.
                clip.ReleaseSamples();
            }
            else
            {
                log.Log(LogLevel.Warning, $"Audio: sound '{clip.Name}' has no samples; it stays silent.");
            }
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent(e);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // The last three: a sound file that is missing, unreadable, or not 16-bit PCM WAVE.
            log.Log(LogLevel.Warning, $"Audio: sound '{clip.Name}' cannot be played ({e.Message}); it stays silent.");
        }

        effects[clip] = effect;
        return effect;
    }

    private void GoSilent(Exception e)
    {
        if (IsSilent)
        {
            return;
        }

        IsSilent = true;
        // MonoGame's own message for this points to console output that is no longer printed (see AlsaMessages).
        log.Log(LogLevel.Warning, e is NoAudioHardwareException || e.InnerException is NoAudioHardwareException
            ? "Audio: no sound device was found; the game runs silent."
            : $"Audio: no sound device ({e.GetType().Name}: {e.Message}); the game runs silent.");
    }

    private void ReportPlayFailure(Exception e)
    {
        if (e is InstancePlayLimitException)
        {
            // Many sounds at once on a busy screen: losing one is fine, saying so every time is not.
            if (!playLimitReported)
            {
                playLimitReported = true;
                log.Log(LogLevel.Warning, "Audio: too many sounds at once; the extra ones are skipped.");
            }

            return;
        }

        if (IsNoDevice(e))
        {
            GoSilent(e);
            return;
        }

        log.Log(LogLevel.Warning, $"Audio: a sound failed to play ({e.GetType().Name}: {e.Message}).");
    }

    private sealed class Voice(MonoGameAudioOutput owner, SoundEffectInstance instance) : IAudioVoice
    {
        private bool released;

        // A loop asked to play while the music is held starts when it is let go.
        private bool held;

        public void OnMusicPausedChanged(bool paused)
        {
            if (released || owner.IsSilent)
            {
                return;
            }

            try
            {
                if (paused && instance.IsLooped && instance.State == SoundState.Playing)
                {
                    instance.Pause();
                }
                else if (!paused && instance.State == SoundState.Paused)
                {
                    instance.Resume();
                }
                else if (!paused && held)
                {
                    held = false;
                    instance.Play();
                }
            }
            catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException || IsNoDevice(e))
            {
                owner.ReportPlayFailure(e);
            }
        }

        public float Volume
        {
            set
            {
                if (!released)
                {
                    instance.Volume = Math.Clamp(value, 0f, 1f);
                }
            }
        }

        public void Play(bool loop)
        {
            if (released || owner.IsSilent)
            {
                return;
            }

            try
            {
                if (instance.State != SoundState.Stopped)
                {
                    instance.Stop();
                }

                instance.IsLooped = loop;
                held = loop && owner.MusicPaused;
                if (!held)
                {
                    instance.Play();
                }
            }
            catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException || IsNoDevice(e))
            {
                owner.ReportPlayFailure(e);
            }
        }

        public void Stop()
        {
            held = false;
            if (!released && instance.State != SoundState.Stopped)
            {
                instance.Stop();
            }
        }

        public void Release()
        {
            if (released)
            {
                return;
            }

            released = true;
            instance.Dispose();
        }
    }
}
