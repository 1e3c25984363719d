using System.Collections;
using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// One interactive piece of a room, made from a row of the room's item table. It takes taps and drags,
/// decides whether the action completes its task, plays the completion (snap, turn, change of look,
/// fade) and reports the finished task with "TaskCompleted" and its world position to the main camera.
/// Items of kind clean take no input: a cleaning tool tells them to fade.
/// Life: idle, dragging, then completing and done, or returning and idle again.
/// </summary>
public sealed class Item : Behaviour, IUpdatable, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IFocusable
{
    private const float Step = 0.099999994f;

    /// <summary>A completion animation of some item is running.</summary>
    public static bool bCleaning;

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

    internal static void ResetClassState()
    {
        bCleaning = false;
        TopBorder = 0;
        LeftBorder = 0;
    }

    private SpriteRenderer Renderer => Object.Require<SpriteRenderer>();

    private static SoundManager? Sound => SoundManager.Instance;

    private bool TutorialRunning => Tutorial.bTutorial && GameData.TutorialShown == 0;

    private Tweens? Motions => Tweens.Of(Engine);

    private RoomLife? Life => MainCamera?.Object.GetComponent<RoomLife>();

    private BinFace? bin;

    private BinFace? Bin => bin ??= Engine.Find("Trash")?.Find("Face")?.GetComponent<BinFace>();

    /// <summary>The game takes this thing over: an idle wobble or hop stops and puts back what it moved.</summary>
    private void StopMotions() => Motions?.Stop(Transform);

    protected override void Start()
    {
        bCleaning = false;
        sortingOrder = Renderer.SortingOrder;
    }

    public void Update()
    {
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

    private bool IsTapLessonThing =>
        itemActionType is ItemActionType.changeSprite or ItemActionType.rotate
        && Tutorial.Instance?.F2Start is { ChildCount: > 0 } f2 && f2.GetChild(0).Name == Name;

    /// <summary>The tutorial's hand is carrying this thing to show lesson 3: the child's press takes the lesson over.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (TutorialRunning && Tutorial.TutorialPhase == 6 && !InputRefused())
        {
            Tutorial.Instance?.TakeOver(Object);
        }
    }

    private bool tapKept;

    private IEnumerator TapWhenContentsArrive()
    {
        yield return Wait.Until(() => !HolderContents.OnTheirWay(this));
        tapKept = false;
        if (bTaskCompleted || GameData.bOutOfTime || MenuManager.activeMenu != "" || !Enabled)
        {
            yield break;
        }

        if (itemActionType == ItemActionType.changeSprite)
        {
            ChangeSprite();
        }
        else
        {
            EraseSprite();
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

        if (TutorialRunning)
        {
            if (IsTapLessonThing && (Tutorial.TutorialPhase == 4 || (Tutorial.TutorialPhase == 3 && Tutorial.Instance!.TakeOver(Object))))
            {
                StopMotions();
                Tutorial.TutorialPhase = 5;
                if (itemActionType == ItemActionType.rotate)
                {
                    Rotate();
                    Sound?.Play_ToolClick();
                }
                else
                {
                    ChangeSprite();
                }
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
        if (HolderContents.OnTheirWay(this))
        {
            // The last thing still slides in: the tap is kept and done as soon as it is inside.
            if (!tapKept)
            {
                tapKept = true;
                StartCoroutine(nameof(TapWhenContentsArrive));
            }

            return;
        }

        switch (itemActionType)
        {
            case ItemActionType.rotate:
                Rotate();
                Sound?.Play_ToolClick();
                break;
            case ItemActionType.changeSprite:
                ChangeSprite();
                break;
            case ItemActionType.eraseSprite:
                EraseSprite();
                break;
            case ItemActionType.clean:
                // Dirt is not tapped away: it wobbles, asking for its tool.
                Motions?.Play(Transform, TweenKind.Wobble, 0.5f, 8);
                break;
            case ItemActionType.move or ItemActionType.moveAndChangeSprite or ItemActionType.dispose when !ParentSettings.TapToPlace(Store) && !Input.TapByFocusThisFrame:
                // A thing to carry says "pick me up" with a little swell (with tap to place, or chosen by the focus, the tap picks it up).
                Motions?.Play(Transform, TweenKind.Pop, 0.35f, 0.1f);
                break;
        }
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

        if (TutorialRunning)
        {
            var f3 = Tutorial.Instance?.F3Start;
            if (Tutorial.TutorialPhase != 7 || f3 is null || f3.ChildCount != 1 || f3.GetChild(0).Name != Name)
            {
                AnswerSoftly(e);
                return;
            }
        }

        Sound?.Play_ToolClick();
        if (itemActionType is not (ItemActionType.move or ItemActionType.moveAndChangeSprite or ItemActionType.dispose))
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
        if (itemActionType == ItemActionType.dispose)
        {
            Bin?.Watch(Transform.Position);
        }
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
        var p = Transform.Position;
        if (itemActionType == ItemActionType.dispose)
        {
            var trash = Physics.OverlapCircle(new Vector2(p.X, p.Y), 0.5f, Engine.Layers.GetMask("Trash"));
            if (trash is not null)
            {
                bTaskCompleted = true;
                Bin?.Gulp();
                StartCoroutine(FadeOutSprite(0, 0.2f));
            }
            else
            {
                Bin?.StopWatching();
                Sound?.Play_Error();
                droppedWrong = true;
                StartCoroutine(nameof(MoveBack));
            }

            return;
        }

        if (itemActionType is not (ItemActionType.move or ItemActionType.moveAndChangeSprite))
        {
            return;
        }

        if (EndPosition is not null && Accepts(EndPosition))
        {
            if (HolderContents.MayTake(this))
            {
                StartCoroutine(nameof(SnapToPosition));
                if (Tutorial.TutorialPhase == 7)
                {
                    Tutorial.TutorialPhase = 8;
                }
            }
            else
            {
                Sound?.Play_Error();
                StartCoroutine(nameof(MoveBack));
            }

            return;
        }

        for (var i = 0; i < alternativeEndPositions.Length; i++)
        {
            if (Accepts(alternativeEndPositions[i]))
            {
                EndPosition = alternativeEndPositions[i];
                selectedAltPrefabName = i < alternativePrefabsName.Count ? alternativePrefabsName[i] : "";
                StartCoroutine(nameof(SnapToPosition));

                // The lesson's thing put in a place of its own is the lesson done, as on its first place: else the
                // lesson would be shown again with its thing gone from where the lesson takes it.
                if (Tutorial.TutorialPhase == 7)
                {
                    Tutorial.TutorialPhase = 8;
                }

                return;
            }
        }

        Sound?.Play_Error();
        droppedWrong = true;
        StartCoroutine(nameof(MoveBack));
    }

    /// <summary>Where the thing goes now: its own place if free, else the first free place of its own; the bin for rubbish.</summary>
    public SceneObject? FreePlace()
    {
        if (itemActionType == ItemActionType.dispose)
        {
            return Engine.Find("Trash");
        }

        if (EndPosition is { ChildCount: 0 })
        {
            return EndPosition;
        }

        foreach (var alternative in alternativeEndPositions)
        {
            if (alternative.ChildCount == 0)
            {
                return alternative;
            }
        }

        return null;
    }

    /// <summary>An end anchor accepts the item when it holds nothing and is nearer than the snap distance.</summary>
    private bool Accepts(SceneObject anchor) =>
        anchor.ChildCount == 0 && Vector3.Distance(Transform.Position, anchor.Transform.Position) < SnapItemOffset;

    private Vector3 PointerWorld(Vector2 screen, float z) =>
        MainCamera?.ScreenToWorldPoint(new Vector3(screen, z)) ?? Vector3.Zero;

    /// <summary>At the start of the completion of the level's last task, nothing else may be touched.</summary>
    private static void ApplyLastTaskRule()
    {
        if (GameData.CompletedTasks + 1 == GameData.TotalTasks)
        {
            RoomScene.bPause = true;
        }
    }

    private void ReportTask(Vector3 position) => MainCamera?.Object.SendMessage(nameof(RoomScene.TaskCompleted), position);

    private IEnumerator SnapToPosition()
    {
        bCleaning = true;
        bTaskCompleted = true;
        RoomScene.bTaskAnim = true;
        ApplyLastTaskRule();
        yield return Wait.EndOfFrame;

        var anchor = EndPosition!;
        yield return Glide.To(Transform, anchor.Transform.Position, Step);

        var target = anchor.Transform.Position;
        Transform.Position = target;
        ReportTask(target);

        if (itemActionType == ItemActionType.moveAndChangeSprite)
        {
            var templateName = selectedAltPrefabName != "" ? selectedAltPrefabName : HolderContents.RecordedName(this);
            var changed = Instantiate(Resources.LoadTemplate($"Items/Room{RoomScene.selectedRoom}/{templateName}"));
            anchor.Transform.LocalScale = Vector3.One;
            changed.SetParent(anchor, keepWorld: false);
            changed.Transform.LocalPosition = Vector3.Zero;
            changed.Transform.LocalScale = Transform.LocalScale * endScaleFactor;
            changed.Transform.Rotate(endRotation);
            Disable(changed);
            HolderContents.TakeIn(this, changed);

            // Settled where it now stays: the squash returns to the scale it has under its last parent.
            Life?.Settle(changed.Transform);

            Renderer.Enabled = false;
            bCleaning = false;
            ReleaseGlow();
            Destroy(Object);
            yield break;
        }

        anchor.Transform.LocalScale = Vector3.One;
        Object.SetParent(anchor, keepWorld: false);
        Transform.LocalPosition = Vector3.Zero;
        Renderer.SortingOrder = sortingOrder;
        Renderer.SortingLayer = "Default";
        Transform.LocalRotation = TemplateRotation + endRotation;
        Transform.LocalScale *= endScaleFactor;
        Disable(Object);
        HolderContents.TakeIn(this, Object);

        // Settled where it now stays: the squash returns to the scale it has under its last parent.
        Life?.Settle(Transform);

        ReleaseGlow();
        yield return Wait.Seconds(0.5f);
        bCleaning = false;
    }

    /// <summary>The rotation the template gives its picture, under the table's own angles.</summary>
    public float TemplateRotation { get; set; }

    /// <summary>Makes a placed look or a help image deaf to touches: its collider and its item behaviour off.</summary>
    internal static void Disable(SceneObject o)
    {
        StopTouches(o);
        o.GetComponent<Item>()?.Enabled = false;
    }

    /// <summary>Its collider off: touches and the tools pass it by while it finishes.</summary>
    private static void StopTouches(SceneObject o) => o.GetComponent<Collider2D>()?.Enabled = false;

    private IEnumerator MoveBack()
    {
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

    public void Rotate()
    {
        if (bRotated)
        {
            return;
        }

        bRotated = true;
        StartCoroutine(RotateSprite(0.05f, 0.2f));
    }

    private IEnumerator RotateSprite(float waitTime, float rotateTime)
    {
        bTaskCompleted = true;
        RoomScene.bTaskAnim = true;
        bCleaning = true;
        SetGlow();
        ApplyLastTaskRule();
        yield return Wait.Seconds(waitTime);

        var parentRotation = Object.Parent?.Transform.Rotation ?? 0f;
        var from = parentRotation + TemplateRotation + startRotation;
        var to = parentRotation + TemplateRotation + endRotation;
        var t = 0f;
        var i = 0;
        while (i < 1000 && t <= 1)
        {
            i++;
            t += Time.DeltaTime / rotateTime;
            yield return Wait.EndOfFrame;
            Transform.Rotation = MathUtil.LerpAngle(from, to, t);
        }

        ReportTask(Transform.Position);
        Disable(Object);
        ReleaseGlow();

        // Straight, it swings a little about its nail before it hangs still.
        Motions?.Play(Transform, TweenKind.Wobble, 0.6f, 6);
        yield return Wait.Seconds(0.5f);
        bCleaning = false;
    }

    public void ChangeSprite()
    {
        if (!HolderContents.AllRecorded(this))
        {
            Sound?.Play_Error();
            return;
        }

        ApplyLastTaskRule();
        var anchor = EndPosition!;
        var changed = Instantiate(Resources.LoadTemplate($"Items/Room{RoomScene.selectedRoom}/{Name.Replace("_A", "_B")}"));
        anchor.Transform.LocalScale = Vector3.One;
        changed.SetParent(anchor, keepWorld: false);
        changed.Transform.LocalPosition = Vector3.Zero;
        changed.Transform.LocalScale = Transform.LocalScale * endScaleFactor;
        changed.Transform.Rotate(endRotation);
        Disable(changed);
        Life?.Settle(changed.Transform);

        bTaskCompleted = true;
        RoomScene.bTaskAnim = true;
        ReportTask(Transform.Position);
        Sound?.Play_ToolClick();
        StartCoroutine(nameof(CiscenjeJeUToku));
        Renderer.Enabled = false;
    }

    private IEnumerator CiscenjeJeUToku()
    {
        bCleaning = true;
        yield return Wait.Seconds(0.5f);
        bCleaning = false;
        if (!Renderer.Enabled)
        {
            Destroy(Object);
        }
    }

    public void EraseSprite()
    {
        if (!HolderContents.AllAmongChildren(this))
        {
            Sound?.Play_Error();
            return;
        }

        Sound?.Play_ToolClick();
        StopMotions();
        bTaskCompleted = true;
        RoomScene.bTaskAnim = true;
        SetGlow();
        StopTouches(Object);
        StartCoroutine(FadeOutSprite(0, 1));
    }

    private IEnumerator FadeOutSprite(float waitTime, float fadeTime)
    {
        bCleaning = true;
        ApplyLastTaskRule();
        yield return Wait.Seconds(waitTime);

        var own = Renderer;
        var children = new List<SpriteRenderer>();
        foreach (var child in Object.Children)
        {
            var r = child.GetComponent<SpriteRenderer>();
            if (r is not null)
            {
                children.Add(r);
            }
        }

        // Dirt already rubbed pale fades from where it is over the same time: the tool's clean and the task's report
        // keep their order.
        var fadeStep = 0.05f * MathF.Max(own.Color.A, 0.05f) / fadeTime;
        while (own.Color.A > 0)
        {
            yield return Wait.Seconds(0.05f);
            var alpha = own.Color.A - fadeStep;
            // Float steps that should reach zero exactly can land a hair above it.
            if (alpha < 1e-4f)
            {
                alpha = 0;
            }

            var color = Color.White.WithAlpha(alpha);
            own.Color = color;
            foreach (var r in children)
            {
                r.Color = color;
            }
        }

        ReportTask(Transform.Position);
        ReleaseGlow();
        yield return Wait.Seconds(0.5f);
        bCleaning = false;
        Destroy(Object);
    }

    /// <summary>How much of this dirt a tool has rubbed away, 0 to 1.</summary>
    public float rubbed;

    /// <summary>A tool rubs this dirt by a share of a full clean: it fades as it goes. Returns true once it is rubbed away.</summary>
    public bool Rub(float share)
    {
        if (itemActionType != ItemActionType.clean || bTaskCompleted)
        {
            return false;
        }

        rubbed = MathF.Min(1, rubbed + share);
        // Faded to a ghost of itself before the clean's own fade takes it away.
        var color = Color.White.WithAlpha(1 - (0.65f * rubbed));
        Renderer.Color = color;
        foreach (var child in Object.Children)
        {
            child.GetComponent<SpriteRenderer>()?.Color = color;
        }

        return rubbed >= 1;
    }

    /// <summary>Reached by the message "FadeOut_CleaningTool" from a cleaning tool.</summary>
    public void FadeOut_CleaningTool()
    {
        bTaskCompleted = true;
        StopMotions();
        StopTouches(Object);
        StartCoroutine(FadeOutSprite(0.3f, 1));
    }

    public void SetGlow()
    {
        var glow = Engine.Find("GLOW")?.GetComponent<Glow>();
        if (glow is not null)
        {
            glow.ActiveItem = Object;
        }
    }

    public void ReleaseGlow()
    {
        var glow = Engine.Find("GLOW")?.GetComponent<Glow>();
        if (glow is not null)
        {
            glow.ActiveItem = null;
        }
    }
}
