using System.Diagnostics;
using System.Numerics;
using TidyRooms.Game;
using TidyRooms.Platform;

namespace TidyRooms.Bench;

/// <summary>
/// A room (room 1 unless another is given) on the headless host, without drawing: how long the room
/// screen's load and first update take (the first load in the process, once more right after, and the
/// median of ten once the code is warm), then a minute of scripted play (tool drops, drags, taps, hints)
/// timing each frame's update and counting the bytes it allocates, then a minute untouched. The warm-up is
/// by wall time: the same script is played on fresh rooms for <see cref="WarmUpSeconds"/> seconds first,
/// so that the figures after it time fully compiled code (Program runs the whole again with tiered
/// compilation off, for the figures of code compiled once, straight to its final form).
/// </summary>
public static class RoomBench
{
    /// <summary>
    /// Game time moves by this amount per step however long the step really takes, so 3600 steps
    /// are one minute of play.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Seconds of play before the minute that is measured (each measured room also plays a few seconds first).</summary>
    private const double WarmUpSeconds = 5;

    /// <summary>Seconds of play before the minute that is measured, so that the figures time warm code.</summary>
    private const int WarmUpFrames = 3 * 60;

    public static void Run(int room = 1)
    {
        Console.WriteLine($"Room {room}, headless");
        var first = LoadOnce(room, out _);
        var again = LoadOnce(room, out _);
        WarmUp(room);
        var warm = Enumerable.Range(0, 10).Select(_ => LoadOnce(room, out HeadlessHost _)).Order().ToList();
        Console.WriteLine($"  load + first update: first in process {first:F1} ms, again {again:F1} ms, after {WarmUpSeconds:F0} s of play "
            + $"median {warm[warm.Count / 2]:F2} ms, worst {warm[^1]:F2} ms (no art rasterised here)");
        Play(room);
        Idle(room);
    }

    /// <summary>Plays the script on fresh rooms until <see cref="WarmUpSeconds"/> of wall time have passed.</summary>
    private static void WarmUp(int room)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            var host = NewHost(room);
            host.Engine.Screens.LoadImmediately(RoomLayout.Name);
            var script = new Script(host);
            for (var i = 0; i < 3600 && watch.Elapsed.TotalSeconds < WarmUpSeconds; i++)
            {
                script.Frame();
                host.Step(Frame);
            }
        }
    }

    /// <summary>A minute with no touch at all: only the room's idle life runs (wobbles, twinkles, the bin's blink, the helper).</summary>
    private static void Idle(int room)
    {
        var host = NewHost(room);
        host.Engine.Screens.LoadImmediately(RoomLayout.Name);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.Step(Frame);
        }

        const int frames = 3600;
        var times = new double[frames];
        var framesAllocating = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step(Frame);
            watch.Stop();
            // The counter covers the current thread only and never falls, so any rise across the
            // step marks this as an allocating frame.
            framesAllocating += GC.GetAllocatedBytesForCurrentThread() > before ? 1 : 0;
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Sorting makes the percentile an index: (int)(3600 * 0.99) is 3564, which leaves 35
        // slower frames above it, and the last entry is the maximum.
        Array.Sort(times);
        Console.WriteLine($"  a minute untouched (idle life only): update per frame mean {times.Average():F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, max {times[^1]:F3} ms; allocated {allocated / (double)frames:F1} bytes per frame, {framesAllocating} frames allocating");
    }

    private static double LoadOnce(int room, out HeadlessHost host)
    {
        // Host creation stays outside the stopwatch; the time covers the screen load and the one
        // step after it.
        host = NewHost(room);
        var watch = Stopwatch.StartNew();
        host.Engine.Screens.LoadImmediately(RoomLayout.Name);
        host.Step(Frame);
        watch.Stop();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static HeadlessHost NewHost(int room)
    {
        var host = NewGame(new MemoryStore());
        RoomScene.selectedRoom = room;
        GameData.CurrentLevel = room;
        return host;
    }

    /// <summary>
    /// The game on a headless host as the benches set it up: class state reset, the first lesson done, the screens
    /// configured and the long-lived objects made; no screen loaded yet.
    /// </summary>
    internal static HeadlessHost NewGame(IPersistentStore store)
    {
        GameStatics.Reset();
        store.SetInt("TUTORIAL", 1);
        var host = new HeadlessHost(store, seed: 7, strict: true);
        GameSetup.Configure(host.Engine);
        GameSetup.CreateLongLivedObjects(host.Engine);
        return host;
    }

    private static void Play(int room)
    {
        var host = NewHost(room);
        host.Engine.Screens.LoadImmediately(RoomLayout.Name);
        host.Step(Frame);
        // The constructor searches the active objects, so the room has to be loaded by now. Its
        // frame and action counts start here and run on through the warm-up.
        var script = new Script(host);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            script.Frame();
            host.Step(Frame);
        }

        const int frames = 3600;
        var times = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var quietAllocated = 0L;
        var quietFrames = 0;
        var framesAllocating = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            var busy = script.Frame();
            // Read after the script has queued its input, so the per-frame figure leaves out what
            // queuing costs; the total for the minute includes it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step(Frame);
            watch.Stop();
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!busy)
            {
                quietAllocated += spent;
                quietFrames++;
                if (spent > 0)
                {
                    framesAllocating++;
                }
            }

            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        Console.WriteLine($"  a minute of scripted play: {script.Actions} actions, {GameData.CompletedTasks}/{GameData.TotalTasks} tasks done, {script.Hints} hints");
        Console.WriteLine($"  update per frame: mean {times.Average():F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, max {times[^1]:F3} ms");
        Console.WriteLine($"  allocated: {allocated / (double)frames:F1} bytes per frame over the minute; {(quietFrames == 0 ? 0 : quietAllocated / (double)quietFrames):F1} bytes per frame on the {quietFrames} frames without a new touch, of which {framesAllocating} allocated anything (task completions starting their routines)");
    }

    /// <summary>Plays like a child: one action every second or so, a hint now and then.</summary>
    private sealed class Script
    {
        private readonly HeadlessHost host;
        /// <summary>
        /// What is the object pressed and To is where it is dropped; To is null for a tap.
        /// </summary>
        private readonly List<(SceneObject What, SceneObject? To, bool Tap)> plan = new();
        private int next;
        private int frame;
        /// <summary>
        /// -1 means no drag is under way; otherwise the number of frames since the press.
        /// </summary>
        private int dragFrame = -1;
        private Vector2 from;
        private Vector2 to;

        public Script(HeadlessHost host)
        {
            this.host = host;
            var items = new List<Item>();
            foreach (var o in host.Engine.AllActive())
            {
                var item = o.GetComponent<Item>();
                if (item is not null && item.Enabled && !o.Name.StartsWith("HLP_", StringComparison.Ordinal))
                {
                    items.Add(item);
                }
            }

            var firstLayer = host.Engine.Layers.NameToLayer("Tool1Interact");
            foreach (var item in items)
            {
                switch (item.itemActionType)
                {
                    case ItemActionType.clean:
                        // Layers count up from Tool1Interact, so an item two layers above it gives
                        // slot 3 and Tool03Mask. Here the tool's first child is dragged onto the
                        // item, not the item itself.
                        var slot = item.Object.Layer - firstLayer + 1;
                        plan.Add((host.Engine.Require($"Tool0{slot}Mask").GetChild(0), item.Object, false));
                        break;
                    case ItemActionType.rotate or ItemActionType.changeSprite:
                        plan.Add((item.Object, null, true));
                        break;
                    case ItemActionType.move or ItemActionType.moveAndChangeSprite:
                        plan.Add((item.Object, item.EndPosition, false));
                        break;
                    case ItemActionType.dispose:
                        plan.Add((item.Object, host.Engine.Require("Trash"), false));
                        break;
                }
            }
        }

        public int Actions { get; private set; }

        public int Hints { get; private set; }

        /// <summary>Queues this frame's input; true when a touch starts or ends in it.</summary>
        public bool Frame()
        {
            frame++;
            if (dragFrame >= 0)
            {
                dragFrame++;
                // The pointer arrives after 20 frames (frame 10 is halfway), rests on the target
                // until frame 24 and is then released.
                var t = Math.Min(1f, dragFrame / 20f);
                host.Engine.QueuePointer(PointerAction.Move, Vector2.Lerp(from, to, t));
                if (dragFrame == 24)
                {
                    host.Engine.QueuePointer(PointerAction.Up, to);
                    dragFrame = -1;
                    return true;
                }

                return false;
            }

            // Hints fall on frames 450, 1350 and 2250. These are also multiples of 75, so the hint
            // takes that turn and the next plan entry waits 75 frames more.
            if (frame % 900 == 450 && Hints < 3)
            {
                Hints++;
                Tap(host.Engine.Require("ButtonHint"));
                return true;
            }

            if (frame % 75 != 0 || next >= plan.Count)
            {
                return false;
            }

            // The entry is used up even when its object or target is gone: that turn passes
            // without an action, and the next entry comes 75 frames later.
            var (what, target, tap) = plan[next++];
            if (!SceneObject.IsAlive(what) || (target is not null && !SceneObject.IsAlive(target)))
            {
                return false;
            }

            Actions++;
            if (tap)
            {
                Tap(what);
                return true;
            }

            // Both ends are read once, at the press, so the path does not follow a target that
            // moves during the drag.
            from = host.ScreenPositionOf(what);
            to = host.ScreenPositionOf(target!);
            host.Engine.QueuePointer(PointerAction.Move, from);
            host.Engine.QueuePointer(PointerAction.Down, from);
            dragFrame = 0;
            return true;
        }

        private void Tap(SceneObject o) => host.Engine.QueueTap(host.ScreenPositionOf(o));
    }
}
