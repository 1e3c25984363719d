/*
 * Checks which folder GameFiles.FolderFor names by making each layout of folders for real under a
 * temporary root, asking for the folder, and deleting the root whether or not the check held.
 */
using Xunit;

namespace TidyRooms.Platform.Tests.Core;

public sealed class GameFilesTests
{
    // A layout of folders made under a temporary root, the program's folder in it, and where the game's files
    // are then found ("" is the root itself).
    [Theory]
    [InlineData("a published folder", "game/assets", "game", "game")]
    [InlineData("a macOS bundle", "Tidy Rooms.app/Contents/MacOS;Tidy Rooms.app/Contents/Resources/assets", "Tidy Rooms.app/Contents/MacOS", "Tidy Rooms.app/Contents/Resources")]
    [InlineData("a bundle whose assets are still beside the program", "Tidy Rooms.app/Contents/MacOS/assets;Tidy Rooms.app/Contents/Resources", "Tidy Rooms.app/Contents/MacOS", "Tidy Rooms.app/Contents/MacOS")]
    [InlineData("a folder named MacOS outside a bundle", "MacOS/assets;Resources/assets", "MacOS", "MacOS")]
    public void TheGameFilesAreBesideTheProgramOrInTheBundlesResources(string what, string folders, string program, string expected)
    {
        var root = Path.Combine(Path.GetTempPath(), $"game-files-{Guid.NewGuid():N}");
        try
        {
            foreach (var folder in folders.Split(';'))
            {
                // CreateDirectory makes missing parents too, so "game/assets" also makes "game",
                // the program's own folder.
                Directory.CreateDirectory(Path.Combine(root, folder));
            }

            // The program's folder is handed over with a trailing separator; the answer may come
            // back with or without one, since the comparison trims it.
            var found = GameFiles.FolderFor(Path.Combine(root, program) + Path.DirectorySeparatorChar);

            // GetFullPath on both sides evens out the separators, as the table writes "/" on
            // Windows too.
            Assert.True(
                Path.GetFullPath(Path.Combine(root, expected)) == Path.TrimEndingDirectorySeparator(Path.GetFullPath(found)),
                $"{what}: found {found}");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
