using System.Diagnostics;
using System.Numerics;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// The way a child goes round the game, in a real window, by scripted taps: splash, home, map, room 1, on
/// to room 2 (as "next" does once room 1 is won), and from there back home, round after round. On each screen the child waits a second before tapping (the
/// art of the screens that can come next is parsed meanwhile, as it is in play). For each switch, the wall
/// time of the frame that first draws the new screen (it builds the screen and rasterises its art). The
/// first round (about five seconds: start-up, the code's first runs) is warm-up and shown apart; the
/// median and the worst are over the rounds after it. VSync and the 60 Hz pacing are off, so frames are
/// timed as they come. Budget: every switch drawn within 100 ms.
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
        var frame = Stopwatch.StartNew();
        var onScreen = Stopwatch.StartNew();
        var seen = "";
        string? pending = null;
        var round = 0;
        var acted = false;
        // A room reloaded as the next room keeps the screen's name: loads are counted as they happen.
        string? loaded = null;
        host.Engine.Screens.ScreenLoaded += name => loaded = name;
        var times = new Dictionary<string, List<double>>();
        var warmUp = new List<string>();
        host.AfterFrame = h =>
        {
            var spent = frame.Elapsed.TotalMilliseconds;
            frame.Restart();
            var engine = h.Engine;
            var screen = engine.Screens.ActiveScreenName;
            // A switch happens at the end of a frame; the next frame is the new screen's first.
            if (pending is not null)
            {
                var name = $"{seen,-6} -> {pending,-6}";
                if (round == 0)
                {
                    warmUp.Add($"{name} {spent,6:F1} ms");
                }
                else
                {
                    (times.TryGetValue(name, out var list) ? list : times[name] = new List<double>()).Add(spent);
                }

                seen = pending;
                pending = null;
                onScreen.Restart();
                acted = false;
                return;
            }

            if (loaded is not null)
            {
                pending = loaded;
                loaded = null;
                return;
            }

            if (acted || onScreen.Elapsed.TotalSeconds < DwellSeconds)
            {
                return;
            }

            acted = true;
            switch (screen)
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
                    break;
            }
        };
        host.Run();
        Console.WriteLine($"  first round (warm-up): {string.Join("; ", warmUp)}");
        foreach (var (name, list) in times)
        {
            list.Sort();
            var worst = list[^1];
            Console.WriteLine($"  {name} first frame: median {list[list.Count / 2],6:F1} ms, worst {worst,6:F1} ms over {list.Count} rounds "
                + $"(budget {Budget:F0} ms) -> {(worst <= Budget ? "met" : "MISSED")}");
        }
    }

    private static void Tap(Engine engine, string target)
    {
        if (engine.Find(target) is { } button)
        {
            engine.QueueTap(engine.ScreenPositionOf(button));
        }
    }
}
