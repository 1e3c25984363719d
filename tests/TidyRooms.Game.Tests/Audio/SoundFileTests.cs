using System.Buffers.Binary;
using System.Text;
using Xunit;

namespace TidyRooms.Game.Tests.Audio;

// Checks the rendered sound files in the source tree (made by tools/SoundMaker): the exact
// WAV layout the game loads, lengths the game relies on, mix levels, and click-free edges.
public sealed class SoundFileTests
{
    private const int SampleRate = 44100;
    private const double FullScale = 32768.0;

    private sealed record Expectation(double Shortest, double Longest, bool IsMusic);

    private static readonly Dictionary<string, Expectation> Sounds = new()
    {
        ["button_click.wav"] = new(0.06, 0.09, false),
        ["tool_click.wav"] = new(0.08, 0.12, false),
        ["task_completed.wav"] = new(0.5, 0.8, false),
        ["error.wav"] = new(0.3, 0.4, false),
        // Restarted every second while the timer runs out, so it must be over well before the next one.
        ["time_countdown.wav"] = new(0.15, 0.25, false),
        ["level_cleared.wav"] = new(1.5, 2.5, false),
        ["level_failed.wav"] = new(1.0, 1.5, false),
        ["popup.wav"] = new(0.15, 0.3, false),
        // The small reactions: short, so that a quick second touch never waits on one.
        ["alarm.wav"] = new(1.0, 1.5, false),
        ["star_1.wav"] = new(0.3, 0.6, false),
        ["star_2.wav"] = new(0.3, 0.6, false),
        ["star_3.wav"] = new(0.3, 0.6, false),
        ["gulp.wav"] = new(0.2, 0.4, false),
        ["padlock.wav"] = new(0.2, 0.4, false),
        ["toy_ball.wav"] = new(0.3, 0.6, false),
        ["toy_duck.wav"] = new(0.25, 0.5, false),
        ["toy_bucket.wav"] = new(0.2, 0.4, false),
        ["toy_sun.wav"] = new(0.6, 1.0, false),
        ["toy_tree.wav"] = new(0.5, 0.9, false),
        ["menu_music.wav"] = new(16, 24, true),
        ["gameplay_music.wav"] = new(24, 40, true),
    };

    public static TheoryData<string> AllSounds => new(Sounds.Keys);

    public static TheoryData<string> Effects => new(Sounds.Where(s => !s.Value.IsMusic).Select(s => s.Key));

    public static TheoryData<string> MusicTracks => new(Sounds.Where(s => s.Value.IsMusic).Select(s => s.Key));

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void IsPlainMonoPcmOfTheExpectedLength(string name)
    {
        var samples = Read(name);

        var seconds = samples.Length / (double)SampleRate;
        Assert.InRange(seconds, Sounds[name].Shortest, Sounds[name].Longest);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void SitsAtItsMixLevelWithoutClippingOrOffset(string name)
    {
        var samples = Read(name);

        // Effects peak near -6 dBFS; music sits lower, under them. Nothing gets near full scale.
        var peakDb = Decibels(Peak(samples));
        var (lowest, highest) = Sounds[name].IsMusic ? (-14.0, -8.0) : (-10.0, -3.0);
        Assert.InRange(peakDb, lowest, highest);

        // An offset would thump when the sound starts and stops.
        var mean = samples.Average(s => (double)s) / FullScale;
        Assert.InRange(mean, -0.005, 0.005);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectFadesInFromAndOutToSilence(string name)
    {
        var samples = Read(name);

        // The outermost samples sit below -60 dBFS, so starting or stopping the sound makes no tick.
        Assert.True(Math.Abs(samples[0]) / FullScale <= 0.001, $"{name} starts at {samples[0]}, not at silence");
        Assert.True(Math.Abs(samples[^1]) / FullScale <= 0.001, $"{name} ends at {samples[^1]}, not at silence");

        // Faded, not cut: the first quarter millisecond and the last millisecond stay around -30 dBFS or below.
        var head = Peak(samples.AsSpan(0, SampleRate / 4000));
        var tail = Peak(samples.AsSpan(samples.Length - (SampleRate / 1000)));
        Assert.True(head <= 0.03, $"{name} begins abruptly (peak {head:0.000} of full scale in the first 0.25 ms)");
        Assert.True(tail <= 0.03, $"{name} stops abruptly (peak {tail:0.000} of full scale in the last 1 ms)");
    }

    [Theory]
    [MemberData(nameof(MusicTracks))]
    public void MusicLoopsWithoutAClickOrAGap(string name)
    {
        var samples = Read(name);

        var seam = Math.Abs(samples[0] - samples[^1]);
        var largestInside = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            largestInside = Math.Max(largestInside, Math.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(seam <= (largestInside * 1.05) + 4, $"{name}: loop seam jumps {seam}, the largest step inside is {largestInside}");

        // Stricter: a loop cut at the wrong sample can step by an ordinary amount yet bend sharply.
        // Joined end to start, the bend (second difference) at the seam must look like those
        // within 10 ms either side.
        var window = SampleRate / 100;
        var joined = samples[^window..].Concat(samples[..window]).ToArray();
        var sharpestNearby = 0;
        for (var i = 2; i < joined.Length; i++)
        {
            if (i != window && i != window + 1)
            {
                sharpestNearby = Math.Max(sharpestNearby, Bend(joined, i));
            }
        }

        var seamBend = Math.Max(Bend(joined, window), Bend(joined, window + 1));
        Assert.True(seamBend <= (sharpestNearby * 1.25) + 4, $"{name}: the waveform bends by {seamBend} at the loop seam, at most {sharpestNearby} around it");

        // A track that fades out or starts from silence would leave a hole each time it wraps.
        var fiftyMs = SampleRate / 20;
        var first = Rms(samples.AsSpan(0, fiftyMs));
        var last = Rms(samples.AsSpan(samples.Length - fiftyMs));
        Assert.True(Decibels(first) > -50 && Decibels(last) > -50, $"{name}: an edge is silent (first {Decibels(first):0.0} dB, last {Decibels(last):0.0} dB)");
        Assert.InRange(first / last, 1 / 3.0, 3.0);
    }

    // Reads a file that must be exactly RIFF/WAVE with a 16-byte PCM 'fmt ' chunk (mono,
    // 44.1 kHz, 16-bit) followed by the 'data' chunk and nothing else.
    private static short[] Read(string name)
    {
        var path = Path.Combine(SoundsFolder(), name);
        Assert.True(File.Exists(path), $"missing sound file {path}");
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 46, $"{name} is too short to hold a WAV header and a sample");
        var span = bytes.AsSpan();

        Assert.Equal("RIFF", Ascii(span[0..4]));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Ascii(span[8..12]));
        Assert.Equal("fmt ", Ascii(span[12..16]));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..])); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..])); // mono
        Assert.Equal(SampleRate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(SampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Ascii(span[36..40]));
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Assert.Equal(bytes.Length - 44, dataSize);
        Assert.True(dataSize % 2 == 0, $"{name} has half a sample at the end");

        var samples = new short[dataSize / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + (2 * i))..]);
        }

        return samples;
    }

    private static string SoundsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TidyRooms.sln")))
            {
                return Path.Combine(dir.FullName, "src", "TidyRooms.Game", "assets", "sounds");
            }
        }

        throw new DirectoryNotFoundException($"No TidyRooms.sln above {AppContext.BaseDirectory}");
    }

    private static int Bend(short[] samples, int i) => Math.Abs(samples[i] - (2 * samples[i - 1]) + samples[i - 2]);

    private static string Ascii(ReadOnlySpan<byte> bytes) => Encoding.ASCII.GetString(bytes);

    private static double Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak / FullScale;
    }

    private static double Rms(ReadOnlySpan<short> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += (s / FullScale) * (s / FullScale);
        }

        return Math.Sqrt(sum / samples.Length);
    }

    private static double Decibels(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));
}
