/*
 * Checks which components hear a pointer event, and in which order. The tests build a TestScene,
 * attach components or listeners that record what reaches them, drive input through scene.Host or
 * scene.Engine, and compare the record. Recorders in one test share one list, so its order is the
 * order of delivery across objects. The list is read straight after a scene.Host call, so that
 * call must have delivered its events before it returns. Taps queued on the engine are handled by
 * the scene.Step() that follows.
 */
using System.Numerics;
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Input;

public sealed class PointerRoutingTests
{
    [Fact]
    public void EventsBubbleToTheNearestHandlerAndReachEveryHandlerThere()
    {
        var scene = new TestScene();
        var events = new List<string>();
        var canvas = scene.Canvas();
        var group = scene.Engine.CreateUIObject("Group", canvas);
        group.Rect.Stretch();
        // Group lies further up the same parent chain and also listens, yet none of its labels are
        // expected: the search upward from Picture ends at Card, the first object with a matching
        // handler.
        group.AddComponent(new Presses(events, "group"));
        var card = scene.Engine.CreateUIObject("Card", group);
        card.Rect.SizeDelta = new Vector2(300, 300);
        card.AddComponent(new Presses(events, "card 1"));
        card.AddComponent(new Hover(events, "card hover"));
        card.AddComponent(new Presses(events, "card 2"));
        var frame = scene.Engine.CreateUIObject("Frame", card);
        frame.Rect.Stretch();
        scene.Image("Picture", frame, Vector2.Zero, new Vector2(100, 100)); // no handlers of its own
        scene.Step();

        scene.Host.Tap(scene.ScreenOfCanvasPoint(canvas, Vector2.Zero));

        // Each phase reaches both Presses in the order they were added before the next phase
        // begins, so both downs come before either up. The hover enter precedes them because the
        // tap also brings the pointer onto Card.
        Assert.Equal(
            ["card hover: enter", "card 1: down", "card 2: down", "card 1: up", "card 2: up", "card 1: click", "card 2: click"],
            events);
    }

    [Fact]
    public void ATapNeedsTheDownAndTheUpOnTheSameObject()
    {
        var scene = new TestScene();
        var events = new List<string>();
        var left = scene.Item("Left", new Vector2(-2, 0));
        left.AddComponent(new Presses(events, "left"));
        var right = scene.Item("Right", new Vector2(2, 0));
        right.AddComponent(new Presses(events, "right"));
        var leftPoint = scene.Screen(new Vector2(-2, 0));
        var rightPoint = scene.Screen(new Vector2(2, 0));

        scene.Host.PointerDown(leftPoint);
        scene.Host.PointerMove(rightPoint);
        // Left took the down, so it hears the up although the pointer is now over right. Right saw
        // no down and therefore hears neither the up nor a click.
        scene.Host.PointerUp(rightPoint);
        // The up goes to the object that took the down; nobody gets a click.
        Assert.Equal(["left: down", "left: up"], events);

        events.Clear();
        // A full tap on right shows that the broken one before it left no press behind.
        scene.Host.Tap(rightPoint);
        Assert.Equal(["right: down", "right: up", "right: click"], events);

        // Without a drag handler there is no drag: wandering off and back before letting go still taps.
        events.Clear();
        scene.Host.PointerDown(leftPoint);
        scene.Host.PointerMove(rightPoint);
        scene.Host.PointerMove(leftPoint);
        scene.Host.PointerUp(leftPoint);
        Assert.Equal(["left: down", "left: up", "left: click"], events);
    }

    // From the press point, the pointer moves by (dx, dy) pixels and lets go there.
    [Theory]
    [InlineData(7, 0, false)]
    [InlineData(0, -7.5f, false)]
    [InlineData(5, 5, false)]
    [InlineData(9, 0, true)]
    [InlineData(6, 6, true)]
    [InlineData(0, 40, true)]
    public void ADragStartsOnlyPastTheThreshold(float dx, float dy, bool drags)
    {
        // The rows pin the threshold as a straight-line distance between 7.5 and about 8.49
        // pixels. (5, 5) is 7.07 long and must not drag, though its two axes add up to 10; (6, 6)
        // is 8.49 long and must drag, though neither axis alone passes 7.
        var scene = new TestScene();
        var events = new List<string>();
        var toy = scene.Item("Toy", Vector2.Zero, size: 2);
        toy.AddComponent(new Presses(events, "toy"));
        toy.AddComponent(new Drags(events, "toy"));
        var press = scene.Screen(Vector2.Zero);

        scene.Host.PointerDown(press);
        // A single move jumps to the end point, so begin drag and the first drag both come from
        // this move.
        scene.Host.PointerMove(press + new Vector2(dx, dy));
        scene.Host.PointerUp(press + new Vector2(dx, dy));

        // A drag replaces the click, and the up comes before the end of the drag. Drags records
        // absolute screen positions, so the press point plus the offset is rewritten to the bare
        // offset, which lets each row state its expectation without knowing the screen size.
        Assert.Equal(
            drags
                ? ["toy: down", "toy: begin drag", $"toy: drag at {dx},{dy}", "toy: up", "toy: end drag"]
                : ["toy: down", "toy: up", "toy: click"],
            events.Select(e => e.Replace($"{press.X + dx},{press.Y + dy}", $"{dx},{dy}")));
    }

    [Fact]
    public void DragMovesAndItsEndGoToTheObjectThatTookItsStart()
    {
        var scene = new TestScene();
        var events = new List<string>();
        var sock = scene.Item("Sock", new Vector2(-3, 0));
        sock.AddComponent(new Drags(events, "sock"));
        sock.AddComponent(new Hover(events, "sock"));
        var basket = scene.Item("Basket", new Vector2(3, 0));
        basket.AddComponent(new Drags(events, "basket"));
        basket.AddComponent(new Hover(events, "basket"));
        var canvas = scene.Canvas(sortingLayer: "Overlay");
        // Banner stands on the Overlay layer across the middle of the path and has drag handlers
        // of its own. No banner event is expected, because the drag stays with the sock whatever
        // the pointer crosses.
        scene.Image("Banner", canvas, new Vector2(0, 0), new Vector2(100, 720)).AddComponent(new Drags(events, "banner"));

        scene.Host.Drag(scene.Screen(new Vector2(-3, 0)), scene.Screen(new Vector2(3, 0)), frames: 6);

        // Six frames over six world units give six drags, one unit apart, and all go to the sock.
        // Hover still follows the pointer during the drag, so the basket gets its enter, and
        // within one move the hover change comes before the drag. Positions are cut off here, so
        // only order and receiver are compared.
        Assert.Equal(
            [
                "sock: enter",
                "sock: exit", "sock: begin drag", "sock: drag", // the first move already left the sock
                "sock: drag", "sock: drag", "sock: drag", "sock: drag",
                "basket: enter", "sock: drag",
                "sock: end drag",
            ],
            events.Select(e => e.StartsWith("sock: drag", StringComparison.Ordinal) ? "sock: drag" : e));
        // Each move carried the pointer's own position, wherever it was.
        Assert.EndsWith($"{scene.Screen(new Vector2(3, 0)).X},{scene.Screen(new Vector2(3, 0)).Y}", events.Last(e => e.StartsWith("sock: drag", StringComparison.Ordinal)));
    }

    [Fact]
    public void LeavingAnObjectSendsExitAndMovingOntoOneSendsEnter()
    {
        var scene = new TestScene();
        var events = new List<string>();
        var shelf = scene.Item("Shelf", Vector2.Zero, size: 3);
        shelf.AddComponent(new Hover(events, "shelf"));
        var book = scene.Engine.CreateObject("Book", shelf);
        book.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        book.AddComponent<SpriteRenderer>().Sprite = TestScene.Square;
        // The book lies inside the shelf's area, so it is sorted in front to be the object hit at
        // the centre.
        book.GetComponent<SpriteRenderer>()!.SortingOrder = 1;
        book.AddComponent<BoxCollider2D>();
        book.AddComponent(new Hover(events, "book"));

        // The path runs over the shelf only, then the book, then the shelf only, then neither.
        // With size 3 the shelf reaches 1.5 units from its centre, so x = 1 is still on it and x =
        // 4 is not. Coming back from the book sends no second enter to the shelf.
        scene.Host.PointerMove(scene.Screen(new Vector2(1, 1)));
        scene.Host.PointerMove(scene.Screen(Vector2.Zero));
        scene.Host.PointerMove(scene.Screen(new Vector2(1, 0)));
        scene.Host.PointerMove(scene.Screen(new Vector2(4, 0)));

        // Moving onto a child keeps the parent entered; leaving both exits both.
        Assert.Equal(["shelf: enter", "book: enter", "book: exit", "shelf: exit"], events);
    }

    [Theory]
    [InlineData(true, true, true, true, true, 1)]
    [InlineData(false, true, true, true, true, 0)]
    [InlineData(true, false, true, true, true, 0)]
    [InlineData(true, true, false, true, true, 0)]
    [InlineData(true, true, true, false, true, 0)]
    [InlineData(true, false, true, true, false, 1)] // a switched-off group has no say
    public void AButtonCallsItsBindingsOnlyWhenItAndEveryGroupAboveLetIt(
        bool buttonInteractable, bool outerGroupInteractable, bool innerGroupInteractable, bool buttonEnabled, bool outerGroupEnabled, int expectedCalls)
    {
        var scene = new TestScene();
        var canvas = scene.Canvas();
        var outer = scene.Engine.CreateUIObject("Outer", canvas);
        outer.Rect.Stretch();
        var outerGroup = outer.AddComponent<CanvasGroup>();
        outerGroup.Interactable = outerGroupInteractable;
        // The last row differs from the second only here: the same blocking group no longer blocks
        // once it is disabled.
        outerGroup.Enabled = outerGroupEnabled;
        var inner = scene.Engine.CreateUIObject("Inner", outer);
        inner.Rect.Stretch();
        inner.AddComponent<CanvasGroup>().Interactable = innerGroupInteractable;
        var play = scene.Image("Play", inner, Vector2.Zero, new Vector2(200, 100));
        var button = play.AddComponent<Button>();
        var calls = new List<string>();
        button.AddListener(() => calls.Add("first"));
        button.AddListener(() => calls.Add("second"));
        button.Interactable = buttonInteractable;
        button.Enabled = buttonEnabled;
        scene.Step();

        // Both properties are joined because a disabled button must not react whatever
        // IsInteractable returns, as in the row where only buttonEnabled is false.
        Assert.Equal(expectedCalls == 1, button.IsInteractable() && button.Enabled);
        scene.Host.Tap(play);

        // One tap runs each listener once, in the order they were added.
        Assert.Equal(expectedCalls == 1 ? ["first", "second"] : [], calls);
    }

    // "new": the object was made after the last frame, so its first frame is the frame of the tap.
    // "enabled in the burst": the press of the same frame switches the behaviour on; the release then reaches it.
    [Theory]
    [InlineData("new")]
    [InlineData("enabled in the burst")]
    public void ATouchReachesABehaviourOnlyAfterItsFirstFrameCode(string how)
    {
        var scene = new TestScene();
        var events = new List<string>();
        // This frame passes before the toy exists, so in the "new" case the tap's own frame is the
        // toy's first.
        scene.Step();
        var toy = scene.Item("Toy", Vector2.Zero, size: 2);
        var late = toy.AddComponent(new StartsLate(events));
        if (how == "enabled in the burst")
        {
            // The behaviour is off during the next step, so it can only be switched on by the
            // press of the tap itself.
            late.Enabled = false;
            toy.AddComponent(new EnablesOnDown(late));
            scene.Step();
        }

        scene.Host.Tap(scene.Screen(Vector2.Zero));

        // Start must have run before any pointer event is delivered, and the release must still
        // arrive in that same tap rather than be dropped.
        Assert.Equal("start", events[0]);
        Assert.Contains("up", events);
    }

    [Fact]
    public void EachTapOfABurstMeetsTheSceneAsTheTapBeforeItLeftIt()
    {
        var scene = new TestScene();
        var events = new List<string>();
        var opener = scene.Item("Opener", new Vector2(-3, 0));
        var beneath = scene.Item("Beneath", new Vector2(3, 0));
        beneath.AddComponent(new Presses(events, "beneath"));
        // At size 20 and sorting order 10 the cover lies over both tap points once active, so it
        // would take any tap that comes after its activation.
        var cover = scene.Item("Cover", Vector2.Zero, sortingOrder: 10, size: 20);
        cover.AddComponent(new Presses(events, "cover"));
        cover.SetActive(false);
        opener.AddComponent(new ActivatesOnClick(cover));
        scene.Step();

        // Two taps arrive in one frame: the first opens the cover, which then takes the second.
        foreach (var at in new[] { scene.Screen(new Vector2(-3, 0)), scene.Screen(new Vector2(3, 0)) })
        {
            scene.Engine.QueueTap(at);
        }

        // Both taps are worked through in this one step. If their targets were looked up together
        // beforehand, the second would land on Beneath, which would then show up in the list.
        scene.Step();

        // The cover hears nothing of the first tap, since it becomes active only in that tap's
        // click, the last phase.
        Assert.Equal(["cover: down", "cover: up", "cover: click"], events);
    }

    /// <summary>
    /// Hears all three phases of a tap. The label tells apart several recorders that write to the
    /// same list, even two on one object.
    /// </summary>
    private sealed class Presses(List<string> events, string label) : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData e) => events.Add($"{label}: down");

        public void OnPointerUp(PointerEventData e) => events.Add($"{label}: up");

        public void OnPointerClick(PointerEventData e) => events.Add($"{label}: click");
    }

    private sealed class Hover(List<string> events, string label) : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData e) => events.Add($"{label}: enter");

        public void OnPointerExit(PointerEventData e) => events.Add($"{label}: exit");
    }

    /// <summary>
    /// Attaching this makes an object draggable, which changes how a press that wanders off ends:
    /// with end drag instead of a possible click.
    /// </summary>
    private sealed class Drags(List<string> events, string label) : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => events.Add($"{label}: begin drag");

        /// <summary>
        /// Only this event carries the position. It is formatted the same way as the strings the
        /// tests build, so both sides agree in any culture.
        /// </summary>
        public void OnDrag(PointerEventData e) => events.Add($"{label}: drag at {e.Position.X},{e.Position.Y}");

        public void OnEndDrag(PointerEventData e) => events.Add($"{label}: end drag");
    }

    /// <summary>
    /// Has no down handler, so the first thing it can record is Start or, if the order were broken,
    /// the release.
    /// </summary>
    private sealed class StartsLate(List<string> events) : Behaviour, IPointerUpHandler, IPointerClickHandler
    {
        protected internal override void Start() => events.Add("start");

        public void OnPointerUp(PointerEventData e) => events.Add("up");

        public void OnPointerClick(PointerEventData e) => events.Add("click");
    }

    /// <summary>
    /// Sits beside its target as a separate component, so it hears the down while the target is
    /// still disabled.
    /// </summary>
    private sealed class EnablesOnDown(Behaviour target) : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => target.Enabled = true;
    }

    private sealed class ActivatesOnClick(SceneObject target) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => target.SetActive(true);
    }
}
