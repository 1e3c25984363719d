namespace TidyRooms.Platform;

/// <summary>
/// Small key-value data that outlives the process (options, progress, ad consent...).
/// One value per key: setting an int under a key that held a string replaces it.
/// </summary>
public interface IPersistentStore
{
    bool HasKey(string key);

    /// <summary>The int under the key, or the default if the key is missing or holds a string.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The string under the key, or the default if the key is missing or holds an int.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Writes to disk now.</summary>
    void Save();
}
