using System.Diagnostics;
using TidyRooms.Soak;

namespace TidyRooms.Bench;

/// <summary>
/// The long soak: "soak [events] [seed]" plays that many random events (a million by default) over every screen,
/// prints its progress, the frames per second it ran at, and every fault with its seed and the events before it;
/// "soak replay SEED EVENTS [service]" plays one episode again.
/// </summary>
internal static class SoakBench
{
    public static void Run(string[] args)
    {
        // "soak replay SEED EVENTS [service]" plays one reported episode again.
        if (args.Length >= 3 && args[0] == "replay")
        {
            var fault = SoakRunner.Replay(
                int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture),
                args.Length > 3 && args[3] == "service");
            Console.WriteLine(fault?.ToString() ?? "no fault");
            return;
        }

        var events = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1_000_000;
        var seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        Console.WriteLine($"soak: {events} events from seed {seed}");
        var clock = Stopwatch.StartNew();
        var lastPrint = TimeSpan.Zero;
        var printedFaults = 0;
        var report = SoakRunner.Run(seed, events, progress =>
        {
            for (; printedFaults < progress.Faults.Count; printedFaults++)
            {
                Console.WriteLine("FAULT " + progress.Faults[printedFaults]);
            }

            if (clock.Elapsed - lastPrint > TimeSpan.FromSeconds(30))
            {
                lastPrint = clock.Elapsed;
                Console.WriteLine($"  {progress.Events} events, {progress.Episodes} episodes, {progress.Frames} frames, {progress.Faults.Count} faults, {clock.Elapsed.TotalSeconds:0} s, {progress.Frames / clock.Elapsed.TotalSeconds:0} frames/s");
            }
        });
        var seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(report);
        Console.WriteLine($"soak: {report.Events} events, {report.Episodes} episodes, {report.Frames} frames in {seconds:0.0} s: "
            + $"{report.Frames / seconds:0} frames/s, {report.Events / seconds:0} events/s, {report.Faults.Count} faults");
    }
}
