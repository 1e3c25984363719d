namespace TidyRooms.Platform;

/// <summary>
/// A store's values held in memory, one int or one string per key, behind one lock so that a save on another
/// thread sees them whole. What a save does with them is the store's own.
/// </summary>
public abstract class MemoryBackedStore : IPersistentStore
{
    private protected readonly object gate = new();
    private protected StoreValues values = new();
    private protected bool dirty;

    /// <summary>True when there are changes that have not been saved yet.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
            {
                return dirty;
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
            dirty |= values.SetInt(key, value);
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
            dirty |= values.SetString(key, value);
        }
    }

    public abstract void Save();
}
