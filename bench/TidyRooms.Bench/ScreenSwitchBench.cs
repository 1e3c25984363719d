using System.Diagnostics;
using System.Numerics;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// The way a child goes round the game, in a real window, by scripted taps: splash, home, map, room 1, on
/// to room 2 (as "next" does once room 1 is won), and from there back home, round after round. On each
/// screen the child waits a second before tapping (the art of the screens that can come next is parsed
/// meanwhile, as it is in play). Each switch is timed to the moment the new screen's first frame is
/// presented (shown in the window, every picture in it drawn), from two starts: the tap that asks for it,
/// which includes the button's own press before it lets the screen go (0.3 s from home and the map, by
/// design: the child sees the button answer meanwhile), and the moment the game asks for the new screen,
/// which is the wait the budget is for (the frame that asks, the new screen's build, its first frame and
/// its present). The first round (start-up, the code's first runs) is warm-up and shown apart; the median
/// and the worst are over the rounds after it. VSync and the 60 Hz pacing are off, so frames come as fast
/// as they are made. Budget: every switch presented within 100 ms of being asked for.
/// </summary>
public static class ScreenSwitchBench
{
    private const int Rounds = 6;
    private const double DwellSeconds = 1.0;
    private const double Budget = 100;

    public static void Run()
    {
        Console.WriteLine("Screen switches in a window (splash, home, map, room 1, on to room 2, and back home), by rounds");
        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        var settings = new AppSettings();
        var host = new DesktopHost(settings, new MemoryLog(), store, "com.Quorvane", engine => GameSetup.Start(engine, settings));
        host.VSync = false;
        host.Paced = false;
        var art = new ArtAhead();
        host.FirstScreenArt = art.FirstScreen(settings);
        host.ArtAfter = art.After;
        var clock = Stopwatch.StartNew();
        var onScreen = Stopwatch.StartNew();
        var seen = "";
        var round = 0;
        var acted = false;
        double tapped = -1;
        double asked = -1;
        var awaitedLoad = -1;
        string? loading = null;
        host.Engine.Screens.LoadAsked += _ => asked = clock.Elapsed.TotalMilliseconds;
        host.Engine.Screens.ScreenLoaded += name =>
        {
            loading = name;
            awaitedLoad = host.Engine.Screens.LoadCount;
        };
        var fromTap = new Dictionary<string, List<double>>();
        var fromAsk = new Dictionary<string, List<double>>();
        var warmUp = new List<string>();
        host.AfterPresent = h =>
        {
            // The first frame presented with the new screen's draw list ends the switch.
            if (loading is null || h.Engine.DrawList.ScreenLoads != awaitedLoad)
            {
                return;
            }

            var now = clock.Elapsed.TotalMilliseconds;
            var name = $"{seen,-6} -> {loading,-6}";
            var ask = asked < 0 ? double.NaN : now - asked;
            var tap = tapped < 0 ? double.NaN : now - tapped;
            if (round == 0)
            {
                warmUp.Add($"{name} {ask,6:F1} ms");
            }
            else
            {
                Add(fromAsk, name, ask);
                Add(fromTap, name, tap);
            }

            seen = loading;
            loading = null;
            tapped = asked = -1;
            onScreen.Restart();
            acted = false;
        };
        host.AfterFrame = h =>
        {
            if (loading is not null || acted || onScreen.Elapsed.TotalSeconds < DwellSeconds)
            {
                return;
            }

            var engine = h.Engine;
            acted = true;
            tapped = clock.Elapsed.TotalMilliseconds;
            switch (engine.Screens.ActiveScreenName)
            {
                case "Home":
                    Tap(engine, "ButtonPlay");
                    break;
                case "Map":
                    Tap(engine, "ButtonPlayRoom1");
                    break;
                case "Room" when GameData.CurrentLevel == 1:
                    // The level-completed pop-up's "next", without winning the room first: on to room 2.
                    engine.FindObjectOfType<RoomScene>()?.btnNextLevelClick();
                    break;
                case "Room":
                    if (++round >= Rounds)
                    {
                        h.Game!.Exit();
                        return;
                    }

                    engine.Screens.LoadScreen(HomeLayout.Name);
                    break;
                default:
                    // The splash moves on by itself.
                    acted = false;
                    tapped = -1;
                    break;
            }
        };
        host.Run();
        Console.WriteLine($"  first round (warm-up), from the game's ask: {string.Join("; ", warmUp)}");
        foreach (var (name, list) in fromAsk)
        {
            var ask = Summary(list);
            var tap = Summary(fromTap[name]);
            Console.WriteLine($"  {name} presented: from the game's ask median {ask.Median,6:F1} ms, worst {ask.Worst,6:F1} ms; "
                + $"from the tap median {tap.Median,6:F1} ms, worst {tap.Worst,6:F1} ms; over {list.Count} rounds "
                + $"(budget {Budget:F0} ms from the ask) -> {(ask.Worst <= Budget ? "met" : "MISSED")}");
        }
    }

    private static void Add(Dictionary<string, List<double>> times, string name, double ms) =>
        (times.TryGetValue(name, out var list) ? list : times[name] = new List<double>()).Add(ms);

    private static (double Median, double Worst) Summary(List<double> ms)
    {
        ms.Sort();
        return (ms[ms.Count / 2], ms[^1]);
    }

    private static void Tap(Engine engine, string target)
    {
        if (engine.Find(target) is { } button)
        {
            engine.QueueTap(engine.ScreenPositionOf(button));
        }
    }
}
