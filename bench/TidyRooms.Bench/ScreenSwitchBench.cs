using System.Diagnostics;
using System.Numerics;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// The way from the splash through home and map into room 1 in a real window, by scripted taps: for each
/// screen switch, the wall time of the frame that first draws the new screen (it builds the screen and
/// rasterises its art), and the time from the splash's start until the home screen takes taps. VSync is
/// off. Budgets: each switch drawn within 100 ms of its load; home taking taps within 0.5 s after the
/// splash's own second.
/// </summary>
public static class ScreenSwitchBench
{
    public static void Run()
    {
        Console.WriteLine("Screen switches in a window (splash, home, map, room 1)");
        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        var host = new DesktopHost(new AppSettings(), new MemoryLog(), store, "com.Quorvane", engine => GameSetup.Start(engine, new AppSettings()));
        host.VSync = false;
        host.Paced = false;
        host.FirstScreenArt = ArtAhead.FirstScreen(new AppSettings());
        host.ArtAfter = screen => ArtAhead.After(screen);
        var frame = Stopwatch.StartNew();
        var sinceSplash = new Stopwatch();
        var seen = "";
        var tapped = "";
        string? pending = null;
        host.AfterFrame = h =>
        {
            var spent = frame.Elapsed.TotalMilliseconds;
            frame.Restart();
            var engine = h.Engine;
            var screen = engine.Screens.ActiveScreenName;
            // A switch happens at the end of a frame; the next frame is the new screen's first.
            if (pending is not null)
            {
                var extra = pending == "Home" ? $"; taking taps {sinceSplash.Elapsed.TotalMilliseconds:F0} ms after the splash started (its own second included)" : "";
                Console.WriteLine($"  {seen,-6} -> {pending,-6} first frame {spent,6:F1} ms{extra}");
                seen = pending;
                pending = null;
                return;
            }

            if (screen != seen)
            {
                if (screen == "Splash")
                {
                    sinceSplash.Start();
                }

                pending = screen;
                return;
            }

            var target = screen switch
            {
                "Home" => "ButtonPlay",
                "Map" => "ButtonPlayRoom1",
                _ => null,
            };
            if (target is not null && tapped != target && engine.Find(target) is { } button)
            {
                tapped = target;
                var rect = button.Rect;
                var (min, size) = rect.LocalRect;
                var p = engine.MainCamera!.WorldToScreenPoint(new Vector3(rect.TransformPoint(min + size * 0.5f), 0));
                engine.QueuePointer(PointerAction.Move, p);
                engine.QueuePointer(PointerAction.Down, p);
                engine.QueuePointer(PointerAction.Up, p);
            }

            if (screen == "Room" && engine.Time.Time > 20)
            {
                h.Game!.Exit();
            }

            if (screen == "Room" && !RoomScene.bPause)
            {
                h.Game!.Exit();
            }
        };
        host.Run();
    }
}
