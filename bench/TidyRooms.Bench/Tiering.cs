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

        var exitCode = Rerun.With(args, Setting, "0");
        if (exitCode != 0)
        {
            Environment.ExitCode = exitCode;
        }
    }
}
