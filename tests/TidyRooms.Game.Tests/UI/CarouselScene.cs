using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game.Tests.UI;

/// <summary>What a test sets on the carousel's objects before their creation code runs.</summary>
internal sealed record CarouselSettings
{
    public int Count { get; init; } = 3;

    public float Cell { get; init; } = 100;

    public float CrossCell { get; init; } = 80;

    public float Spacing { get; init; } = 20;

    public bool Horizontal { get; init; } = true;

    /// <summary>The grid's own cell size; zero lets the carousel's fields set it.</summary>
    public Vector2 GridCell { get; init; } = Vector2.Zero;

    public Vector2 GridSpacing { get; init; } = Vector2.Zero;

    public float LerpingSpeed { get; init; } = 0.25f;

    public float Focused { get; init; } = 1f;

    public float Unfocused { get; init; } = 0.5f;
}

/// <summary>
/// A scroll view in the middle of a 1280 x 720 screen (one canvas unit per pixel) with a snapping
/// carousel on its content and two arrow buttons with the game's pressed look, left and right of it.
/// The screen y axis points down, the canvas y axis up.
/// </summary>
internal sealed class CarouselScene
{
    public static readonly Vector2 ScreenCentre = new(640, 360);
    public static readonly Vector2 BackwardAt = new(340, 360);
    public static readonly Vector2 ForwardAt = new(940, 360);

    public CarouselScene(CarouselSettings? settings = null)
    {
        Settings = settings ?? new CarouselSettings();
        Test = new GameTestHost();
        var s = Settings;
        using (Engine.Batch())
        {
            var camera = Engine.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.LocalPosition = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();

            var canvas = Engine.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();

            Viewport = Ui.Rect(Engine, canvas, "Viewport", Ui.Center, Vector2.Zero, new Vector2(300, 300));
            Viewport.AddComponent<Image>();
            Viewport.AddComponent<Mask>();
            Scroll = Viewport.AddComponent<ScrollRect>();

            Content = Ui.Rect(Engine, Viewport, "Content", Ui.Center, Vector2.Zero, new Vector2(100, 100));
            Scroll.Content = Content.Rect;
            Grid = Content.AddComponent<GridLayoutGroup>();
            Grid.CellSize = s.GridCell;
            Grid.Spacing = s.GridSpacing;
            for (var i = 0; i < s.Count; i++)
            {
                Engine.CreateUIObject("Element" + i, Content).AddComponent<Image>().RaycastTarget = false;
            }

            Snap = Content.AddComponent<ScrollRectSnapController>();
            Snap.horizontalList = s.Horizontal;
            Snap.cellSizeX = s.Horizontal ? s.Cell : s.CrossCell;
            Snap.cellSizeY = s.Horizontal ? s.CrossCell : s.Cell;
            Snap.spacing = s.Spacing;
            Snap.lerpingSpeed = s.LerpingSpeed;
            Snap.focusedElementScale = s.Focused;
            Snap.unfocusedElementsScale = s.Unfocused;

            Backward = Arrow(canvas, "Backward", -300, Snap.BackwardButtonPressed);
            Forward = Arrow(canvas, "Forward", 300, Snap.ForwardButtonPressed);
            Snap.backwardButton = Backward;
            Snap.forwardButton = Forward;
        }
    }

    public CarouselSettings Settings { get; }

    public GameTestHost Test { get; }

    public Engine Engine => Test.Engine;

    public HeadlessHost Host => Test.Host;

    public SceneObject Viewport { get; }

    public ScrollRect Scroll { get; }

    public SceneObject Content { get; }

    public GridLayoutGroup Grid { get; }

    public ScrollRectSnapController Snap { get; }

    public SceneObject Backward { get; }

    public SceneObject Forward { get; }

    /// <summary>The content's local position along the list's axis.</summary>
    public float Position => Settings.Horizontal ? Content.Transform.LocalPosition.X : Content.Transform.LocalPosition.Y;

    public float Speed => Settings.Horizontal ? Scroll.Velocity.X : Scroll.Velocity.Y;

    public float ScaleOf(int element) => Content.GetChild(element).Transform.LocalScale.X;

    /// <summary>Where element i is centred: x = P[i] across, y = P[n-1-i] (= -P[i]) down a column.</summary>
    public float RestingPlaceOf(int element) => Settings.Horizontal
        ? Snap.snapPositions[element]
        : Snap.snapPositions[Snap.snapPositions.Count - 1 - element];

    /// <summary>
    /// Runs until the content rests exactly on a snap position, failing after a few seconds, and one frame
    /// more: the frame of arrival scales by the position it started from.
    /// </summary>
    public void Settle(string what = "the carousel to come to rest")
    {
        Test.RunUntil(() => !Snap.lerping && Scroll.Velocity == Vector2.Zero && Snap.snapPositions.Contains(Position), 5, what);
        Test.Step();
    }

    public void Press() => Host.PointerDown(ScreenCentre);

    /// <summary>Moves the held pointer by <paramref name="canvasUnits"/> along the list's axis, in equal steps, one per frame.</summary>
    public void MoveBy(float canvasUnits, int frames)
    {
        var from = Host.Engine.Input.PointerPosition;
        var delta = Settings.Horizontal ? new Vector2(canvasUnits, 0) : new Vector2(0, -canvasUnits);
        for (var i = 1; i <= frames; i++)
        {
            Host.PointerMove(from + delta * (i / (float)frames));
        }
    }

    /// <summary>Holds the pointer still: a resting finger still reports where it is.</summary>
    public void Rest(int frames)
    {
        var at = Host.Engine.Input.PointerPosition;
        for (var i = 0; i < frames; i++)
        {
            Host.PointerMove(at);
        }
    }

    public void Release() => Host.PointerUp(Host.Engine.Input.PointerPosition);

    /// <summary>Presses and moves past the drag threshold without moving the content (a drag counts from where it starts).</summary>
    public void PressAndStartDrag()
    {
        Press();
        MoveBy(10, 1);
    }

    private SceneObject Arrow(SceneObject canvas, string name, float x, Action onClick)
    {
        var arrow = Ui.Rect(Engine, canvas, name, Ui.Center, new Vector2(x, 0), new Vector2(80, 80));
        arrow.AddComponent<Image>();
        arrow.AddComponent<Button>().AddListener(onClick);
        ButtonPress.Attach(arrow);
        return arrow;
    }
}
