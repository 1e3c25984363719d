namespace TidyRooms.Game;

/// <summary>
/// One interactive piece of a room, made from a row of the room's item table. It takes taps and drags, applies
/// their gates (a finished thing, a pause, a tool in hand, an open pop-up, the lessons) and hands what gets through
/// to its completion, chosen by its kind when it is set up (<see cref="ItemCompletion"/>): that decides whether the
/// action completes the task, plays the finish (snap, turn, change of look, fade) and reports it with "TaskCompleted"
/// and the thing's world position to the main camera. Items of kind clean take no input: a cleaning tool tells them
/// to fade. Life: idle, dragging, then completing and done, or returning and idle again.
/// </summary>
public sealed class Item : Behaviour, IUpdatable, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IFocusable
{
    internal const float Step = 0.099999994f;

    /// <summary>A completion animation of some item is running.</summary>
    public static bool bCleaning;

    /// <summary>
    /// Drag limits in world units, applied by OnDrag to the item's position: Y never rises above
    /// TopBorder and X never falls below LeftBorder. Right and down are not limited.
    /// </summary>
    public static float TopBorder;
    public static float LeftBorder;

    public bool bTaskCompleted;
    public ItemActionType itemActionType;
    public float startRotation;
    public float endRotation;
    public float endScaleFactor = 1;
    public bool bDrag;
    public Vector3 StartPosition;
    public SceneObject? EndPosition;
    public float SnapItemOffset = 1.13f;
    public float x;
    public float y;
    public Vector3 diffPos;
    public int sortingOrder;
    public string itemHolder = "";
    public bool destroyWithItemHolder;

    /// <summary>A holder's: the names that must be recorded inside (or be its children) before its tap works.</summary>
    public List<string> DepnedentItemsList = [];

    /// <summary>A holder's: the name each thing put in it is recorded by.</summary>
    public List<string> ContainingItemsList = [];

    public SceneObject[] alternativeEndPositions = Array.Empty<SceneObject>();

    /// <summary>The template shown at each alternative end anchor, in their order.</summary>
    public List<string> alternativePrefabsName = [];
    public string selectedAltPrefabName = "";
    public bool bMovingBack;
    public bool bRotated;

    /// <summary>Dropped where it does not go at least once: picked up again, its place glows.</summary>
    public bool droppedWrong;

    /// <summary>How much of this dirt a tool has rubbed away, 0 to 1.</summary>
    public float rubbed;

    internal static void ResetClassState()
    {
        bCleaning = false;
        TopBorder = 0;
        LeftBorder = 0;
    }

    private ItemCompletion? completion;

    /// <summary>What completes this thing's task, by its kind.</summary>
    internal ItemCompletion Completion => completion ??= ItemCompletion.For(this);

    internal SpriteRenderer Renderer => Object.Require<SpriteRenderer>();

    private static SoundManager? Sound => SoundManager.Instance;

    internal Tweens? Motions => Tweens.Of(Engine);

    internal RoomLife? Life => MainCamera?.Object.GetComponent<RoomLife>();

    /// <summary>The name of its tidy look ("_A" made "_B"): its tidy template, and the name a holder records it by.</summary>
    internal string TidyName => Name.Replace("_A", "_B");

    /// <summary>The rotation the template gives its picture, under the table's own angles.</summary>
    public float TemplateRotation { get; set; }

    /// <summary>The game takes this thing over: an idle wobble or hop stops and puts back what it moved.</summary>
    internal void StopMotions() => Motions?.Stop(Transform);

    protected override void Start()
    {
        bCleaning = false;
        sortingOrder = Renderer.SortingOrder;
        completion = ItemCompletion.For(this);
    }

    public void Update()
    {
        // OnDrag and OnEndDrag ignore the pointer once time is up, so a carried item is sent home
        // from here. Clearing bDrag keeps this from repeating every frame.
        if (GameData.bOutOfTime && bDrag)
        {
            StartCoroutine(nameof(MoveBack));
            bDrag = false;
        }
    }

    /// <summary>A thing tidied, or a spot that only a tool cleans, is no stop for the focus.</summary>
    public bool TakesFocus => !bTaskCompleted && itemActionType != ItemActionType.clean;

    private bool InputRefused() =>
        bTaskCompleted || RoomScene.bPause || CleaningTool.activeToolNo > 0 || MenuManager.activeMenu != "";

    /// <summary>The tutorial's hand may be carrying this thing to show its lesson: the child's press takes the lesson over.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (!InputRefused())
        {
            Tutorial.ThingPressed(this);
        }
    }

    /// <summary>Sends the thing back to where it started, as after a drop that fits nowhere, without the error sound.</summary>
    public void ReturnToStart() => StartCoroutine(nameof(MoveBack));

    /// <summary>A touch that cannot act now is still felt: a soft ring under the finger.</summary>
    private void AnswerSoftly(PointerEventData e) => SoftAnswer.Of(Engine)?.Show(e.Position);

    public void OnPointerClick(PointerEventData e)
    {
        // A thing still sliding into its holder lies over it: the tap is meant for the holder.
        if (bTaskCompleted && itemHolder != "" && Engine.Find(itemHolder)?.GetComponent<Item>() is { Enabled: true } holder && holder != this)
        {
            holder.OnPointerClick(e);
            return;
        }

        if (InputRefused())
        {
            // A finished thing needs no answer of its own; everything else waits for play to go on.
            if (!bTaskCompleted)
            {
                AnswerSoftly(e);
            }

            return;
        }

        if (Tutorial.Running)
        {
            if (Tutorial.TakesTap(this))
            {
                StopMotions();
                Completion.Tap();
            }
            else
            {
                AnswerSoftly(e);
            }

            return;
        }

        if (GameData.bOutOfTime)
        {
            return;
        }

        StopMotions();
        Completion.Tap();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (InputRefused() || bMovingBack || GameData.bOutOfTime)
        {
            if (!bTaskCompleted)
            {
                AnswerSoftly(e);
            }

            return;
        }

        if (Tutorial.Running && !Tutorial.MayCarry(this))
        {
            AnswerSoftly(e);
            return;
        }

        Sound?.Play_ToolClick();
        if (!Completion.Carried)
        {
            return;
        }

        bCleaning = false;
        bDrag = true;
        // Held where the finger pressed, not where the drag was recognised: a quick flick stays under the finger.
        var pointer = PointerWorld(e.PressPosition, 0);
        var p = Transform.Position;
        diffPos = new Vector3(p.X - pointer.X, p.Y - pointer.Y, 0);
        Renderer.SortingOrder = 10;
        Renderer.SortingLayer = "MOVE";
        SetGlow();
        if (droppedWrong && FreePlace() is { } place)
        {
            PlaceGlow.Of(Engine)?.Show(place);
        }

        // Lifted: a springy swell while carried (its shadow comes with the glow); let go, it is its own size again.
        StopMotions();
        Motions?.Play(Transform, TweenKind.Lift, 0.16f, 0.12f);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!bDrag || bTaskCompleted || GameData.bOutOfTime)
        {
            return;
        }

        x = e.Position.X;
        y = e.Position.Y;
        var world = PointerWorld(e.Position, 100);
        Transform.Position = new Vector3(MathF.Max(LeftBorder, world.X + diffPos.X), MathF.Min(TopBorder, world.Y + diffPos.Y), 0);
        Completion.Carrying();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!bDrag || bTaskCompleted || GameData.bOutOfTime)
        {
            return;
        }

        bDrag = false;
        StopMotions();
        PlaceGlow.Of(Engine)?.Hide();
        Completion.Dropped();
    }

    /// <summary>Where the thing goes now: its own place if free, else the first free place of its own; the bin for rubbish.</summary>
    public SceneObject? FreePlace() => Completion.FreePlace();

    private Vector3 PointerWorld(Vector2 screen, float z) =>
        MainCamera?.ScreenToWorldPoint(new Vector3(screen, z)) ?? Vector3.Zero;

    /// <summary>At the start of the completion of the level's last task, nothing else may be touched.</summary>
    internal static void ApplyLastTaskRule()
    {
        if (GameData.CompletedTasks + 1 == GameData.TotalTasks)
        {
            RoomScene.bPause = true;
        }
    }

    internal void ReportTask(Vector3 position) => MainCamera?.Object.SendMessage(nameof(RoomScene.TaskCompleted), position);

    /// <summary>Makes a placed look or a help image deaf to touches: its collider and its item behaviour off.</summary>
    internal static void Disable(SceneObject o)
    {
        StopTouches(o);
        o.GetComponent<Item>()?.Enabled = false;
    }

    /// <summary>Its collider off: touches and the tools pass it by while it finishes.</summary>
    internal static void StopTouches(SceneObject o) => o.GetComponent<Collider2D>()?.Enabled = false;

    private IEnumerator MoveBack()
    {
        // Update and OnEndDrag can both start this routine; the second one leaves at once.
        if (bMovingBack)
        {
            yield break;
        }

        bMovingBack = true;
        StopMotions();
        yield return Wait.EndOfFrame;
        ReleaseGlow();
        yield return Glide.To(Transform, StartPosition, Step);

        Transform.Position = StartPosition;
        Renderer.SortingOrder = sortingOrder;
        Renderer.SortingLayer = "Default";
        bMovingBack = false;

        // Home again with a gentle wobble: not here, try another place.
        Motions?.Play(Transform, TweenKind.Wobble, 0.5f, 7);
    }

    // The routines the game starts by name, and the operations on a thing of one kind: its completion plays them.
    internal IEnumerator SnapToPosition() => As<MoveCompletion>().SnapToPosition();

    internal IEnumerator CiscenjeJeUToku() => As<ChangeCompletion>().CiscenjeJeUToku();

    public void Rotate() => As<RotateCompletion>().Rotate();

    public void ChangeSprite() => As<ChangeCompletion>().ChangeSprite();

    public void EraseSprite() => As<ChangeCompletion>().EraseSprite();

    /// <summary>Reached by the message "FadeOut_CleaningTool" from a cleaning tool.</summary>
    public void FadeOut_CleaningTool() => As<CleanCompletion>().FadeOut_CleaningTool();

    /// <summary>A tool rubs this dirt by a share of a full clean: it fades as it goes. Returns true once it is rubbed away.</summary>
    public bool Rub(float share) => Completion is CleanCompletion dirt && dirt.Rub(share);

    private T As<T>()
        where T : ItemCompletion =>
        Completion as T ?? throw new InvalidOperationException($"{Name} is a thing to {itemActionType}, which {typeof(T).Name} does not complete.");

    private Glow? glow;

    /// <summary>The room's one highlight, found once.</summary>
    private Glow? TheGlow => glow ??= Engine.Find("GLOW")?.GetComponent<Glow>();

    public void SetGlow() => TheGlow?.ActiveItem = Object;

    public void ReleaseGlow() => TheGlow?.ActiveItem = null;
}
