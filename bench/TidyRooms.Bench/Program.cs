// Runs the headless frame-loop benchmark.
TidyRooms.Bench.HeadlessBench.Run();
