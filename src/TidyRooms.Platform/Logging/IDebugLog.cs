namespace TidyRooms.Platform;

/// <summary>A sink for developer-facing diagnostic lines.</summary>
public interface IDebugLog
{
    /// <summary>Logs a line at <see cref="LogLevel.Info"/>.</summary>
    void Log(string message);

    /// <summary>Logs a line at a level; a sink that keeps no levels takes it as a plain line.</summary>
    void Log(LogLevel level, string message) => Log(message);
}
