/*
 * Renders a fixed list of sounds to WAV files in one run. Main settles the output folder first,
 * from the single argument or from the repository root, then takes each catalogue entry in turn:
 * render, write, report length and peak. Files already there under the same names are overwritten.
 * The exit code is 0 for success or help, 1 when no root is found and 2 for too many arguments.
 */
namespace TidyRooms.Tools.SoundMaker;

internal static class Program
{
    private const string SolutionFile = "TidyRooms.sln";

    public static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.Error.WriteLine("usage: SoundMaker [output folder]");
            Console.Error.WriteLine("Renders every sound of the game as 16-bit mono 44.1 kHz WAV.");
            return args.Length > 1 ? 2 : 0;
        }

        string outputFolder;
        if (args.Length == 1)
        {
            outputFolder = Path.GetFullPath(args[0]);
        }
        else
        {
            var root = FindRepoRoot();
            if (root is null)
            {
                Console.Error.WriteLine($"Could not find {SolutionFile} above the current folder; pass an output folder.");
                return 1;
            }

            outputFolder = Path.Combine(root, "src", "TidyRooms.Game", "assets", "sounds");
        }

        // Creates missing parents too and accepts an existing folder; without it the first write
        // to a new folder would fail.
        Directory.CreateDirectory(outputFolder);
        foreach (var (name, render) in Catalogue())
        {
            var samples = render();
            var path = Path.Combine(outputFolder, name);
            WavFile.WriteMono16(path, samples);
            var peak = samples.Max(Math.Abs);
            // Full scale is 1.0, so a peak of 0.5 prints as -6.0 dBFS.
            Console.WriteLine($"{name,-22} {samples.Length / (double)Synth.SampleRate,7:0.000} s  peak {20 * Math.Log10(peak),6:0.0} dBFS");
        }

        Console.WriteLine($"Wrote {Catalogue().Count} files to {outputFolder}");
        return 0;
    }

    /// <summary>
    /// Entries hold delegates, so building the list renders nothing and Main can call it again just
    /// for the count. Names must stay unique, or a later sound replaces an earlier one.
    /// </summary>
    private static List<(string Name, Func<double[]> Render)> Catalogue() =>
    [
        ("button_click.wav", SoundEffects.ButtonClick),
        ("tool_click.wav", SoundEffects.ToolClick),
        ("task_completed.wav", SoundEffects.TaskCompleted),
        ("error.wav", SoundEffects.Error),
        ("time_countdown.wav", SoundEffects.TimeCountdown),
        ("level_cleared.wav", SoundEffects.LevelCleared),
        ("level_failed.wav", SoundEffects.LevelFailed),
        ("popup.wav", SoundEffects.Popup),
        ("alarm.wav", LifeSounds.Alarm),
        ("star_1.wav", () => LifeSounds.Star("C6")),
        ("star_2.wav", () => LifeSounds.Star("E6")),
        ("star_3.wav", () => LifeSounds.Star("G6")),
        ("gulp.wav", LifeSounds.Gulp),
        ("padlock.wav", LifeSounds.Padlock),
        ("toy_ball.wav", LifeSounds.Boing),
        ("toy_duck.wav", LifeSounds.Quack),
        ("toy_bucket.wav", LifeSounds.Bucket),
        ("toy_sun.wav", LifeSounds.Sunshine),
        ("toy_tree.wav", LifeSounds.Rustle),
        ("menu_music.wav", Music.Menu),
        ("gameplay_music.wav", Music.Gameplay),
    ];

    // Looks from the working folder first (dotnet run), then from the binary's folder.
    private static string? FindRepoRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            // The starting folder is itself tested before its parents; Parent is null at the file
            // system root, which ends the climb.
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
                {
                    return dir.FullName;
                }
            }
        }

        return null;
    }
}
