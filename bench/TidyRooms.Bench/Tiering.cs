using System.Diagnostics;

namespace TidyRooms.Bench;

/// <summary>
/// Runs a benchmark as the runtime runs by default (tiered compilation on), then the same benchmark in a
/// second process of this program with tiered compilation off, each headed by which it is. A run that
/// already has tiered compilation set by its environment runs once, as set.
/// </summary>
public static class Tiering
{
    private const string Setting = "DOTNET_TieredCompilation";

    public static void Run(string[] args, Action benchmark)
    {
        var set = Environment.GetEnvironmentVariable(Setting);
        Console.WriteLine(set == "0"
            ? "== tiered compilation off (every method compiled optimised at once)"
            : "== tiered compilation on (the runtime's default)");
        benchmark();
        if (set is not null)
        {
            return;
        }

        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own program is not known.");
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Tiering).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[Setting] = "0";
        using var again = Process.Start(start) ?? throw new InvalidOperationException("The second run did not start.");
        again.WaitForExit();
        if (again.ExitCode != 0)
        {
            Environment.ExitCode = again.ExitCode;
        }
    }
}
