using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms;

public static class Program
{
    /// <summary>A start-up option that cannot be used (an unknown option, a bad value, a room that cannot be opened).</summary>
    public const int BadOption = 2;

    /// <summary>The game's own files are missing something a screen needs.</summary>
    public const int IncompleteFiles = 3;

    /// <summary>There is no display to open the window on.</summary>
    public const int NoDisplay = 4;

    /// <summary>The data folder cannot be made or written.</summary>
    public const int NoDataFolder = 5;

    private const string AppId = "com.Quorvane";

    public static int Main(string[] args)
    {
        // A plain loop: the LINQ version is compiled at run time (generic over DictionaryEntry), a few ms before the window.
        var environment = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            environment[(string)variable.Key] = (string?)variable.Value;
        }

        return Run(args, environment, Console.Error);
    }

    /// <summary>
    /// One run of the game. Everything that stops it before the window opens is one line on
    /// <paramref name="error"/> and a status other than 0.
    /// </summary>
    public static int Run(string[] args, IReadOnlyDictionary<string, string?> environment, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(error);
        if (AppSettings.IsHelpRequested(args))
        {
            Console.WriteLine("Tidy Rooms: tidy a room before the clock runs out.");
            Console.WriteLine();
            Console.WriteLine(AppSettings.Usage);
            return 0;
        }

        var bootLog = new MemoryLog();
        AppSettings settings;
        try
        {
            settings = AppSettings.Load(Path.Combine(AppContext.BaseDirectory, "tidyrooms.settings.json"), environment, args, bootLog);
        }
        catch (ArgumentException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine("Run with --help to see the options.");
            return BadOption;
        }

        if (GameSetup.StartRoomProblem(settings.Room) is { } roomProblem)
        {
            error.WriteLine(roomProblem);
            return BadOption;
        }

        var dataFolder = settings.DataFolder != ""
            ? settings.DataFolder
            : DataFolders.Default(OperatingSystem.IsLinux() ? "tidyrooms" : "TidyRooms", environment);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"The data folder {dataFolder} cannot be made: {e.Message}");
            return NoDataFolder;
        }

        // Without a display the window never opens, and the run would spin on with nothing to show.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(environment.GetValueOrDefault("DISPLAY"))
            && string.IsNullOrEmpty(environment.GetValueOrDefault("WAYLAND_DISPLAY")))
        {
            error.WriteLine("Tidy Rooms needs a display for its window, and neither DISPLAY nor WAYLAND_DISPLAY is set.");
            return NoDisplay;
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(environment.GetValueOrDefault("WAYLAND_DISPLAY"))
            && MissingLocalDisplay(environment.GetValueOrDefault("DISPLAY") ?? "", X11SocketFolder) is { } socket)
        {
            error.WriteLine($"Tidy Rooms cannot reach the display {environment["DISPLAY"]}: no X server listens at {socket}.");
            return NoDisplay;
        }

        using var log = new DebugLog(Path.Combine(dataFolder, "tidyrooms.log")) { ConsoleLevel = settings.Verbose ? LogLevel.Debug : LogLevel.Info };
        foreach (var line in bootLog.Lines)
        {
            log.Log(line);
        }

        log.Log($"Saves and log in {dataFolder}");
        var store = new FileStore(Path.Combine(dataFolder, "save.json"), log);
        try
        {
            var host = new DesktopHost(settings, log, store, AppId, engine => GameSetup.Start(engine, settings))
            {
                FirstScreenArt = ArtAhead.FirstScreen(settings),
                ArtAfter = screen => ArtAhead.After(screen),
            };
            host.Run();
            return 0;
        }
        catch (ConfigurationException e)
        {
            log.Log("The game's files are incomplete: " + e.Message);
            return IncompleteFiles;
        }
    }

    /// <summary>Where local X servers put their sockets.</summary>
    public const string X11SocketFolder = "/tmp/.X11-unix";

    /// <summary>
    /// For a local display such as ":1" or ":1.0", the socket its X server would listen at when no server does;
    /// null when one does, or when the display is remote or the socket folder is not there to ask.
    /// </summary>
    public static string? MissingLocalDisplay(string display, string socketFolder)
    {
        if (!display.StartsWith(':') || !Directory.Exists(socketFolder))
        {
            return null;
        }

        var number = display[1..].Split('.')[0];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit))
        {
            return null;
        }

        var socket = Path.Combine(socketFolder, "X" + number);
        // A socket is a file here: File.Exists is true for anything that is not a folder.
        return File.Exists(socket) ? null : socket;
    }
}
