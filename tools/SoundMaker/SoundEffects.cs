namespace TidyRooms.Tools.SoundMaker;

// The short effects, all peaking at -6 dBFS so they sit above the music.
internal static class SoundEffects
{
    private const double EffectPeakDb = -6;

    // Wooden bead: a quick downward pop with a faint hollow overtone.
    public static double[] ButtonClick()
    {
        var track = new Track(Synth.ToSamples(0.075), loops: false);
        track.AddAt(Synth.Blip(1250, 760, 0.012, 0.014, 0.075, 1.0, overtone: 0.25), 0);
        track.AddAt(Synth.Blip(2900, 2600, 0.01, 0.004, 0.03, 0.12), 0);
        return track.AsEffect(EffectPeakDb);
    }

    // Picking something up: a short upward "plip".
    public static double[] ToolClick()
    {
        var track = new Track(Synth.ToSamples(0.105), loops: false);
        track.AddAt(Synth.Blip(700, 1480, 0.012, 0.021, 0.105, 1.0, overtone: 0.15), 0);
        return track.AsEffect(EffectPeakDb);
    }

    // Three rising bell notes of C major and a quiet high sparkle.
    public static double[] TaskCompleted()
    {
        var track = new Track(Synth.ToSamples(0.75), loops: false);
        track.AddAt(Synth.Bell(Pitch.Of("C6"), 0.8, decay: 0.16), 0.00);
        track.AddAt(Synth.Bell(Pitch.Of("E6"), 0.8, decay: 0.16), 0.09);
        track.AddAt(Synth.Bell(Pitch.Of("G6"), 0.9, decay: 0.14), 0.18);
        track.AddAt(Synth.Bell(Pitch.Of("C7"), 0.35, decay: 0.11), 0.27);
        track.AddAt(Synth.Marimba(Pitch.Of("C5"), 0.35, decay: 0.14), 0.18);
        return track.AsEffect(EffectPeakDb, fadeOutSeconds: 0.06);
    }

    // A kind "uh-uh": two rounded low notes a major third apart, each sagging slightly.
    public static double[] Error()
    {
        var track = new Track(Synth.ToSamples(0.36), loops: false);
        track.AddAt(Synth.Hum(Pitch.Of("E4"), Pitch.Of("E4") * 0.97, 0.10, 1.0, attack: 0.025, release: 0.05), 0.0);
        track.AddAt(Synth.Hum(Pitch.Of("C4"), Pitch.Of("C4") * 0.95, 0.11, 1.0, attack: 0.025, release: 0.07), 0.17);

        // A held tone is much louder to the ear than a click of the same peak, so this one sits lower.
        return track.AsEffect(EffectPeakDb - 3);
    }

    // One soft tock per second for the last ten seconds.
    public static double[] TimeCountdown()
    {
        var track = new Track(Synth.ToSamples(0.2), loops: false);
        track.AddAt(Synth.Marimba(Pitch.Of("B5"), 1.0, decay: 0.03), 0);
        track.AddAt(Synth.Marimba(Pitch.Of("B4"), 0.45, decay: 0.035), 0);
        return track.AsEffect(EffectPeakDb);
    }

    // Marimba run up C major, then a ringing bell chord with a sparkle on top.
    public static double[] LevelCleared()
    {
        var track = new Track(Synth.ToSamples(2.2), loops: false);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < run.Length; i++)
        {
            track.AddAt(Synth.Marimba(Pitch.Of(run[i]), 0.7, decay: 0.3), i * 0.11);
        }

        track.AddAt(Synth.Marimba(Pitch.Of("G5"), 0.7, decay: 0.25), 0.52);
        const double chordAt = 0.68;
        foreach (var name in (string[])["C5", "E5", "G5", "C6"])
        {
            track.AddAt(Synth.Bell(Pitch.Of(name), 0.32, decay: 0.38, ratio: 2, index: 0.7), chordAt);
            track.AddAt(Synth.Marimba(Pitch.Of(name), 0.35, decay: 0.35), chordAt);
        }

        track.AddAt(Synth.Bass(Pitch.Of("C3"), 0.9, 0.6, decay: 0.4), chordAt);
        string[] sparkle = ["G6", "C7", "E7", "G7"];
        for (var i = 0; i < sparkle.Length; i++)
        {
            track.AddAt(Synth.Bell(Pitch.Of(sparkle[i]), 0.12, decay: 0.12), chordAt + 0.08 + (i * 0.06));
        }

        return track.AsEffect(EffectPeakDb, fadeOutSeconds: 0.12);
    }

    // "Oh well": a relaxed stepwise fall that comes home to C major, so it sounds settled, not sad.
    public static double[] LevelFailed()
    {
        var track = new Track(Synth.ToSamples(1.3), loops: false);
        track.AddAt(Synth.Marimba(Pitch.Of("E5"), 0.8, decay: 0.3), 0.00);
        track.AddAt(Synth.Marimba(Pitch.Of("D5"), 0.75, decay: 0.3), 0.17);
        track.AddAt(Synth.Marimba(Pitch.Of("B4"), 0.7, decay: 0.3), 0.34);
        track.AddAt(Synth.Marimba(Pitch.Of("C5"), 0.8, decay: 0.2), 0.56);
        foreach (var name in (string[])["C4", "E4", "G4"])
        {
            track.AddAt(Synth.Pad(Pitch.Of(name), 0.3, 0.22, attack: 0.12, release: 0.35), 0.52);
        }

        track.AddAt(Synth.Bass(Pitch.Of("C3"), 0.45, 0.45, decay: 0.35), 0.56);
        return track.AsEffect(EffectPeakDb, fadeOutSeconds: 0.12);
    }

    // A pop-up opening: a rising glide with a faint breath of air under it.
    public static double[] Popup()
    {
        var track = new Track(Synth.ToSamples(0.22), loops: false);
        var glide = new double[Synth.ToSamples(0.22)];
        var phase = 0.0;
        for (var i = 0; i < glide.Length; i++)
        {
            var t = i / (double)Synth.SampleRate;
            var progress = t / 0.22;
            var f = 320 * Math.Pow(1000.0 / 320, Math.Min(1, progress * 1.6));
            phase += 2 * Math.PI * f / Synth.SampleRate;
            var envelope = Synth.Rise(t, 0.03) * Math.Exp(-t / 0.06);
            glide[i] = envelope * (Math.Sin(phase) + (0.1 * Math.Sin(2 * phase)));
        }

        track.AddAt(Synth.EndAtSilence(glide, 0.01), 0);
        track.AddAt(
            Synth.FilteredNoise(Synth.ToSamples(0.2), 600, 3000, 0.05, new Random(7), t => Synth.Rise(t, 0.04) * Math.Exp(-t / 0.05)),
            0);
        track.AddAt(Synth.Blip(1050, 1050, 1, 0.02, 0.08, 0.3), 0.07);
        return track.AsEffect(EffectPeakDb);
    }
}
