/*
 * Checks that ScrollRectSnapController sizes its list, picks an element and brings it to rest in
 * the middle, both across and down. Each test builds its own CarouselScene, so nothing carries
 * over from one to the next, while the static FindWindow and ScaleAt are tried with bare numbers.
 * Set-up leaves the content out beyond the first element, so the tests that drag or tap call
 * Settle first and start from a known resting place. The default scene has three cells of 100 with
 * 20 between them, which gives the snap points 120, 0 and -120 and a half step of 60 used in the
 * expected values.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.UI;

public sealed class ScrollRectSnapControllerTests
{
    /// <summary>
    /// Slack for values that come out of float arithmetic. Resting places are compared without it,
    /// because a settled list must stand exactly on a snap point.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The length is all cells plus the gaps between them: 3 * 100 + 2 * 20 = 340. Half a step is
    /// (100 + 20) / 2 = 60, and the first snap point is half of what the content has beyond one
    /// cell: (340 - 100) / 2 = 120, with the others one step of 120 apart. The start in these rows
    /// is the length less two gaps, 340 - 40 = 300, with a minus sign for a column.
    /// </summary>
    [Theory]
    [InlineData(3, 100f, 20f, true, 340f, 60f, new[] { 120f, 0f, -120f }, 300f)]
    [InlineData(2, 80f, 10f, true, 170f, 45f, new[] { 45f, -45f }, 150f)]
    [InlineData(5, 100f, 0f, true, 500f, 50f, new[] { 200f, 100f, 0f, -100f, -200f }, 500f)]
    [InlineData(3, 100f, 20f, false, 340f, 60f, new[] { 120f, 0f, -120f }, -300f)]
    [InlineData(4, 50f, 10f, false, 230f, 30f, new[] { 90f, 30f, -30f, -90f }, -210f)]
    public void SetUpSizesTheViewAndContentAndComputesTheSnapPositions(
        int count, float cell, float spacing, bool horizontal, float length, float halfStep, float[] positions, float anchored)
    {
        var s = new CarouselScene(new CarouselSettings { Count = count, Cell = cell, Spacing = spacing, Horizontal = horizontal });
        var snap = s.Snap;
        var cross = s.Settings.CrossCell;
        var cellSize = horizontal ? new Vector2(cell, cross) : new Vector2(cross, cell);

        Assert.Equal(halfStep, snap.currentCharCheckTemp, Tolerance);
        Assert.Equal(positions, snap.snapPositions);
        Assert.Equal(horizontal ? new Vector2(length, cross) : new Vector2(cross, length), s.Content.Rect.Size);
        Assert.Equal(anchored, horizontal ? s.Content.Rect.AnchoredPosition.X : s.Content.Rect.AnchoredPosition.Y, Tolerance);
        Assert.Equal(0f, horizontal ? s.Content.Rect.AnchoredPosition.Y : s.Content.Rect.AnchoredPosition.X);

        // The view shows exactly one cell, scrolls along the list only, and the grid makes one row or column.
        Assert.Equal(cellSize, s.Viewport.Rect.Size);
        Assert.Equal((horizontal, !horizontal), (s.Scroll.Horizontal, s.Scroll.Vertical));
        Assert.Equal(cellSize, s.Grid.CellSize);
        Assert.Equal(horizontal ? new Vector2(spacing, 0) : new Vector2(0, spacing), s.Grid.Spacing);
        Assert.Equal(horizontal ? (1, 2, 1) : (0, 1, 1), (s.Grid.StartAxis, s.Grid.Constraint, s.Grid.ConstraintCount));

        // Index i means the same element in the controller's list, in the snap positions and among
        // the content's children, so the order has to match as well as the members.
        Assert.Equal(s.Content.Children, snap.listOfCharacters);
        Assert.Equal((0, false, false), (snap.currentCharacter, snap.lerping, snap.buttonPressed));
        for (var i = 0; i < count; i++)
        {
            // The first element is focused from the start, although the content still stands
            // outside its snap window at this point.
            var expected = i == 0 ? s.Settings.Focused : s.Settings.Unfocused;
            Assert.Equal(new Vector3(expected, expected, 1), s.Content.GetChild(i).Transform.LocalScale);
            // The snap points lie evenly about zero. That lets a column count from the other end
            // with the same array: P[i] is minus P[count - 1 - i].
            Assert.Equal(-snap.snapPositions[i], snap.snapPositions[count - 1 - i], Tolerance);
        }
    }

    /// <summary>
    /// Columns: horizontal, the grid's cell and spacing before set-up, then the expected cell, the
    /// controller's spacing and the grid's spacing afterwards. A cell of 1e-6 still counts as
    /// unset, so the test for zero has to allow for float noise. Only spacing along the list is
    /// taken over: (8, 0) replaces 20 in a row but not in a column.
    /// </summary>
    public static TheoryData<bool, Vector2, Vector2, Vector2, float, Vector2> GridValues => new()
    {
        // Horizontal: a zero grid takes the fields; a set grid gives its values to them.
        { true, Vector2.Zero, Vector2.Zero, new(100, 80), 20, new(20, 0) },
        { true, new(1e-6f, 0), Vector2.Zero, new(100, 80), 20, new(20, 0) },
        { true, new(150, 90), Vector2.Zero, new(150, 90), 20, new(20, 0) },
        { true, Vector2.Zero, new(8, 0), new(100, 80), 8, new(8, 0) },
        // Spacing across the list only: neither rule applies, both keep their values.
        { true, Vector2.Zero, new(0, 12), new(100, 80), 20, new(0, 12) },
        { false, Vector2.Zero, new(8, 0), new(80, 100), 20, new(8, 0) },
        { false, Vector2.Zero, new(0, 6), new(80, 100), 6, new(0, 6) },
    };

    [Theory]
    [MemberData(nameof(GridValues))]
    public void CellSizeAndSpacingComeFromTheGridWhenItHasThemAndGoToItWhenItHasNot(
        bool horizontal, Vector2 gridCell, Vector2 gridSpacing, Vector2 cell, float spacing, Vector2 gridSpacingAfter)
    {
        var s = new CarouselScene(new CarouselSettings { Horizontal = horizontal, GridCell = gridCell, GridSpacing = gridSpacing });

        Assert.Equal(cell, new Vector2(s.Snap.cellSizeX, s.Snap.cellSizeY));
        Assert.Equal(cell, s.Grid.CellSize);
        Assert.Equal(cell, s.Viewport.Rect.Size);
        Assert.Equal(spacing, s.Snap.spacing);
        Assert.Equal(gridSpacingAfter, s.Grid.Spacing);
        // Half a step has to use the values left after the exchange with the grid. A grid cell of
        // 150 gives (150 + 20) / 2 = 85, where the controller's own 100 would give 60.
        Assert.Equal(((horizontal ? cell.X : cell.Y) + spacing) * 0.5f, s.Snap.currentCharCheckTemp);
    }

    /// <summary>
    /// With a half step of 60, the window of a snap point P holds positions above P - 61 up to and
    /// including P + 60. So the windows are 59 to 180, -61 to 60 and -181 to -60, each without its
    /// lower edge. The extra unit leaves no gap between neighbours; 59.5 lies in windows 0 and 1
    /// and goes to 0, and -1 means that no window holds the position.
    /// </summary>
    [Theory]
    [InlineData(180f, 0)] // the upper edge belongs to the window
    [InlineData(180.5f, -1)]
    [InlineData(120f, 0)]
    [InlineData(60f, 0)] // in windows 0 and 1: the first wins
    [InlineData(59.5f, 0)]
    [InlineData(59f, 1)] // the lower edge does not belong
    [InlineData(0f, 1)]
    [InlineData(-60f, 1)]
    [InlineData(-60.5f, 1)]
    [InlineData(-61f, 2)]
    [InlineData(-180f, 2)]
    [InlineData(-181f, -1)]
    [InlineData(300f, -1)]
    public void SnapWindowsOverlapByOneUnitAndTheFirstOneWins(float position, int window)
    {
        Assert.Equal(window, ScrollRectSnapController.FindWindow([120f, 0f, -120f], 60f, position));
    }

    /// <summary>
    /// The scale is the absolute value of F - (F - U) * distance / step, but at least U. At 30 of
    /// 120 that is 1 - 0.5 * 0.25 = 0.875; at 150 it is 0.375, raised to 0.5; at 600 it is -1.5,
    /// turned into 1.5. The sign of the step makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f, 120f, 1f)]
    [InlineData(60f, 1f, 0.5f, 120f, 0.75f)] // halfway: (F + U) / 2
    [InlineData(60f, 1.2f, 0.8f, 120f, 1f)]
    [InlineData(60f, 1f, 0.5f, -120f, 0.75f)]
    [InlineData(30f, 1f, 0.5f, 120f, 0.875f)]
    [InlineData(120f, 1f, 0.5f, 120f, 0.5f)] // a whole step away: U
    [InlineData(150f, 1f, 0.5f, 120f, 0.5f)] // further: never below U
    [InlineData(600f, 1f, 0.5f, 120f, 1.5f)] // the absolute value turns up again far out, as the formula has it
    public void FocusScaleFallsLinearlyFromFocusedToUnfocusedOverOneStep(float distance, float focused, float unfocused, float step, float expected)
    {
        Assert.Equal(expected, ScrollRectSnapController.ScaleAt(distance, focused, unfocused, step), Tolerance);
    }

    /// <summary>
    /// In a column the window index i becomes count - 1 - i, so y = 120 falls in window 0 and gives
    /// element 3 - 1 - 0 = 2.
    /// </summary>
    [Theory]
    [InlineData(true, 120f, 0)]
    [InlineData(true, -120f, 2)]
    [InlineData(false, 120f, 2)] // a column counts from the top: y = P[0] centres the last element
    [InlineData(false, -120f, 0)]
    [InlineData(false, 0f, 1)]
    public void CurrentCharacterFollowsThePositionAndAColumnCountsFromTheTop(bool horizontal, float position, int expected)
    {
        var s = new CarouselScene(new CarouselSettings { Horizontal = horizontal });
        s.Content.Transform.LocalPosition = horizontal ? new Vector3(position, 0, 0) : new Vector3(0, position, 0);

        s.Snap.SetCurrentCharacter();
        Assert.Equal(expected, s.Snap.currentCharacter);

        // An impossible index shows that the next call works out the element itself and does not
        // rely on SetCurrentCharacter having run before it.
        s.Snap.currentCharacter = -5;
        s.Snap.SetLerpPositionToClosestSnapPoint();
        Assert.Equal(expected, s.Snap.currentCharacter);
        Assert.True(s.Snap.lerping);
        // The glide's target equals the position here only because the content was put exactly on
        // a snap point.
        Assert.Equal(horizontal ? new Vector3(position, 0, 0) : new Vector3(0, position, 0), s.Snap.newLerpPosition);
    }

    [Fact]
    public void APositionOutsideEveryWindowChangesNothing()
    {
        var s = new CarouselScene();
        Assert.Equal(300f, s.Position); // where set-up leaves it, beyond the first window
        // These values could not come from a snap, so finding them unchanged below proves that
        // neither call wrote anything. The first window ends at 120 + 60 = 180, well short of 300.
        s.Snap.currentCharacter = 2;
        s.Snap.newLerpPosition = new Vector3(7, 7, 7);

        s.Snap.SetCurrentCharacter();
        s.Snap.SetLerpPositionToClosestSnapPoint();

        Assert.Equal(2, s.Snap.currentCharacter);
        Assert.False(s.Snap.lerping);
        Assert.Equal(new Vector3(7, 7, 7), s.Snap.newLerpPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterSetUpTheContentSpringsBackAndSettlesExactlyOnTheFirstElement(bool horizontal)
    {
        var s = new CarouselScene(new CarouselSettings { Horizontal = horizontal });
        s.Settle();

        Assert.Equal(s.RestingPlaceOf(0), s.Position);
        Assert.Equal(Vector2.Zero, s.Scroll.Velocity);
        Assert.Equal(0, s.Snap.currentCharacter);
        Assert.Equal([1f, 0.5f, 0.5f], [s.ScaleOf(0), s.ScaleOf(1), s.ScaleOf(2)]);

        // At rest it stays put, frame after frame.
        s.Test.Run(0.5f);
        Assert.Equal(s.RestingPlaceOf(0), s.Position);
    }

    [Fact]
    public void AFlungListGlidesOnAndSnapsOnlyOnceItHasSlowedBelowTheSnapSpeed()
    {
        var s = new CarouselScene(new CarouselSettings { Count = 7 });
        s.Settle();
        s.PressAndStartDrag();
        s.MoveBy(-100, 4);
        s.Release();
        var releasedAt = s.Position;
        // Guards the test itself: a slow release would snap at once, and there would be no glide
        // to observe.
        Assert.True(MathF.Abs(s.Speed) >= 300, $"the fling should leave the list moving fast, not at {s.Speed}");

        var framesGliding = 0;
        var speedAtSnap = float.NaN;
        for (var frame = 0; frame < 600; frame++)
        {
            // The speed is read before the step, since the controller decides during the step and
            // a snap may change the speed.
            var speedBefore = s.Speed;
            s.Test.Step();
            if (s.Snap.lerping)
            {
                speedAtSnap = speedBefore;
                break;
            }

            // Reached only when this frame did not snap, so the speed must still have been at or
            // above the limit.
            Assert.True(MathF.Abs(speedBefore) >= ScrollRectSnapController.SnapSpeed, $"no snap at {speedBefore} units per second");
            framesGliding++;
        }

        Assert.True(framesGliding > 5, $"it snapped after only {framesGliding} frames of gliding");
        Assert.True(MathF.Abs(speedAtSnap) < ScrollRectSnapController.SnapSpeed);
        Assert.True(s.Position < releasedAt - 50, "the list should have glided on after the release");

        s.Settle();
        // IndexOf compares floats exactly, so a list resting even slightly off a snap point gives
        // -1 and fails the next check. With seven elements the points run 360, 240, 120 and on
        // down, so an index above 1 means a rest at 120 or lower.
        var index = s.Snap.snapPositions.IndexOf(s.Position);
        Assert.True(index > 1, $"the fling should carry it past the second element, it rests at {s.Position}");
        Assert.Equal(index, s.Snap.currentCharacter);
        Assert.Equal(1f, s.ScaleOf(index));
    }

    [Fact]
    public void AHeldListNeverSnapsAndAReleaseAtRestSnapsAtOnceToTheNearestElement()
    {
        var s = new CarouselScene();
        s.Settle();
        s.PressAndStartDrag();
        s.MoveBy(-70, 10);
        s.Rest(30);
        Assert.True(MathF.Abs(s.Speed) < ScrollRectSnapController.SnapSpeed);
        Assert.False(s.Snap.lerping);
        // 120 - 70 = 50 lies in the second window, which reaches up to 60, and not in the first,
        // which ends above 59. The release must therefore go on to 0 and not back to 120.
        Assert.Equal(50f, s.Position, 0.01f);

        s.Release();
        Assert.True(s.Snap.lerping);
        Assert.Equal(1, s.Snap.currentCharacter);

        s.Settle();
        Assert.Equal(0f, s.Position);
        Assert.Equal([0.5f, 1f, 0.5f], [s.ScaleOf(0), s.ScaleOf(1), s.ScaleOf(2)]);
    }

    /// <summary>
    /// With one step of 120, moving 30 leaves the first element 30 from the middle and the second
    /// 90: 1 - 0.5 * 30 / 120 = 0.875 and 1 - 0.5 * 90 / 120 = 0.625. The third is at least a whole
    /// step away throughout and stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(true, 30f, 0.875f, 0.625f, 0.5f)]
    [InlineData(true, 60f, 0.75f, 0.75f, 0.5f)] // halfway: both neighbours (F + U) / 2
    [InlineData(true, 90f, 0.625f, 0.875f, 0.5f)]
    [InlineData(true, 120f, 0.5f, 1f, 0.5f)]
    [InlineData(false, 60f, 0.75f, 0.75f, 0.5f)]
    [InlineData(false, 90f, 0.625f, 0.875f, 0.5f)]
    public void WhileHeldTheFocusedElementsScaleFollowsThePosition(bool horizontal, float towardSecond, float scale0, float scale1, float scale2)
    {
        var s = new CarouselScene(new CarouselSettings { Horizontal = horizontal });
        s.Settle();
        s.PressAndStartDrag();

        // Across, the content moves left to bring the next element in; down a column it moves up.
        s.MoveBy(horizontal ? -towardSecond : towardSecond, 6);
        s.Test.Step();

        Assert.Equal(s.RestingPlaceOf(0) + (horizontal ? -towardSecond : towardSecond), s.Position, 0.01f);
        Assert.Equal(scale0, s.ScaleOf(0), Tolerance);
        Assert.Equal(scale1, s.ScaleOf(1), Tolerance);
        Assert.Equal(scale2, s.ScaleOf(2), Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ArrowStepsWithinTheLockCountOnceAndForwardMovesToTheNextHigherIndex(bool horizontal)
    {
        var s = new CarouselScene(new CarouselSettings { Count = 4, Horizontal = horizontal });
        s.Settle();

        s.Test.Tap(CarouselScene.ForwardAt);
        s.Test.Run(0.2f);
        Assert.Equal(1, s.Snap.currentCharacter); // already over the second element's window
        Assert.True(s.Snap.buttonPressed);
        // This tap falls within the lock, so the list must still come to rest on element 1; had it
        // counted, it would rest on 2.
        s.Test.Tap(CarouselScene.ForwardAt);
        s.Settle();
        Assert.Equal(s.RestingPlaceOf(1), s.Position);
        Assert.Equal(1, s.Snap.currentCharacter);

        s.Test.Run(ScrollRectSnapController.ArrowLock);
        Assert.False(s.Snap.buttonPressed);
        s.Test.Tap(CarouselScene.ForwardAt);
        s.Settle();
        Assert.Equal(s.RestingPlaceOf(2), s.Position);
        Assert.Equal(2, s.Snap.currentCharacter);

        s.Test.Run(ScrollRectSnapController.ArrowLock);
        s.Test.Tap(CarouselScene.BackwardAt);
        s.Settle();
        Assert.Equal(s.RestingPlaceOf(1), s.Position);
        Assert.Equal(1, s.Snap.currentCharacter);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheArrowsDimAtTheEndsAndADimmedArrowTakesNoStepOrPress(bool horizontal)
    {
        var s = new CarouselScene(new CarouselSettings { Horizontal = horizontal });
        s.Settle();
        AssertArrows(s, backward: false, forward: true);

        // A dimmed arrow neither steps nor shows a press.
        s.Host.PointerDown(CarouselScene.BackwardAt);
        // The press is checked while the pointer is still down, because the animator could be back
        // in its normal state after the release anyway.
        Assert.Equal(ButtonPress.NormalState, s.Backward.Require<Animator>().CurrentStateName);
        s.Host.PointerUp(CarouselScene.BackwardAt);
        s.Settle();
        Assert.Equal(0, s.Snap.currentCharacter);

        s.Test.Tap(CarouselScene.ForwardAt);
        s.Settle();
        AssertArrows(s, backward: true, forward: true);

        s.Test.Run(ScrollRectSnapController.ArrowLock);
        s.Test.Tap(CarouselScene.ForwardAt);
        s.Settle();
        Assert.Equal(2, s.Snap.currentCharacter);
        AssertArrows(s, backward: true, forward: false);

        // Waiting out the lock first means that only the dimmed arrow can be what refuses the next
        // step.
        s.Test.Run(ScrollRectSnapController.ArrowLock);
        s.Test.Tap(CarouselScene.ForwardAt);
        s.Settle();
        Assert.Equal(2, s.Snap.currentCharacter);
    }

    [Fact]
    public void ClosingTheCarouselDuringTheArrowLockDoesNotLeaveItLocked()
    {
        var s = new CarouselScene(new CarouselSettings { Count = 4 });
        s.Settle();
        s.Test.Tap(CarouselScene.ForwardAt);
        s.Viewport.SetActive(false); // as a pop-up closing at once: the lock's routine ends with it
        // Time passes while the carousel is inactive, when the routine that would end the lock is
        // no longer running. Reopening must therefore clear the flag by some other way.
        s.Test.Run(1f);
        s.Viewport.SetActive(true);
        s.Settle();
        Assert.False(s.Snap.buttonPressed);

        s.Test.Tap(CarouselScene.ForwardAt);
        s.Settle();
        // The tap before closing made the first step and this one makes the second, which shows
        // that the arrow works again.
        Assert.Equal(2, s.Snap.currentCharacter);
    }

    [Fact]
    public void ANewPressEndsAGlideWhereTheContentStands()
    {
        // The slow lerp keeps the list gliding after the arrow lock has run out, so the press
        // below meets a glide in progress and no lock.
        var s = new CarouselScene(new CarouselSettings { LerpingSpeed = 0.05f });
        s.Settle();
        s.Test.Tap(CarouselScene.ForwardAt);
        s.Test.Run(ScrollRectSnapController.ArrowLock + 0.05f);
        Assert.True(s.Snap.lerping);

        s.Press();
        s.Test.Step();
        var heldAt = s.Position;
        Assert.False(s.Snap.lerping);
        s.Test.Run(0.3f);
        Assert.Equal(heldAt, s.Position);
        // Above 1 the glide had not yet arrived at 0. Below 59 the content is outside the first
        // window, so the release has only the second element to snap to.
        Assert.True(heldAt > 1 && heldAt < 59, $"held at {heldAt}, not short of the second element");

        s.Release();
        s.Settle();
        Assert.Equal(0f, s.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoElementsLogOnceAndLeaveTheContentAlone(int count)
    {
        var s = new CarouselScene(new CarouselSettings { Count = count });
        var before = s.Content.Rect.AnchoredPosition;
        s.Test.Run(0.5f);
        s.Test.Tap(CarouselScene.ForwardAt);
        s.Test.Tap(CarouselScene.BackwardAt);
        // The direct call goes past the arrows and the scrolling, and even then too short a list
        // must neither start a glide nor log a second line.
        s.Snap.SetLerpPositionToClosestSnapPoint();
        s.Test.Run(0.5f);

        Assert.Equal(before, s.Content.Rect.AnchoredPosition);
        Assert.False(s.Snap.lerping);
        var lines = s.Test.Log.Lines.Where(l => l.Contains(nameof(ScrollRectSnapController), StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains("Canvas/Viewport/Content", line, StringComparison.Ordinal);
    }

    private static void AssertArrows(CarouselScene s, bool backward, bool forward)
    {
        AssertArrow(s.Backward, backward);
        AssertArrow(s.Forward, forward);
    }

    private static void AssertArrow(SceneObject arrow, bool active)
    {
        // Dimming shows in two places that must change together: the picture's alpha of 0.3 and
        // the button's Interactable, which is what stops the press.
        Assert.Equal(active ? 1f : 0.3f, arrow.Require<Image>().Color.A, Tolerance);
        Assert.Equal(active, arrow.Require<Button>().Interactable);
    }
}
