namespace TidyRooms.Game;

/// <summary>
/// The focus ring and the drawn hand, over every screen and pop-up. The ring frames the focused target, a little
/// larger than it and never smaller than a child's fingertip, and breathes gently (it holds still with reduced
/// motion). The hand stands in for the system's pointer: pointing, open over what takes a touch, closed while
/// something is held; it hides while keys, a gamepad or a switch move the focus, and comes back at the first move
/// of the mouse. Lifecycle: made once before the first screen and kept across loads; each frame, after the
/// behaviours, it follows the focus and the pointer.
/// </summary>
public sealed class FocusOverlay : Behaviour, ILateUpdatable
{
    public const string ObjectName = "FocusOverlay";

    /// <summary>Canvas units the ring stands out round its target, and the least it measures across.</summary>
    public const float RingMargin = 26f;
    public const float RingLeast = 100f;

    /// <summary>Seconds of one breath of the ring.</summary>
    public const float BreathSeconds = 1.6f;

    public const float HandSize = 84f;

    public Image? ring;
    public Image? hand;
    public Sprite? handPointing;
    public Sprite? handOpen;
    public Sprite? handClosed;

    public static SceneObject Create(Engine engine)
    {
        var root = engine.CreateUIObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        // Over everything, pop-ups and a carried tool included.
        canvas.SortingLayer = GameSetup.SortingLayerOrder[^1];
        canvas.SortingOrder = short.MaxValue;
        var overlay = root.AddComponent<FocusOverlay>();
        overlay.ring = Ui.Picture(engine, root, "FocusRing", "UI/FocusRing", Ui.Center, Vector2.Zero, new Vector2(RingLeast));
        overlay.ring.PreserveAspect = false;
        overlay.hand = Ui.Picture(engine, root, "Hand", "UI/PointerHand", Ui.Center, Vector2.Zero, new Vector2(HandSize));
        overlay.handPointing = overlay.hand.Sprite;
        overlay.handOpen = engine.Resources.LoadSprite("UI/HandOpen");
        overlay.handClosed = engine.Resources.LoadSprite("UI/HandClosed");
        overlay.ring.Enabled = false;
        overlay.hand.Enabled = false;
        engine.DontDestroyOnLoad(root);
        // The game draws the pointer from the start, so the system's never shows over it.
        engine.Input.PointerDrawnByGame = true;
        return root;
    }

    public void LateUpdate()
    {
        var camera = Engine.MainCamera;
        if (camera is null || ring is null || hand is null)
        {
            return;
        }

        var focus = Engine.Focus;
        var pixelsToCanvas = Canvas.ReferenceHeight / MathF.Max(1, App.ScreenHeight);
        if (focus.Shown && focus.Current is { } target && SceneObject.IsAlive(target.Object))
        {
            ring.Enabled = true;
            var size = Vector2.Max((target.Size * pixelsToCanvas) + new Vector2(RingMargin * 2), new Vector2(RingLeast));
            // Steps of 8 units, so that a ring's picture is made once for each size a target needs, not every frame.
            size = new Vector2(MathF.Ceiling(size.X / 8) * 8, MathF.Ceiling(size.Y / 8) * 8);
            ring.Rect.SizeDelta = size;
            // A target in a corner (the pause button) keeps its whole ring on screen.
            var half = new Vector2(App.ScreenWidth, App.ScreenHeight) * pixelsToCanvas * 0.5f;
            var room = Vector2.Max(half - (size * 0.5f), Vector2.Zero);
            ring.Rect.AnchoredPosition = Vector2.Clamp(CanvasPoint(camera, target.Center), -room, room);
            var breath = Motion.Reduced(Store) ? 1f : 0.5f + (0.5f * MathF.Cos((float)(Time.Time * 2 * Math.PI / BreathSeconds)));
            ring.Color = Color.White.WithAlpha(0.7f + (0.3f * breath));
        }
        else
        {
            ring.Enabled = false;
        }

        var input = Input;
        hand.Enabled = input.PointerInWindow && !focus.InUse && !focus.Stepping;
        if (hand.Enabled)
        {
            var holding = input.PointerHeld || camera.Object.GetComponent<TapToPlace>()?.Held is not null;
            var look = holding ? handClosed : input.PointerOverTarget ? handOpen : handPointing;
            hand.Sprite = look;
            var at = CanvasPoint(camera, input.PointerPosition);
            // The pointing hand's fingertip is the pointer, near the top of its picture; the others hold round it.
            hand.Rect.AnchoredPosition = look == handPointing ? at - new Vector2(0, HandSize * 0.36f) : at - new Vector2(0, HandSize * 0.1f);
        }
    }

    private Vector2 CanvasPoint(Camera camera, Vector2 screen)
    {
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return Object.Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
    }
}
