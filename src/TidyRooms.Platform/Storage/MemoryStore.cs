namespace TidyRooms.Platform;

/// <summary>A store that lives only in memory, for tests. Save only counts.</summary>
public sealed class MemoryStore : MemoryBackedStore
{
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

    public override void Save()
    {
        lock (gate)
        {
            saveCount++;
            dirty = false;
        }
    }
}
