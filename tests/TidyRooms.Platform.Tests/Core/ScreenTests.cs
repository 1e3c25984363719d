/*
 * Pins down when a screen change takes effect: LoadScreen switches at the end of the current
 * frame, LoadScreenAsync one frame later, and an unknown name is refused during the call. Each
 * test starts from Build, which leaves Menu running after frame 1, a Music object that outlives
 * loads, and an empty journal. The tests then step frame by frame and read order and timing from
 * the journal's marks and the list of loaded screens.
 */
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Core;

public sealed class ScreenTests
{
    private static (TestScene Scene, SceneObject Music, List<string> Loaded) Build()
    {
        var scene = new TestScene();
        var e = scene.Engine;
        var j = scene.Journal;
        // Setting is assigned after AddComponent has returned, so an Awake mark that says "built"
        // shows that Awake waited for it.
        e.Screens.Register("Menu", engine => engine.CreateObject("MenuRoot").AddComponent(new LifecycleProbe(j, "Menu")).Setting = "built");
        e.Screens.Register("Room", engine => engine.CreateObject("RoomRoot").AddComponent(new LifecycleProbe(j, "Room")).Setting = "built");
        var loaded = new List<string>();
        // Subscribed before the first load, so the list begins with Menu@0, before any frame has
        // run.
        e.Screens.ScreenLoaded += name => loaded.Add($"{name}@{e.Time.FrameCount}");
        e.Screens.LoadImmediately("Menu");
        var music = e.CreateObject("Music");
        music.AddComponent(new LifecycleProbe(j, "Music"));
        e.DontDestroyOnLoad(music);
        // Uses up frame 1 and its Start calls, so the first Step in a test is frame 2.
        scene.Step();
        j.Clear();
        return (scene, music, loaded);
    }

    [Fact]
    public void ALoadSwitchesAtTheEndOfTheFrameAndTheNewScreenStartsOnTheNext()
    {
        var (scene, music, loaded) = Build();
        var e = scene.Engine;
        var menu = e.Find("MenuRoot")!;

        e.Screens.LoadScreen("Room");
        Assert.Equal("Menu", e.ScreenName);
        Assert.Same(menu, e.Find("MenuRoot"));

        scene.Step();

        // The old screen had its whole last frame, then went; the new one was built and created.
        Assert.Equal(
            "Menu.Update@2 Music.Update@2 Menu.LateUpdate@2 Music.LateUpdate@2 "
            + "Menu.OnDisable@2 Menu.OnDestroy@2 Room.Awake(built)@2 Room.OnEnable@2",
            scene.Journal.Text());
        Assert.Equal(["Menu@0", "Room@2"], loaded);
        Assert.Equal("Room", e.ScreenName);
        Assert.True(menu.IsDestroyed);
        Assert.Null(e.Find("MenuRoot"));
        Assert.Same(music, e.Find("Music"));
        Assert.False(music.IsDestroyed);

        scene.Journal.Clear();
        scene.Step();
        // Room.Start waits for the frame after Awake and precedes all updates. Music, which
        // survived the load, comes ahead of the newer Room.
        Assert.Equal("Room.Start@3 Music.Update@3 Room.Update@3 Music.LateUpdate@3 Room.LateUpdate@3", scene.Journal.Text());
    }

    [Fact]
    public void AnUnknownScreenIsRefusedAtOnce()
    {
        var (scene, _, _) = Build();
        var e = scene.Engine;

        Assert.Throws<ArgumentException>(() => e.Screens.LoadScreen("Garage"));
        Assert.Throws<ArgumentException>(() => e.Screens.LoadScreenAsync("Garage"));
        Assert.Throws<ArgumentException>(() => e.Screens.LoadScreen(""));
        // Two frames, because a background load would need that long to show.
        scene.Step(2);

        Assert.Equal("Menu", e.ScreenName);
        Assert.NotNull(e.Find("MenuRoot"));
    }

    [Fact]
    public void ABackgroundLoadSwitchesOneFrameLaterAndIsThenDone()
    {
        var (scene, _, loaded) = Build();
        var e = scene.Engine;

        var operation = e.Screens.LoadScreenAsync("Room");
        scene.Step();
        Assert.False(operation.IsDone);
        Assert.Equal(0f, operation.Progress);
        Assert.Equal("Menu", e.ScreenName);
        Assert.NotNull(e.Find("MenuRoot"));

        scene.Step();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Room", operation.ScreenName);
        Assert.Equal("Room", e.ScreenName);
        Assert.Null(e.Find("MenuRoot"));
        Assert.NotNull(e.Find("RoomRoot"));
        Assert.Equal("Room@3", loaded[^1]);
    }

    [Fact]
    public void ALoadAskedForFromABehaviourHappensAtTheEndOfThatFrame()
    {
        var (scene, music, _) = Build();
        var e = scene.Engine;
        // Build used frame 1, so the first Step below is frame 2 and must leave Menu in place; the
        // request comes in the second.
        music.AddComponent<LoadOnFrame>().Frame = 3;

        scene.Step();
        Assert.Equal("Menu", e.ScreenName);
        scene.Step();
        Assert.Equal("Room", e.ScreenName);
        // LateUpdate comes after the request made in Update, so Menu finished the frame before it
        // was replaced.
        Assert.Contains("Menu.LateUpdate@3", scene.Journal.Marks);
        Assert.Contains("Room.Awake(built)@3", scene.Journal.Marks);
    }

    private sealed class LoadOnFrame : Behaviour, IUpdatable
    {
        public long Frame { get; set; }

        public void Update()
        {
            if (Engine.Time.FrameCount == Frame)
            {
                Screens.LoadScreen("Room");
            }
        }
    }
}
