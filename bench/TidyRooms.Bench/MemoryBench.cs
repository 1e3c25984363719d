using TidyRooms.Game;
using TidyRooms.Platform;

namespace TidyRooms.Bench;

/// <summary>
/// Memory over many rounds of the way a child goes round the house, on the headless host (no drawing): home,
/// a tap on play, the map, a tap on a room's door, the room for a second, back home; for every room in turn,
/// which is one cycle. After each cycle the managed heap is collected and measured, and the engine's live
/// objects counted. Fails (exit code 1) when the heap after the last cycle is more than
/// <see cref="AllowedGrowthMiB"/> MiB above the heap after the first: something the rooms leave behind is
/// kept. Usage: memory [cycles] (100 by default).
/// </summary>
public static class MemoryBench
{
    private const float Frame = 1f / 60f;
    private const double AllowedGrowthMiB = 2;

    public static int Run(string[] args)
    {
        var cycles = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 100;
        Console.WriteLine($"Memory over {cycles} cycles of home -> map -> room N -> home for every room, headless");
        var store = new MemoryStore();
        var host = RoomBench.NewGame(store);
        var rooms = RoomCatalog.RoomCount;
        GameData.LastLevel = rooms;
        store.SetInt("LastLevel", rooms);
        host.Engine.Screens.LoadImmediately(HomeLayout.Name);
        Steps(host, 60);
        double first = 0;
        double last = 0;
        for (var cycle = 1; cycle <= cycles; cycle++)
        {
            for (var room = 1; room <= rooms; room++)
            {
                Visit(host, room);
            }

            last = Measure();
            if (cycle == 1)
            {
                first = last;
            }

            if (cycle <= 3 || cycle % 10 == 0 || cycle == cycles)
            {
                Console.WriteLine($"  after cycle {cycle,3}: managed heap {last:F2} MiB, {host.Engine.AllActive().Count()} live objects");
            }
        }

        var growth = last - first;
        var ok = growth <= AllowedGrowthMiB;
        Console.WriteLine($"  growth from the first cycle to the last: {growth:F2} MiB (allowed {AllowedGrowthMiB:F0}) -> {(ok ? "flat" : "GROWS")}");
        return ok ? 0 : 1;
    }

    private static void Visit(HeadlessHost host, int room)
    {
        Tap(host, "ButtonPlay", "Map");
        Tap(host, $"ButtonPlayRoom{room}", "Room");
        Steps(host, 60);
        host.Engine.Screens.LoadScreen(HomeLayout.Name);
        Until(host, HomeLayout.Name);
        Steps(host, 10);
    }

    private static void Tap(HeadlessHost host, string button, string next)
    {
        var target = host.Engine.Find(button) ?? throw new InvalidOperationException($"No {button} on {host.Engine.Screens.ActiveScreenName}.");
        host.Engine.QueueTap(host.ScreenPositionOf(target));
        Until(host, next);
        Steps(host, 10);
    }

    private static void Until(HeadlessHost host, string screen)
    {
        for (var i = 0; i < 600 && host.Engine.Screens.ActiveScreenName != screen; i++)
        {
            host.Step(Frame);
        }

        if (host.Engine.Screens.ActiveScreenName != screen)
        {
            throw new InvalidOperationException($"Still on {host.Engine.Screens.ActiveScreenName}, not {screen}.");
        }
    }

    private static void Steps(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step(Frame);
        }
    }

    private static double Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }
}
