namespace TidyRooms.Platform;

/// <summary>
/// Where the game's own files are: its art and sounds, its font, the settings file and the pictures made
/// ready to draw. They lie beside the program, except in a macOS app bundle: there the program and its
/// libraries sit in Contents/MacOS and the game's files in Contents/Resources, where the system (and code
/// signing, which would sign anything in Contents/MacOS as code) expects them.
/// </summary>
public static class GameFiles
{
    /// <summary>The folder of this run's game files.</summary>
    public static string Folder { get; } = FolderFor(AppContext.BaseDirectory);

    /// <summary>
    /// The folder of the game files for a program in <paramref name="programFolder"/>: the bundle's
    /// Contents/Resources when the program is in a bundle's Contents/MacOS and the assets are there, else the
    /// program's own folder.
    /// </summary>
    public static string FolderFor(string programFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(programFolder);
        var program = Path.TrimEndingDirectorySeparator(programFolder);
        if (Path.GetFileName(program) == "MacOS"
            && Path.GetDirectoryName(program) is { } contents
            && Path.GetFileName(contents) == "Contents")
        {
            var resources = Path.Combine(contents, "Resources");
            if (Directory.Exists(Path.Combine(resources, "assets")))
            {
                return resources + Path.DirectorySeparatorChar;
            }
        }

        return programFolder;
    }
}
