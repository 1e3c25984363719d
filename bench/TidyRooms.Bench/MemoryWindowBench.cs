using System.Diagnostics;
using System.Globalization;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// Memory over rounds of the way a child goes round the house, in a real window with its art: home, a tap
/// on play, the map, a tap on a room's door, the room for a second, back home; for every room in turn, which
/// is one cycle. After each cycle, once the managed heap is collected and compacted (so that what the runtime
/// keeps committed does not swing the figure by several MiB): the process's resident memory, where it lies
/// (<see cref="ResidentMemory"/>), the managed heap, and the textures and parsed pictures the renderer holds.
/// Fails (exit code 1) when the resident memory at the end is more than <see cref="AllowedGrowthMiB"/> above
/// that after the first cycle, or more than <see cref="AllowedGrowthAfterWarmUpMiB"/> above that early in the
/// run. The end and the early point are each the median of <see cref="ReadingsPerPoint"/> cycles (the last
/// ones, and the first ones, centred on cycle 3): neighbouring cycles differ by up to 1.5 MiB (one is caught
/// holding the next screen's art, or the allocator's pools at another size), so one reading decides nothing.
/// On Linux it runs the game as the packages start it, with the C allocator's pools capped from the start: a
/// run without that setting starts itself again with it.
/// VSync and the 60 Hz pacing are off. Usage: memory-window [cycles] (100 by default).
/// </summary>
public static class MemoryWindowBench
{
    // The first cycles grow by a few MiB and then slow to a stop: the runtime compiles the hot code again
    // optimised (its code grows fastest up to cycle 10 and a little up to cycle 40), more of the libraries'
    // pages are touched, and the C allocator's pools and the glyph atlas reach their size. So the whole run
    // may end a few MiB above the first cycle...
    private const double AllowedGrowthMiB = 8;

    // ...but memory kept for good after the first cycles shows here. With glibc's default pools the game kept
    // about 0.45 MiB a cycle, which fails this by cycle 12. With the runtime's 8 pools the game ended 4.7-5.9
    // MiB above the early point after 100 cycles (four runs); as the packages start it, with 2 pools, 3.3-4.4
    // (three runs, one over this limit): some native memory is still kept, about 0.02 MiB a cycle.
    private const double AllowedGrowthAfterWarmUpMiB = 4;
    private const int ReadingsPerPoint = 5;
    private const double DwellSeconds = 1;

    public static int Run(string[] args)
    {
        var cycles = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 100;
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable(FreedMemory.PoolsVariable) is null)
        {
            return Rerun.With(["memory-window", .. args], FreedMemory.PoolsVariable, FreedMemory.Pools.ToString(CultureInfo.InvariantCulture));
        }

        Console.WriteLine($"Memory over {cycles} cycles of home -> map -> room N -> home for every room, in a window");
        if (Environment.GetEnvironmentVariable(FreedMemory.PoolsVariable) is { } pools)
        {
            Console.WriteLine($"  the C allocator's pools capped from the start: {FreedMemory.PoolsVariable}={pools} (the Linux packages start the game with {FreedMemory.Pools})");
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display; run under Xvfb");
            return 0;
        }

        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        store.SetInt("LastLevel", RoomCatalog.RoomCount);
        var settings = new AppSettings();
        var host = new DesktopHost(settings, new MemoryLog(), store, "com.Quorvane", engine => GameSetup.Start(engine, settings));
        host.VSync = false;
        host.Paced = false;
        var art = new ArtAhead();
        host.FirstScreenArt = art.FirstScreen(settings);
        host.ArtAfter = art.After;
        var onScreen = Stopwatch.StartNew();
        var seen = "";
        var room = 1;
        var cycle = 0;
        var acted = false;
        var resident = new List<double>();
        host.AfterFrame = h =>
        {
            var engine = h.Engine;
            var screen = engine.Screens.ActiveScreenName;
            if (screen != seen)
            {
                seen = screen;
                onScreen.Restart();
                acted = false;
                return;
            }

            if (acted || onScreen.Elapsed.TotalSeconds < DwellSeconds)
            {
                return;
            }

            acted = true;
            switch (screen)
            {
                case "Home" when room > RoomCatalog.RoomCount:
                    room = 1;
                    cycle++;
                    resident.Add(Report(h, cycle, cycles));
                    if (cycle >= cycles)
                    {
                        h.Game!.Exit();
                        return;
                    }

                    acted = false;
                    break;
                case "Home":
                    Tap(engine, "ButtonPlay");
                    break;
                case "Map":
                    GameData.LastLevel = RoomCatalog.RoomCount;
                    Tap(engine, $"ButtonPlayRoom{room++}");
                    break;
                case "Room":
                    engine.Screens.LoadScreen(HomeLayout.Name);
                    break;
                default:
                    acted = false;
                    break;
            }
        };
        host.Run();
        if (resident.Count == 0)
        {
            Console.WriteLine("  no cycle was finished");
            return 1;
        }

        var end = PointAt(resident, resident.Count);
        var growth = end - resident[0];
        var ok = growth <= AllowedGrowthMiB;
        Console.WriteLine($"  resident memory at the end (median of the last {ReadingsPerPoint} cycles): {end:F1} MiB");
        Console.WriteLine($"  growth from the first cycle: {growth:F1} MiB (allowed {AllowedGrowthMiB:F0})");
        if (resident.Count > ReadingsPerPoint)
        {
            var early = PointAt(resident, ReadingsPerPoint);
            var afterWarmUp = end - early;
            ok &= afterWarmUp <= AllowedGrowthAfterWarmUpMiB;
            Console.WriteLine($"  early in the run (median of the first {ReadingsPerPoint} cycles): {early:F1} MiB; growth from there: {afterWarmUp:F1} MiB (allowed {AllowedGrowthAfterWarmUpMiB:F0})");
        }

        Console.WriteLine($"  -> {(ok ? "flat" : "GROWS")}");
        return ok ? 0 : 1;
    }

    /// <summary>The median of the readings of the cycles up to this one (counted from 1).</summary>
    private static double PointAt(List<double> resident, int cycle)
    {
        var readings = resident.Take(cycle).TakeLast(ReadingsPerPoint).Order().ToList();
        return readings[(readings.Count - 1) / 2];
    }

    private static double Report(DesktopHost host, int cycle, int cycles)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        var resident = self.WorkingSet64 / (1024.0 * 1024.0);
        var everyCycle = Environment.GetEnvironmentVariable("MEMORY_EVERY_CYCLE") is not null;
        if (everyCycle || cycle <= 3 || cycle % 5 == 0 || cycle == cycles)
        {
            var textures = host.Renderer!.Textures;
            Console.WriteLine($"  after cycle {cycle,3}: resident {resident:F1} MiB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MiB, "
                + $"{textures.TextureCount} textures ({textures.TexturePixels * 4 / (1024.0 * 1024.0):F1} MiB), {textures.PictureCount} pictures parsed");
            Console.WriteLine($"                     {ResidentMemory.Describe()}");
        }

        return resident;
    }

    private static void Tap(Engine engine, string target)
    {
        if (engine.Find(target) is { } button)
        {
            engine.QueueTap(engine.ScreenPositionOf(button));
        }
    }
}
