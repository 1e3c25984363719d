namespace TidyRooms.Platform;

/// <summary>The in-memory half shared by the stores: one int or one string per key.</summary>
internal sealed class StoreValues
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Ints => ints;

    public IReadOnlyDictionary<string, string> Strings => strings;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return ints.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return strings.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    /// <summary>Returns true if the stored data changed.</summary>
    public bool SetInt(string key, int value)
    {
        CheckText(key, nameof(key));
        bool removedString = strings.Remove(key);
        if (!removedString && ints.TryGetValue(key, out int old) && old == value)
        {
            return false;
        }

        ints[key] = value;
        return true;
    }

    /// <summary>Returns true if the stored data changed.</summary>
    public bool SetString(string key, string value)
    {
        CheckText(key, nameof(key));
        CheckText(value, nameof(value));
        bool removedInt = ints.Remove(key);
        if (!removedInt && strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return false;
        }

        strings[key] = value;
        return true;
    }

    // Text with an unpaired surrogate cannot be written as UTF-8, so it would not come back
    // as it went in; refuse it where the mistake is made rather than at save time.
    private static void CheckText(string text, string parameterName)
    {
        ArgumentNullException.ThrowIfNull(text, parameterName);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                throw new ArgumentException("The text contains an unpaired surrogate and cannot be stored.", parameterName);
            }
        }
    }
}
