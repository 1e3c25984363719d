namespace TidyRooms.Game;

/// <summary>
/// A cleaning tool in its slot. Dragged from the slot and let go over dirt, it cleans every dirt item
/// of its kind under the drop point: it moves onto the dirt, plays its cleaning animation and flies
/// home. Rubbed over its dirt it cleans it too: the dirt fades as it is rubbed, and after a short scrub
/// (<see cref="RubToClean"/>) it is cleaned as by a drop there. Once the room has no more dirt for it, it
/// stays in its slot greyed out.
/// States: resting, dragged, cleaning (approach, animation, return), returning, resting.
/// </summary>
public sealed class CleaningTool : Behaviour, IUpdatable, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float ReturnStep = 0.099999994f;
    private const float ApproachStep = 0.19999999f;

    /// <summary>Degrees of tilt per world unit of sideways movement in one drag step, and the most it leans.</summary>
    private const float TiltPerUnit = 40f;
    private const float MaxTilt = 18f;
    private readonly List<Collider2D> found = new();

    /// <summary>
    /// World units of movement over a dirt item that clean it: a child's scrub of about a second, two or three
    /// strokes across a stain.
    /// </summary>
    public const float RubToClean = 4f;

    /// <summary>World radius round the tool within which it reaches dirt, at a drop and while rubbing.</summary>
    public const float Reach = 0.5f;

    /// <summary>Slot number of the tool being dragged or returning; 0 when none.</summary>
    public static int activeToolNo;

    /// <summary>A tool's clean-and-return is running.</summary>
    public static bool bCleaning;

    public ToolType toolType = ToolType.none;
    public Vector3 StartPosition;
    public bool bIskoriscen;
    public bool bDrag;
    public SceneObject? StartParent;
    public SceneObject? ActiveToolParent;
    public RectTransform? recTransform;
    public float x;
    public float y;
    public Vector3 diffPos;
    public int ToolNo;
    public bool bMovingBack;

    internal static void ResetClassState()
    {
        activeToolNo = 0;
        bCleaning = false;
    }

    /// <summary>The tool of each of the room's three slots.</summary>
    public static ToolType[] ReturnRoomTools(int room)
    {
        var tools = new[] { ToolType.none, ToolType.none, ToolType.none };
        if (RoomCatalog.Get(room) is not null)
        {
            tools[0] = ToolType.duster;
            tools[1] = ToolType.brush;
            tools[2] = ToolType.sponge;
        }

        return tools;
    }

    private static SoundManager? Sound => SoundManager.Instance;


    protected override void Start()
    {
        bCleaning = false;
        bDrag = false;
        activeToolNo = 0;
        recTransform = Object.Rect;
        if (toolType != ToolType.none)
        {
            recTransform.AnchoredPosition = Vector2.Zero;
        }

        StartPosition = Transform.Position;
        StartParent = Object.Parent;
        ActiveToolParent = Engine.Require("ActiveTool");
    }

    public void Update()
    {
        if (GameData.bOutOfTime && bDrag)
        {
            StartCoroutine(nameof(MoveBack));
            bDrag = false;
        }

        // A carried tool leans into its movement and straightens up when the finger rests.
        var tilt = Transform.LocalRotation;
        if (tilt != 0)
        {
            var eased = bDrag ? tilt * MathF.Max(0, 1 - (8 * Time.DeltaTime)) : 0;
            Transform.LocalRotation = MathF.Abs(eased) < 0.2f ? 0 : eased;
        }
    }

    /// <summary>The tutorial's hand may be showing the first tool's lesson: a press on the tool takes the lesson over.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        if (!GameData.bOutOfTime)
        {
            Tutorial.ToolPressed(this);
        }
    }

    /// <summary>A tool tapped instead of dragged swells in its slot: it is there to be pulled out (with tap to place, the tap picks it up).</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (ParentSettings.TapToPlace(Store) || bDrag || Object.Parent != StartParent)
        {
            return;
        }

        if (bIskoriscen || (Tutorial.Running && !Tutorial.MayUseTool(this)))
        {
            SoftAnswer.Of(Engine)?.Show(e.Position);
            return;
        }

        Tweens.Of(Engine)?.Play(Transform, TweenKind.Pop, 0.35f, 0.12f);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (GameData.bOutOfTime)
        {
            return;
        }

        bCleaning = false;
        if (Tutorial.Running && !Tutorial.MayUseTool(this))
        {
            SoftAnswer.Of(Engine)?.Show(e.Position);
            return;
        }

        // Not while any tool is out, nor while this one flies home: a drag taken mid-flight would be cut short when it lands.
        if (bIskoriscen || bDrag || bMovingBack || activeToolNo != 0)
        {
            SoftAnswer.Of(Engine)?.Show(e.Position);
            return;
        }

        Sound?.Play_ToolClick();
        bDrag = true;
        // Held where the finger pressed, not where the drag was recognised: a quick flick stays under the finger.
        var pointer = PointerWorld(e.PressPosition, 0);
        var p = Transform.Position;
        diffPos = new Vector3(p.X - pointer.X, p.Y - pointer.Y, 0);
        Object.SetParent(ActiveToolParent, keepWorld: true);
        activeToolNo = ToolNo;
    }

    public void OnDrag(PointerEventData e)
    {
        if (bIskoriscen || !bDrag || activeToolNo != ToolNo)
        {
            return;
        }

        x = e.Position.X;
        y = e.Position.Y;
        var before = Transform.Position;
        Transform.Position = PointerWorld(e.Position, 100) + diffPos;
        if (!Motion.Reduced(Store))
        {
            var lean = Transform.LocalRotation - ((Transform.Position.X - before.X) * TiltPerUnit);
            Transform.LocalRotation = Math.Clamp(lean, -MaxTilt, MaxTilt);
        }

        // A jump onto the dirt is no scrub: a move counts for at most the tool's reach.
        Rub(MathF.Min(Reach, new Vector2(Transform.Position.X - before.X, Transform.Position.Y - before.Y).Length()));
    }

    /// <summary>The tool moved this far over whatever dirt of its kind it reaches: that dirt fades, and is cleaned once rubbed enough.</summary>
    private void Rub(float moved)
    {
        if (moved <= 0 || TouchingDirt() == 0)
        {
            return;
        }

        var rubbedAway = false;
        foreach (var collider in found)
        {
            if (collider.Object.GetComponent<Item>() is { } dirt && dirt.Rub(moved / RubToClean))
            {
                rubbedAway = true;
            }
        }

        if (rubbedAway)
        {
            // Clean as a drop here cleans; the finger may stay down, the tool is on its way.
            bDrag = false;
            Transform.LocalScale = Vector3.One;
            Transform.LocalRotation = 0;
            Clean();
        }
    }

    /// <summary>Fills <see cref="found"/> with the dirt of this tool's kind within reach; returns how many.</summary>
    private int TouchingDirt()
    {
        var p = Transform.Position;
        found.Clear();
        Physics.OverlapCircleAll(new Vector2(p.X, p.Y), Reach, Engine.Layers.GetMask("Tool" + ToolNo + "Interact"), found);
        return found.Count;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (GameData.bOutOfTime)
        {
            StartCoroutine(nameof(MoveBack));
            return;
        }

        if (bIskoriscen || !bDrag || activeToolNo != ToolNo)
        {
            return;
        }

        Transform.Position = PointerWorld(e.Position, 100) + diffPos;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = 0;
        bDrag = false;

        if (TouchingDirt() == 0)
        {
            Sound?.Play_Error();
            StartCoroutine(nameof(MoveBack));
            return;
        }

        Clean();
    }

    /// <summary>Cleans every dirt item in <see cref="found"/>, then plays the cleaning and flies home.</summary>
    private void Clean()
    {
        SceneObject? last = null;
        foreach (var collider in found)
        {
            collider.Object.SendMessage(nameof(Item.FadeOut_CleaningTool));
            RoomScene.ToolActionsLeft[ToolNo - 1]--;
            if (RoomScene.ToolActionsLeft[ToolNo - 1] <= 0)
            {
                bIskoriscen = true;
            }

            last = collider.Object;
        }

        var animator = Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<Animator>() : null;
        var trigger = toolType switch
        {
            ToolType.sponge => "tUpDownClean",
            ToolType.brush => "tLeftRightClean",
            ToolType.duster => "tDusterClean",
            _ => null,
        };
        if (trigger is not null)
        {
            animator?.SetTrigger(trigger);
        }

        var offset = toolType switch
        {
            ToolType.brush => new Vector3(0, 0.3f, 0),
            ToolType.duster => new Vector3(-0.2f, 0, 0),
            _ => Vector3.Zero,
        };
        StartCoroutine(CleanAndMoveBack(last!.Transform.Position + offset));
        Tutorial.ToolCleaned();
    }

    private Vector3 PointerWorld(Vector2 screen, float z) =>
        MainCamera?.ScreenToWorldPoint(new Vector3(screen, z)) ?? Vector3.Zero;

    private IEnumerator CleanAndMoveBack(Vector3 poz2)
    {
        RoomScene.bTaskAnim = true;
        bCleaning = true;
        yield return Glide.To(Transform, poz2, ApproachStep);

        yield return Wait.Seconds(0.1f);
        yield return Wait.EndOfFrame;
        var animator = Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<Animator>() : null;
        yield return Wait.Seconds(animator?.CurrentStateLength ?? 0f);

        yield return FlyHome();
        if (bIskoriscen)
        {
            var inactive = StartParent?.Parent?.Find("toolInactive")?.GetComponent<Image>();
            if (inactive is not null)
            {
                inactive.Enabled = true;
            }
        }

        yield return Wait.Seconds(0.5f);
        bCleaning = false;
    }

    private IEnumerator MoveBack()
    {
        yield return Wait.EndOfFrame;
        if (bMovingBack)
        {
            yield break;
        }

        bMovingBack = true;
        yield return FlyHome();
        bMovingBack = false;
    }

    /// <summary>Back into the slot, unclipped on the way, in ten moves of a growing share of the way; then free for the next drag.</summary>
    private IEnumerator FlyHome()
    {
        Object.SetParent(StartParent, keepWorld: true);
        SetSlotClipping(false);
        yield return Wait.EndOfFrame;

        yield return Glide.To(Transform, StartPosition, ReturnStep);
        Transform.Position = StartPosition;
        SetSlotClipping(true);
        if (activeToolNo == ToolNo)
        {
            activeToolNo = 0;
        }
    }

    /// <summary>
    /// Called by the tutorial after it has carried the tool for its demonstration. The tool counts as the
    /// active one until it is home, as after a drag, so no drag can start while it flies.
    /// </summary>
    public void StartMoveBack()
    {
        activeToolNo = ToolNo;
        StartCoroutine(nameof(MoveBack));
    }

    /// <summary>The slot's mask and image clip the tool while it rests; they are off while it flies home.</summary>
    private void SetSlotClipping(bool on)
    {
        if (StartParent is null)
        {
            return;
        }

        var mask = StartParent.GetComponent<Mask>();
        if (mask is not null)
        {
            mask.Enabled = on;
        }

        var image = StartParent.GetComponent<Image>();
        if (image is not null)
        {
            image.Enabled = on;
        }
    }
}
