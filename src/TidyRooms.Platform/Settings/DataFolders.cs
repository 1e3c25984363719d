namespace TidyRooms.Platform;

internal enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where each desktop platform expects an application's own data.</summary>
public static class DataFolders
{
    /// <summary>
    /// The default data folder for this platform. The app name is used as given, so the caller
    /// chooses its spelling ("tidyrooms" on Linux, "TidyRooms" elsewhere).
    /// </summary>
    public static string Default(string appName, IReadOnlyDictionary<string, string?> environment)
    {
        HostPlatform platform = OperatingSystem.IsWindows() ? HostPlatform.Windows
            : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
            : HostPlatform.Linux; // other Unix systems follow the same convention
        return Default(appName, environment, platform);
    }

    internal static string Default(string appName, IReadOnlyDictionary<string, string?> environment, HostPlatform platform)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        ArgumentNullException.ThrowIfNull(environment);
        switch (platform)
        {
            case HostPlatform.Windows:
                string appData = Variable(environment, "APPDATA")
                    ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Join(Required(appData, "APPDATA"), '\\', appName);

            case HostPlatform.MacOS:
                return Join(Home(environment), '/', "Library", "Application Support", appName);

            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                string? dataHome = Variable(environment, "XDG_DATA_HOME");
                return dataHome is not null && dataHome.StartsWith('/')
                    ? Join(dataHome, '/', appName)
                    : Join(Home(environment), '/', ".local", "share", appName);
        }
    }

    private static string Home(IReadOnlyDictionary<string, string?> environment) =>
        Required(Variable(environment, "HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "HOME");

    private static string? Variable(IReadOnlyDictionary<string, string?> environment, string name) =>
        environment.TryGetValue(name, out string? value) && !string.IsNullOrEmpty(value) ? value : null;

    private static string Required(string folder, string variable) =>
        !string.IsNullOrEmpty(folder)
            ? folder
            : throw new InvalidOperationException($"Cannot find the data folder: {variable} is not set. Set a data folder in the settings.");

    // Joined by hand with the platform's separator so every platform's rule can be checked on any machine.
    private static string Join(string root, char separator, params string[] parts)
    {
        var path = root.TrimEnd('/', separator);
        foreach (string part in parts)
        {
            path += separator + part;
        }

        return path;
    }
}
