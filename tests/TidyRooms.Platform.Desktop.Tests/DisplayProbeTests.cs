namespace TidyRooms.Platform.Desktop.Tests;

public sealed class DisplayProbeTests
{
    // A display that is named but cannot be used: SDL would quietly draw off screen, and the window tests would run
    // there and crash the test host. Each is found by asking SDL, in a process of its own (SDL reads the display
    // from the environment), and the window tests are skipped with the reason.
    [Theory]
    [InlineData("a display name that means nothing", "bogus", null)]
    [InlineData("a display with no server", ":4099.9", null)]
    [InlineData("a Wayland socket that is not there", null, "tidyrooms-no-such-socket")]
    public void ADisplayThatCannotBeUsedSkipsTheWindowTestsWithTheReason(string what, string? display, string? wayland)
    {
        var runtime = Directory.CreateTempSubdirectory("tidyrooms-runtime-").FullName;
        try
        {
            var said = AudioProbe.Run(
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = runtime, ["SDL_VIDEODRIVER"] = null },
                AudioProbe.WindowTests);

            Assert.True(said.StartsWith("No display to open a window on (", StringComparison.Ordinal), $"{what}: {said}");
        }
        finally
        {
            Directory.Delete(runtime, recursive: true);
        }
    }

    [WindowFact]
    public void ADisplayThatAnswersRunsThem() =>
        Assert.Equal("run", AudioProbe.Run(new Dictionary<string, string?>(), AudioProbe.WindowTests).Trim());
}
