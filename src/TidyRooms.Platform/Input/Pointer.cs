namespace TidyRooms.Platform;

public enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>The pointer as the handlers see it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels from the top-left corner.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>A tap: down and up on the same object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>The pointer and the back key as polled by behaviours during a frame.</summary>
public sealed class InputState
{
    public Vector2 PointerPosition { get; internal set; }

    public bool PointerHeld { get; internal set; }

    public bool PointerDownThisFrame { get; internal set; }

    public bool PointerUpThisFrame { get; internal set; }

    /// <summary>The back key (Escape on desktop) went down in this frame, and nothing held took it.</summary>
    public bool BackDownThisFrame { get; internal set; }

    /// <summary>Pause was asked for in this frame (a gamepad's Start).</summary>
    public bool PauseDownThisFrame { get; internal set; }

    /// <summary>This frame's tap was the focus choosing its target, not a hand on the pointer.</summary>
    public bool TapByFocusThisFrame { get; internal set; }

    /// <summary>The pointer is over something that takes touches, not a backdrop that takes the rest (as its last move found).</summary>
    public bool PointerOverTarget { get; internal set; }

    /// <summary>A hand's pointer is in the window (the host says so; a phone's touch or a test has none to show).</summary>
    public bool PointerInWindow { get; set; }

    /// <summary>The game draws its own pointer, so the host hides the system's over the window.</summary>
    public bool PointerDrawnByGame { get; set; }

    internal void BeginFrame()
    {
        BackDownThisFrame = false;
        PauseDownThisFrame = false;
        TapByFocusThisFrame = false;
        PointerDownThisFrame = false;
        PointerUpThisFrame = false;
    }
}

/// <summary>
/// Routes the one pointer to the scene. The target of a press is the topmost ray target under it
/// (UI graphic or 2D collider, in the reverse of drawing order); an event goes to the nearest object,
/// from the target up through its parents, that has a handler for it, and to every handler on that
/// object. Drags start after <see cref="DragThreshold"/> pixels; moves and the end of a drag go to the
/// object that took its start. Several events in one frame each meet the scene as the events before them left it.
/// </summary>
internal sealed class PointerDispatcher
{
    public const float DragThreshold = 8f;

    private readonly Engine engine;
    private readonly Queue<(PointerAction Action, Vector2 Position)> queue = new();
    private readonly PointerEventData data = new();
    private readonly List<SceneObject> hoverChain = new();
    private readonly List<SceneObject> newChain = new();
    private SceneObject? pressTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private bool pressed;
    private bool handled;

    public PointerDispatcher(Engine engine) => this.engine = engine;

    public void Queue(PointerAction action, Vector2 position) => queue.Enqueue((action, position));

    public void Dispatch()
    {
        if (queue.Count == 0)
        {
            return;
        }

        engine.Collector.CollectRayTargets();
        handled = false;
        while (queue.Count > 0)
        {
            // An earlier event of a burst may have opened a pop-up, moved a thing or switched a behaviour on: the next
            // event meets the scene as that left it, and a behaviour's first-frame code runs before any event reaches it.
            engine.RunStarts();
            if (handled)
            {
                engine.Collector.CollectRayTargets();
                handled = false;
            }

            var (action, position) = queue.Dequeue();
            data.Delta = position - data.Position;
            data.Position = position;
            engine.Input.PointerPosition = position;
            switch (action)
            {
                case PointerAction.Down:
                    Down(position);
                    break;
                case PointerAction.Move:
                    Move(position);
                    break;
                case PointerAction.Up:
                    Up(position);
                    break;
            }
        }
    }

    private void Down(Vector2 position)
    {
        if (pressed)
        {
            return;
        }

        pressed = true;
        engine.Input.PointerHeld = true;
        engine.Input.PointerDownThisFrame = true;
        data.PressPosition = position;
        data.Dragging = false;
        UpdateHover(position);

        var hit = engine.Collector.HitTest(position);
        pressTarget = HandlerObject<IPointerDownHandler>(hit);
        clickTarget = HandlerObject<IPointerClickHandler>(hit);
        dragTarget = HandlerObject<IDragHandler>(hit) ?? HandlerObject<IBeginDragHandler>(hit);
        Send<IPointerDownHandler>(pressTarget, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 position)
    {
        UpdateHover(position);
        if (!pressed)
        {
            return;
        }

        if (!data.Dragging && dragTarget is not null
            && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e));
        }

        if (data.Dragging)
        {
            Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    private void Up(Vector2 position)
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        engine.Input.PointerHeld = false;
        engine.Input.PointerUpThisFrame = true;
        var upTarget = pressTarget ?? clickTarget;
        Send<IPointerUpHandler>(upTarget, static (h, e) => h.OnPointerUp(e));
        if (data.Dragging)
        {
            Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e));
        }
        else if (clickTarget is not null)
        {
            var hit = engine.Collector.HitTest(position);
            if (HandlerObject<IPointerClickHandler>(hit) == clickTarget)
            {
                Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            }
        }

        data.Dragging = false;
        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
        UpdateHover(position);
    }

    private void UpdateHover(Vector2 position)
    {
        var hit = engine.Collector.HitTest(position);
        newChain.Clear();
        for (var o = hit; o is not null; o = o.Parent)
        {
            newChain.Add(o);
        }

        foreach (var old in hoverChain)
        {
            if (!newChain.Contains(old))
            {
                Send<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
            }
        }

        foreach (var now in newChain)
        {
            if (!hoverChain.Contains(now))
            {
                Send<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e));
            }
        }

        hoverChain.Clear();
        hoverChain.AddRange(newChain);
        engine.Input.PointerOverTarget = engine.Focus.TakesPointing(hit);
    }

    private static SceneObject? HandlerObject<T>(SceneObject? hit) where T : class
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            // By index: a foreach over the read-only list would allocate an enumerator per object, per event.
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e) when (!engine.StrictErrors && e is not ConfigurationException)
                {
                    engine.ReportError($"{typeof(T).Name} of {components[i].GetType().Name} on '{target.PathForErrors}'", e);
                }
            }
        }
    }
}
