namespace TidyRooms.Platform;

/// <summary>Keeps messages in memory, exactly as given, so tests can look at them.</summary>
public sealed class MemoryLog : IDebugLog
{
    private readonly object gate = new();
    private readonly List<string> lines = [];

    /// <summary>A snapshot of the messages logged so far, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public void Log(string message)
    {
        lock (gate)
        {
            lines.Add(message ?? string.Empty);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    /// <summary>True if any message contains the fragment (ordinal comparison).</summary>
    public bool Contains(string fragment)
    {
        lock (gate)
        {
            return lines.Exists(line => line.Contains(fragment, StringComparison.Ordinal));
        }
    }

    /// <summary>How many messages contain the fragment (ordinal comparison).</summary>
    public int CountContaining(string fragment)
    {
        lock (gate)
        {
            return lines.Count(line => line.Contains(fragment, StringComparison.Ordinal));
        }
    }
}
