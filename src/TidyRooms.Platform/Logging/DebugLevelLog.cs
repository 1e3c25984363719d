namespace TidyRooms.Platform;

/// <summary>Writes every plain line to another log at <see cref="LogLevel.Debug"/>: the log behaviours see.</summary>
public sealed class DebugLevelLog(IDebugLog inner) : IDebugLog
{
    public void Log(string message) => inner.Log(LogLevel.Debug, message);

    public void Log(LogLevel level, string message) => inner.Log(level, message);
}
