using System.Collections;
using System.Diagnostics;
using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Bench;

/// <summary>
/// Frame time and allocations of the engine's frame loop on the headless host, for a scene the size of
/// a busy room: 300 sprites (60 shelves of 4 items; a third of the shelves move every frame, a quarter
/// of the items turn) and about 40 UI elements (images, texts, buttons, a fading canvas group and a
/// masked, scrolling strip). Each scene runs for <see cref="WarmUpSeconds"/> seconds of wall time before its
/// frames are timed, so that they time fully compiled code (Program runs the whole again with tiered
/// compilation off). Times each frame's update and drawing-list making (no drawing), and counts its
/// allocated bytes. Budgets: no allocation in a steady frame, 0.2 ms per frame.
/// </summary>
public static class HeadlessBench
{
    private const int WarmUpFrames = 3000;
    private const double WarmUpSeconds = 3;
    private const int MeasuredFrames = 5000;
    private const double BudgetMilliseconds = 0.2;
    private const float Frame = 1f / 60f;

    /// <summary>Tool button presses, to show that the pointer run really taps.</summary>
    private static int Taps { get; set; }

    private static readonly Sprite ItemArt = new("Bench/Item", null, 96, 96);
    private static readonly Sprite ShelfArt = new("Bench/Shelf", null, 256, 64);
    private static readonly Sprite PanelArt = new("Bench/Panel", null, 512, 512);

    public static void Run()
    {
        Console.WriteLine("Headless frame loop: 300 sprites, ~40 UI elements, 60 fps game clock");

        var full = Measure(Fixture.Full, MeasuredFrames);
        Report("whole scene", full);
        var withPointer = Measure(Fixture.WithPointer, MeasuredFrames);
        Report("with pointer", withPointer);
        Console.WriteLine($"{"",-14} ({Draggable.Drags} drags of an item, {Taps} taps on a tool button, warm-up included)");

        // The same scene in parts, to show where any allocation or time comes from.
        foreach (var part in new[] { Fixture.SpritesOnly, Fixture.UiOnly, Fixture.RoutinesOnly, Fixture.Empty })
        {
            Report(part.ToString(), Measure(part, 1000));
        }

        var bytes = Math.Max(full.BytesPerFrame, withPointer.BytesPerFrame);
        var mean = Math.Max(full.MeanMs, withPointer.MeanMs);
        var ok = bytes == 0 && mean <= BudgetMilliseconds;
        Console.WriteLine(
            $"budget: 0 bytes and {BudgetMilliseconds:0.0} ms per frame -> "
            + (ok ? "met" : $"MISSED ({bytes:0.#} bytes, {mean:0.000} ms)"));
    }

    private enum Fixture
    {
        Full,
        /// <summary>The whole scene with a press, a drag across the items and a release every 20 frames.</summary>
        WithPointer,
        SpritesOnly,
        UiOnly,
        RoutinesOnly,
        Empty,
    }

    private readonly record struct Result(int Frames, double MeanMs, double P99Ms, double MaxMs, double BytesPerFrame, int Gen0Collections, int ObjectCount, int Drawn);

    private static void Report(string name, Result r) =>
        Console.WriteLine(
            $"{name,-14} {r.ObjectCount,4} objects, {r.Drawn,4} drawn, {r.Frames} frames: mean {r.MeanMs:0.0000} ms, p99 {r.P99Ms:0.0000} ms, "
            + $"max {r.MaxMs:0.000} ms, {r.BytesPerFrame:0.##} bytes/frame, {r.Gen0Collections} gen0 GCs");

    private static Result Measure(Fixture fixture, int frames)
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        engine.SortingLayers.Set("Background", "Default", "Items", "UI");
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        using (engine.Batch())
        {
            if (fixture is Fixture.Full or Fixture.WithPointer or Fixture.SpritesOnly)
            {
                BuildRoom(engine);
            }

            if (fixture is Fixture.Full or Fixture.WithPointer or Fixture.UiOnly or Fixture.RoutinesOnly)
            {
                BuildUi(engine, withRoutines: fixture != Fixture.UiOnly);
            }
        }

        // Warm up until the JIT has settled: enough frames and seconds of wall time for tiered compilation.
        var warm = Stopwatch.StartNew();
        var pointer = fixture == Fixture.WithPointer;
        var frame = 0;
        while (frame < WarmUpFrames || warm.Elapsed.TotalSeconds < WarmUpSeconds || frame % 20 != 0)
        {
            if (pointer)
            {
                QueuePointer(engine, frame);
            }

            frame++;

            engine.Tick(Frame);
        }

        var ticks = new long[frames];
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            if (pointer)
            {
                QueuePointer(engine, frame);
            }

            frame++;
            var t0 = Stopwatch.GetTimestamp();
            engine.Tick(Frame);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }

        var after = GC.GetAllocatedBytesForCurrentThread();
        gen0 = GC.CollectionCount(0) - gen0;

        Array.Sort(ticks);
        var toMs = 1000.0 / Stopwatch.Frequency;
        var mean = ticks.Average() * toMs;
        var p99 = ticks[(int)Math.Ceiling(frames * 0.99) - 1] * toMs;
        return new Result(frames, mean, p99, ticks[^1] * toMs, (after - before) / (double)frames, gen0, engine.AllActive().Count(), engine.DrawList.Count);
    }

    // Presses on an item on the bottom row, drags it up and across the room, lets go; then taps a tool button.
    private static void QueuePointer(Engine engine, int frame)
    {
        var step = frame % 20;
        var from = new Vector2(222, 608); // Item1_1 on Shelf1 (a shelf that stays put), in 1280x720 pixels
        var to = new Vector2(1100, 150);
        if (step == 0)
        {
            engine.QueuePointer(PointerAction.Move, from);
            engine.QueuePointer(PointerAction.Down, from);
        }
        else if (step < 16)
        {
            engine.QueuePointer(PointerAction.Move, Vector2.Lerp(from, to, step / 15f));
        }
        else if (step == 16)
        {
            engine.QueuePointer(PointerAction.Up, to);
        }
        else if (step == 18)
        {
            var button = new Vector2(640 - 490 + 140 * 3, 360 + 300); // Tool3, in 1280x720 pixels
            engine.QueueTap(button);
        }
    }

    // 60 shelves in a 10 x 6 grid, each with 4 items on it (300 sprites); items take taps (colliders).
    private static void BuildRoom(Engine engine)
    {
        var room = engine.CreateObject("Room");
        var random = new Random(7);
        for (var s = 0; s < 60; s++)
        {
            var shelf = engine.CreateObject($"Shelf{s}", room);
            var home = new Vector3(-7.2f + (s % 10) * 1.6f, -3.75f + (s / 10) * 1.5f, 0);
            shelf.Transform.LocalPosition = home;
            var shelfSprite = shelf.AddComponent<SpriteRenderer>();
            shelfSprite.Sprite = ShelfArt;
            shelfSprite.SortingLayer = "Background";
            if (s % 3 == 0)
            {
                var mover = shelf.AddComponent<Mover>();
                mover.Home = home;
                mover.Phase = (float)random.NextDouble() * MathF.Tau;
            }

            for (var k = 0; k < 4; k++)
            {
                var item = engine.CreateObject($"Item{s}_{k}", shelf);
                item.Transform.LocalPosition = new Vector3(-0.6f + k * 0.4f, 0.3f, 0);
                item.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                var sr = item.AddComponent<SpriteRenderer>();
                sr.Sprite = ItemArt;
                sr.SortingLayer = "Items";
                sr.SortingOrder = k;
                item.AddComponent<BoxCollider2D>().Size = new Vector2(0.75f, 0.75f);
                item.AddComponent<Draggable>();
                if (k == 1)
                {
                    item.AddComponent<Spinner>().DegreesPerSecond = 30 + s;
                }
            }
        }
    }

    private static void BuildUi(Engine engine, bool withRoutines)
    {
        var canvas = engine.CreateUIObject("Canvas");
        var c = canvas.AddComponent<Canvas>();
        c.SortingLayer = "UI";

        // Top bar with the score and the timer.
        var bar = Image(engine, "TopBar", canvas, Vector2.Zero, Vector2.Zero);
        bar.Rect.AnchorMin = new Vector2(0, 1);
        bar.Rect.AnchorMax = new Vector2(1, 1);
        bar.Rect.Pivot = new Vector2(0.5f, 1);
        bar.Rect.SizeDelta = new Vector2(0, 90);
        var score = Label(engine, "Score", bar, new Vector2(-400, -45), "Score 0");
        var timer = Label(engine, "Timer", bar, new Vector2(400, -45), "60");

        // A row of eight buttons along the bottom.
        for (var i = 0; i < 8; i++)
        {
            var button = Image(engine, $"Tool{i}", canvas, new Vector2(-490 + i * 140, -300), new Vector2(120, 90));
            button.AddComponent<Button>().AddListener(static () => Taps++);
            Label(engine, "Label", button, Vector2.Zero, $"T{i}");
        }

        // A pause panel that fades in and out.
        var panel = Image(engine, "Panel", canvas, new Vector2(0, 40), new Vector2(500, 360));
        panel.GetComponent<Image>()!.Sprite = PanelArt;
        var group = panel.AddComponent<CanvasGroup>();
        Label(engine, "Title", panel, new Vector2(0, 130), "Paused");
        for (var i = 0; i < 2; i++)
        {
            var b = Image(engine, i == 0 ? "Resume" : "Home", panel, new Vector2(-110 + i * 220, -110), new Vector2(180, 80));
            b.AddComponent<Button>();
            Label(engine, "Label", b, Vector2.Zero, i == 0 ? "Resume" : "Home");
        }

        // A masked strip of room pictures that scrolls.
        var viewport = Image(engine, "Viewport", canvas, new Vector2(0, 200), new Vector2(600, 120));
        viewport.AddComponent<Mask>();
        var content = engine.CreateUIObject("Content", viewport);
        content.Rect.Anchor(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1200, 110));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(110, 110);
        grid.Spacing = new Vector2(10, 0);
        for (var i = 0; i < 10; i++)
        {
            engine.CreateUIObject($"Room{i}", content).AddComponent<Image>().Sprite = PanelArt;
        }

        // Three stars and a hint.
        for (var i = 0; i < 3; i++)
        {
            Image(engine, $"Star{i}", canvas, new Vector2(500 + i * 50, 250), new Vector2(40, 40));
        }

        Label(engine, "Hint", canvas, new Vector2(0, -220), "Put the toys in the box");

        if (withRoutines)
        {
            var director = canvas.AddComponent<Director>();
            director.Group = group;
            director.Content = content.Rect;
            director.Timer = timer.GetComponent<Text>()!;
            director.Score = score.GetComponent<Text>()!;
        }
    }

    private static SceneObject Image(Engine engine, string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = engine.CreateUIObject(name, parent);
        o.Rect.AnchoredPosition = position;
        o.Rect.SizeDelta = size;
        o.AddComponent<Image>();
        return o;
    }

    private static SceneObject Label(Engine engine, string name, SceneObject parent, Vector2 position, string text)
    {
        var o = engine.CreateUIObject(name, parent);
        o.Rect.AnchoredPosition = position;
        o.Rect.SizeDelta = new Vector2(300, 60);
        o.AddComponent<Text>().Value = text;
        return o;
    }

    /// <summary>Slides a shelf from side to side.</summary>
    private sealed class Mover : Behaviour, IUpdatable
    {
        public Vector3 Home { get; set; }

        public float Phase { get; set; }

        public void Update()
        {
            var t = (float)Time.Time;
            Transform.LocalPosition = Home + new Vector3(MathF.Sin(t * 1.3f + Phase) * 0.4f, MathF.Cos(t * 0.7f + Phase) * 0.1f, 0);
        }
    }

    /// <summary>Follows the pointer while dragged and goes back to its place when let go.</summary>
    private sealed class Draggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        private Vector3 home;

        /// <summary>Finished drags, to show that the pointer run really drags.</summary>
        public static int Drags { get; set; }

        public void OnBeginDrag(PointerEventData e) => home = Transform.LocalPosition;

        public void OnDrag(PointerEventData e)
        {
            if (MainCamera is { } camera)
            {
                Transform.Position = camera.ScreenToWorldPoint(new Vector3(e.Position, 0));
            }
        }

        public void OnEndDrag(PointerEventData e)
        {
            Transform.LocalPosition = home;
            Drags++;
        }
    }

    private sealed class Spinner : Behaviour, IUpdatable
    {
        public float DegreesPerSecond { get; set; }

        public void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
    }

    /// <summary>The timed game code of a level: a countdown, a score, a fading panel and a scrolling strip.</summary>
    private sealed class Director : Behaviour
    {
        // Made once: the game shows numbers from a table, not new strings per change.
        private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString()).ToArray();

        private int secondsLeft = 60;
        private int score;

        public CanvasGroup Group { get; set; } = null!;

        public RectTransform Content { get; set; } = null!;

        public Text Timer { get; set; } = null!;

        public Text Score { get; set; } = null!;

        protected internal override void Start()
        {
            StartCoroutine(Fade());
            StartCoroutine(Scroll());
            StartCoroutine(WaitForScore());
            InvokeRepeating("CountDown", 1, 1);
        }

        private void CountDown()
        {
            secondsLeft = secondsLeft == 0 ? 60 : secondsLeft - 1;
            Timer.Value = Numbers[secondsLeft];
            score = (score + 7) % 100;
        }

        private IEnumerator Fade()
        {
            while (true)
            {
                Group.Alpha = Group.Alpha > 0.5f ? 0.25f : 1f;
                yield return Wait.Seconds(0.5f);
                yield return Wait.EndOfFrame;
            }
        }

        private IEnumerator Scroll()
        {
            while (true)
            {
                var p = Content.AnchoredPosition;
                p.X = p.X < -600 ? 0 : p.X - 2;
                Content.AnchoredPosition = p;
                yield return null;
            }
        }

        private IEnumerator WaitForScore()
        {
            Func<bool> changed = () => Score.Value != Numbers[score];
            var until = Wait.Until(changed);
            while (true)
            {
                yield return until;
                Score.Value = Numbers[score];
            }
        }
    }
}
