using System.Diagnostics;

namespace TidyRooms.Bench;

/// <summary>Runs this benchmark program again, with the same arguments and one more environment variable.</summary>
public static class Rerun
{
    /// <summary>Waits for the second process and returns its exit code; its output goes where this one's goes.</summary>
    public static int With(string[] args, string variable, string value)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own program is not known.");
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Rerun).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment[variable] = value;
        using var again = Process.Start(start) ?? throw new InvalidOperationException("The second run did not start.");
        again.WaitForExit();
        return again.ExitCode;
    }
}
