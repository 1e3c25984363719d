using System.Globalization;
using System.Text;

namespace TidyRooms.Platform;

/// <summary>Turns any text into one safe log line.</summary>
public static class LogText
{
    /// <summary>
    /// Escapes every character that could break a line or drive a terminal, so text from
    /// outside (a network answer, a file name) can never forge extra lines or colours.
    /// Backslashes are left alone on purpose: paths stay readable, and a literal "\n"
    /// in the text still cannot start a new line.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        int first = FirstUnsafeIndex(text);
        if (first < 0)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[i + 1]);
                i++;
                continue;
            }

            if (!IsUnsafe(c))
            {
                builder.Append(c);
                continue;
            }

            switch (c)
            {
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        return builder.ToString();
    }

    /// <summary>Escapes and wraps in double quotes, for showing an outside value inside a message.</summary>
    public static string Quote(string? text) => "\"" + Escape(text) + "\"";

    private static int FirstUnsafeIndex(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            if (IsUnsafe(c))
            {
                return i;
            }
        }

        return -1;
    }

    // Called only for characters that are not part of a valid surrogate pair.
    private static bool IsUnsafe(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c))
        {
            return true; // C0, DEL, C1 (including NEL), and unpaired surrogates
        }

        return c switch
        {
            '\u2028' or '\u2029' => true,              // line and paragraph separators
            '\u061c' or '\u200e' or '\u200f' => true,  // bidi marks
            >= '\u202a' and <= '\u202e' => true,       // bidi embeddings and overrides
            >= '\u2066' and <= '\u2069' => true,       // bidi isolates
            _ => false,
        };
    }
}
