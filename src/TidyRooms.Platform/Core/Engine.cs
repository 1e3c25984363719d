namespace TidyRooms.Platform;

/// <summary>Everything a host gives the engine: services that differ between a window and a test.</summary>
public sealed class EngineServices
{
    public required IAppServices App { get; init; }

    public required IPersistentStore Store { get; init; }

    public required IDebugLog Log { get; init; }

    public IAudioOutput Audio { get; init; } = NullAudioOutput.Instance;

    public int RandomSeed { get; init; } = 12345;

    /// <summary>Rethrow errors from behaviours and routines instead of logging them (tests want this).</summary>
    public bool StrictErrors { get; init; }
}

/// <summary>
/// The frame loop and the scene. A frame runs, in this order: first-frame calls of new behaviours,
/// input events (each after the first-frame calls of behaviours enabled by the events before it),
/// first-frame calls of behaviours the events made, per-frame calls, resumed timed routines and repeated calls, animations and audio,
/// late per-frame calls, particles and scroll views, the draw list (the host draws it), end-of-frame
/// routines, deferred destroys, and a pending screen switch. Adds and removes of per-frame
/// behaviours are committed once, at the start of the frame.
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> roots = new();
    private readonly ComponentList<IUpdatable> updatables = new();
    private readonly ComponentList<ILateUpdatable> lateUpdatables = new();
    private readonly ComponentList<IPlatformUpdate> platformUpdates = new();
    private readonly ComponentList<IPlatformLateUpdate> platformLateUpdates = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<Component> awakeQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Camera> cameras = new();
    private int batchDepth;
    private long creationCounter;

    public Engine(EngineServices services)
    {
        App = services.App;
        Store = services.Store;
        Log = services.Log;
        BehaviourLog = new DebugLevelLog(services.Log);
        Audio = services.Audio;
        StrictErrors = services.StrictErrors;
        Random = new GameRandom(services.RandomSeed);
        Routines = new RoutineScheduler(this);
        Screens = new ScreenManager(this);
        Resources = new ResourceRegistry(this);
        Physics = new Physics2D(this);
        Pointer = new PointerDispatcher(this);
        Focus = new FocusNavigator(this);
        Collector = new SceneCollector(this);
    }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public IAppServices App { get; }

    public IPersistentStore Store { get; }

    public IDebugLog Log { get; }

    /// <summary>The log behaviours write to: <see cref="Log"/>, with plain lines at the debug level.</summary>
    public IDebugLog BehaviourLog { get; }

    public IAudioOutput Audio { get; }

    public GameRandom Random { get; }

    public ScreenManager Screens { get; }

    public ResourceRegistry Resources { get; }

    public Physics2D Physics { get; }

    public MessageDispatcher Messages { get; } = new();

    public RoutineScheduler Routines { get; }

    /// <summary>Declared tags; setting an undeclared tag is a configuration error.</summary>
    public HashSet<string> Tags { get; } = new() { "Untagged", "MainCamera" };

    public LayerRegistry Layers { get; } = new();

    /// <summary>The sorting layers, drawn first to last.</summary>
    public SortingLayers SortingLayers { get; } = new();

    public bool StrictErrors { get; }

    /// <summary>Name of the loaded screen ("" before the first load).</summary>
    public string ScreenName => Screens.ActiveScreenName;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal List<SceneObject> RootList => roots;

    internal PointerDispatcher Pointer { get; }

    /// <summary>The focus that keys, a gamepad and switches move; hosts queue its commands.</summary>
    public FocusNavigator Focus { get; }

    internal SceneCollector Collector { get; }

    /// <summary>The topmost object that takes the pointer at a screen point, as a touch there would find it.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        Collector.CollectRayTargets();
        return Collector.HitTest(screen);
    }

    internal bool InEndOfFramePhase { get; private set; }

    /// <summary>What the last frame produced for drawing; the renderer only reads it.</summary>
    public DrawList DrawList => Collector.DrawList;

    /// <summary>The first active, enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.IsActiveAndEnabled && c.Object.Tag == "MainCamera")
                {
                    return c;
                }
            }

            return null;
        }
    }

    internal long NextCreationIndex() => ++creationCounter;

    // ---------------------------------------------------------------- objects

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool rect = false)
    {
        var o = new SceneObject(this, name, rect);
        if (parent is null)
        {
            roots.Add(o);
        }
        else
        {
            o.SetParentInitial(parent);
        }

        return o;
    }

    /// <summary>Creates a UI object (with a rect transform).</summary>
    public SceneObject CreateUIObject(string name, SceneObject? parent = null) => CreateObject(name, parent, rect: true);

    /// <summary>
    /// Builds objects in one batch: their creation code runs when the outermost batch ends, after
    /// the builder has set their fields, as it does for a screen file or a template.
    /// </summary>
    public BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }

        // Creation code may create more objects; those join the queue and run too.
        for (var i = 0; i < awakeQueue.Count; i++)
        {
            var c = awakeQueue[i];
            if (!c.IsRemoved && !c.Awakened && c.Object.ActiveInHierarchy)
            {
                RunAwake(c);
            }
        }

        awakeQueue.Clear();
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        SceneObject o;
        using (Batch())
        {
            o = template.Build(this);
            if (parent is not null)
            {
                o.SetParent(parent, keepWorld: false);
            }
        }

        return o;
    }

    /// <summary>Marks the object to go away at the end of the frame; it and its children stay until then.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.PendingDestroy)
        {
            return;
        }

        o.PendingDestroy = true;
        destroyQueue.Add(o);
    }

    /// <summary>Keeps a root object alive across screen loads.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        if (o.Parent is not null)
        {
            o.SetParent(null);
        }

        o.SurvivesLoads = true;
    }

    // ---------------------------------------------------------------- searches (active objects only)

    /// <summary>Finds an active object by name, or by a path such as "ImageBG/Room3/A3" whose first name may sit anywhere.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        var rest = slash < 0 ? null : nameOrPath[(slash + 1)..];
        return FindActiveIn(roots, first, rest);
    }

    /// <summary>Like <see cref="Find"/>, but a missing object is a configuration error naming the screen and path.</summary>
    public SceneObject Require(string nameOrPath) =>
        Find(nameOrPath) ?? throw new ConfigurationException(ScreenName, nameOrPath, "no active object at this path");

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllActive())
        {
            if (o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllActive())
        {
            if (o.Tag == tag)
            {
                list.Add(o);
            }
        }

        return list;
    }

    /// <summary>The first component of type T on an active object, in hierarchy order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in AllActive())
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<SceneObject> AllActive()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!o.ActiveSelf || o.IsDestroyed)
            {
                continue;
            }

            yield return o;
            for (var i = o.ChildList.Count - 1; i >= 0; i--)
            {
                stack.Push(o.ChildList[i]);
            }
        }
    }

    private static SceneObject? FindActive(SceneObject o, string first, string? rest)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }

        if (o.Name == first)
        {
            var found = rest is null ? o : FindActivePath(o, rest);
            if (found is not null)
            {
                return found;
            }
        }

        return FindActiveIn(o.ChildList, first, rest);
    }

    // The first match in these objects' trees, in hierarchy order.
    private static SceneObject? FindActiveIn(List<SceneObject> objects, string first, string? rest)
    {
        foreach (var o in objects)
        {
            var found = FindActive(o, first, rest);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindActivePath(SceneObject from, string path) => SceneObject.FindPath(from, path, activeOnly: true);

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one whole frame without drawing (the headless host).</summary>
    public void Tick(float dt)
    {
        BeginFrame(dt);
        EndFrame();
    }

    /// <summary>Runs the frame up to and including building the draw list.</summary>
    public void BeginFrame(float dt)
    {
        Time.Advance(dt);
        Collector.UpdateCanvases();
        Input.BeginFrame();

        // A screen loaded at the end of the last frame gets its first-frame code before any touch reaches it.
        RunStarts();
        Focus.Dispatch(dt);
        Pointer.Dispatch();

        updatables.Commit();
        lateUpdatables.Commit();
        platformUpdates.Commit();
        platformLateUpdates.Commit();
        RunStarts();

        foreach (var u in updatables.Items)
        {
            if (u is Component { IsActiveAndEnabled: true })
            {
                Guard(u, static x => x.Update());
            }
        }

        Routines.RunFramePhase();

        foreach (var p in platformUpdates.Items)
        {
            if (p is Component { IsActiveAndEnabled: true })
            {
                p.PlatformUpdate();
            }
        }

        foreach (var u in lateUpdatables.Items)
        {
            if (u is Component { IsActiveAndEnabled: true })
            {
                Guard(u, static x => x.LateUpdate());
            }
        }

        foreach (var p in platformLateUpdates.Items)
        {
            if (p is Component { IsActiveAndEnabled: true })
            {
                p.PlatformLateUpdate();
            }
        }

        Collector.UpdateCanvases();
        Collector.Collect(redrawRequested);
        redrawRequested = false;
    }

    /// <summary>
    /// Asks for this frame to be drawn even if nothing in it looks different. Anything that moves, fades or
    /// changes what is drawn (animations, tweens, particles, routines) is seen without this: a frame is
    /// drawn again exactly when its draw list differs from the last one. This is only for a change the draw
    /// list cannot show.
    /// </summary>
    public void RequestRedraw() => redrawRequested = true;

    /// <summary>Runs the rest of the frame after drawing.</summary>
    public void EndFrame()
    {
        InEndOfFramePhase = true;
        Routines.RunEndOfFramePhase();
        InEndOfFramePhase = false;
        RunDestroys();
        Screens.RunPendingSwitch();
    }

    /// <summary>Queues a pointer event from the host, screen pixels with y down.</summary>
    public void QueuePointer(PointerAction action, Vector2 screenPosition) => Pointer.Queue(action, screenPosition);

    /// <summary>Queues a tap (move there, press, release) at a screen point, all handled in the next frame.</summary>
    public void QueueTap(Vector2 screenPosition)
    {
        Pointer.Queue(PointerAction.Move, screenPosition);
        Pointer.Queue(PointerAction.Down, screenPosition);
        Pointer.Queue(PointerAction.Up, screenPosition);
    }

    /// <summary>
    /// Where an object is on screen, for a pointer to go to it: a UI object's rectangle's centre (wherever its
    /// pivot sits), anything else's position.
    /// </summary>
    public Vector2 ScreenPositionOf(SceneObject o)
    {
        var camera = MainCamera ?? throw new InvalidOperationException("No main camera in the scene.");
        if (o.Transform is RectTransform rect)
        {
            var (min, size) = rect.LocalRect;
            return camera.WorldToScreenPoint(new Vector3(rect.TransformPoint(min + size * 0.5f), 0));
        }

        return camera.WorldToScreenPoint(o.Transform.Position);
    }

    /// <summary>Queues a press of the back key; something held takes it first (<see cref="IBackKeyTaker"/>).</summary>
    public void QueueBack() => Focus.Queue(FocusCommand.Back);

    private bool redrawRequested;

    internal void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }

        // Objects made by first-frame code get theirs in the same frame, before any per-frame call.
        while (startQueue.Count > 0)
        {
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsRemoved)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    // It gets its first-frame call once it is enabled and active again.
                    continue;
                }

                c.Started = true;
                Guard(c, static x => x.Start());
            }

            startBatch.Clear();
        }

        // Behaviours enabled by a first-frame call must update in this frame too, as they would have had they started at load.
        updatables.Commit();
        lateUpdatables.Commit();
        platformUpdates.Commit();
        platformLateUpdates.Commit();
    }

    private void RunDestroys()
    {
        // Destruction code may destroy more; loop until the queue is empty.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        if (o.ActiveInHierarchy)
        {
            NotifyDisable(o);
        }

        DestroyTree(o);
        if (o.Parent is null)
        {
            roots.Remove(o);
        }
        else
        {
            o.Parent.ChildList.Remove(o);
        }
    }

    private void DestroyTree(SceneObject o)
    {
        for (var i = o.ChildList.Count - 1; i >= 0; i--)
        {
            DestroyTree(o.ChildList[i]);
        }

        Routines.StopAllOn(o);
        foreach (var c in o.Components)
        {
            if (c.Awakened)
            {
                Guard(c, static x => x.OnDestroy());
            }

            c.IsRemoved = true;
            Unregister(c);
        }

        o.IsDestroyed = true;
    }

    // ---------------------------------------------------------------- lifecycle plumbing

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void OnComponentAdded(Component c)
    {
        if (c is Camera camera)
        {
            cameras.Add(camera);
        }

        if (batchDepth > 0)
        {
            awakeQueue.Add(c);
            return;
        }

        if (c.Object.ActiveInHierarchy)
        {
            RunAwake(c);
        }
    }

    private void RunAwake(Component c)
    {
        c.Awakened = true;
        Guard(c, static x => x.Awake());
        if (c.Enabled && c.Object.ActiveInHierarchy && !c.IsRemoved)
        {
            NotifyEnable(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.Awakened || !c.Object.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled)
        {
            NotifyEnable(c);
        }
        else
        {
            NotifyDisableComponent(c);
        }
    }

    internal void OnActiveChanged(SceneObject o, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(o);
        }
        else
        {
            NotifyDisable(o);
        }
    }

    private void ActivateTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        // Count as it stands: creation code that adds components handles them itself.
        var count = o.Components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = o.Components[i];
            if (c.IsRemoved)
            {
                continue;
            }

            if (!c.Awakened)
            {
                if (batchDepth > 0)
                {
                    if (!awakeQueue.Contains(c))
                    {
                        awakeQueue.Add(c);
                    }

                    continue;
                }

                RunAwake(c);
            }
            else if (c.Enabled)
            {
                NotifyEnable(c);
            }
        }

        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                ActivateTree(children[i]);
            }
        }
    }

    private void NotifyDisable(SceneObject o)
    {
        Routines.StopAllOn(o);
        foreach (var c in o.Components)
        {
            if (c.Awakened && c.Enabled)
            {
                NotifyDisableComponent(c);
            }
        }

        foreach (var child in o.ChildList)
        {
            if (child.ActiveSelf)
            {
                NotifyDisable(child);
            }
        }
    }

    private void NotifyEnable(Component c)
    {
        if (c.EnabledNotified)
        {
            return;
        }

        c.EnabledNotified = true;
        Register(c);
        Guard(c, static x => x.OnEnable());
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    private void NotifyDisableComponent(Component c)
    {
        if (!c.EnabledNotified)
        {
            return;
        }

        c.EnabledNotified = false;
        Unregister(c);
        Guard(c, static x => x.OnDisable());
    }

    private void Register(Component c) => Enlist(c, true);

    private void Unregister(Component c)
    {
        Enlist(c, false);
        if (c is Camera camera && c.IsRemoved)
        {
            cameras.Remove(camera);
        }
    }

    // Puts an enabled component on (or takes it off) every per-frame and focus list that one of its
    // interfaces asks for.
    private void Enlist(Component c, bool enlisted)
    {
        updatables.Set(c as IUpdatable, enlisted);
        lateUpdatables.Set(c as ILateUpdatable, enlisted);
        platformUpdates.Set(c as IPlatformUpdate, enlisted);
        platformLateUpdates.Set(c as IPlatformLateUpdate, enlisted);
        if (c is IFocusPlaces places)
        {
            Set(Focus.PlaceSources, places, enlisted);
        }

        if (c is IBackKeyTaker taker)
        {
            Set(Focus.BackTakers, taker, enlisted);
        }
    }

    private static void Set<T>(List<T> list, T item, bool listed)
    {
        if (listed)
        {
            list.Add(item);
        }
        else
        {
            list.Remove(item);
        }
    }

    private void Guard<T>(T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception e) when (!StrictErrors && e is not ConfigurationException)
        {
            ReportError(target?.GetType().Name ?? "?", e);
        }
    }

    internal void ReportError(string context, Exception e)
    {
        if (e is ConfigurationException)
        {
            // A missing object or resource names itself; it reaches the host as it is.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }

        if (StrictErrors)
        {
            throw new InvalidOperationException($"Error in {context}: {e.Message}", e);
        }

        Log.Log(LogLevel.Error, $"ERROR in {context}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Destroys every root not marked to survive loads, at once (part of a screen switch).</summary>
    internal void ClearScreenObjects()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].SurvivesLoads)
            {
                DestroyNow(roots[i]);
            }
        }

        // Anything still queued for destruction from the old screen is gone with it.
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
    }
}

/// <summary>Ends a build batch when disposed.</summary>
public readonly struct BatchScope(Engine engine) : IDisposable
{
    public void Dispose() => engine.EndBatch();
}

/// <summary>A platform component that runs after the timed routines (animations, audio).</summary>
internal interface IPlatformUpdate
{
    void PlatformUpdate();
}

/// <summary>A platform component that runs after the late per-frame calls (particles, scroll views).</summary>
internal interface IPlatformLateUpdate
{
    void PlatformLateUpdate();
}
