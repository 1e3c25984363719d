using Xunit;

namespace TidyRooms.Tests;

public sealed class StartUpTests
{
    private const string Display = ":4099";

    // Each of these stops the run before a window opens: one clear line, and a status that says why.
    [Theory]
    [InlineData("no display", new string[0], false, Program.NoDisplay, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("a data folder that cannot be made", new[] { "--data-folder", "/proc/tidyrooms-cannot-be-here/data" }, true, Program.NoDataFolder, "/proc/tidyrooms-cannot-be-here/data cannot be made")]
    [InlineData("a room that does not exist", new[] { "--room", "99" }, true, Program.BadOption, "Room 99 does not exist")]
    [InlineData("a room below the first", new[] { "--room", "-1" }, true, Program.BadOption, "--room")]
    [InlineData("a room not made yet", new[] { "--room", "2" }, true, Program.BadOption, "Room 2 is not made yet")]
    [InlineData("an unknown option", new[] { "--rooom", "1" }, true, Program.BadOption, "--rooom")]
    public void AStartThatCannotGoOnSaysWhyInOneLineAndFails(string what, string[] args, bool display, int status, string message)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = Path.GetTempPath() };
        if (display)
        {
            environment["DISPLAY"] = Display;
        }

        var error = new StringWriter();

        var exit = Program.Run(args, environment, error);

        Assert.True(status == exit, $"{what}: status {exit}, expected {status}; said: {error}");
        var said = error.ToString().TrimEnd().Split('\n');
        Assert.Contains(message, said[0], StringComparison.Ordinal);
        Assert.DoesNotContain(said, line => line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
