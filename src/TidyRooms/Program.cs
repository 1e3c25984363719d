using System.Reflection;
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

    /// <summary>The game's version, the one every build and package carries (set in Directory.Build.props).</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];

    private static readonly string ExitStatuses = $"""
        Exit status:
          0  the window was closed
          {BadOption}  an option cannot be used (unknown, a bad value, a room that cannot be opened)
          {IncompleteFiles}  the game's own files are missing something
          {NoDisplay}  the window cannot be opened (no display can be reached)
          {NoDataFolder}  the data folder cannot be made or written
        """;

    public static int Main(string[] args)
    {
        // A plain loop: the LINQ version is compiled at run time (generic over DictionaryEntry), a few ms before the window.
        var environment = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry variable in Environment.GetEnvironmentVariables())
        {
            environment[(string)variable.Key] = (string?)variable.Value;
        }

        return Run(args, environment, error: null);
    }

    /// <summary>
    /// One run of the game. Everything that stops it before the window opens is one line on
    /// <paramref name="error"/> (null: standard error) and a status other than 0.
    /// </summary>
    public static int Run(string[] args, IReadOnlyDictionary<string, string?> environment, TextWriter? error)
    {
        ArgumentNullException.ThrowIfNull(environment);
        // Standard error is opened only when there is something to say: opening it takes milliseconds.
        Action<string> say = error is null ? line => Console.Error.WriteLine(line) : error.WriteLine;
        if (args.Contains("--version"))
        {
            Console.WriteLine("Tidy Rooms " + Version);
            return 0;
        }

        if (AppSettings.IsHelpRequested(args))
        {
            Console.WriteLine("Tidy Rooms: tidy a room before the clock runs out.");
            Console.WriteLine();
            Console.WriteLine(AppSettings.Usage);
            Console.WriteLine(ExitStatuses);
            return 0;
        }

        // Without a display the window never opens, and the run would spin on with nothing to show.
        var displayProblem = DisplayProblem(environment);

        // Settings, the data folder, the log, the save and the engine are made on a worker while the main
        // thread starts SDL and makes the window: the two take about as long, and neither needs the other.
        var starting = Task.Run(() => Start(args, environment, say, makeHost: displayProblem is null));
        DesktopWindow? window = null;
        if (displayProblem is null)
        {
            try
            {
                window = new DesktopWindow();
            }
            catch (WindowUnavailableException e)
            {
                displayProblem = WindowProblem(environment, e);
            }
        }

        using (window)
        {
            var (status, log, host) = starting.GetAwaiter().GetResult();
            if (status is { } stopped)
            {
                return stopped;
            }

            if (displayProblem is not null)
            {
                log?.Dispose();
                say(displayProblem);
                return NoDisplay;
            }

            try
            {
                // Said once the window is known to open, so that a run that cannot open it says only why.
                log!.Log($"Saves and log in {Path.GetDirectoryName(log.FilePath)}");
                host!.Run(window);
                return 0;
            }
            catch (WindowUnavailableException e)
            {
                say(WindowProblem(environment, e));
                return NoDisplay;
            }
            catch (ConfigurationException e)
            {
                log!.Log("The game's files are incomplete: " + e.Message);
                return IncompleteFiles;
            }
            finally
            {
                log!.Dispose();
            }
        }
    }

    private static string WindowProblem(IReadOnlyDictionary<string, string?> environment, WindowUnavailableException e)
    {
        var display = environment.GetValueOrDefault("WAYLAND_DISPLAY") is { Length: > 0 } wayland ? wayland : environment.GetValueOrDefault("DISPLAY");
        var on = string.IsNullOrEmpty(display) ? "" : $" on the display {display}";
        return $"Tidy Rooms cannot open its window{on}: {e.Message.TrimEnd('.')}.";
    }

    /// <summary>
    /// The start-up before the window: the settings and what they name, checked in this order, a problem
    /// said in one line and returned as the status; then, when <paramref name="makeHost"/>, the log, the save
    /// and the host, already preparing the first screen.
    /// </summary>
    private static (int? Status, DebugLog? Log, DesktopHost? Host) Start(
        string[] args, IReadOnlyDictionary<string, string?> environment, Action<string> say, bool makeHost)
    {
        var bootLog = new MemoryLog();
        AppSettings settings;
        try
        {
            settings = AppSettings.Load(Path.Combine(GameFiles.Folder, "tidyrooms.settings.json"), environment, args, bootLog);
        }
        catch (ArgumentException e)
        {
            say(e.Message + " Run with --help to see the options.");
            return (BadOption, null, null);
        }

        if (GameSetup.StartRoomProblem(settings.Room) is { } roomProblem)
        {
            say(roomProblem);
            return (BadOption, null, null);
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
            say($"The data folder {dataFolder} cannot be made: {e.Message}");
            return (NoDataFolder, null, null);
        }

        // A folder that is there but read-only would let the game start and never save a thing.
        if (WriteProblem(dataFolder) is { } writeProblem)
        {
            say($"The data folder {dataFolder} cannot be written: {writeProblem}");
            return (NoDataFolder, null, null);
        }

        if (!makeHost)
        {
            return (null, null, null);
        }

        var log = new DebugLog(Path.Combine(dataFolder, "tidyrooms.log")) { ConsoleLevel = settings.Verbose ? LogLevel.Debug : LogLevel.Info };
        // Each run's lines start with the version, so a log a parent sends says which build wrote it.
        log.Log($"Tidy Rooms {Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        foreach (var line in bootLog.Lines)
        {
            log.Log(line);
        }

        var store = new FileStore(Path.Combine(dataFolder, "save.json"), log);
        try
        {
            var art = new ArtAhead();
            var host = new DesktopHost(settings, log, store, AppId, engine => GameSetup.Start(engine, settings))
            {
                FirstScreenArt = art.FirstScreen(settings),
                ArtAfter = art.After,
            };
            // A window asked for larger than a screen is fitted to the display first, once the window is made.
            if (host.CanPrepareBeforeTheWindow)
            {
                host.StartPreparing();
            }

            return (null, log, host);
        }
        catch (ConfigurationException e)
        {
            log.Log("The game's files are incomplete: " + e.Message);
            log.Dispose();
            return (IncompleteFiles, null, null);
        }
    }

    /// <summary>Why no file can be made in <paramref name="folder"/>; null when one can (it is made and deleted again).</summary>
    private static string? WriteProblem(string folder)
    {
        try
        {
            using var probe = new FileStream(
                Path.Combine(folder, $".tidyrooms-write-check-{Environment.ProcessId}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Why the window could not open on this environment's display; null when it can.</summary>
    private static string? DisplayProblem(IReadOnlyDictionary<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(environment.GetValueOrDefault("WAYLAND_DISPLAY")))
        {
            return null;
        }

        var display = environment.GetValueOrDefault("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "Tidy Rooms needs a display for its window, and neither DISPLAY nor WAYLAND_DISPLAY is set.";
        }

        return MissingLocalDisplay(display, X11SocketFolder) is { } socket
            ? $"Tidy Rooms cannot reach the display {display}: no X server listens at {socket}."
            : null;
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
