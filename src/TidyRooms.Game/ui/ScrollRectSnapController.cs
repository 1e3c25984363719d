namespace TidyRooms.Game;

/// <summary>
/// Turns a scroll view into a one-element-at-a-time carousel. It sits on the content object, which
/// carries a <see cref="GridLayoutGroup"/> and holds the elements as its direct children; the parent is
/// the viewport with the <see cref="ScrollRect"/>.
/// <para>
/// Creation (<see cref="Awake"/>): sizes the viewport to one cell, puts the grid into one row (or one
/// column), sizes the content to the elements and computes the content positions at which each element
/// is centred (<see cref="snapPositions"/>). Every frame: follows the pointer, starts a glide to the
/// nearest element once the scroll rect has slowed below <see cref="SnapSpeed"/>, scales the element in
/// focus between <see cref="unfocusedElementsScale"/> and <see cref="focusedElementScale"/> by its
/// distance, moves the glide on, and dims the arrow buttons at the ends. The arrows step one element and
/// then lock for <see cref="ArrowLock"/> seconds.
/// </para>
/// At least two elements are needed; with fewer the carousel logs one line and stays still.
/// </summary>
public sealed class ScrollRectSnapController : Behaviour, IUpdatable
{
    /// <summary>Scroll speed, canvas units per second, below which a released list snaps.</summary>
    public const float SnapSpeed = 100f;

    /// <summary>Seconds after an arrow step during which further steps and pointer holds are ignored.</summary>
    public const float ArrowLock = 0.4f;

    /// <summary>The glide ends when the content is this close to its target.</summary>
    public const float ArriveDistance = 1f;

    public static readonly Color ActiveArrowColor = new(1, 1, 1, 1);
    public static readonly Color InactiveArrowColor = new(1, 1, 1, 0.3f);

    public List<float> snapPositions = new();
    public float cellSizeX = 100;
    public float cellSizeY = 100;
    public float spacing = 20;
    public float currentCharCheckTemp;
    public Vector3 newLerpPosition;
    public bool lerping;
    public float lerpingSpeed = 0.2f;
    public bool holdingRect;
    public float focusedElementScale = 1f;
    public float unfocusedElementsScale = 0.7f;
    public List<SceneObject> listOfCharacters = new();
    public bool horizontalList = true;
    public SceneObject? backwardButton;
    public SceneObject? forwardButton;
    public bool buttonPressed;
    public int currentCharacter;

    private ScrollRect? scrollRect;

    /// <summary>Set when there are fewer than two elements: the carousel then does nothing at all.</summary>
    private bool unsupported;

    private int Count => snapPositions.Count;

    private float Step => 2f * currentCharCheckTemp;

    /// <summary>The content's local position along the list's axis.</summary>
    private float AxisPosition => horizontalList ? Transform.LocalPosition.X : Transform.LocalPosition.Y;

    protected override void Awake()
    {
        if (Object.ChildCount < 2)
        {
            unsupported = true;
            Log.Log($"ScrollRectSnapController on '{Object.PathForErrors}' needs at least two elements and has {Object.ChildCount}; it stays still.");
            return;
        }

        var parent = Object.Parent ?? throw new ConfigurationException(Engine.ScreenName, Object.PathForErrors, "a carousel's content needs the scroll view's viewport as its parent");
        scrollRect = parent.Require<ScrollRect>();
        var grid = Object.Require<GridLayoutGroup>();
        RequireArrow(backwardButton, nameof(backwardButton));
        RequireArrow(forwardButton, nameof(forwardButton));

        currentCharacter = 0;
        lerping = false;
        buttonPressed = false;

        if (Vector2.DistanceSquared(grid.CellSize, Vector2.Zero) < 1e-10f)
        {
            grid.CellSize = new Vector2(cellSizeX, cellSizeY);
        }
        else
        {
            cellSizeX = grid.CellSize.X;
            cellSizeY = grid.CellSize.Y;
        }

        RectSizes.SetSize(parent.Rect, new Vector2(cellSizeX, cellSizeY));

        scrollRect.Horizontal = horizontalList;
        scrollRect.Vertical = !horizontalList;
        if (Vector2.DistanceSquared(grid.Spacing, Vector2.Zero) < 1e-10f)
        {
            grid.Spacing = horizontalList ? new Vector2(spacing, 0) : new Vector2(0, spacing);
        }
        else if (horizontalList ? grid.Spacing.X != 0 : grid.Spacing.Y != 0)
        {
            spacing = horizontalList ? grid.Spacing.X : grid.Spacing.Y;
        }

        if (horizontalList)
        {
            grid.StartAxis = 1;
            grid.Constraint = 2;
        }
        else
        {
            grid.StartAxis = 0;
            grid.Constraint = 1;
        }

        grid.ConstraintCount = 1;

        var cell = horizontalList ? cellSizeX : cellSizeY;
        currentCharCheckTemp = (cell + spacing) * 0.5f;
        if (currentCharCheckTemp <= 0)
        {
            throw new ConfigurationException(Engine.ScreenName, Object.PathForErrors, "a carousel needs a cell size plus spacing above 0");
        }

        snapPositions = new List<float>();
        foreach (var child in Object.Children)
        {
            listOfCharacters.Add(child);
        }

        var n = Object.ChildCount;
        float length;
        if (horizontalList)
        {
            length = cellSizeX * n + spacing * (n - 1);
            RectSizes.SetSize(Rect, new Vector2(length, cellSizeY));
            Rect.AnchoredPosition = new Vector2(length - 2 * spacing, Rect.AnchoredPosition.Y);
        }
        else
        {
            length = cellSizeY * n + spacing * (n - 1);
            RectSizes.SetSize(Rect, new Vector2(cellSizeX, length));
            Rect.AnchoredPosition = new Vector2(Rect.AnchoredPosition.X, -(length - 2 * spacing));
        }

        snapPositions.Add(length * 0.5f - cell * 0.5f);
        for (var i = 1; i < n; i++)
        {
            snapPositions.Add(snapPositions[i - 1] - (cell + spacing));
        }

        for (var i = 0; i < listOfCharacters.Count; i++)
        {
            var s = i == 0 ? focusedElementScale : unfocusedElementsScale;
            listOfCharacters[i].Transform.LocalScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>The routine that ends the arrow lock is gone once the object is switched off, so the lock goes too.</summary>
    protected override void OnDisable()
    {
        buttonPressed = false;
        holdingRect = false;
    }

    public void Update()
    {
        if (unsupported)
        {
            return;
        }

        var input = Input;
        if ((input.PointerDownThisFrame || input.PointerHeld) && !buttonPressed)
        {
            holdingRect = true;
            SetCurrentCharacter();

            // Retargeting the glide to where the content stands ends it there.
            newLerpPosition = Transform.LocalPosition;
        }

        if (input.PointerUpThisFrame)
        {
            holdingRect = false;
        }

        var velocity = scrollRect!.Velocity;
        var v = horizontalList ? velocity.X : velocity.Y;
        if (!lerping && !holdingRect && !float.IsNaN(v) && MathF.Abs(v) < SnapSpeed)
        {
            SetLerpPositionToClosestSnapPoint();
        }
        else
        {
            SetCurrentCharacter();
        }

        ScaleAroundFocus();
        Glide();
        UpdateArrows();
    }

    /// <summary>Starts a glide to the element whose snap window holds the content's position.</summary>
    public void SetLerpPositionToClosestSnapPoint()
    {
        if (unsupported)
        {
            return;
        }

        var i = FindWindow(snapPositions, currentCharCheckTemp, AxisPosition);
        if (i < 0)
        {
            return;
        }

        if (horizontalList)
        {
            newLerpPosition = new Vector3(snapPositions[i], 0, 0);
            currentCharacter = i;
        }
        else
        {
            newLerpPosition = new Vector3(0, snapPositions[i], 0);
            currentCharacter = Count - 1 - i;
        }

        lerping = true;
    }

    /// <summary>Sets <see cref="currentCharacter"/> from the content's position without moving it.</summary>
    public void SetCurrentCharacter()
    {
        if (unsupported)
        {
            return;
        }

        var i = FindWindow(snapPositions, currentCharCheckTemp, AxisPosition);
        if (i >= 0)
        {
            currentCharacter = horizontalList ? i : Count - 1 - i;
        }
    }

    public void BackwardButtonPressed()
    {
        if (unsupported || currentCharacter <= 0 || buttonPressed)
        {
            return;
        }

        buttonPressed = true;
        currentCharacter--;
        StepTo(currentCharacter);
    }

    public void ForwardButtonPressed()
    {
        if (unsupported || currentCharacter >= Count - 1 || buttonPressed)
        {
            return;
        }

        buttonPressed = true;
        currentCharacter++;
        StepTo(currentCharacter);
    }

    public IEnumerator ButtonPressed()
    {
        yield return Wait.Seconds(ArrowLock);
        buttonPressed = false;
    }

    public void SetButtonActive(SceneObject button)
    {
        button.Require<Image>().Color = ActiveArrowColor;
        button.Require<Button>().Interactable = true;
    }

    public void SetButtonInactive(SceneObject button)
    {
        button.Require<Image>().Color = InactiveArrowColor;
        button.Require<Button>().Interactable = false;
    }

    /// <summary>
    /// The first snap window, tested from index 0 upward, that holds <paramref name="position"/>; -1 when
    /// none does. Window i is (P[i] - T - 1, P[i] + T], so neighbours overlap by one unit.
    /// </summary>
    internal static int FindWindow(IReadOnlyList<float> positions, float halfStep, float position)
    {
        for (var i = 0; i < positions.Count; i++)
        {
            if (position > positions[i] - halfStep - 1 && position <= positions[i] + halfStep)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The scale of an element <paramref name="distance"/> from its snap point: F there, U one step away, never below U.</summary>
    internal static float ScaleAt(float distance, float focused, float unfocused, float step) =>
        MathF.Max(unfocused, MathF.Abs(focused - distance * (focused - unfocused) / MathF.Abs(step)));

    private void StepTo(int index)
    {
        var p = Transform.LocalPosition;
        newLerpPosition = horizontalList
            ? new Vector3(snapPositions[index], p.Y, 0)
            : new Vector3(p.X, snapPositions[Count - 1 - index], 0);
        lerping = true;
        StartCoroutine(nameof(ButtonPressed));
    }

    private void ScaleAroundFocus()
    {
        var n = Count;
        var c = currentCharacter;
        var p = Transform.LocalPosition;
        var o = horizontalList ? p.X : -p.Y;
        var at = snapPositions[c];
        var s = Step;
        if (c == 0)
        {
            SetScale(0, MathF.Abs(at - o));
            SetScale(1, MathF.Abs(at - s - o));
        }
        else if (c == n - 1)
        {
            SetScale(c - 1, MathF.Abs(at + s - o));
            SetScale(c, MathF.Abs(at - o));
        }
        else
        {
            SetScale(c - 1, MathF.Abs(at + s - o));
            SetScale(c, MathF.Abs(at - o));
            SetScale(c + 1, MathF.Abs(at - s - o));
        }
    }

    private void SetScale(int index, float distance)
    {
        var scale = ScaleAt(distance, focusedElementScale, unfocusedElementsScale, Step);
        listOfCharacters[index].Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private void Glide()
    {
        if (!lerping)
        {
            return;
        }

        var t = Math.Clamp(lerpingSpeed, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, newLerpPosition, t);
        if (Vector3.Distance(Transform.LocalPosition, newLerpPosition) < ArriveDistance)
        {
            Transform.LocalPosition = newLerpPosition;
            scrollRect!.Velocity = Vector2.Zero;
            lerping = false;
            var u = new Vector3(unfocusedElementsScale, unfocusedElementsScale, 1);
            for (var i = 0; i < listOfCharacters.Count; i++)
            {
                if (i != currentCharacter)
                {
                    listOfCharacters[i].Transform.LocalScale = u;
                }
            }
        }
    }

    private void UpdateArrows()
    {
        var n = Count;
        var margin = spacing * 0.5f;
        var first = snapPositions[0];
        var last = snapPositions[n - 1];
        var p = Transform.LocalPosition;
        if (horizontalList)
        {
            SetArrow(forwardButton!, p.X > last + margin);
            SetArrow(backwardButton!, p.X < first - margin);
        }
        else
        {
            SetArrow(backwardButton!, p.Y > last + margin);
            SetArrow(forwardButton!, p.Y < first - margin);
        }
    }

    private void SetArrow(SceneObject button, bool active)
    {
        if (active)
        {
            SetButtonActive(button);
        }
        else
        {
            SetButtonInactive(button);
        }
    }

    private void RequireArrow(SceneObject? button, string field)
    {
        if (button is null)
        {
            throw new ConfigurationException(Engine.ScreenName, Object.PathForErrors, $"the carousel's {field} is not set");
        }

        button.Require<Image>();
        // The arrow shows its state by its own dimming; a tint on top would fade it twice.
        button.Require<Button>().Transition = ButtonTransition.None;
    }
}
