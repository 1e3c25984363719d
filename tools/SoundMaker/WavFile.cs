/*
 * Builds a complete mono WAV file in memory, a 44-byte header followed by little-endian 16-bit
 * samples, and writes it in one call.
 */
using System.Buffers.Binary;

namespace TidyRooms.Tools.SoundMaker;

internal static class WavFile
{
    // A bare RIFF/WAVE: 'fmt ' (PCM) and 'data' only, so the simplest loaders accept it.
    public static void WriteMono16(string path, double[] samples)
    {
        const int bytesPerSample = 2;
        var dataSize = samples.Length * bytesPerSample;
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span[0..]);
        // The RIFF size leaves out its own tag and size field, 8 bytes, hence 44 - 8 = 36 plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Synth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Synth.SampleRate * bytesPerSample);
        // With one channel a frame is a single sample, so block size equals bytes per sample.
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast stops overshoot from wrapping to the opposite sign; 1.0
            // becomes 32767 and -1.0 becomes -32767, keeping the range symmetric.
            var value = (short)Math.Clamp(Math.Round(samples[i] * short.MaxValue), short.MinValue + 1, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * bytesPerSample))..], value);
        }

        File.WriteAllBytes(path, bytes);
    }
}
