using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

// Usage: ReadyToDraw GAME_FOLDER. Writes the pictures of the first screen a published game shows, at the
// window size it opens at by default, beside their SVGs in GAME_FOLDER, and the marker that tells the game
// they are there. The game checks each against its SVG and window, so a stale or foreign one is never drawn.
if (args.Length != 1 || !Directory.Exists(Path.Combine(args[0], "assets")))
{
    Console.Error.WriteLine("usage: ReadyToDraw GAME_FOLDER (a published game: the folder that holds its assets folder)");
    return 2;
}

var folder = Path.GetFullPath(args[0]);
var settings = new AppSettings();
var files = new ArtAhead(Path.Combine(folder, "assets")).FirstScreen(settings);
if (files.Count == 0)
{
    Console.Error.WriteLine($"{folder} has no first-screen art to prepare");
    return 3;
}

var written = ReadyToDrawArt.WriteFirstScreen(files, folder, settings.WindowWidth, settings.WindowHeight);
Console.WriteLine($"ready to draw at {settings.WindowWidth} x {settings.WindowHeight}: {written} pictures, " +
    $"{files.Sum(f => new FileInfo(ReadyToDrawArt.PathFor(f, settings.WindowWidth, settings.WindowHeight)).Length) / 1e6:F1} MB");
return 0;
