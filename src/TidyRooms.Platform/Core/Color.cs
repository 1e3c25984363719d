/*
 * Holds a colour as an immutable value whose arithmetic treats each channel separately and never
 * clamps, so results can leave the 0 to 1 range.
 */
namespace TidyRooms.Platform;

/// <summary>A colour with straight (not premultiplied) alpha; components run from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    /// <summary>
    /// Lerp from here to White changes alpha alone, while starting from Clear would pass through
    /// grey.
    /// </summary>
    public static readonly Color TransparentWhite = new(1, 1, 1, 0);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8))
        {
            throw new ArgumentException($"Colour '{hex}' is not #rrggbb or #rrggbbaa.", nameof(hex));
        }

        // Pair i starts at character i * 2: in "ff8000", Part(1) reads "80", giving 128 / 255,
        // about 0.502. A letter such as 'g' throws FormatException.
        float Part(int i) => Convert.ToInt32(s.Substring(i * 2, 2), 16) / 255f;
        return new Color(Part(0), Part(1), Part(2), s.Length == 8 ? Part(3) : 1f);
    }
}
