namespace TidyRooms.Tools.SoundMaker;

// The two music loops. Whole 4/4 bars at a tempo whose beat is a whole number of samples,
// so each file is exactly one loop long; tails wrap onto the start (see Track).
internal static class Music
{
    private const double MusicPeakDb = -11;

    // 100 BPM, 8 bars in F major: F - Dm - Bb - C twice. Marimba tune, warm pad, slow bass.
    public static double[] Menu()
    {
        var song = new Song(beatsPerMinute: 100, bars: 8);
        string[] chords = ["F3 A3 C4", "D3 F3 A3", "Bb2 D3 F3", "C3 E3 G3"];
        string[] roots = ["F2", "D2", "Bb1", "C2"];
        string[] fifths = ["C3", "A2", "F2", "G2"];

        const string tune =
            "A4:1 C5:1 F5:1.5 E5:0.5 | D5:1 F5:1 A4:2 | Bb4:1 D5:1 F5:1 D5:1 | C5:1.5 D5:0.5 E5:1 G4:1 |" +
            "A4:1 C5:1 F5:1 A5:1 | G5:1 F5:0.5 E5:0.5 D5:2 | D5:1 Bb4:1 C5:1 D5:1 | E5:1 G5:1 C5:1.5 G4:0.5";
        foreach (var (beat, pitch) in song.Parse(tune))
        {
            var accent = beat % 4 == 0 ? 1.0 : 0.85;
            song.Add(Synth.Marimba(pitch, 0.9 * accent, decay: 0.5), beat);
            song.Add(Synth.Bell(pitch, 0.22 * accent, decay: 0.9, ratio: 2, index: 0.5), beat);
        }

        for (var bar = 0; bar < song.Bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            var first = bar * 4;
            foreach (var name in chord.Split(' '))
            {
                song.Add(Synth.Pad(Pitch.Of(name), song.Seconds(4), 0.11, attack: 0.25, release: 0.7), first);
            }

            // A slow broken chord an octave up fills the gaps in the tune.
            var tones = chord.Split(' ').Select(n => Pitch.Of(n) * 2).ToArray();
            int[] order = [0, 1, 2, 1];
            for (var k = 0; k < 4; k++)
            {
                song.Add(Synth.Bell(tones[order[k]], 0.08, decay: 0.5, ratio: 2, index: 0.4), first + k + 0.5);
            }

            song.Add(Synth.Bass(Pitch.Of(roots[bar % roots.Length]), song.Seconds(1.8), 0.5, decay: 0.9), first);
            song.Add(Synth.Bass(Pitch.Of(fifths[bar % fifths.Length]), song.Seconds(1.8), 0.4, decay: 0.9), first + 2);
            song.Add(Synth.WoodTap(0.05, 1000), first + 1);
            song.Add(Synth.WoodTap(0.05, 1000), first + 3);
        }

        return song.Track.Normalised(MusicPeakDb);
    }

    // 120 BPM, 16 bars in C major: C - Am - F - G twice, F - G - Em - Am, F - G - C - G.
    // Bouncier than the menu: eighth-note arpeggio, walking bass, soft thump-tap-shaker beat.
    public static double[] Gameplay()
    {
        var song = new Song(beatsPerMinute: 120, bars: 16);
        string[] progression =
        [
            "C", "Am", "F", "G", "C", "Am", "F", "G",
            "F", "G", "Em", "Am", "F", "G", "C", "G",
        ];

        const string tune =
            "E5:0.5 G5:0.5 C6:1 G5:0.5 E5:0.5 G5:1 | A5:1 G5:0.5 E5:0.5 C5:1 E5:1 |" +
            "F5:0.5 A5:0.5 C6:1 A5:0.5 F5:0.5 A5:1 | G5:1.5 F5:0.5 E5:1 D5:1 |" +
            "E5:0.5 G5:0.5 C6:1 G5:0.5 E5:0.5 G5:1 | A5:1 C6:0.5 B5:0.5 A5:1 E5:1 |" +
            "F5:0.5 G5:0.5 A5:0.5 C6:0.5 A5:1 F5:1 | G5:1 D5:0.5 E5:0.5 F5:1 D5:1 |" +
            "C6:1 A5:1 F5:1 A5:1 | B5:1 G5:1 D5:1 G5:1 |" +
            "E5:0.5 G5:0.5 B5:1 G5:0.5 E5:0.5 G5:1 | A5:1.5 G5:0.5 E5:2 |" +
            "F5:0.5 A5:0.5 C6:1 A5:0.5 C6:0.5 D6:1 | B5:1 G5:1 D6:1 B5:1 |" +
            "C6:1 G5:0.5 E5:0.5 G5:1 E5:1 | D5:1 E5:0.5 F5:0.5 G5:1 B4:0.5 D5:0.5";
        foreach (var (beat, pitch) in song.Parse(tune))
        {
            var accent = beat % 1 == 0 ? 1.0 : 0.8;
            song.Add(Synth.Marimba(pitch, 0.85 * accent, decay: 0.32), beat);
            song.Add(Synth.Bell(pitch, 0.12 * accent, decay: 0.5, ratio: 2, index: 0.5), beat);
        }

        var shakerNoise = new Random(2024);
        for (var bar = 0; bar < song.Bars; bar++)
        {
            var (root, third, fifth) = Triad(progression[bar]);
            var first = bar * 4;

            foreach (var f in (double[])[root * 2, third * 2, fifth * 2])
            {
                song.Add(Synth.Pad(f, song.Seconds(4), 0.07, attack: 0.2, release: 0.5), first);
            }

            // Broken chord in eighths, one octave above the pad: 1-3-5-3-8-5-3-5.
            double[] arpeggio = [root, third, fifth, third, root * 2, fifth, third, fifth];
            for (var k = 0; k < arpeggio.Length; k++)
            {
                var velocity = k % 2 == 0 ? 0.075 : 0.055;
                song.Add(Synth.Bell(arpeggio[k] * 4, velocity, decay: 0.3, ratio: 2, index: 0.45), first + (k * 0.5));
            }

            // Bouncing bass: root, fifth on the and-of-two, octave, fifth.
            song.Add(Synth.Bass(root / 2, song.Seconds(0.9), 0.55, decay: 0.5), first);
            song.Add(Synth.Bass(fifth / 2, song.Seconds(0.4), 0.4, decay: 0.5), first + 1.5);
            song.Add(Synth.Bass(root, song.Seconds(0.9), 0.45, decay: 0.5), first + 2);
            song.Add(Synth.Bass(fifth / 2, song.Seconds(0.9), 0.42, decay: 0.5), first + 3);

            song.Add(Synth.Thump(0.35), first);
            song.Add(Synth.Thump(0.28), first + 2);
            song.Add(Synth.WoodTap(0.07), first + 1);
            song.Add(Synth.WoodTap(0.07), first + 3);
            for (var k = 0; k < 4; k++)
            {
                song.Add(Synth.Shaker(0.15, shakerNoise), first + k + 0.5);
            }
        }

        return song.Track.Normalised(MusicPeakDb);
    }

    // Root, third and fifth (in octave 3) of a major or minor chord named like "C" or "Am".
    private static (double Root, double Third, double Fifth) Triad(string chord)
    {
        var minor = chord.EndsWith('m');
        var root = Pitch.Of(chord.TrimEnd('m') + "3");
        return (root, root * Math.Pow(2, (minor ? 3 : 4) / 12.0), root * Math.Pow(2, 7 / 12.0));
    }

    private sealed class Song
    {
        private readonly int samplesPerBeat;

        public Song(int beatsPerMinute, int bars)
        {
            if (Synth.SampleRate * 60 % beatsPerMinute != 0)
            {
                throw new ArgumentException("The beat must be a whole number of samples so the loop length is exact.", nameof(beatsPerMinute));
            }

            samplesPerBeat = Synth.SampleRate * 60 / beatsPerMinute;
            Bars = bars;
            Track = new Track(bars * 4 * samplesPerBeat, loops: true);
        }

        public int Bars { get; }

        public Track Track { get; }

        public double Seconds(double beats) => beats * samplesPerBeat / Synth.SampleRate;

        public void Add(double[] note, double beat) => Track.Add(note, (int)Math.Round(beat * samplesPerBeat));

        // "C5:1 R:0.5 E5:0.5 | ..." (note:beats, R rests) -> (start beat, Hz). "|" only helps the reader.
        // A tune must fill the song exactly, or the loop would drift against the chords.
        public List<(double Beat, double Pitch)> Parse(string tune)
        {
            var notes = new List<(double Beat, double Pitch)>();
            var beat = 0.0;
            foreach (var token in tune.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                if (parts[0] != "R")
                {
                    notes.Add((beat, Pitch.Of(parts[0])));
                }

                beat += double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            }

            if (beat != Bars * 4)
            {
                throw new InvalidOperationException($"The tune lasts {beat} beats but the song has {Bars * 4}.");
            }

            return notes;
        }
    }
}
