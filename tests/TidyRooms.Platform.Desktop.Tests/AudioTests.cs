/*
 * Checks how MonoGameAudioOutput behaves without a sound device, with unreadable files and on
 * several OpenAL Soft back ends. The first two tests run in this process and pass in a function
 * that counts its work and throws in place of making a sound. The others start AudioProbe as a
 * separate program with its own environment and read what it prints. Two of those have the "wave"
 * back end write the sound to a file, which the helpers at the end parse and measure.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Microsoft.Xna.Framework.Audio;

namespace TidyRooms.Platform.Desktop.Tests;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test has its own folder and the two that
    /// write alsoft.conf cannot disturb each other.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tidyrooms-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        var log = new MemoryLog();
        var made = 0;
        var output = new MonoGameAudioOutput(log, _ =>
        {
            made++;
            throw new NoAudioHardwareException("OpenAL device could not be initialized");
        });
        var first = AudioProbe.Tone(440, 0.1, 22050);
        var second = AudioProbe.Tone(660, 0.1, 22050);

        for (var i = 0; i < 3; i++)
        {
            // The second round uses another clip, so a count of one shows that the failure is
            // remembered for the whole output and not per clip.
            var voice = output.CreateVoice(i == 1 ? second : first);
            voice.Volume = 0.5f;
            voice.Play(loop: true);
            voice.Stop();
        }

        Assert.True(output.IsSilent);
        Assert.Equal(1, made);
        Assert.Equal(1, log.CountContaining("no sound device"));
    }

    [Fact]
    public void ASoundFileThatCannotBeReadLeavesThatSoundSilentWithOneWarning()
    {
        var log = new MemoryLog();
        var read = 0;
        var output = new MonoGameAudioOutput(log, clip =>
        {
            // Grows only if sample data gets this far, so the zero checked below means neither
            // file yielded any.
            read += clip.Samples.Length;
            throw new InvalidOperationException("not reached");
        });
        var missing = AudioClip.FromWavFile("missing", Path.Combine(folder, "missing.wav"));
        var damaged = Path.Combine(folder, "damaged.wav");
        // These 16 bytes have the RIFF and WAVE marks in the right places but end after a chunk
        // name, with no size, format or samples.
        File.WriteAllText(damaged, "RIFF....WAVEjunk");
        var notWave = AudioClip.FromWavFile("damaged", damaged);

        for (var i = 0; i < 3; i++)
        {
            output.CreateVoice(missing).Play(loop: false);
            output.CreateVoice(notWave).Play(loop: true);
        }

        // A bad file must not count as a missing device, which would silence the other sounds too.
        Assert.False(output.IsSilent);
        Assert.Equal(0, read);
        Assert.Equal(1, log.CountContaining("sound 'missing' cannot be played"));
        Assert.Equal(1, log.CountContaining("sound 'damaged' cannot be played"));
    }

    [Fact]
    public void OpenAlsNullBackendPlaysWithoutComplaint()
    {
        var result = AudioProbe.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "null" });

        Assert.Contains("silent=False", result);
        Assert.DoesNotContain("log:", result);
    }

    [Fact]
    public void ADeviceThatCannotOpenLeavesTheGameSilentWithOneMessage()
    {
        var result = AudioProbe.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "no-such-backend" });

        Assert.Contains("silent=True", result);
        // The probe plays its tone twice, so a single line also shows that the second play does
        // not repeat the message.
        Assert.Single(result.Split('\n'), line => line.StartsWith("log: Audio: no sound device", StringComparison.Ordinal));
    }

    // With no sound card, ALSA's library would print a few lines of its own for each card it cannot find; the game
    // says once that there is no sound device instead. (On a machine with a card the sound simply plays.)
    [Fact]
    public void NoSoundCardIsSaidOnceAndAlsaPrintsNothing()
    {
        var (output, errors) = AudioProbe.RunWithErrors(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "alsa" });

        Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
        if (output.Contains("silent=True", StringComparison.Ordinal))
        {
            Assert.Equal("log: Audio: no sound device was found; the game runs silent.", Assert.Single(output.Split('\n'), line => line.StartsWith("log:", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void APlayedClipReachesTheSoundOutput()
    {
        var wave = Path.Combine(folder, "out.wav");
        var config = Path.Combine(folder, "alsoft.conf");
        // The format is pinned because the checks below assume 16-bit samples, two channels and
        // 44,100 frames a second.
        File.WriteAllText(config, $"[general]\ndrivers = wave\nsample-type = int16\nchannels = stereo\nfrequency = 44100\n[wave]\nfile = {wave}\n");

        var result = AudioProbe.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = config });

        Assert.Contains("silent=False", result);
        var samples = ReadWaveSamples(wave);
        // The cast to int matters: Math.Abs on a short throws for -32768. The tone peaks at 16000,
        // so at full volume about 84% of its samples pass 4000.
        var loud = samples.Where(s => Math.Abs((int)s) > 4000).Count();
        // Two plays of 0.4 s on two channels at 44.1 kHz: about 70,000 samples of tone.
        Assert.True(loud > 20000, $"only {loud} loud samples out of {samples.Length}");
        Assert.InRange(ToneFrequency(samples, 44100, channels: 2), 400, 480);
    }

    [Fact]
    public void HeldMusicFallsSilentAndGoesOnWhenLetGo()
    {
        var wave = Path.Combine(folder, "held.wav");
        var config = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(config, $"[general]\ndrivers = wave\nsample-type = int16\nchannels = stereo\nfrequency = 44100\n[wave]\nfile = {wave}\n");

        var result = AudioProbe.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = config }, AudioProbe.HoldMusic);

        Assert.Contains("silent=False", result);
        // Loud stretches of the first channel, in tenths of a second: tone, a held second of silence, tone again.
        var samples = ReadWaveSamples(wave);
        // 4,410 frames are a tenth of a second, and an unfinished last tenth is dropped. One loud
        // sample makes a tenth loud, so a tenth that is only partly tone counts as tone.
        var tenths = Enumerable.Range(0, samples.Length / 2 / 4410)
            .Select(t => Enumerable.Range(t * 4410, 4410).Any(i => Math.Abs((int)samples[i * 2]) > 4000))
            .ToList();
        var firstLoud = tenths.IndexOf(true);
        var silentAfter = tenths.IndexOf(false, firstLoud);
        var loudAgain = tenths.IndexOf(true, silentAfter);
        // On failure the message draws the timeline, such as .#####..........##### with # for a
        // loud tenth.
        Assert.True(firstLoud >= 0 && silentAfter > firstLoud && loudAgain > silentAfter, string.Concat(tenths.Select(t => t ? '#' : '.')));
        // The hold lasts 1 s and the tone before it 0.5 s, so about 10 and 5 tenths are expected;
        // the margin of 2 allows for sleep timing and buffering. In a timeline loud from 1, silent
        // from 6 and loud from 16, the differences are 10 and 5.
        Assert.InRange(loudAgain - silentAfter, 8, 12);
        Assert.InRange(silentAfter - firstLoud, 3, 7);
    }

    private static short[] ReadWaveSamples(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Chunks start after the 12 bytes of "RIFF", the file size and "WAVE". Each has a 4-byte
        // name and a 4-byte little-endian size before its data.
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (id == "data")
            {
                // A writer stopped early may leave the size unset: take what is there.
                var length = size > 0 && at + 8 + size <= bytes.Length ? size : bytes.Length - at - 8;
                var samples = new short[length / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 8 + i * 2));
                }

                return samples;
            }

            // Chunks are padded to an even length that the size leaves out: a size of 5 moves on
            // by 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no data chunk");
    }

    // Rising zero crossings of the first channel per second, over 0.3 s from where the tone starts (it lasts 0.4 s).
    private static double ToneFrequency(short[] interleaved, int sampleRate, int channels)
    {
        var start = channels;
        while (start < interleaved.Length && Math.Abs((int)interleaved[start]) <= 4000)
        {
            // Stepping by whole frames keeps the index on the first channel.
            start += channels;
        }

        // At 44,100 Hz in stereo this is 13,230 frames, or 26,460 samples, unless the file ends
        // sooner.
        var end = Math.Min(interleaved.Length, start + (int)(0.3 * sampleRate) * channels);
        Assert.True(end - start > sampleRate / 10 * channels, "no tone in the output");
        var crossings = 0;
        for (var i = start + channels; i < end; i += channels)
        {
            // Counts once per cycle: a sample of exactly zero ends a rise but cannot begin
            // another.
            if (interleaved[i - channels] < 0 && interleaved[i] >= 0)
            {
                crossings++;
            }
        }

        // Dividing by channels and rate turns samples into seconds. A 440 Hz tone gives about 132
        // crossings in 0.3 s, and one crossing more or less shifts the result by about 3.3 Hz,
        // well inside the range the caller accepts.
        return crossings / ((end - start) / (double)channels / sampleRate);
    }
}
