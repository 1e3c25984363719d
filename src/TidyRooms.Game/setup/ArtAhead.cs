namespace TidyRooms.Game;

/// <summary>
/// Which picture files a host prepares ahead of the screens that show them: the first screen's, and for
/// each screen those of the screens a child can go to from it (the splash leads home; home to the map and
/// the help pages; the map into the rooms; a room back home, to the map or on to the next room). The buttons and pop-ups
/// (art/ui) are on every screen. Files are found under the assets folder, so new art needs no change here.
/// The host that prepares the art makes one and keeps it for the run: the folders it lists are listed once.
/// </summary>
public sealed class ArtAhead(string? root = null)
{
    public IReadOnlyList<string> FirstScreen(AppSettings settings) =>
        settings.Room >= 1 && settings.Room <= RoomCatalog.RoomCount
            ? Room(settings.Room)
            : [.. Files("screens", "Splash*.svg"), .. Files("ui", "Load*.svg")];

    public IReadOnlyList<string> After(string screen) => screen switch
    {
        SplashLayout.Name => Home(),
        HomeLayout.Name => [.. Map(), .. Files("screens", "Help*.svg")],
        MapLayout.Name => [.. Ui(), .. Enumerable.Range(1, RoomCatalog.RoomCount).SelectMany(Room)],
        // A won room's pop-up leads on to the next room.
        RoomLayout.Name => [.. Home(), .. Map(), .. Room(RoomCatalog.Next(GameData.CurrentLevel))],
        _ => [],
    };

    private string[] Home() => [.. Ui(), .. Files("screens", "Home*.svg")];

    private string[] Map() =>
        [.. Ui(), .. Files("screens", "Map*.svg"), .. Files("screens", "RoomThumb*.svg"), .. Files("screens", "Locked.svg")];

    private string[] Ui() => Files("ui", "*.svg");

    private string[] Room(int room) =>
    [
        .. Ui(),
        .. Files("rooms", $"Room{room}.svg"),
        .. Files(Path.Combine("items", $"Room{room}"), "*.svg"),
        .. Files("tools", "*.svg"),
        .. Files("screens", "StarBurst.svg"),
    ];

    // The game's files do not change while it runs: each folder is listed once (screens change on one thread).
    private readonly Dictionary<(string Path, string Pattern), string[]> listed = new();

    private string[] Files(string folder, string pattern)
    {
        var path = Path.Combine(root ?? GameAssets.DefaultRoot, "art", folder);
        if (!listed.TryGetValue((path, pattern), out var files))
        {
            files = Directory.Exists(path) ? Directory.GetFiles(path, pattern) : [];
            listed[(path, pattern)] = files;
        }

        return files;
    }
}
