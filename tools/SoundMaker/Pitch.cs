/*
 * Turns a note name into a frequency by counting semitones up from C, adding the octave and
 * measuring the distance from A4.
 */
namespace TidyRooms.Tools.SoundMaker;

internal static class Pitch
{
    // "C5", "F#4", "Bb3" to Hz, equal temperament with A4 = 440 Hz.
    public static double Of(string name)
    {
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: {name}"),
        };
        var rest = name.AsSpan(1);
        if (rest.Length > 0 && rest[0] is '#' or 'b')
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }

        var octave = int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
        // Octaves change at C, so "A4" gives 12 * 5 + 9 = 69, and "Bb3" gives 48 + 10 = 58, about
        // 233.1 Hz.
        var midi = (12 * (octave + 1)) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
