// Benchmarks: "headless" (the engine's frame loop), "room" (room 1 headless), "window" (the renderer against
// plain SpriteBatch in a real window), "room-window" (room 1's first frame in a window), "shots DIR" (plays
// room 1 in a window and saves screenshots), "soak [events] [seed]" (random play over every screen). With no
// argument, the headless ones run.
var which = args.Length > 0 ? args[0] : "all";
if (which is "all" or "headless")
{
    TidyRooms.Bench.HeadlessBench.Run();
}

if (which is "all" or "room")
{
    TidyRooms.Bench.RoomBench.Run();
}

if (which == "window")
{
    TidyRooms.Bench.WindowBench.Run(args[1..]);
}

// A second MonoGame window in one process is not reliable, so each window benchmark runs on its own.
if (which == "room-window")
{
    TidyRooms.Bench.RoomWindowBench.Run();
}

if (which == "shots")
{
    TidyRooms.Bench.ScreenshotTour.Run(args.Length > 1 ? args[1] : "screenshots");
}

if (which == "screens-window")
{
    TidyRooms.Bench.ScreenSwitchBench.Run();
}

if (which == "soak")
{
    TidyRooms.Bench.SoakBench.Run(args[1..]);
}
