namespace TidyRooms.Platform;

/// <summary>Keeps messages in memory, exactly as given, so tests can look at them.</summary>
public sealed class MemoryLog : IDebugLog
{
    private readonly object gate = new();
    private readonly List<string> lines = [];
    private readonly List<LogLevel> levels = [];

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

    public void Log(string message) => Log(LogLevel.Info, message);

    public void Log(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add(message ?? string.Empty);
            levels.Add(level);
        }
    }

    /// <summary>The levels of the messages that contain the fragment, oldest first.</summary>
    public IReadOnlyList<LogLevel> LevelsOf(string fragment)
    {
        lock (gate)
        {
            return lines.Select((line, i) => (line, i))
                .Where(x => x.line.Contains(fragment, StringComparison.Ordinal))
                .Select(x => levels[x.i])
                .ToArray();
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
            levels.Clear();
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
