namespace TidyRooms.Game;

/// <summary>
/// The first room's four lessons, taught by a pointer hand: drag the first tool onto a cobweb, tap an
/// item that changes its look, drag an item to its place, press the hint button. Each lesson is shown,
/// then waits for the player; lessons 1 and 3 are shown again after 5 s without a try. While it runs the
/// countdown stands still and only the lesson's action is accepted. A child who reaches for the lesson's thing
/// while the hand still shows the lesson takes over at once: the showing stops and the lesson is the child's
/// (<see cref="TakeOver"/>). A room whose every tap waits for a holder's contents has no tap lesson
/// (<see cref="F2Start"/> unset): an empty holder's tap can only say no. Phases: 0 not started; 1-2 lesson 1;
/// 3-5 lesson 2; 6-8 lesson 3; 9-10 lesson 4; 100 finished. The phases are the tutorial's own: things and tools
/// ask it whether they may be handled now (<see cref="TakesTap"/>, <see cref="MayCarry"/>, <see cref="MayUseTool"/>)
/// and tell it what the child did (<see cref="ThingPressed"/>, <see cref="ThingPlaced"/>, <see cref="ToolPressed"/>,
/// <see cref="ToolCleaned"/>, <see cref="HintPressed"/>, <see cref="HintFaded"/>).
/// </summary>
public sealed class Tutorial : Behaviour
{
    /// <summary>
    /// GameData.Init sets this to true while the stored tutorial flag is 0 or less.
    /// </summary>
    public static bool bTutorial;
    public static Tutorial? Instance;
    /// <summary>
    /// Being static, it outlives the screen; GameData.Init puts it back to 0.
    /// </summary>
    public static int TutorialPhase;

    public Animator? animPointer;
    public Button? btnHints;
    /// <summary>
    /// Start and end points of the demonstrations. F1Start must contain "Tool01Mask", and F3Start
    /// must have the item to drag as its first child.
    /// </summary>
    public SceneObject? F1Start;
    public SceneObject? F1End;
    public SceneObject? F2Start;
    public SceneObject? F3Start;
    public SceneObject? F3End;
    public SceneObject? F4Start;

    private CleaningTool? ct1;

    internal static void ResetClassState()
    {
        bTutorial = false;
        Instance = null;
        TutorialPhase = 0;
    }

    private SceneObject Pointer => animPointer!.Object;

    /// <summary>The lessons are being taught: only what the lesson asks for may be done.</summary>
    public static bool Running => bTutorial && GameData.TutorialShown == 0;

    /// <summary>A child pressed a thing: if the hand is carrying this very thing to show the carry lesson, the lesson is the child's now.</summary>
    public static void ThingPressed(Item thing)
    {
        if (Running && TutorialPhase == 6)
        {
            Instance?.TakeOver(thing.Object);
        }
    }

    /// <summary>
    /// During the lessons a tap is taken only by the tap lesson's thing (one straightened or changed by a tap), while the
    /// lesson waits for it or the hand is still on its way to show it; taken, that lesson is done. Any other tap is not for now.
    /// </summary>
    public static bool TakesTap(Item thing)
    {
        var lessonThing = thing.itemActionType is ItemActionType.changeSprite or ItemActionType.rotate
            && Instance?.F2Start is { ChildCount: > 0 } f2 && f2.GetChild(0).Name == thing.Name;
        if (!lessonThing || !(TutorialPhase == 4 || (TutorialPhase == 3 && Instance!.TakeOver(thing.Object))))
        {
            return false;
        }

        TutorialPhase = 5;
        return true;
    }

    /// <summary>During the lessons only the carry lesson's thing may be picked up, and only while that lesson waits for it.</summary>
    public static bool MayCarry(Item thing) =>
        TutorialPhase == 7 && Instance?.F3Start is { ChildCount: 1 } f3 && f3.GetChild(0).Name == thing.Name;

    /// <summary>A thing was put in a place of its own: the carry lesson, if it waits for that, is done, whichever of the thing's places it took.</summary>
    public static void ThingPlaced()
    {
        if (TutorialPhase == 7)
        {
            TutorialPhase = 8;
        }
    }

    /// <summary>A child pressed a tool: if the hand is showing the first tool's lesson with it, the lesson is the child's now.</summary>
    public static void ToolPressed(CleaningTool tool)
    {
        if (Running && TutorialPhase == 1)
        {
            Instance?.TakeOver(tool.Object);
        }
    }

    /// <summary>During the lessons only the first tool may be used, and only while its lesson waits for it.</summary>
    public static bool MayUseTool(CleaningTool tool) => TutorialPhase == 2 && tool.ToolNo == 1;

    /// <summary>The hint button was pressed: the hint lesson, waiting for that or still on its way to be shown, is done.</summary>
    public static void HintPressed(SceneObject button)
    {
        if (!Running)
        {
            return;
        }

        if (TutorialPhase == 9)
        {
            TutorialPhase = 10;
        }
        else if (TutorialPhase == 8)
        {
            // Pressed while the hand was still coming to show it: the lesson is done all the same.
            Instance?.TakeOver(button);
        }
    }

    /// <summary>The hint up is the hint lesson's: it stays a little longer.</summary>
    public static bool ShowingTheHintLesson => TutorialPhase == 10;

    /// <summary>A hint has faded: if it was the hint lesson's, the lessons are over, for good.</summary>
    public static void HintFaded()
    {
        if (TutorialPhase == 10)
        {
            bTutorial = false;
            GameData.TuturialOver();
            TutorialPhase = 100;
        }
    }

    /// <summary>A tool cleaned something: the first tool's lesson, if it waits for that, is done.</summary>
    public static void ToolCleaned()
    {
        if (Running && TutorialPhase == 2)
        {
            TutorialPhase = 3;
        }
    }

    protected override void Start()
    {
        Instance = this;
        Pointer.SetActive(true);
        if (GameData.TutorialShown == 0 || GameData.TestTutorial)
        {
            if (GameData.TestTutorial)
            {
                // Only the value in memory changes; the stored "TUTORIAL" entry is left as it is.
                GameData.TutorialShown = 0;
            }

            TutorialPhase = 1;
            StartCoroutine(nameof(TutorialProgress));
        }

        // LessonHint turns the button on when its turn comes.
        btnHints!.Interactable = false;
    }

    public void DestroyTut()
    {
        var overlay = Pointer.Parent;
        if (overlay is not null)
        {
            Destroy(overlay);
        }

        // The pointer goes with the overlay, so a lesson still running would go on moving a
        // destroyed object.
        StopAllCoroutines();
        Enabled = false;
    }

    private IEnumerator TutorialProgress()
    {
        switch (TutorialPhase)
        {
            case < 3:
                Pointer.Transform.Position = F1Start!.Transform.Position;
                Pointer.Transform.LocalScale = new Vector3(-1, 1, 1);
                yield return Wait.Seconds(1);
                yield return LessonTool();
                break;
            case 3 or 4 when F2Start is null:
                TutorialPhase = 6;
                StartCoroutine(nameof(TutorialProgress));
                break;
            case 3 or 4:
                Pointer.Transform.Position = F2Start.Transform.Position;
                yield return Wait.Seconds(2);
                yield return LessonTap();
                break;
            case >= 5 and <= 7:
                Pointer.Transform.Position = F3Start!.Transform.Position;
                yield return Wait.Seconds(2);
                yield return LessonDrag();
                break;
            case 8 or 9:
                Pointer.Transform.Position = F4Start!.Transform.Position;
                Pointer.Transform.LocalScale = new Vector3(-1, 1, 1);
                // The hand is on the button already: a child may press it before the hand taps.
                btnHints!.Interactable = true;
                yield return Wait.Seconds(2);
                yield return LessonHint();
                break;
        }
    }

    private IEnumerator LessonTool()
    {
        // The lesson carries the tool out of its slot, so it waits until the tool rests there: not held, not on its way home.
        var slot = F1Start!.Require("Tool01Mask");
        if (!ToolRestsIn(slot))
        {
            yield return Wait.Until(() => ToolRestsIn(slot));
        }

        var tool = slot.GetChild(0);
        ct1 = tool.Require<CleaningTool>();
        animPointer!.SetTrigger("tStart");
        yield return Wait.Seconds(0.5f);

        animPointer.SetTrigger("tDrag");
        animPointer.ResetTrigger("tStart");
        var moveTime = 0f;
        Pointer.Transform.LocalScale = Vector3.One;
        tool.SetParent(Pointer, keepWorld: true);
        tool.Transform.LocalPosition = Vector3.Zero;
        var from = F1Start.Transform.Position;
        var to = F1End!.Transform.Position;
        while (moveTime < 1.1f)
        {
            moveTime += Time.DeltaTime;
            Pointer.Transform.Position = Vector3.Lerp(from, to, MathUtil.Clamp01(moveTime));
            yield return null;
        }

        animPointer.ResetTrigger("tDrag");
        animPointer.SetTrigger("tRelease");
        yield return Wait.Seconds(0.5f);

        ct1.StartMoveBack();
        yield return AwaitTool();
    }

    /// <summary>The child's turn in lesson 1: clean with the first tool; shown again after 5 s without a try.</summary>
    private IEnumerator AwaitTool() => AwaitChild(2, 3, 1, () => ct1 is null || ct1.bDrag, SendLooseToolHome);

    /// <summary>A tool the child took from the hand and let go without dragging flies home.</summary>
    private void SendLooseToolHome()
    {
        if (ct1 is { bDrag: false, bMovingBack: false } && ct1.Object.Parent != ct1.StartParent && !Input.PointerHeld && CleaningTool.activeToolNo == 0)
        {
            ct1.StartMoveBack();
        }
    }

    /// <summary>
    /// The child count is tested before GetChild, as the slot is empty while its tool is carried
    /// elsewhere.
    /// </summary>
    private static bool ToolRestsIn(SceneObject slot) =>
        CleaningTool.activeToolNo == 0 && slot.ChildCount > 0
        && slot.GetChild(0).GetComponent<CleaningTool>() is { bDrag: false, bMovingBack: false };

    private IEnumerator LessonTap()
    {
        animPointer!.SetTrigger("tStart");
        TutorialPhase = 4;
        while (TutorialPhase == 4)
        {
            yield return null;
        }

        yield return AfterTap();
    }

    private IEnumerator AfterTap()
    {
        animPointer!.ResetTrigger("tStart");
        animPointer.SetTrigger("tFadeOut");
        yield return Wait.Seconds(1);
        animPointer.ResetTrigger("tFadeOut");
        StartCoroutine(nameof(TutorialProgress));
        TutorialPhase = 6;
    }

    private IEnumerator LessonDrag()
    {
        animPointer!.SetTrigger("tStart");
        var item = F3Start!.GetChild(0);
        var renderer = item.Require<SpriteRenderer>();
        renderer.SortingOrder = -1;
        renderer.SortingLayer = "UI";
        yield return Wait.Seconds(2);

        animPointer.SetTrigger("tDrag");
        animPointer.ResetTrigger("tStart");
        var moveTime = 0f;
        var from = F3Start.Transform.Position;
        var to = F3End!.Transform.Position;
        while (moveTime < 1.1f)
        {
            moveTime += Time.DeltaTime;
            Pointer.Transform.Position = Vector3.Lerp(from, to, MathUtil.Clamp01(moveTime));
            item.Transform.Position = Pointer.Transform.Position;
            yield return null;
        }

        animPointer.ResetTrigger("tDrag");
        animPointer.SetTrigger("tRelease");
        var remembered = item.Transform.LocalPosition;
        moveTime = 0;
        yield return Wait.Seconds(0.5f);
        while (moveTime < 1.1f)
        {
            moveTime += 2 * Time.DeltaTime;
            item.Transform.LocalPosition = Vector3.Lerp(remembered, Vector3.Zero, MathUtil.Clamp01(moveTime));
            yield return null;
        }

        animPointer.ResetTrigger("tRelease");
        yield return Wait.Seconds(0.5f);
        yield return AwaitDrag();
    }

    /// <summary>The child's turn in lesson 3: put the thing in its place; shown again after 5 s without a try.</summary>
    private IEnumerator AwaitDrag()
    {
        var dragged = F3Start!.GetChild(0).Require<Item>();
        return AwaitChild(7, 8, 6, () => dragged.bDrag, () =>
        {
            // A thing the child took from the hand and let go without dragging goes back to its start.
            if (dragged is { bDrag: false, bMovingBack: false, bTaskCompleted: false } && dragged.Transform.Position != dragged.StartPosition && !Input.PointerHeld)
            {
                dragged.ReturnToStart();
            }
        });
    }

    /// <summary>
    /// The child's turn in a lesson of carrying: it waits in phase <paramref name="waiting"/> until the child's try makes
    /// it <paramref name="done"/>, then the next lesson follows; after 5 s with nothing carried it is shown again from
    /// <paramref name="shownAgain"/>. Each frame, what the child took from the hand and let go is sent home first.
    /// </summary>
    private IEnumerator AwaitChild(int waiting, int done, int shownAgain, Func<bool> carried, Action sendLooseHome)
    {
        TutorialPhase = waiting;
        var idle = Time.DeltaTime;
        while (true)
        {
            sendLooseHome();
            if (carried())
            {
                idle = 0;
            }
            else if (TutorialPhase == done)
            {
                break;
            }
            else if (idle < 5)
            {
                idle += Time.DeltaTime;
            }
            else
            {
                TutorialPhase = shownAgain;
                StartCoroutine(nameof(TutorialProgress));
                yield break;
            }

            yield return null;
        }

        yield return Wait.Seconds(1.5f);
        StartCoroutine(nameof(TutorialProgress));
    }

    private IEnumerator LessonHint()
    {
        animPointer!.SetTrigger("tStart");
        btnHints!.Interactable = true;
        TutorialPhase = 9;
        while (TutorialPhase == 9)
        {
            yield return null;
        }

        yield return AfterHint();
    }

    private IEnumerator AfterHint()
    {
        animPointer!.ResetTrigger("tStart");
        animPointer.SetTrigger("tFadeOut");
        TutorialPhase = 10;
        yield return Wait.Seconds(1);
        animPointer.ResetTrigger("tFadeOut");
    }

    /// <summary>
    /// A child reached for the lesson's thing (the first tool, the thing to tap, the thing to carry, the hint button)
    /// while the hand still shows the lesson: the showing stops where it is and the lesson is the child's now, so the
    /// touch does what the hand was about to show. Returns whether the touch took a lesson over.
    /// </summary>
    public bool TakeOver(SceneObject touched)
    {
        var lesson = TutorialPhase switch
        {
            1 when IsFirstTool(touched) => nameof(AwaitTool),
            3 when F2Start is { ChildCount: > 0 } && F2Start.GetChild(0) == touched => nameof(AfterTap),
            6 when F3Start is { ChildCount: 1 } && F3Start.GetChild(0) == touched => nameof(AwaitDrag),
            8 when btnHints is not null && btnHints.Object == touched => nameof(AfterHint),
            _ => null,
        };
        if (lesson is null)
        {
            return false;
        }

        StopCoroutine(nameof(TutorialProgress));
        animPointer!.ResetTrigger("tStart");
        animPointer.ResetTrigger("tDrag");
        animPointer.SetTrigger("tRelease");
        switch (TutorialPhase)
        {
            case 1:
                // Carried by the hand, the tool is left where the finger found it, over the room.
                ct1 = touched.Require<CleaningTool>();
                if (touched.Parent == Pointer)
                {
                    touched.SetParent(ct1.ActiveToolParent, keepWorld: true);
                }

                break;
            case 3:
                TutorialPhase = 5;
                break;
            case 6:
                var renderer = touched.Require<SpriteRenderer>();
                renderer.SortingOrder = touched.Require<Item>().sortingOrder;
                renderer.SortingLayer = "Default";
                break;
            case 8:
                TutorialPhase = 10;
                break;
        }

        StartCoroutine(lesson);
        return true;
    }

    private bool IsFirstTool(SceneObject o) =>
        o.GetComponent<CleaningTool>() is { ToolNo: 1 } tool && (tool == ct1 || F1Start?.Find("Tool01Mask") is { ChildCount: > 0 } slot && slot.GetChild(0) == o);
}
