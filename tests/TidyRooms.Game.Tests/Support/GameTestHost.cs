using System.Numerics;
using TidyRooms.Platform;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace TidyRooms.Game.Tests;

/// <summary>
/// A headless run of the game for tests: the game's class-level state reset, its layers, resources
/// and screens declared, a manual clock and scripted pointer input.
/// </summary>
public sealed class GameTestHost
{
    public GameTestHost(IPersistentStore? store = null, int seed = 12345)
    {
        GameStatics.Reset();
        Host = new HeadlessHost(store, seed);
        GameSetup.Configure(Host.Engine);
        // The demonstration screen exercises the widgets and hosts adverts without a room; the shipped game has no use for it.
        Host.Engine.Screens.Register(DemoScreen.Name, DemoScreen.Build);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public MemoryLog Log => Host.Log;

    public IPersistentStore Store => Host.Store;

    public void Step(float? dt = null) => Host.Step(dt);

    public void Run(float seconds) => Host.Run(seconds);

    public void RunUntil(Func<bool> condition, float timeoutSeconds = 30f, string? what = null) =>
        Host.RunUntil(condition, timeoutSeconds, what);

    public void Tap(SceneObject target) => Host.Tap(target);

    public void Tap(Vector2 screen) => Host.Tap(screen);

    public void PressBack() => Host.PressBack();

    public Vector2 ScreenOf(SceneObject o) => Host.ScreenPositionOf(o);

    /// <summary>The active object at a path; fails the test with the path when missing.</summary>
    public SceneObject Find(string path) => Engine.Require(path);
}
