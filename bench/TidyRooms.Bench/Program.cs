// Benchmarks: "headless" (the engine's frame loop), "room [N]" (room N headless), "window" (the renderer against
// plain SpriteBatch in a real window), "room-window [N]" (room N's first frame in a window), "drag-window [N] [--size WxH] [--whole] [--items]" (a thing dragged round in room N: CPU, frames a second,
// what each frame draws), "shots DIR [--room N] [--size WxH] [--screens] [--alive] [--whole] [--compare]" (plays
// a room, or walks the screens, in a window and saves screenshots), "soak [events] [seed]" (random play over every
// screen), "celebrations" (allocations of the scenes that reward and teach), "memory [cycles]" and "memory-window [cycles]"
// (every room visited again and again, headless or in a window: exit 1 when memory grows). With no argument, the headless ones run.
// The headless ones and room-window print their figures twice: as the runtime runs by default (tiered compilation: code
// first compiled quickly, recompiled optimised once it is hot), then from a second run of this program
// with tiered compilation off (every method compiled optimised at once).
var which = args.Length > 0 ? args[0] : "all";
var roomNumber = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 1;
if (which is "all" or "headless" or "room")
{
    TidyRooms.Bench.Tiering.Run(args, () =>
    {
        if (which is "all" or "headless")
        {
            TidyRooms.Bench.HeadlessBench.Run();
        }

        if (which is "all" or "room")
        {
            TidyRooms.Bench.RoomBench.Run(roomNumber);
        }
    });
}

if (which == "window")
{
    TidyRooms.Bench.WindowBench.Run(args[1..]);
}

// A second MonoGame window in one process is not reliable, so each window benchmark runs on its own.
if (which == "room-window")
{
    // A cold load runs code the warm-up ran only a few times: timed both ways.
    TidyRooms.Bench.Tiering.Run(args, () => TidyRooms.Bench.RoomWindowBench.Run(roomNumber));
}

if (which == "drag-window")
{
    TidyRooms.Bench.DragWindowBench.Run(args[1..]);
}

if (which == "shots")
{
    TidyRooms.Bench.ScreenshotTour.Run(args[1..]);
}

if (which == "screens-window")
{
    TidyRooms.Bench.ScreenSwitchBench.Run();
}

if (which == "celebrations")
{
    TidyRooms.Bench.CelebrationBench.Run();
}

if (which == "memory")
{
    Environment.ExitCode = TidyRooms.Bench.MemoryBench.Run(args[1..]);
}

if (which == "memory-window")
{
    Environment.ExitCode = TidyRooms.Bench.MemoryWindowBench.Run(args[1..]);
}

if (which == "soak")
{
    TidyRooms.Bench.SoakBench.Run(args[1..]);
}
