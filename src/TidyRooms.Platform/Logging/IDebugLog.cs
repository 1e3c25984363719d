namespace TidyRooms.Platform;

/// <summary>A sink for developer-facing diagnostic lines.</summary>
public interface IDebugLog
{
    void Log(string message);
}
