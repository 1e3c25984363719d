using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms;

public static class Program
{
    private const string AppId = "com.Quorvane";

    public static int Main(string[] args)
    {
        if (AppSettings.IsHelpRequested(args))
        {
            Console.WriteLine("Tidy Rooms: tidy a room before the clock runs out.");
            Console.WriteLine();
            Console.WriteLine(AppSettings.Usage);
            return 0;
        }

        var environment = Environment.GetEnvironmentVariables()
            .Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string?)e.Value);
        var bootLog = new MemoryLog();
        AppSettings settings;
        try
        {
            settings = AppSettings.Load(Path.Combine(AppContext.BaseDirectory, "tidyrooms.settings.json"), environment, args, bootLog);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }

        var dataFolder = settings.DataFolder != ""
            ? settings.DataFolder
            : DataFolders.Default(OperatingSystem.IsLinux() ? "tidyrooms" : "TidyRooms", environment);
        Directory.CreateDirectory(dataFolder);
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
            return 3;
        }
    }
}
