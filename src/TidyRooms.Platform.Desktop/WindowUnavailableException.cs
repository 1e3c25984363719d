namespace TidyRooms.Platform.Desktop;

/// <summary>
/// The window could not be opened where a player would see it: no display could be reached, SDL could not
/// start, or OpenGL could not be set up in it. The message says why in a few words.
/// </summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
