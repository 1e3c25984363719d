using System.Diagnostics;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// A room (room 1 unless another is given) in a real window: the time from asking for the room screen to
/// the moment its first frame is presented in the window, with every picture in it drawn (the build of the
/// screen, the parsing and rasterising of its art, the frame's update and drawing, and its present).
/// Measured three ways: the first frame of the process (from the start of the process: the window, Skia and
/// the art code load too), then, after three seconds of the room running (warm-up by time, so the code has
/// been compiled fully), reloads with the texture cache emptied (cold: every picture parsed and rasterised
/// again, as for a room whose art was not prepared ahead) and with the cache warm; median and worst of
/// each. The way in from the map, with the room's art parsed ahead, is timed by "screens-window". VSync and
/// the 60 Hz pacing are off. Budget: 150 ms cold.
/// </summary>
public static class RoomWindowBench
{
    private const double WarmUpSeconds = 3;

    public static void Run(int room = 1)
    {
        Console.WriteLine($"Room {room} in a window: building the screen and drawing its first frame");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display; run under Xvfb");
            return;
        }

        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        var log = new MemoryLog();
        var processStart = Stopwatch.StartNew();
        var host = new DesktopHost(new AppSettings(), log, store, "com.Quorvane", engine => GameSetup.Start(engine, new AppSettings { Room = room }));
        host.VSync = false;
        host.Paced = false;
        var cold = new List<double>();
        var warm = new List<double>();
        var watch = new Stopwatch();
        var warmUp = new Stopwatch();
        var step = 0;
        var awaitedLoad = -1;
        // Where a load's time goes: building the screen, the renderer's frame (rasterising included), the rest.
        var build = new List<double>();
        var draw = new List<double>();
        var buildMs = 0.0;
        host.AfterPresent = h =>
        {
            if (!warmUp.IsRunning)
            {
                Console.WriteLine($"  first frame of the process presented (window, Skia, art and screen): {processStart.Elapsed.TotalMilliseconds:F0} ms");
                warmUp.Start();
            }

            if (watch.IsRunning && h.Engine.DrawList.ScreenLoads == awaitedLoad)
            {
                watch.Stop();
                // A load started on an even step ran with an emptied cache.
                (step % 2 == 0 ? cold : warm).Add(watch.Elapsed.TotalMilliseconds);
                if (step % 2 == 0)
                {
                    build.Add(buildMs);
                    draw.Add(h.Renderer!.LastDrawMilliseconds);
                }
            }
        };
        host.AfterFrame = h =>
        {
            if (!warmUp.IsRunning || warmUp.Elapsed.TotalSeconds < WarmUpSeconds || watch.IsRunning)
            {
                return;
            }

            step++;
            if (step >= 2 && step <= 21)
            {
                if (step % 2 == 0)
                {
                    // An empty cache: every picture of the room is parsed and rasterised again.
                    h.Renderer!.Textures.Dispose();
                }

                watch.Restart();
                h.Engine.Screens.LoadImmediately(RoomLayout.Name);
                buildMs = watch.Elapsed.TotalMilliseconds;
                awaitedLoad = h.Engine.Screens.LoadCount;
            }

            if (step == 24)
            {
                h.Game!.Exit();
            }
        };
        host.Run();
        Report("cold art cache", cold);
        Report("  of which building the screen", build);
        Report("  of which the renderer's first frame (parsing and rasterising the art)", draw);
        Report("warm art cache", warm);
    }

    private static void Report(string what, List<double> ms)
    {
        if (ms.Count == 0)
        {
            return;
        }

        ms.Sort();
        Console.WriteLine($"  {what}: median {ms[ms.Count / 2]:F1} ms, best {ms[0]:F1} ms, worst {ms[^1]:F1} ms over {ms.Count} loads (budget 150 ms)");
    }
}
