using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;

namespace TidyRooms.Platform.Desktop;

/// <summary>The desktop's answers to what the game asks of the device.</summary>
internal sealed class DesktopAppServices : IAppServices
{
    // How often the network state is asked for, in seconds of game time.
    private const double NetworkCheckInterval = 1.0;

    private readonly IDebugLog log;
    private readonly Func<ProcessStartInfo, Process?> startProcess;
    private readonly Func<bool> isNetworkAvailable;
    private double lastNetworkCheck = double.NegativeInfinity;
    private bool networkReachable;

    public DesktopAppServices(
        string applicationId,
        IDebugLog log,
        Func<ProcessStartInfo, Process?>? startProcess = null,
        Func<bool>? isNetworkAvailable = null)
    {
        ApplicationId = applicationId;
        this.log = log;
        this.startProcess = startProcess ?? Process.Start;
        this.isNetworkAvailable = isNetworkAvailable ?? NetworkInterface.GetIsNetworkAvailable;
    }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public string ApplicationId { get; }

    /// <summary>Seconds of game time the host has run; the network state is refreshed by it, not by the wall clock.</summary>
    public double GameSeconds { get; set; }

    public bool IsNetworkReachable
    {
        get
        {
            if (GameSeconds - lastNetworkCheck >= NetworkCheckInterval)
            {
                lastNetworkCheck = GameSeconds;
                try
                {
                    networkReachable = isNetworkAvailable();
                }
                catch (NetworkInformationException e)
                {
                    log.Log(LogLevel.Warning, $"Network: cannot tell whether the network is up ({e.Message}); taking it as down.");
                    networkReachable = false;
                }
            }

            return networkReachable;
        }
    }

    public int SleepTimeout { get; set; }

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>What <see cref="Quit"/> does: the host closes its window.</summary>
    public Action? QuitRequested { get; set; }

    /// <summary>How the system's opener is started for an address: a program and the address as one argument, never a shell.</summary>
    internal static ProcessStartInfo OpenerFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell opens the address with the default browser; it does not go through cmd, so nothing in it is run.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var opener = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        opener.ArgumentList.Add(url);
        return opener;
    }

    public bool OpenUrl(string url)
    {
        if (!WebAddress.IsOpenable(url))
        {
            log.Log(LogLevel.Warning, $"OpenUrl: refused {LogText.Quote(url ?? "")}: only http and https addresses are opened.");
            return false;
        }

        var info = OpenerFor(url);
        try
        {
            using var process = startProcess(info);
            if (process is null && !info.UseShellExecute)
            {
                log.Log(LogLevel.Warning, $"OpenUrl: {info.FileName} did not start for {LogText.Quote(url)}.");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            log.Log(LogLevel.Warning, $"OpenUrl: cannot open {LogText.Quote(url)} with {info.FileName}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested?.Invoke();
}
