using System.Diagnostics;
using TidyRooms.Game;
using Xunit;

namespace TidyRooms.Tests;

public sealed class StartUpTests
{
    // Each of these stops the run before a window opens: one clear line, and a status that says why. None has a
    // display, so that a start that went on would end at once too, and never open a window here.
    [Theory]
    [InlineData("no display", new string[0], Program.NoDisplay, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("a data folder that cannot be made", new[] { "--data-folder", "/proc/tidyrooms-cannot-be-here/data" }, Program.NoDataFolder, "/proc/tidyrooms-cannot-be-here/data cannot be made")]
    // A folder that is there and that nobody, root included, can write in.
    [InlineData("a data folder that cannot be written", new[] { "--data-folder", "/sys" }, Program.NoDataFolder, "/sys cannot be written")]
    [InlineData("a room that does not exist", new[] { "--room", "99" }, Program.BadOption, "Room 99 does not exist")]
    [InlineData("a room below the first", new[] { "--room", "-1" }, Program.BadOption, "--room")]
    [InlineData("an unknown option", new[] { "--rooom", "1" }, Program.BadOption, "--rooom")]
    [InlineData("a flag with a word that is not true or false", new[] { "--fullscreen", "maybe" }, Program.BadOption, "--fullscreen: \"maybe\" is not true or false")]
    [InlineData("a whole number too large to hold", new[] { "--window-width", "99999999999" }, Program.BadOption, "is too large")]
    public void AStartThatCannotGoOnSaysWhyInOneLineAndFails(string what, string[] args, int status, string message)
    {
        var error = new StringWriter();

        var exit = Program.Run(args, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "tidyrooms-start-up-tests") }, error);

        Assert.True(status == exit, $"{what}: status {exit}, expected {status}; said: {error}");
        var said = Assert.Single(error.ToString().TrimEnd().Split('\n'));
        Assert.Contains(message, said, StringComparison.Ordinal);
        // A bad option points to the help once.
        Assert.True(said.Split("--help").Length <= 2, $"{what}: {said}");
    }

    // With a display, the window is being made while the settings are read: a start that stops at them
    // still says why in one line and fails, and the window it had begun goes without being shown.
    [Theory]
    [InlineData("an unknown option", new[] { "--rooom", "1" }, Program.BadOption, "--rooom")]
    [InlineData("a data folder that cannot be made", new[] { "--data-folder", "/proc/tidyrooms-cannot-be-here/data" }, Program.NoDataFolder, "cannot be made")]
    [InlineData("a data folder that cannot be written", new[] { "--data-folder", "/sys" }, Program.NoDataFolder, "cannot be written")]
    public void AStartThatStopsWhileItsWindowIsBeingMadeSaysWhyAndFails(string what, string[] args, int status, string message)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "tidyrooms-start-up-tests") };
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY" })
        {
            environment[name] = Environment.GetEnvironmentVariable(name);
        }

        var error = new StringWriter();

        var exit = Program.Run(args, environment, error);

        Assert.True(status == exit, $"{what}: status {exit}, expected {status}; said: {error}");
        Assert.Contains(message, error.ToString().Split('\n')[0], StringComparison.Ordinal);
    }

    // Where no display can be reached SDL quietly makes a window that draws off screen; the game, run as a
    // player runs it, must end at once with one line and status 4 instead of playing on unseen.
    [Theory]
    [InlineData("a display name that means nothing", "bogus", null)]
    [InlineData("a screen the display does not have", "{live}.9", null)]
    [InlineData("a Wayland socket that is not there", null, "tidyrooms-no-such-socket")]
    public void AGameRunWhereTheWindowCannotBeOpenedEndsAtOnceWithOneLine(string what, string? display, string? wayland)
    {
        // A screen number past the display the tests run on, where there is one; else one with no server at all.
        var live = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } current ? current.Split('.')[0] : ":4099";
        var folder = Directory.CreateTempSubdirectory("tidyrooms-no-window-").FullName;
        try
        {
            var (exit, said) = RunGame(folder, new Dictionary<string, string?>
            {
                ["DISPLAY"] = display?.Replace("{live}", live, StringComparison.Ordinal),
                ["WAYLAND_DISPLAY"] = wayland,
                ["XDG_RUNTIME_DIR"] = folder,
            });

            Assert.True(exit == Program.NoDisplay, $"{what}: status {exit}; said: {said}");
            // Besides the log's own lines (the version it starts with), one line says why.
            var line = Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !IsLogLine(l));
            Assert.StartsWith("Tidy Rooms cannot ", line, StringComparison.Ordinal);
            Assert.DoesNotContain(said.Split('\n'), l => l.Contains(" WARN ", StringComparison.Ordinal) || l.Contains(" ERROR ", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A local display is reachable when its X server's socket is there.
    [Theory]
    [InlineData(":7", true)]
    [InlineData(":7.0", true)]
    [InlineData(":4099", false)]
    [InlineData("otherhost:0", true)]
    [InlineData(":not-a-number", true)]
    public void ALocalDisplayWithNoXServerIsFoundBeforeTheWindowWouldFailToOpen(string display, bool reachable)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"x11-sockets-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "X7"), "");

        Assert.Equal(reachable, Program.MissingLocalDisplay(display, folder) is null);
        Assert.Null(Program.MissingLocalDisplay(":4099", Path.Combine(folder, "absent")));
    }

    [Fact]
    public void ARoomNotMadeYetIsNamedAsSuch()
    {
        // Every room ships now; the catalog withholds one for this run, as it does while a room is being made.
        const int room = 3;
        using (RoomCatalog.Withhold(room))
        {
            var error = new StringWriter();

            var exit = Program.Run(["--room", room.ToString(System.Globalization.CultureInfo.InvariantCulture)], new Dictionary<string, string?>(), error);

            Assert.Equal(Program.BadOption, exit);
            Assert.Equal($"Room {room} is not made yet; the rooms that can be played show open on the map.", error.ToString().TrimEnd());
        }

        Assert.Null(GameSetup.StartRoomProblem(room));
    }

    // "2026-12-30 23:38:22.215 INFO  ...": a line of the game's log, which goes to standard error too.
    private static bool IsLogLine(string line) =>
        System.Text.RegularExpressions.Regex.IsMatch(line, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (DEBUG|INFO |WARN |ERROR) ");

    /// <summary>
    /// Runs the game's own program in a process of its own, as a player starts it, with its data in
    /// <paramref name="folder"/> and the environment changed by <paramref name="environment"/> (null removes a
    /// variable); returns its status and what it wrote to standard error. A run that does not end is killed, and fails.
    /// </summary>
    private static (int Exit, string Said) RunGame(string folder, Dictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TidyRooms.dll"));
        info.ArgumentList.Add("--data-folder");
        info.ArgumentList.Add(Path.Combine(folder, "data"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game was still running after a minute; said: {errors.Result}");
        }

        process.WaitForExit();
        return (process.ExitCode, errors.Result.Replace("\r", "", StringComparison.Ordinal));
    }
}
