namespace TidyRooms.Tools.SoundMaker;

// A mono mix buffer. A looping track wraps every note that runs past its end back onto
// its start, so the rendered file is one period of a seamless loop.
internal sealed class Track(int length, bool loops)
{
    public double[] Samples { get; } = new double[length];

    public int Length => Samples.Length;

    public void Add(double[] note, int offset, double gain = 1.0)
    {
        for (var i = 0; i < note.Length; i++)
        {
            var k = offset + i;
            if (loops)
            {
                k %= Length;
            }
            else if (k >= Length)
            {
                break;
            }

            Samples[k] += gain * note[i];
        }
    }

    public void AddAt(double[] note, double seconds, double gain = 1.0) => Add(note, Synth.ToSamples(seconds), gain);

    // Scales so the loudest sample sits at `peakDb` dBFS: levels stay fixed however many voices overlap.
    public double[] Normalised(double peakDb)
    {
        var peak = Samples.Max(Math.Abs);
        var scale = peak > 0 ? Math.Pow(10, peakDb / 20) / peak : 0;
        return Samples.Select(s => s * scale).ToArray();
    }

    // Effects start and end at silence whatever their notes do; the fades come before the
    // level is set so the peak is exact.
    public double[] AsEffect(double peakDb, double fadeOutSeconds = 0.008)
    {
        var fadeIn = Synth.ToSamples(0.002);
        for (var i = 0; i < fadeIn; i++)
        {
            Samples[i] *= Synth.Rise(i / (double)Synth.SampleRate, 0.002);
        }

        Synth.EndAtSilence(Samples, fadeOutSeconds);
        return Normalised(peakDb);
    }
}
