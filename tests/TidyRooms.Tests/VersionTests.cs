/*
 * Runs the built game as a child process with its version option, then checks the exit code and
 * printed line against the version and product name compiled into the same assembly.
 */
using System.Diagnostics;
using System.Reflection;
using Xunit;

namespace TidyRooms.Tests;

public sealed class VersionTests
{
    [Fact]
    public void TheVersionOptionPrintsTheBuildsOneVersionAndStops()
    {
        // An unset or empty variable falls back to finding dotnet on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TidyRooms.dll"));
        start.ArgumentList.Add("--version");
        // No display: a run that went on past the option would stop at once instead of opening a window.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var game = Process.Start(start)!;
        // Returns once the child closes its output; the wait that follows is still needed before
        // ExitCode can be read.
        var output = game.StandardOutput.ReadToEnd();
        game.WaitForExit();

        var assembly = typeof(Program).Assembly;
        var fileVersion = assembly.GetCustomAttribute<AssemblyFileVersionAttribute>()!.Version;
        Assert.Equal(0, game.ExitCode);
        Assert.Equal("Tidy Rooms " + Program.Version, output.TrimEnd());
        Assert.Matches(@"^\d+\.\d+\.\d+$", Program.Version);
        Assert.StartsWith(Program.Version + ".", fileVersion + ".", StringComparison.Ordinal);
        Assert.Equal("Tidy Rooms", assembly.GetCustomAttribute<AssemblyProductAttribute>()!.Product);
    }
}
