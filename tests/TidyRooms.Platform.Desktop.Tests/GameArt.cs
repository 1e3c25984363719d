namespace TidyRooms.Platform.Desktop.Tests;

/// <summary>Where the game's own art lies in the source tree, found upwards from the test's folder.</summary>
internal static class GameArt
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var art = Path.Combine(dir.FullName, "src", "TidyRooms.Game", "assets", "art");
            if (Directory.Exists(art))
            {
                return art;
            }
        }

        throw new DirectoryNotFoundException("the game's art folder is not above the test's folder");
    }
}
