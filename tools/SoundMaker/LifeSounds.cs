namespace TidyRooms.Tools.SoundMaker;

// The sounds of the game's small reactions: softer than the task sounds, since they come often, and never sharp.
internal static class LifeSounds
{
    // Quieter than the effects that report progress: these answer touches and idle moments.
    private const double LifePeakDb = -9;

    // The old alarm clock on the time-up card: a soft bell ringing in a quick trill, three short bursts.
    public static double[] Alarm()
    {
        var track = new Track(Synth.ToSamples(1.3), loops: false);
        for (var burst = 0; burst < 3; burst++)
        {
            for (var i = 0; i < 6; i++)
            {
                var at = (burst * 0.4) + (i * 0.045);
                track.AddAt(Synth.Bell(Pitch.Of(i % 2 == 0 ? "E6" : "C6"), 0.5, decay: 0.06, ratio: 2.5, index: 0.5), at);
            }
        }

        return track.AsEffect(LifePeakDb, fadeOutSeconds: 0.1);
    }

    // One star landing on the win card: a round bell and its octave; the three stars climb C, E, G.
    public static double[] Star(string note)
    {
        var track = new Track(Synth.ToSamples(0.5), loops: false);
        track.AddAt(Synth.Bell(Pitch.Of(note), 0.8, decay: 0.14), 0);
        track.AddAt(Synth.Marimba(Pitch.Of(note) / 2, 0.4, decay: 0.12), 0);
        return track.AsEffect(LifePeakDb + 2, fadeOutSeconds: 0.05);
    }

    // The bin swallowing rubbish: a low downward "glug" with a soft body.
    public static double[] Gulp()
    {
        var track = new Track(Synth.ToSamples(0.3), loops: false);
        track.AddAt(Synth.Blip(420, 150, 0.09, 0.07, 0.22, 1.0, overtone: 0.2), 0);
        track.AddAt(Synth.Blip(260, 120, 0.05, 0.05, 0.14, 0.5), 0.11);
        return track.AsEffect(LifePeakDb);
    }

    // A padlock jiggled: two or three small metal taps, muted, close together.
    public static double[] Padlock()
    {
        var track = new Track(Synth.ToSamples(0.3), loops: false);
        track.AddAt(Synth.WoodTap(0.7, 1800), 0);
        track.AddAt(Synth.WoodTap(0.5, 2100), 0.07);
        track.AddAt(Synth.WoodTap(0.6, 1700), 0.14);
        track.AddAt(Synth.Bell(Pitch.Of("A6"), 0.12, decay: 0.05, ratio: 3.1), 0.02);
        return track.AsEffect(LifePeakDb - 0.5, fadeOutSeconds: 0.04);
    }

    // The ball on the lawn: a rubbery boing that falls, then a smaller second bounce.
    public static double[] Boing()
    {
        var track = new Track(Synth.ToSamples(0.45), loops: false);
        track.AddAt(Synth.Blip(520, 260, 0.18, 0.12, 0.3, 1.0, overtone: 0.1), 0);
        track.AddAt(Synth.Blip(470, 280, 0.1, 0.07, 0.16, 0.45), 0.24);
        return track.AsEffect(LifePeakDb);
    }

    // The duck: a short, friendly two-part "quack" made of nasal hums.
    public static double[] Quack()
    {
        var track = new Track(Synth.ToSamples(0.36), loops: false);
        track.AddAt(Synth.Hum(620, 480, 0.07, 1.0, attack: 0.01, release: 0.04), 0);
        track.AddAt(Synth.Hum(560, 420, 0.08, 0.8, attack: 0.01, release: 0.05), 0.15);
        return track.AsEffect(LifePeakDb - 0.5);
    }

    // The bucket: a hollow plastic knock with a little splash of sand.
    public static double[] Bucket()
    {
        var track = new Track(Synth.ToSamples(0.3), loops: false);
        track.AddAt(Synth.WoodTap(0.9, 700), 0);
        track.AddAt(Synth.Marimba(Pitch.Of("G4"), 0.5, decay: 0.08), 0);
        track.AddAt(Synth.Shaker(0.25, new Random(3)), 0.03);
        return track.AsEffect(LifePeakDb);
    }

    // The sun: a warm, glowing chord that blooms and fades.
    public static double[] Sunshine()
    {
        var track = new Track(Synth.ToSamples(0.9), loops: false);
        string[] notes = ["C6", "E6", "G6", "B6"];
        for (var i = 0; i < notes.Length; i++)
        {
            track.AddAt(Synth.Bell(Pitch.Of(notes[i]), 0.4, decay: 0.25, ratio: 2, index: 0.6), i * 0.05);
        }

        return track.AsEffect(LifePeakDb, fadeOutSeconds: 0.15);
    }

    // The tree: leaves rustling in a breeze, and an apple's soft tock.
    public static double[] Rustle()
    {
        var track = new Track(Synth.ToSamples(0.7), loops: false);
        track.AddAt(Synth.FilteredNoise(Synth.ToSamples(0.6), 1500, 6000, 0.5, new Random(11), t => Synth.Rise(t, 0.12) * Math.Exp(-t / 0.2)), 0);
        track.AddAt(Synth.WoodTap(0.6, 900), 0.42);
        return track.AsEffect(LifePeakDb - 0.5, fadeOutSeconds: 0.1);
    }
}
