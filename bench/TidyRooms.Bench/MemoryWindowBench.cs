using System.Diagnostics;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// Memory over rounds of the way a child goes round the house, in a real window with its art: home, a tap
/// on play, the map, a tap on a room's door, the room for a second, back home; for every room in turn, which
/// is one cycle. After each cycle: the process's resident memory (after a collection of the managed heap),
/// the managed heap, and the textures and parsed pictures the renderer holds. Fails (exit code 1) when the
/// resident memory after the last cycle is more than <see cref="AllowedGrowthMiB"/> MiB above that after the
/// first. VSync and the 60 Hz pacing are off. Usage: memory-window [cycles] (100 by default).
/// </summary>
public static class MemoryWindowBench
{
    private const double AllowedGrowthMiB = 8;
    private const double DwellSeconds = 1;

    public static int Run(string[] args)
    {
        var cycles = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 100;
        Console.WriteLine($"Memory over {cycles} cycles of home -> map -> room N -> home for every room, in a window");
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
        double first = 0;
        double last = 0;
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
                    last = Report(h, cycle, cycles);
                    first = cycle == 1 ? last : first;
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
        var growth = last - first;
        var ok = growth <= AllowedGrowthMiB;
        Console.WriteLine($"  resident memory growth from the first cycle to the last: {growth:F1} MiB (allowed {AllowedGrowthMiB:F0}) -> {(ok ? "flat" : "GROWS")}");
        return ok ? 0 : 1;
    }

    private static double Report(DesktopHost host, int cycle, int cycles)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        var resident = self.WorkingSet64 / (1024.0 * 1024.0);
        if (cycle <= 3 || cycle % 10 == 0 || cycle == cycles)
        {
            var textures = host.Renderer!.Textures;
            Console.WriteLine($"  after cycle {cycle,3}: resident {resident:F1} MiB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):F1} MiB, "
                + $"{textures.TextureCount} textures ({textures.TexturePixels * 4 / (1024.0 * 1024.0):F1} MiB), {textures.PictureCount} pictures parsed");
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
