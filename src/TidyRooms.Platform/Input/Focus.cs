namespace TidyRooms.Platform;

/// <summary>What a key, a gamepad button or a switch asks of the focus.</summary>
public enum FocusCommand
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>The next target in reading order (Tab; a second switch).</summary>
    Next,

    /// <summary>The one before in reading order (Shift+Tab).</summary>
    Previous,

    /// <summary>A tap on the focused target (Enter, Space, a switch).</summary>
    Choose,

    /// <summary>The back key (Escape, Backspace, a gamepad's B).</summary>
    Back,

    /// <summary>Pause (a gamepad's Start).</summary>
    Pause,
}

/// <summary>Something the focus can rest on, in screen pixels from the top-left corner (y down).</summary>
/// <param name="Object">What takes the tap: the object with the touch handlers, or a place a picked-up thing can go.</param>
/// <param name="TapPoint">Where a tap reaches it: its centre, or a part of it that nothing covers.</param>
/// <param name="IsPlace">A place offered while something is held, not a thing the hit test found.</param>
public readonly record struct FocusTarget(SceneObject Object, Vector2 Min, Vector2 Max, Vector2 TapPoint, bool IsPlace)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;
}

/// <summary>A behaviour whose object takes touches but may not want the focus now (a thing already tidied).</summary>
public interface IFocusable
{
    bool TakesFocus { get; }
}

/// <summary>
/// Offers places the hit test cannot know: where a picked-up thing can go. Called on every enabled behaviour
/// that has it, each frame the focus is in use, through <see cref="FocusNavigator.AddPlace"/>.
/// </summary>
public interface IFocusPlaces
{
    void AddFocusPlaces(FocusNavigator focus);
}

/// <summary>A behaviour that takes the back key before the screen does (to put down what is held); true when it did.</summary>
public interface IBackKeyTaker
{
    bool TakeBackKey();
}

/// <summary>
/// The focus that keys, a gamepad and switches move over what takes touches. Its targets are found through the
/// hit test: every ray target whose object (or a parent) has a touch handler and which a tap at its centre, or at
/// one of its quarters, would reach; not backdrops or layers that cover most of the screen, and not what says it
/// takes no focus. Behaviours add places while something is held (<see cref="IFocusPlaces"/>). Arrows go to the
/// nearest target that way; next and previous step in reading order (rows top to bottom, each left to right);
/// choose is a tap at the target, through the pointer's own path, so every rule of a touch holds.
/// When the focused target goes (covered by a pop-up, tidied, a thing picked up) the focus moves to the nearest
/// one left, a place first when there are places. With <see cref="StepSeconds"/> set, the focus steps by itself
/// (one-switch play). Runs at the start of each frame, before the pointer's events.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>Something wider and taller than this share of the screen is a backdrop or a layer, not a thing to point at.</summary>
    private const float BackdropShare = 0.7f;

    /// <summary>Frames between looks for targets while no key comes.</summary>
    private const int CollectEvery = 4;

    private static readonly Vector2[] Probes =
    [
        Vector2.Zero, new(-0.25f, -0.25f), new(0.25f, -0.25f), new(-0.25f, 0.25f), new(0.25f, 0.25f),
    ];

    private readonly Engine engine;
    private readonly Queue<FocusCommand> commands = new();
    private readonly List<FocusTarget> targets = new();
    private readonly List<(FocusTarget Target, int Row)> rows = new();
    internal readonly List<IFocusPlaces> PlaceSources = new();
    internal readonly List<IBackKeyTaker> BackTakers = new();
    private SceneObject? current;
    private int currentIndex = -1;
    private Vector2 lastCenter;
    private bool everFocused;
    private float stepClock;
    private int framesSinceCollect;
    private bool collectNext;

    internal FocusNavigator(Engine engine) => this.engine = engine;

    /// <summary>Keys, a gamepad or a switch moved the focus since the pointer last moved: the focus is shown.</summary>
    public bool InUse { get; private set; }

    /// <summary>Seconds between the focus's own steps in one-switch play; 0 when it steps only when asked.</summary>
    public float StepSeconds { get; set; }

    public bool Stepping => StepSeconds > 0;

    /// <summary>The focused target as this frame found it, or null.</summary>
    public FocusTarget? Current => currentIndex >= 0 ? targets[currentIndex] : null;

    /// <summary>The target chosen in this frame (its tap is this frame's), or null.</summary>
    public FocusTarget? Chosen { get; private set; }

    /// <summary>Whether the focus is to be drawn.</summary>
    public bool Shown => currentIndex >= 0 && (InUse || Stepping);

    /// <summary>The targets this frame found, in reading order.</summary>
    public IReadOnlyList<FocusTarget> Targets => targets;

    public void Queue(FocusCommand command) => commands.Enqueue(command);

    /// <summary>The pointer was moved by a hand: the focus hides until the next key.</summary>
    public void PointerMoved() => InUse = false;

    /// <summary>Offers a place (an anchor, the bin) centred on the object, <paramref name="canvasSize"/> canvas units across.</summary>
    public void AddPlace(SceneObject place, float canvasSize)
    {
        if (engine.MainCamera is null || Contains(place))
        {
            return;
        }

        var center = engine.ScreenPositionOf(place);
        var half = new Vector2(canvasSize * 0.5f * engine.App.ScreenHeight / Canvas.ReferenceHeight);
        targets.Add(new FocusTarget(place, center - half, center + half, center, true));
    }

    internal void Dispatch(float dt)
    {
        Chosen = null;
        if (commands.Count == 0 && !InUse && !Stepping)
        {
            currentIndex = -1;
            return;
        }

        stepClock += dt;
        var stepDue = Stepping && stepClock >= StepSeconds;
        // Looking for targets costs a hit test per target: between keys it is done a few times a second, enough to
        // follow what moves, and at once when a key, a step or the last choice's outcome needs it.
        if (commands.Count > 0 || stepDue || collectNext || ++framesSinceCollect >= CollectEvery
            || (current is not null && !(current.ActiveInHierarchy && !current.IsDestroyed)))
        {
            collectNext = false;
            framesSinceCollect = 0;
            Collect();
            FindCurrent();
        }

        if (stepDue && targets.Count > 0)
        {
            Step(1);
        }

        while (commands.Count > 0)
        {
            var command = commands.Dequeue();
            if (command == FocusCommand.Back)
            {
                Back();
                continue;
            }

            if (command == FocusCommand.Pause)
            {
                engine.Input.PauseDownThisFrame = true;
                continue;
            }

            if (currentIndex < 0 || !(InUse || Stepping))
            {
                // The first key after the pointer only shows where the focus is.
                InUse = true;
                if (currentIndex < 0)
                {
                    Focus(targets.Count > 0 ? 0 : -1);
                }

                continue;
            }

            switch (command)
            {
                case FocusCommand.Next:
                    Step(1);
                    break;
                case FocusCommand.Previous:
                    Step(-1);
                    break;
                case FocusCommand.Choose:
                    engine.Input.TapByFocusThisFrame = true;
                    Chosen = targets[currentIndex];
                    engine.QueueTap(targets[currentIndex].TapPoint);
                    stepClock = 0;
                    collectNext = true;
                    // What follows meets the scene the tap leaves, next frame.
                    return;
                default:
                    Move(command);
                    break;
            }
        }
    }

    private void Back()
    {
        for (var i = 0; i < BackTakers.Count; i++)
        {
            if (BackTakers[i] is Component { IsActiveAndEnabled: true } && BackTakers[i].TakeBackKey())
            {
                return;
            }
        }

        engine.Input.BackDownThisFrame = true;
    }

    private void Focus(int index)
    {
        currentIndex = index;
        var was = current;
        current = index >= 0 ? targets[index].Object : null;
        if (current is not null && current != was)
        {
            // For a developer following the focus in the log (and a script driving the window by keys).
            engine.Log.Log(LogLevel.Debug, "Focus: " + current.PathForErrors);
        }

        stepClock = 0;
        if (index >= 0)
        {
            everFocused = true;
            lastCenter = targets[index].Center;
        }
    }

    private void Step(int by)
    {
        if (targets.Count == 0)
        {
            return;
        }

        var count = targets.Count;
        Focus(currentIndex < 0 ? (by > 0 ? 0 : count - 1) : (((currentIndex + by) % count) + count) % count);
    }

    private void Move(FocusCommand direction)
    {
        var from = targets[currentIndex];
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            if (i == currentIndex)
            {
                continue;
            }

            var to = targets[i];
            var (ahead, aside) = direction switch
            {
                FocusCommand.Right => (to.Center.X - from.Center.X, Gap(from.Min.Y, from.Max.Y, to.Min.Y, to.Max.Y)),
                FocusCommand.Left => (from.Center.X - to.Center.X, Gap(from.Min.Y, from.Max.Y, to.Min.Y, to.Max.Y)),
                FocusCommand.Down => (to.Center.Y - from.Center.Y, Gap(from.Min.X, from.Max.X, to.Min.X, to.Max.X)),
                _ => (from.Center.Y - to.Center.Y, Gap(from.Min.X, from.Max.X, to.Min.X, to.Max.X)),
            };
            if (ahead <= 1f)
            {
                continue;
            }

            // Straight ahead beats nearer but off to the side: what lines up with the focus is what a child expects next.
            var score = ahead + (aside * 3f);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
        {
            Focus(best);
        }
    }

    /// <summary>How far apart two spans are on one axis; 0 where they overlap.</summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0, MathF.Max(bMin - aMax, aMin - bMax));

    private void FindCurrent()
    {
        currentIndex = -1;
        if (current is not null)
        {
            for (var i = 0; i < targets.Count; i++)
            {
                if (targets[i].Object == current)
                {
                    currentIndex = i;
                    lastCenter = targets[i].Center;
                    return;
                }
            }
        }

        if (!everFocused || targets.Count == 0 || !(InUse || Stepping))
        {
            return;
        }

        // The focused target went: the nearest left takes it, a place first while places are offered.
        var anyPlace = false;
        for (var i = 0; i < targets.Count; i++)
        {
            anyPlace |= targets[i].IsPlace;
        }

        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < targets.Count; i++)
        {
            if (anyPlace && !targets[i].IsPlace)
            {
                continue;
            }

            var distance = Vector2.DistanceSquared(targets[i].Center, lastCenter);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        Focus(best);
    }

    private void Collect()
    {
        targets.Clear();
        var camera = engine.MainCamera;
        if (camera is null)
        {
            return;
        }

        var collector = engine.Collector;
        collector.CollectRayTargets();
        var screen = new Vector2(engine.App.ScreenWidth, engine.App.ScreenHeight);
        for (var i = collector.RayCount - 1; i >= 0; i--)
        {
            if (!collector.RayLive(i))
            {
                continue;
            }

            var (hit, worldMin, worldMax) = collector.RayBounds(i);
            var owner = HandlerOwner(hit);
            if (owner is null || Contains(owner) || !TakesFocus(owner))
            {
                continue;
            }

            var a = camera.WorldToScreenPoint(new Vector3(worldMin, 0));
            var b = camera.WorldToScreenPoint(new Vector3(worldMax, 0));
            var min = Vector2.Max(Vector2.Min(a, b), Vector2.Zero);
            var max = Vector2.Min(Vector2.Max(a, b), screen);
            var size = max - min;
            if (size.X <= 0 || size.Y <= 0 || (size.X >= screen.X * BackdropShare && size.Y >= screen.Y * BackdropShare))
            {
                continue;
            }

            for (var p = 0; p < Probes.Length; p++)
            {
                var point = ((min + max) * 0.5f) + (Probes[p] * size);
                if (HandlerOwner(collector.HitTest(point)) == owner)
                {
                    targets.Add(new FocusTarget(owner, min, max, point, false));
                    break;
                }
            }
        }

        for (var i = 0; i < PlaceSources.Count; i++)
        {
            if (PlaceSources[i] is Component { IsActiveAndEnabled: true })
            {
                PlaceSources[i].AddFocusPlaces(this);
            }
        }

        SortInReadingOrder();
    }

    private void SortInReadingOrder()
    {
        rows.Clear();
        targets.Sort(ByTop.Instance);
        var row = 0;
        var rowTop = 0f;
        var rowHeight = 0f;
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            // A target whose centre lies below the middle of the row's first target starts the next row.
            if (i > 0 && t.Center.Y > rowTop + (MathF.Min(rowHeight, t.Size.Y) * 0.5f))
            {
                row++;
            }

            if (i == 0 || rows[^1].Row != row)
            {
                rowTop = t.Center.Y;
                rowHeight = t.Size.Y;
            }

            rows.Add((t, row));
        }

        rows.Sort(ByRowThenLeft.Instance);
        targets.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            targets.Add(rows[i].Target);
        }
    }

    private bool Contains(SceneObject o)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i].Object == o)
            {
                return true;
            }
        }

        return false;
    }

    private static bool TakesFocus(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IFocusable { TakesFocus: false } && components[i].IsActiveAndEnabled)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether a touch on <paramref name="hit"/> reaches something to point at: an object with a touch handler that is
    /// no backdrop (a picture that takes the touches nothing else takes covers most of the screen).
    /// </summary>
    internal bool TakesPointing(SceneObject? hit)
    {
        var owner = HandlerOwner(hit);
        var camera = engine.MainCamera;
        if (owner is null || camera is null || hit!.Transform is not RectTransform rect)
        {
            return owner is not null;
        }

        var (min, size) = rect.LocalRect;
        var a = camera.WorldToScreenPoint(new Vector3(rect.TransformPoint(min), 0));
        var b = camera.WorldToScreenPoint(new Vector3(rect.TransformPoint(min + size), 0));
        var extent = Vector2.Abs(b - a);
        return !(extent.X >= engine.App.ScreenWidth * BackdropShare && extent.Y >= engine.App.ScreenHeight * BackdropShare);
    }

    /// <summary>The object a touch on <paramref name="hit"/> reaches: the nearest, up through its parents, with a touch handler.</summary>
    internal static SceneObject? HandlerOwner(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerClickHandler or IPointerDownHandler or IBeginDragHandler or IDragHandler
                    && components[i].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private sealed class ByTop : IComparer<FocusTarget>
    {
        public static readonly ByTop Instance = new();

        public int Compare(FocusTarget a, FocusTarget b) => a.Center.Y.CompareTo(b.Center.Y);
    }

    private sealed class ByRowThenLeft : IComparer<(FocusTarget Target, int Row)>
    {
        public static readonly ByRowThenLeft Instance = new();

        public int Compare((FocusTarget Target, int Row) a, (FocusTarget Target, int Row) b) =>
            a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Target.Center.X.CompareTo(b.Target.Center.X);
    }
}
