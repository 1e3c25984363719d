namespace TidyRooms.Platform;

/// <summary>What the device offers the game besides the scene.</summary>
public interface IAppServices
{
    /// <summary>Screen width in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The identifier the application is installed under.</summary>
    string ApplicationId { get; }

    bool IsNetworkReachable { get; }

    /// <summary>Screen sleep time-out in seconds; -1 never sleeps. Desktop has nothing to do.</summary>
    int SleepTimeout { get; set; }

    bool MultiTouchEnabled { get; set; }

    /// <summary>Opens an http or https address outside the game; false when refused or it failed.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the host to close the application.</summary>
    void Quit();
}

/// <summary>The address rules every host applies before opening a web address.</summary>
public static class WebAddress
{
    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsOpenable(string? url) =>
        url is not null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>App services of a test or headless run: everything is a settable value, opened addresses are recorded.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public string ApplicationId { get; set; } = "com.Quorvane";

    public bool IsNetworkReachable { get; set; } = true;

    public int SleepTimeout { get; set; }

    public bool MultiTouchEnabled { get; set; } = true;

    public List<string> OpenedUrls { get; } = new();

    /// <summary>Make <see cref="OpenUrl"/> fail, as a device without a browser would.</summary>
    public bool FailOpenUrl { get; set; }

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsOpenable(url) || FailOpenUrl)
        {
            return false;
        }

        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
