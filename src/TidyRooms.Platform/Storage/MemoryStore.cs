/*
 * Passes reads and writes to one StoreValues, so key checks and the replacing of an int by a
 * string work as they do in FileStore. One lock guards both the values and the save counter,
 * because StoreValues does no locking itself. Values can be read back whether or not Save was
 * called.
 */
namespace TidyRooms.Platform;

/// <summary>A store that lives only in memory, for tests. Save only counts.</summary>
public sealed class MemoryStore : IPersistentStore
{
    private readonly object gate = new();
    private readonly StoreValues values = new();
    private int saveCount;

    /// <summary>How many times Save has been called.</summary>
    public int SaveCount
    {
        get
        {
            lock (gate)
            {
                return saveCount;
            }
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.HasKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return values.GetInt(key, defaultValue);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            // Whether the data changed is ignored, as this store tracks no unsaved state.
            values.SetInt(key, value);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return values.GetString(key, defaultValue);
        }
    }

    public void SetString(string key, string value)
    {
        lock (gate)
        {
            values.SetString(key, value);
        }
    }

    public void Save()
    {
        lock (gate)
        {
            saveCount++;
        }
    }
}
