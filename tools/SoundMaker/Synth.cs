namespace TidyRooms.Tools.SoundMaker;

// The instruments. Each renders one note, attack to silent tail, into its own buffer;
// everything is additive sines or gentle FM so nothing aliases or buzzes.
internal static class Synth
{
    public const int SampleRate = 44100;

    // Partials above this are dropped: they add no warmth and would crowd the Nyquist limit.
    private const double HighestPartial = 15000;

    private const double TwoPi = 2 * Math.PI;

    public static int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    // Raised-cosine rise from 0 to 1 over `seconds`; used for every attack so onsets never click.
    public static double Rise(double t, double seconds) =>
        t >= seconds ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * t / seconds));

    // Struck wooden bar: partials near 1 : 3.9 : 9.2, the upper ones dying much faster.
    public static double[] Marimba(double freq, double velocity, double decay = 0.4)
    {
        ReadOnlySpan<(double Ratio, double Amp, double Tau)> partials =
        [
            (1.0, 1.0, 1.0),
            (3.93, 0.2, 0.2),
            (9.2, 0.045, 0.07),
        ];
        var note = new double[ToSamples(decay * 6.5)];
        for (var i = 0; i < note.Length; i++)
        {
            var t = i / (double)SampleRate;
            var sum = 0.0;
            foreach (var (ratio, amp, tau) in partials)
            {
                if (freq * ratio < HighestPartial)
                {
                    sum += amp * Math.Exp(-t / (decay * tau)) * Math.Sin(TwoPi * freq * ratio * t);
                }
            }

            note[i] = velocity * Rise(t, 0.003) * sum;
        }

        return EndAtSilence(note, 0.02);
    }

    // Two-operator FM bell. The modulation index fades faster than the tone, so the
    // note starts bright and settles to a pure sine; it is reduced for high notes to
    // keep the sidebands well below Nyquist.
    public static double[] Bell(double freq, double velocity, double decay = 0.6, double ratio = 3.5, double index = 1.0)
    {
        var note = new double[ToSamples(decay * 6.5)];
        var scaledIndex = index * Math.Min(1.0, 1200.0 / freq);
        for (var i = 0; i < note.Length; i++)
        {
            var t = i / (double)SampleRate;
            var modulation = scaledIndex * Math.Exp(-t / (decay * 0.35)) * Math.Sin(TwoPi * freq * ratio * t);
            note[i] = velocity * Rise(t, 0.004) * Math.Exp(-t / decay) * Math.Sin((TwoPi * freq * t) + modulation);
        }

        return EndAtSilence(note, 0.02);
    }

    // Warm held chord tone: a few soft harmonics, two copies a hair apart for a slow shimmer.
    public static double[] Pad(double freq, double holdSeconds, double velocity, double attack = 0.15, double release = 0.6)
    {
        var note = new double[ToSamples(holdSeconds + release)];
        const double detune = 1.0012;
        for (var i = 0; i < note.Length; i++)
        {
            var t = i / (double)SampleRate;
            var tone = 0.0;
            foreach (var f in (ReadOnlySpan<double>)[freq / detune, freq * detune])
            {
                tone += Math.Sin(TwoPi * f * t) + (0.16 * Math.Sin(TwoPi * 2 * f * t)) + (0.05 * Math.Sin(TwoPi * 3 * f * t));
            }

            var body = 0.8 + (0.2 * Math.Exp(-t / 0.4));
            var fade = t <= holdSeconds ? 1 : 0.5 + (0.5 * Math.Cos(Math.PI * (t - holdSeconds) / release));
            note[i] = velocity * 0.5 * tone * Rise(t, attack) * body * fade;
        }

        return note;
    }

    // Round plucked bass: sine with a little second and third harmonic.
    public static double[] Bass(double freq, double holdSeconds, double velocity, double decay = 0.7)
    {
        const double release = 0.08;
        var note = new double[ToSamples(holdSeconds + release)];
        for (var i = 0; i < note.Length; i++)
        {
            var t = i / (double)SampleRate;
            var tone = Math.Sin(TwoPi * freq * t) + (0.25 * Math.Sin(TwoPi * 2 * freq * t)) + (0.07 * Math.Sin(TwoPi * 3 * freq * t));
            var fade = t <= holdSeconds ? 1 : 0.5 + (0.5 * Math.Cos(Math.PI * (t - holdSeconds) / release));
            note[i] = velocity * tone * Rise(t, 0.006) * Math.Exp(-t / decay) * fade;
        }

        return note;
    }

    // Rounded held tone (sine plus a touch of odd harmonics) with an optional pitch slide,
    // for the voice-like effects.
    public static double[] Hum(double freq, double endFreq, double holdSeconds, double velocity, double attack = 0.01, double release = 0.05)
    {
        var note = new double[ToSamples(holdSeconds + release)];
        var phase = 0.0;
        for (var i = 0; i < note.Length; i++)
        {
            var t = i / (double)SampleRate;
            var slide = Math.Min(1, t / (holdSeconds + release));
            var f = freq * Math.Pow(endFreq / freq, slide);
            phase += TwoPi * f / SampleRate;
            var tone = Math.Sin(phase) + (0.12 * Math.Sin(2 * phase)) + (0.04 * Math.Sin(3 * phase));
            var fade = t <= holdSeconds ? 1 : 0.5 + (0.5 * Math.Cos(Math.PI * (t - holdSeconds) / release));
            note[i] = velocity * tone * Rise(t, attack) * fade;
        }

        return note;
    }

    // Sine whose pitch glides exponentially from `startFreq` towards `endFreq` with time
    // constant `glide`, under an exponential decay: drops, pops and plips.
    public static double[] Blip(double startFreq, double endFreq, double glide, double decay, double seconds, double velocity, double overtone = 0.0)
    {
        var note = new double[ToSamples(seconds)];
        var phase = 0.0;
        for (var i = 0; i < note.Length; i++)
        {
            var t = i / (double)SampleRate;
            var f = endFreq + ((startFreq - endFreq) * Math.Exp(-t / glide));
            phase += TwoPi * f / SampleRate;
            var tone = Math.Sin(phase) + (overtone * Math.Exp(-t / (decay * 0.4)) * Math.Sin(2 * phase));
            note[i] = velocity * tone * Rise(t, 0.002) * Math.Exp(-t / decay);
        }

        return EndAtSilence(note, 0.01);
    }

    // Soft low thump for the beat: a sine falling in pitch, no noise.
    public static double[] Thump(double velocity) => Blip(130, 55, 0.025, 0.09, 0.4, velocity);

    // Small wooden tap: two short inharmonic sines.
    public static double[] WoodTap(double velocity, double freq = 1100)
    {
        var note = new double[ToSamples(0.12)];
        for (var i = 0; i < note.Length; i++)
        {
            var t = i / (double)SampleRate;
            var tone = (Math.Exp(-t / 0.018) * Math.Sin(TwoPi * freq * t)) + (0.3 * Math.Exp(-t / 0.007) * Math.Sin(TwoPi * freq * 2.37 * t));
            note[i] = velocity * tone * Rise(t, 0.0015);
        }

        return EndAtSilence(note, 0.01);
    }

    // Very quiet brushed shaker: noise band-limited to 3-8 kHz with a short envelope.
    public static double[] Shaker(double velocity, Random random) =>
        FilteredNoise(ToSamples(0.09), 3000, 8000, velocity, random, t => Rise(t, 0.006) * Math.Exp(-t / 0.022));

    // Noise through a one-pole high-pass and a four-pole low-pass, steep enough that no hiss
    // reaches the top octave; `envelope` maps time in seconds to gain.
    public static double[] FilteredNoise(int length, double highPassHz, double lowPassHz, double velocity, Random random, Func<double, double> envelope)
    {
        var note = new double[length];
        var hpCoeff = Math.Exp(-TwoPi * highPassHz / SampleRate);
        var lpCoeff = Math.Exp(-TwoPi * lowPassHz / SampleRate);
        double lastIn = 0, hp = 0;
        Span<double> lowPass = stackalloc double[4];
        for (var i = 0; i < length; i++)
        {
            var x = (random.NextDouble() * 2) - 1;
            hp = hpCoeff * (hp + x - lastIn);
            lastIn = x;
            var y = hp;
            for (var p = 0; p < lowPass.Length; p++)
            {
                lowPass[p] = ((1 - lpCoeff) * y) + (lpCoeff * lowPass[p]);
                y = lowPass[p];
            }

            var t = i / (double)SampleRate;
            note[i] = velocity * y * 3 * envelope(t);
        }

        return EndAtSilence(note, 0.005);
    }

    // Decaying notes are cut where they have faded to about -55 dB; a short cosine fade
    // on that cut makes the last sample exactly zero.
    public static double[] EndAtSilence(double[] note, double fadeSeconds)
    {
        var fade = Math.Min(note.Length, ToSamples(fadeSeconds));
        for (var i = 0; i < fade; i++)
        {
            var k = note.Length - fade + i;
            note[k] *= 0.5 + (0.5 * Math.Cos(Math.PI * (i + 1) / fade));
        }

        return note;
    }
}
