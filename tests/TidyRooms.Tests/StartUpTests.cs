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
    [InlineData("a room that does not exist", new[] { "--room", "99" }, Program.BadOption, "Room 99 does not exist")]
    [InlineData("a room below the first", new[] { "--room", "-1" }, Program.BadOption, "--room")]
    [InlineData("an unknown option", new[] { "--rooom", "1" }, Program.BadOption, "--rooom")]
    public void AStartThatCannotGoOnSaysWhyInOneLineAndFails(string what, string[] args, int status, string message)
    {
        var error = new StringWriter();

        var exit = Program.Run(args, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(Path.GetTempPath(), "tidyrooms-start-up-tests") }, error);

        Assert.True(status == exit, $"{what}: status {exit}, expected {status}; said: {error}");
        var said = error.ToString().TrimEnd().Split('\n');
        Assert.Contains(message, said[0], StringComparison.Ordinal);
        Assert.DoesNotContain(said, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    // With a display, the window is being made while the settings are read: a start that stops at them
    // still says why in one line and fails, and the window it had begun goes without being shown.
    [Theory]
    [InlineData("an unknown option", new[] { "--rooom", "1" }, Program.BadOption, "--rooom")]
    [InlineData("a data folder that cannot be made", new[] { "--data-folder", "/proc/tidyrooms-cannot-be-here/data" }, Program.NoDataFolder, "cannot be made")]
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
        RoomCatalog.Withhold(room);
        try
        {
            var error = new StringWriter();

            var exit = Program.Run(["--room", room.ToString(System.Globalization.CultureInfo.InvariantCulture)], new Dictionary<string, string?>(), error);

            Assert.Equal(Program.BadOption, exit);
            Assert.Equal($"Room {room} is not made yet; the rooms that can be played show open on the map.", error.ToString().TrimEnd());
        }
        finally
        {
            RoomCatalog.ResetClassState();
        }

        Assert.Null(GameSetup.StartRoomProblem(room));
    }
}
