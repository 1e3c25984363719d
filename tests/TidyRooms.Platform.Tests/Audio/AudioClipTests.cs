/*
 * Checks that an AudioClip made from a WAVE file reads it only on demand, reads it again after
 * ReleaseSamples, and reports a missing or damaged file when it is read, while a clip made from
 * samples keeps its array. Wave builds the file bytes by hand and the tests write files into a
 * temporary folder. xUnit makes a new instance for each test case, so every case gets its own
 * folder, which Dispose removes.
 */
using System.Buffers.Binary;
using Xunit;

namespace TidyRooms.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidyrooms-clip-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A mono 16-bit WAVE file of these samples at 8 kHz.</summary>
    internal static byte[] Wave(short[] samples)
    {
        // The header takes 44 bytes and each sample two, so four samples make 52 bytes.
        var bytes = new byte[44 + samples.Length * 2];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the tag and this field itself: 44 for a file of 52 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + i * 2), samples[i]);
        }

        return bytes;
    }

    [Fact]
    public void AClipOfAFileReadsItOnlyWhenItsSamplesAreAskedForAndAgainAfterItLetThemGo()
    {
        var path = Path.Combine(folder, "tone.wav");
        // The file does not exist yet, so a read here would fail the test.
        var clip = AudioClip.FromWavFile("tone", path);
        File.WriteAllBytes(path, Wave(new short[] { 1, -2, 3, -4 }));

        Assert.Equal(new short[] { 1, -2, 3, -4 }, clip.Samples);
        Assert.Equal(0.0005f, clip.Length);

        clip.ReleaseSamples();
        // Other samples but equally many: Length stays 4 / 8000 s, and only a second read can give
        // 5 to 8.
        File.WriteAllBytes(path, Wave(new short[] { 5, 6, 7, 8 }));
        Assert.Equal(0.0005f, clip.Length);
        Assert.Equal(new short[] { 5, 6, 7, 8 }, clip.Samples);
    }

    [Fact]
    public void AClipMadeFromSamplesKeepsThem()
    {
        var samples = new short[] { 1, 2 };
        var clip = new AudioClip("made", samples, 8000);

        clip.ReleaseSamples();

        Assert.Same(samples, clip.Samples);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("RIFF....WAVEjunk")]
    public void AFileThatIsMissingOrDamagedFailsWhenItIsRead(string? content)
    {
        var path = Path.Combine(folder, "bad.wav");
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        // Kept outside the assertion, so an exception from this call fails the test.
        var clip = AudioClip.FromWavFile("bad", path);

        var error = Assert.ThrowsAny<Exception>(() => clip.Samples);
        Assert.True(error is IOException or InvalidDataException, error.ToString());
    }
}
