using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// A drawn frame while a child drags, in a real window, paced at 60 frames a second as the game runs: room 3
/// (or the room given), the first lesson done; after three seconds of the room running, a finger presses
/// on the cup on the kitchen floor and carries it round a circle for the seconds given (five by default),
/// through the engine's pointer queue. Times, over the dragging seconds: the CPU the whole process used
/// (cores, the software renderer's threads included), the frames presented a second, and per frame the
/// median and worst of the renderer's own work on this thread (submitting the frame, from the draw list to
/// the last SpriteBatch call; the pixels are filled after it, on the GL threads), with what it drew: quads,
/// texts, changes of texture, the screen area the quads filled (in screens), and the areas drawn again over
/// the kept last frame. Options: --size WxH (1280 x 720), --seconds S, --whole (every frame drawn whole, the
/// last frame not kept: to compare), --items (lists the frame's items back to front: what each is, and on how
/// many of the dragging frames it differed from the frame before).
/// </summary>
public static class DragWindowBench
{
    private const double WarmUpSeconds = 3;

    // The cup on the kitchen floor, and the circle it goes round, at 1280 x 720 (scaled with the window).
    private static readonly Vector2 Cup = new(672, 600);
    private const float Radius = 150;
    private const double TurnSeconds = 2;

    public static void Run(string[] args)
    {
        var room = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 3;
        var (width, height) = (1280, 720);
        var sizeAt = Array.IndexOf(args, "--size");
        if (sizeAt >= 0 && sizeAt + 1 < args.Length && args[sizeAt + 1].Split('x') is [var w, var h])
        {
            (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
        }

        var secondsAt = Array.IndexOf(args, "--seconds");
        var seconds = secondsAt >= 0 && secondsAt + 1 < args.Length ? double.Parse(args[secondsAt + 1], CultureInfo.InvariantCulture) : 5;
        var whole = args.Contains("--whole");
        var listItems = args.Contains("--items");
        var changes = new List<(string What, int Changed)>();
        var previous = Array.Empty<DrawItem>();
        Console.WriteLine($"Dragging in room {room} at {width} x {height}, paced at 60 frames a second, {(whole ? "every frame drawn whole" : "only what changed drawn again")}");
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: no display; run under Xvfb");
            return;
        }

        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        var settings = new AppSettings { Room = room, WindowWidth = width, WindowHeight = height };
        var host = new DesktopHost(settings, new MemoryLog(), store, "com.Quorvane", engine => GameSetup.Start(engine, settings));
        var scale = height / 720f;
        var centre = Cup * scale;
        var clock = Stopwatch.StartNew();
        var self = Process.GetCurrentProcess();
        double dragStart = -1;
        var cpuAtStart = TimeSpan.Zero;
        var presentedAtStart = 0;
        var submit = new List<double>();
        var counts = new List<FrameCounts>();
        var result = "";
        host.AfterFrame = h =>
        {
            var now = clock.Elapsed.TotalSeconds;
            if (now < WarmUpSeconds)
            {
                return;
            }

            h.Renderer!.KeepsFrame = !whole;
            var engine = h.Engine;
            if (dragStart < 0)
            {
                Console.WriteLine($"  pressed on {engine.HitTest(centre)?.Name ?? "nothing"}");
                engine.QueuePointer(PointerAction.Move, centre);
                engine.QueuePointer(PointerAction.Down, centre);
                dragStart = now + 0.5;
                return;
            }

            // Held still while the thing lifts, then round the circle from where it was pressed.
            var t = now - dragStart;
            if (t < 0)
            {
                return;
            }

            var angle = (float)(t / TurnSeconds * Math.Tau);
            engine.QueuePointer(PointerAction.Move, centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle) - 1) * Radius * scale);

            if (presentedAtStart == 0)
            {
                self.Refresh();
                cpuAtStart = self.TotalProcessorTime;
                presentedAtStart = h.FramesPresented;
                return;
            }

            var list = h.Engine.DrawList;
            var items = new DrawItem[list.Count];
            for (var i = 0; i < list.Count; i++)
            {
                items[i] = list[i];
                if (changes.Count <= i)
                {
                    changes.Add(("", 0));
                }

                var changed = i >= previous.Length || !DrawList.Same(items[i], previous[i]);
                changes[i] = (items[i].Kind == DrawKind.Text ? $"text \"{items[i].Text}\"" : items[i].Sprite?.Path ?? "(plain)", changes[i].Changed + (changed ? 1 : 0));
            }

            previous = items;
            submit.Add(h.Renderer.LastDrawMilliseconds);
            counts.Add(h.Renderer.LastFrame);
            if (t >= seconds)
            {
                self.Refresh();
                var cores = (self.TotalProcessorTime - cpuAtStart).TotalSeconds / t;
                result = $"  {cores:F2} cores, {(h.FramesPresented - presentedAtStart) / t:F1} frames a second over {t:F1} s of dragging (warm-up {WarmUpSeconds + 0.5:F1} s)";
                engine.QueuePointer(PointerAction.Up, centre);
                h.Game!.Exit();
            }
        };
        host.Run();
        Console.WriteLine(result);
        if (submit.Count == 0)
        {
            return;
        }

        submit.Sort();
        Console.WriteLine($"  renderer's submit per frame: median {submit[submit.Count / 2]:F2} ms, worst {submit[^1]:F2} ms");
        var screen = (float)width * height;
        Console.WriteLine($"  per frame (medians): {Median(counts, c => c.Quads)} quads, {Median(counts, c => c.Texts)} texts, "
            + $"{Median(counts, c => c.TextureSwitches)} changes of texture, quads filling {Median(counts, c => c.CoveredPixels / screen):F2} screens, "
            + $"{Median(counts, c => c.Areas)} areas drawn again; {counts.Count(c => c.Areas < 0)} of {counts.Count} frames drawn whole");
        if (listItems)
        {
            PrintItems(changes, counts.Count);
        }
    }

    private static void PrintItems(List<(string What, int Changed)> changes, int frames)
    {
        for (var i = 0; i < changes.Count; i++)
        {
            Console.WriteLine($"    {i,3} {changes[i].What,-40} changed on {changes[i].Changed} of {frames} frames");
        }
    }

    private static float Median(List<FrameCounts> counts, Func<FrameCounts, float> of)
    {
        var values = counts.Select(of).Order().ToList();
        return values[values.Count / 2];
    }
}
