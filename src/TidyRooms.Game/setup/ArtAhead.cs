using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// Which picture files a host prepares ahead of the screens that show them: the first screen's, and for
/// each screen those of the screens a child can go to from it (the splash leads home; home to the map and
/// the help pages; the map into the rooms; a room back home, to the map or on to the next room). The buttons and pop-ups
/// (art/ui) are on every screen. Files are found under the assets folder, so new art needs no change here.
/// </summary>
public static class ArtAhead
{
    public static IReadOnlyList<string> FirstScreen(AppSettings settings, string? root = null) =>
        settings.Room >= 1 && settings.Room <= RoomCatalog.RoomCount
            ? Room(root, settings.Room)
            : [.. Files(root, "screens", "Splash*.svg"), .. Files(root, "ui", "Load*.svg")];

    public static IReadOnlyList<string> After(string screen, string? root = null) => screen switch
    {
        SplashLayout.Name => Home(root),
        HomeLayout.Name => [.. Map(root), .. Files(root, "screens", "Help*.svg")],
        MapLayout.Name => [.. Ui(root), .. Enumerable.Range(1, RoomCatalog.RoomCount).SelectMany(n => Room(root, n))],
        // A won room's pop-up leads on to the next room.
        RoomLayout.Name => [.. Home(root), .. Map(root), .. Room(root, RoomCatalog.Next(GameData.CurrentLevel))],
        _ => [],
    };

    private static string[] Home(string? root) => [.. Ui(root), .. Files(root, "screens", "Home*.svg")];

    private static string[] Map(string? root) =>
        [.. Ui(root), .. Files(root, "screens", "MapBackground.svg"), .. Files(root, "screens", "RoomThumb*.svg"), .. Files(root, "screens", "Locked.svg")];

    private static string[] Ui(string? root) => Files(root, "ui", "*.svg");

    private static string[] Room(string? root, int room) =>
    [
        .. Ui(root),
        .. Files(root, "rooms", $"Room{room}.svg"),
        .. Files(root, Path.Combine("items", $"Room{room}"), "*.svg"),
        .. Files(root, "tools", "*.svg"),
        .. Files(root, "screens", "StarBurst.svg"),
    ];

    // The game's files do not change while it runs: each folder is listed once (screens change on one thread).
    private static readonly Dictionary<(string Path, string Pattern), string[]> Listed = new();

    private static string[] Files(string? root, string folder, string pattern)
    {
        var path = Path.Combine(root ?? GameAssets.DefaultRoot, "art", folder);
        if (!Listed.TryGetValue((path, pattern), out var files))
        {
            files = Directory.Exists(path) ? Directory.GetFiles(path, pattern) : [];
            Listed[(path, pattern)] = files;
        }

        return files;
    }
}
