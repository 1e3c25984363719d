namespace TidyRooms.Platform;

/// <summary>
/// Runs the engine's frame loop on a manual clock with scripted input: no window, GPU or sound card.
/// Taps and drags go through the same hit tests as in the window.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(IPersistentStore? store = null, int seed = 12345, bool strict = true)
    {
        App = new HeadlessAppServices();
        Log = new MemoryLog();
        Store = store ?? new MemoryStore();
        Engine = new Engine(new EngineServices
        {
            App = App,
            Store = Store,
            Log = Log,
            RandomSeed = seed,
            StrictErrors = strict,
        });
    }

    public Engine Engine { get; }

    public HeadlessAppServices App { get; }

    public MemoryLog Log { get; }

    public IPersistentStore Store { get; }

    public float FrameTime { get; set; } = DefaultFrame;

    /// <summary>Taps, presses, moves and releases the script sent by pointer (a game played by keys sends none).</summary>
    public int PointerEvents { get; private set; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (the default frame time when omitted).</summary>
    public void Step(float? dt = null) => Engine.Tick(dt ?? FrameTime);

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        var end = Engine.Time.Time + seconds - 1e-6;
        while (Engine.Time.Time < end)
        {
            Step();
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds = 30f, string? what = null)
    {
        var end = Engine.Time.Time + timeoutSeconds;
        while (!condition())
        {
            if (Engine.Time.Time > end)
            {
                throw new TimeoutException($"Still waiting after {timeoutSeconds} s of game time for {what ?? "the condition"}.");
            }

            Step();
        }
    }

    public void Resize(int width, int height)
    {
        App.ScreenWidth = width;
        App.ScreenHeight = height;
    }

    /// <summary>Presses and releases at a screen point within one frame.</summary>
    public void Tap(Vector2 screen)
    {
        Engine.Focus.PointerMoved();
        PointerEvents++;
        Engine.QueueTap(screen);
        Step();
    }

    public void Tap(SceneObject target) => Tap(ScreenPositionOf(target));

    public void PointerDown(Vector2 screen)
    {
        Engine.Focus.PointerMoved();
        PointerEvents++;
        Engine.QueuePointer(PointerAction.Move, screen);
        Engine.QueuePointer(PointerAction.Down, screen);
        Step();
    }

    public void PointerMove(Vector2 screen)
    {
        Engine.Focus.PointerMoved();
        PointerEvents++;
        Engine.QueuePointer(PointerAction.Move, screen);
        Step();
    }

    public void PointerUp(Vector2 screen)
    {
        PointerEvents++;
        Engine.QueuePointer(PointerAction.Up, screen);
        Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/>
    /// frames and, unless <paramref name="release"/> is false, lets go there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20, bool release = true)
    {
        PointerDown(from);
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        }

        if (release)
        {
            PointerUp(to);
        }
    }

    /// <summary>A key, gamepad button or switch in one frame, through the same focus as the window's keys.</summary>
    public void Press(FocusCommand command)
    {
        Engine.Focus.Queue(command);
        Step();
    }

    public void PressBack()
    {
        Engine.QueueBack();
        Step();
    }

    /// <summary>Where an object's position is on screen, in pixels from the top-left corner.</summary>
    public Vector2 ScreenPositionOf(SceneObject o) => Engine.ScreenPositionOf(o);

    /// <summary>The screen point of a world position.</summary>
    public Vector2 ScreenPositionOf(Vector3 world)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("No main camera in the scene.");
        return camera.WorldToScreenPoint(world);
    }

    /// <summary>The topmost object that takes the pointer at a screen point.</summary>
    public SceneObject? HitTest(Vector2 screen) => Engine.HitTest(screen);
}
