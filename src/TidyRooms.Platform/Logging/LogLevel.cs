namespace TidyRooms.Platform;

/// <summary>How much a log line matters, least first.</summary>
public enum LogLevel
{
    /// <summary>The game's own chatter, for a developer: in the log file, not on the console unless asked for.</summary>
    Debug,

    Info,

    /// <summary>Something went wrong and the game worked round it.</summary>
    Warning,

    Error,
}
