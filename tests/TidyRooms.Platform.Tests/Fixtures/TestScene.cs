using System.Numerics;

namespace TidyRooms.Platform.Tests.Fixtures;

/// <summary>
/// A headless engine with a main camera at the origin showing 10 world units high (72 pixels per unit
/// on the default 1280x720 screen), a journal that probes write to, and builders for the usual pieces.
/// </summary>
internal sealed class TestScene
{
    /// <summary>128 pixels at 128 pixels per unit: a 1x1 world-unit square.</summary>
    public static readonly Sprite Square = new("Test/Square", null, 128, 128);

    public TestScene(int width = 1280, int height = 720, bool camera = true)
    {
        Host = new HeadlessHost();
        Host.Resize(width, height);
        Engine.SortingLayers.Set("Background", "Default", "Items", "Overlay");
        if (camera)
        {
            var o = Engine.CreateObject("Main Camera");
            o.Tag = "MainCamera";
            Camera = o.AddComponent<Camera>();
        }
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Camera? Camera { get; }

    public Journal Journal { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
        }
    }

    /// <summary>A root canvas; the engine sizes it to the screen at the start of the next frame.</summary>
    public SceneObject Canvas(string name = "Canvas", string sortingLayer = "Default", int sortingOrder = 0)
    {
        var o = Engine.CreateUIObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingLayer = sortingLayer;
        canvas.SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>An image of <paramref name="size"/> canvas units centred at <paramref name="position"/> from its parent's centre.</summary>
    public SceneObject Image(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = Engine.CreateUIObject(name, parent);
        o.Rect.AnchoredPosition = position;
        o.Rect.SizeDelta = size;
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>An image stretched over its whole parent.</summary>
    public SceneObject FullImage(string name, SceneObject parent)
    {
        var o = Engine.CreateUIObject(name, parent);
        o.Rect.Stretch();
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>A world sprite of <paramref name="size"/> units with a box collider of the same size.</summary>
    public SceneObject Item(string name, Vector2 position, string sortingLayer = "Default", int sortingOrder = 0, float size = 1f)
    {
        var o = Engine.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.Transform.LocalScale = new Vector3(size, size, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Square;
        sr.SortingLayer = sortingLayer;
        sr.SortingOrder = sortingOrder;
        o.AddComponent<BoxCollider2D>();
        return o;
    }

    /// <summary>The screen pixel of a world point.</summary>
    public Vector2 Screen(Vector2 world) => Host.ScreenPositionOf(new Vector3(world, 0));

    /// <summary>The screen pixel of a UI point given in canvas units from the canvas centre (after layout).</summary>
    public Vector2 ScreenOfCanvasPoint(SceneObject canvas, Vector2 canvasUnits) =>
        Screen(canvas.Transform.TransformPoint(canvasUnits));

    public SceneObject? HitTest(Vector2 screen) => Host.HitTest(screen);
}

/// <summary>What probes saw, as "what@frame" marks in the order they happened.</summary>
internal sealed class Journal
{
    private readonly List<string> marks = new();

    public IReadOnlyList<string> Marks => marks;

    public void Add(string mark) => marks.Add(mark);

    public void Add(Engine engine, string what) =>
        marks.Add($"{what}@{engine.Time.FrameCount}{(engine.InEndOfFramePhase ? "/end" : "")}");

    /// <summary>The marks joined by spaces, optionally only those starting with a prefix.</summary>
    public string Text(string? prefix = null) =>
        string.Join(" ", prefix is null ? marks : marks.Where(m => m.StartsWith(prefix, StringComparison.Ordinal)));

    public void Clear() => marks.Clear();
}

/// <summary>Writes every lifecycle call of its object to the journal, tagged with its label.</summary>
internal sealed class LifecycleProbe(Journal journal, string label) : Behaviour, IUpdatable, ILateUpdatable
{
    private Journal Journal { get; } = journal;

    public string Label { get; } = label;

    /// <summary>A field a builder sets after adding the component; Awake reports what it saw.</summary>
    public string Setting { get; set; } = "unset";

    protected internal override void Awake() => Journal.Add(Engine, $"{Label}.Awake({Setting})");

    protected internal override void OnEnable() => Journal.Add(Engine, $"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add(Engine, $"{Label}.Start");

    public void Update() => Journal.Add(Engine, $"{Label}.Update");

    public void LateUpdate() => Journal.Add(Engine, $"{Label}.LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Engine, $"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Engine, $"{Label}.OnDestroy");
}

/// <summary>A plain behaviour to hang routines and repeated calls on.</summary>
internal sealed class RoutineHost : Behaviour
{
    public int Calls { get; private set; }

    public List<long> CallFrames { get; } = new();

    // Called by name from InvokeRepeating.
    private void Tick()
    {
        Calls++;
        CallFrames.Add(Engine.Time.FrameCount);
    }
}
