namespace TidyRooms.Game;

/// <summary>
/// Tap to place: a tap on a thing to put away (or on a tool) picks it up, and the next tap says where it goes.
/// The move is then made as the same drag a child would make from the thing to that point, through the same
/// touch handling, so every rule of a drop there holds (snapping distances, the bin, the tools' jobs, the
/// tutorial's lessons, paused play). A second tap on the thing itself, or the back key, puts it down again.
/// The pointer's taps pick up only with the parents' setting on (<see cref="pointerTaps"/>); the focus's
/// choices (keys, gamepad, switch) always do, and once something is held any tap places it. While something is
/// held the focus is offered every place it could go: each free place, the bin, and for a tool every spot to
/// clean, never only the right one.
/// Lifecycle: the room's layout adds it; each frame, after the touches, it looks at what a finished tap hit.
/// </summary>
public sealed class TapToPlace : Behaviour, IUpdatable, IFocusPlaces, IBackKeyTaker
{
    /// <summary>Canvas units across a place's focus, about a thing's size.</summary>
    private const float PlaceSize = 110f;

    private readonly List<SceneObject> places = new();

    /// <summary>A pointer's tap picks things up (the parents' setting); without it only the focus's choices do.</summary>
    public bool pointerTaps;

    /// <summary>Frames the made drag takes from the thing to the chosen point.</summary>
    public const int DragFrames = 12;

    private const float LiftScale = 1.15f;

    /// <summary>Pixels a finger may move and still tap, as the pointer counts a drag.</summary>
    private const float TapSlop = 8f;

    private Vector2 pressedAt;
    private SceneObject? held;
    private Vector3 heldScale;
    private int dragFrame = -1;
    private Vector2 from;
    private Vector2 to;

    /// <summary>The made drag's own release arrives a frame after it is queued; it is no tap of the child's.</summary>
    private bool madeReleasePending;

    /// <summary>What is picked up and waits for the tap that places it; null when nothing is.</summary>
    public SceneObject? Held => held;

    /// <summary>
    /// While something is held, a clear layer over the room (under the HUD and the tools) takes the placing tap,
    /// so that the tap says where the thing goes and is not also a tap on what lies there (an open drawer, say).
    /// </summary>
    public SceneObject? catcher;

    protected override void Start() => catcher?.SetActive(false);

    public void Update()
    {
        if (dragFrame >= 0)
        {
            ContinueDrag();
            return;
        }

        var input = Engine.Input;
        if (madeReleasePending)
        {
            if (input.PointerUpThisFrame)
            {
                madeReleasePending = false;
            }

            return;
        }

        if (input.PointerDownThisFrame)
        {
            pressedAt = input.PointerPosition;
        }

        if (!input.PointerUpThisFrame || Vector2.Distance(pressedAt, input.PointerPosition) > TapSlop)
        {
            return;
        }

        if (held is null && !pointerTaps && !input.TapByFocusThisFrame)
        {
            return;
        }

        var at = input.PointerPosition;
        catcher?.SetActive(false);
        var hit = Owner(Engine.HitTest(at));
        if (held is null)
        {
            if (hit is not null && CanBePickedUp(hit))
            {
                PickUp(hit);
            }

            return;
        }

        var thing = held;
        PutDown();
        if (input.TapByFocusThisFrame && Engine.Focus.Chosen is { IsPlace: true })
        {
            // A place the focus offered: the thing goes there, even where its own touch area reaches over the place.
            hit = null;
        }

        if (hit is not null && hit != thing && hit.GetComponent<CleaningTool>() is not null && CanBePickedUp(hit))
        {
            // Another tool: the child changed their mind.
            PickUp(hit);
            return;
        }

        if (hit != thing && SceneObject.IsAlive(thing))
        {
            from = Engine.ScreenPositionOf(thing);
            to = at;
            dragFrame = 0;
            Engine.QueuePointer(PointerAction.Move, from);
            Engine.QueuePointer(PointerAction.Down, from);
        }
    }

    private void ContinueDrag()
    {
        dragFrame++;
        // The first move only just passes the drag threshold, as a finger's would, so the thing is held where the
        // drag began and arrives under the chosen point.
        var distance = Vector2.Distance(from, to);
        var firstStep = distance > 0 ? from + ((to - from) * MathF.Min(1f, (TapSlop + 4) / distance)) : to;
        var position = dragFrame == 1 ? firstStep : Vector2.Lerp(firstStep, to, Math.Min(1f, (dragFrame - 1) / (float)(DragFrames - 1)));
        Engine.QueuePointer(PointerAction.Move, position);
        if (dragFrame >= DragFrames)
        {
            Engine.QueuePointer(PointerAction.Up, to);
            dragFrame = -1;
            madeReleasePending = true;
        }
    }

    /// <summary>The thing or tool a touch found: a tool takes touches on its picture, a child of it.</summary>
    private static SceneObject? Owner(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Item>() is not null || o.GetComponent<CleaningTool>() is not null)
            {
                return o;
            }
        }

        return hit;
    }

    private static bool CanBePickedUp(SceneObject o)
    {
        if (o.GetComponent<Item>() is { } item)
        {
            return !item.bTaskCompleted && !item.bMovingBack
                && item.itemActionType is ItemActionType.move or ItemActionType.moveAndChangeSprite or ItemActionType.dispose;
        }

        return o.GetComponent<CleaningTool>() is { bIskoriscen: false, bMovingBack: false } tool && tool.Object.Parent == tool.StartParent;
    }

    public void AddFocusPlaces(FocusNavigator focus)
    {
        if (held is null || dragFrame >= 0 || !SceneObject.IsAlive(held))
        {
            return;
        }

        for (var i = 0; i < places.Count; i++)
        {
            var place = places[i];
            // A place already holding something is no place to go; a spot already cleaned is gone.
            if (SceneObject.IsAlive(place) && place.ActiveInHierarchy
                && (place.GetComponent<Item>() is { } dirt ? !dirt.bTaskCompleted : place.ChildCount == 0 || place.Name == "Trash"))
            {
                focus.AddPlace(place, PlaceSize);
            }
        }
    }

    public bool TakeBackKey()
    {
        if (held is null || dragFrame >= 0)
        {
            return false;
        }

        PutDown();
        return true;
    }

    /// <summary>Where the focus may take what was picked up: for a tool every spot to clean, else every end place and the bin.</summary>
    private void FindPlaces(SceneObject o)
    {
        places.Clear();
        if (o.GetComponent<CleaningTool>() is not null)
        {
            foreach (var thing in Engine.AllActive())
            {
                if (thing.GetComponent<Item>() is { itemActionType: ItemActionType.clean, bTaskCompleted: false })
                {
                    places.Add(thing);
                }
            }

            return;
        }

        var room = Engine.Find("ImageBG");
        if (room is not null)
        {
            foreach (var anchor in Engine.AllActive())
            {
                if (anchor.Tag == "ANCHOR" && anchor.Name.StartsWith('E') && IsUnder(anchor, room))
                {
                    places.Add(anchor);
                }
            }
        }

        if (Engine.Find("Trash") is { } bin)
        {
            places.Add(bin);
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void PickUp(SceneObject o)
    {
        FindPlaces(o);
        held = o;
        catcher?.SetActive(true);
        heldScale = o.Transform.LocalScale;
        o.Transform.LocalScale = heldScale * LiftScale;
        // A thing shows it is held as it does while dragged: the glow with its ring and sparkles.
        o.GetComponent<Item>()?.SetGlow();
        SoundManager.Instance?.Play_ToolClick();
    }

    private void PutDown()
    {
        if (held is not null && SceneObject.IsAlive(held))
        {
            held.Transform.LocalScale = heldScale;
            // The placing drag, if one follows, lights it again as any drag does.
            held.GetComponent<Item>()?.ReleaseGlow();
        }

        held = null;
        catcher?.SetActive(false);
    }
}
