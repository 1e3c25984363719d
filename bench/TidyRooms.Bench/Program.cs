// Benchmarks: "headless" (the engine's frame loop), "room" (room 1 headless), "window" (drawing in a real window).
// With no argument, the headless ones run.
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

if (which is "window" or "room-window")
{
    TidyRooms.Bench.RoomWindowBench.Run();
}

if (which == "shots")
{
    TidyRooms.Bench.ScreenshotTour.Run(args.Length > 1 ? args[1] : "screenshots");
}
