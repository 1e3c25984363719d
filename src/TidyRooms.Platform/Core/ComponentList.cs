namespace TidyRooms.Platform;

/// <summary>
/// A list whose adds and removes are buffered and committed once per frame, so that a frame's
/// iteration never sees the list change under it.
/// </summary>
internal sealed class ComponentList<T> where T : class
{
    private readonly List<T> items = new();
    private readonly List<T> toAdd = new();
    private readonly List<T> toRemove = new();

    public List<T> Items => items;

    public void Add(T item)
    {
        if (!toRemove.Remove(item) && !items.Contains(item) && !toAdd.Contains(item))
        {
            toAdd.Add(item);
        }
    }

    public void Remove(T item)
    {
        if (!toAdd.Remove(item) && items.Contains(item) && !toRemove.Contains(item))
        {
            toRemove.Add(item);
        }
    }

    /// <summary>Adds the item when <paramref name="listed"/>, else removes it; nothing for no item.</summary>
    public void Set(T? item, bool listed)
    {
        if (item is null)
        {
            return;
        }

        if (listed)
        {
            Add(item);
        }
        else
        {
            Remove(item);
        }
    }

    public void Commit()
    {
        if (toRemove.Count > 0)
        {
            foreach (var item in toRemove)
            {
                items.Remove(item);
            }

            toRemove.Clear();
        }

        if (toAdd.Count > 0)
        {
            items.AddRange(toAdd);
            toAdd.Clear();
        }
    }
}
