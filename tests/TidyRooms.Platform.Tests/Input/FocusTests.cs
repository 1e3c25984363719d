using System.Numerics;
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Input;

/// <summary>
/// The focus over a small screen: three buttons on top (A B C), three in the middle (D, a wide E, F), a ball (a
/// world sprite) and G at the bottom; a full-screen backdrop that takes touches and a button H hidden under a
/// picture, neither of which the focus may stop on.
/// </summary>
public sealed class FocusTests
{
    private readonly TestScene scene = new();
    private readonly List<string> taps = new();
    private readonly SceneObject canvas;

    public FocusTests()
    {
        canvas = scene.Canvas();
        Tappable(scene.FullImage("Backdrop", canvas));
        Button("A", -300, 200);
        Button("B", 0, 200);
        Button("C", 300, 200);
        Button("D", -300, 0);
        Button("E", 0, 0, width: 400);
        Button("F", 300, 0);
        Button("G", 0, -200);
        Button("H", 500, -200);
        scene.Image("Cover", canvas, new Vector2(500, -200), new Vector2(200, 200));
        // 72 pixels a world unit: at canvas (-288, -201.6), in the bottom row with G, under D.
        Tappable(scene.Item("Ball", new Vector2(-4, -2.8f)));
        scene.Step();
    }

    private FocusNavigator Focus => scene.Engine.Focus;

    private string? Focused => Focus.Current?.Object.Name;

    private void Press(FocusCommand command) => scene.Host.Press(command);

    private void Button(string name, float x, float y, float width = 120) =>
        Tappable(scene.Image(name, canvas, new Vector2(x, y), new Vector2(width, 100)));

    private void Tappable(SceneObject o) => o.AddComponent(new Taps(taps, o.Name));

    private void FocusOn(string name)
    {
        Press(FocusCommand.Next);
        for (var i = 0; i < 10 && Focused != name; i++)
        {
            Press(FocusCommand.Next);
        }

        Assert.Equal(name, Focused);
    }

    [Fact]
    public void TabStepsInReadingOrderOverWhatATapWouldReachAndWrapsAround()
    {
        Assert.False(Focus.Shown);
        Press(FocusCommand.Next);
        Assert.True(Focus.Shown);
        var seen = new List<string?> { Focused };
        for (var i = 0; i < 8; i++)
        {
            Press(FocusCommand.Next);
            seen.Add(Focused);
        }

        // Neither the backdrop nor the covered H; the world's ball among the buttons, in its row.
        Assert.Equal(["A", "B", "C", "D", "E", "F", "Ball", "G", "A"], seen);
        Press(FocusCommand.Previous);
        Assert.Equal("G", Focused);
        Press(FocusCommand.Previous);
        Assert.Equal("Ball", Focused);
    }

    [Theory]
    [InlineData("A", FocusCommand.Right, "B")]
    [InlineData("B", FocusCommand.Right, "C")]
    [InlineData("C", FocusCommand.Right, "C")]
    [InlineData("C", FocusCommand.Up, "C")]
    [InlineData("A", FocusCommand.Down, "D")]
    [InlineData("B", FocusCommand.Down, "E")]
    [InlineData("E", FocusCommand.Down, "G")]
    [InlineData("D", FocusCommand.Down, "Ball")]
    [InlineData("G", FocusCommand.Up, "E")]
    [InlineData("F", FocusCommand.Left, "E")]
    [InlineData("Ball", FocusCommand.Right, "G")]
    [InlineData("G", FocusCommand.Left, "Ball")]
    public void AnArrowGoesToTheNearestTargetThatWay(string from, FocusCommand arrow, string to)
    {
        FocusOn(from);
        Press(arrow);
        Assert.Equal(to, Focused);
    }

    [Fact]
    public void ChooseTapsTheTargetThroughThePointersOwnPath()
    {
        FocusOn("Ball");
        Assert.Empty(taps);
        scene.Engine.Focus.Queue(FocusCommand.Choose);
        scene.Step();
        Assert.Equal(["Ball"], taps);
        Assert.True(scene.Engine.Input.TapByFocusThisFrame);
        Assert.Equal("Ball", Focus.Chosen?.Object.Name);
        scene.Step();
        Assert.False(scene.Engine.Input.TapByFocusThisFrame);
        Assert.Null(Focus.Chosen);

        // A key after a choice in the same frame waits for the scene the tap leaves.
        scene.Engine.Focus.Queue(FocusCommand.Choose);
        scene.Engine.Focus.Queue(FocusCommand.Right);
        scene.Step();
        Assert.Equal("Ball", Focused);
        scene.Step();
        Assert.Equal("G", Focused);
    }

    [Fact]
    public void ThePointerHidesTheFocusAndTheNextKeyOnlyShowsItAgain()
    {
        FocusOn("B");
        scene.Host.PointerMove(new Vector2(10, 10));
        Assert.False(Focus.Shown);
        Press(FocusCommand.Right);
        Assert.True(Focus.Shown);
        Assert.Equal("B", Focused);
        Press(FocusCommand.Right);
        Assert.Equal("C", Focused);
    }

    [Fact]
    public void WhenTheFocusedTargetIsCoveredTheNearestLeftTakesTheFocusAPlaceFirst()
    {
        FocusOn("C");
        // A pop-up over the top row, with one button of its own.
        var popUp = scene.Image("PopUp", canvas, new Vector2(0, 200), new Vector2(1000, 160));
        Button("Close", 400, 200);
        scene.Step(5);
        Assert.Equal("Close", Focused);
        Assert.DoesNotContain(Focus.Targets, t => t.Object.Name is "A" or "B" or "C");

        // With places offered, a place takes the focus even where a button is nearer.
        var places = scene.Engine.CreateObject("Places").AddComponent<Places>();
        places.Offered.Add(scene.Item("Far", new Vector2(-6, 3)));
        scene.Engine.Destroy(popUp);
        scene.Engine.Destroy(canvas.Find("Close")!);
        scene.Step(5);
        Assert.Equal("Far", Focused);
        Assert.True(Focus.Current!.Value.IsPlace);
    }

    [Fact]
    public void TheBackKeyGoesToWhatTakesItFirstElseToTheScreen()
    {
        var taker = scene.Engine.CreateObject("Hand").AddComponent<BackTaker>();
        taker.Holding = true;
        scene.Host.PressBack();
        Assert.False(scene.Engine.Input.BackDownThisFrame);
        Assert.False(taker.Holding);
        scene.Host.PressBack();
        Assert.True(scene.Engine.Input.BackDownThisFrame);

        // Pause is only a flag for the screen; neither shows the focus.
        Press(FocusCommand.Pause);
        Assert.True(scene.Engine.Input.PauseDownThisFrame);
        Assert.False(Focus.Shown);
    }

    [Fact]
    public void OneSwitchStepsByItselfAndASecondSwitchStepsByHand()
    {
        Focus.StepSeconds = 2;
        scene.Host.Run(2.05f);
        Assert.Equal("A", Focused);
        Assert.True(Focus.Shown);
        scene.Host.Run(1.9f);
        Assert.Equal("A", Focused);
        scene.Host.Run(0.2f);
        Assert.Equal("B", Focused);

        // A step by hand starts the wait again.
        Press(FocusCommand.Next);
        Assert.Equal("C", Focused);
        scene.Host.Run(1.9f);
        Assert.Equal("C", Focused);
        scene.Host.Run(0.2f);
        Assert.Equal("D", Focused);

        // The switch chooses; the pointer moving does not hide the stepping focus.
        scene.Host.PointerMove(new Vector2(5, 5));
        Press(FocusCommand.Choose);
        Assert.Equal(["D"], taps);
        Assert.True(Focus.Shown);
    }

    private sealed class Taps(List<string> taps, string label) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => taps.Add(label);
    }

    private sealed class Places : Component, IFocusPlaces
    {
        public List<SceneObject> Offered { get; } = new();

        public void AddFocusPlaces(FocusNavigator focus)
        {
            foreach (var place in Offered)
            {
                focus.AddPlace(place, 100);
            }
        }
    }

    private sealed class BackTaker : Component, IBackKeyTaker
    {
        public bool Holding { get; set; }

        public bool TakeBackKey()
        {
            var took = Holding;
            Holding = false;
            return took;
        }
    }
}
