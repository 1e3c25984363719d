namespace TidyRooms.Platform;

/// <summary>
/// The root of a UI tree. A root canvas is sized to the screen on every frame: its height is the
/// reference height (720 canvas units, matched on height), its width follows the screen's shape, and
/// it is scaled so that it fills the camera's view. Graphics below it draw in hierarchy order at the
/// canvas's sorting layer and order.
/// </summary>
public sealed class Canvas : Component
{
    private string sortingLayer = "Default";

    public const float ReferenceHeight = 720f;

    public string SortingLayer
    {
        get => sortingLayer;
        set => sortingLayer = Object.Engine.SortingLayers.Checked(value);
    }

    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: sort by its own layer and order instead of its parent canvas's.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Canvas units per world unit: 72 with the camera showing 10 units.</summary>
    public static float UnitsPerWorldUnit(Camera camera) => ReferenceHeight / (2f * camera.OrthographicSize);
}

/// <summary>Something drawn on a canvas: a colour and whether it takes pointer rays.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer rays (is a hit-test target).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Canvas units added on every side of the rect where it takes pointer rays, for small buttons.</summary>
    public float RaycastPadding { get; set; }

    /// <summary>Set by a button to show its pressed or disabled state; multiplies the colour.</summary>
    internal Color StateTint { get; set; } = Color.White;
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A sprite stretched over the rect; without a sprite, a plain rectangle of its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fraction shown, 0 to 1, from the left (horizontal) or the bottom (vertical).</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Shrinks the drawn picture to keep the sprite's shape inside the rect.</summary>
    public bool PreserveAspect { get; set; }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines) of text drawn with the game's font, centred vertically in its rect.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Outline drawn round the letters; alpha 0 for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; } = 3f;
}

/// <summary>Fades and gates every graphic below it: alpha multiplies theirs; rays and button presses can be switched off.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, the graphics below take no pointer rays.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, the buttons below do not react.</summary>
    public bool Interactable { get; set; } = true;
}

/// <summary>Clips the graphics below it to its rect (and hit tests to it).</summary>
public sealed class Mask : Component
{
    /// <summary>Draw the object's own image too.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>
/// Places its children in a grid of equal cells, from the top-left corner of its rect, in child
/// order; anchors each child to the top left.
/// </summary>
public sealed class GridLayoutGroup : Component, IPlatformLateUpdate
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>0: fill a row first (horizontal); 1: fill a column first (vertical).</summary>
    public int StartAxis { get; set; }

    /// <summary>0: flexible; 1: fixed column count; 2: fixed row count.</summary>
    public int Constraint { get; set; }

    public int ConstraintCount { get; set; } = 1;

    void IPlatformLateUpdate.PlatformLateUpdate() => Layout();

    /// <summary>Places the children now.</summary>
    public void Layout()
    {
        var rect = Rect;
        var size = rect.Size;
        var children = Object.ChildList;
        var count = 0;
        foreach (var c in children)
        {
            if (c.ActiveSelf)
            {
                count++;
            }
        }

        int columns, rows;
        if (Constraint == 1)
        {
            columns = Math.Max(1, ConstraintCount);
            rows = (count + columns - 1) / columns;
        }
        else if (Constraint == 2)
        {
            rows = Math.Max(1, ConstraintCount);
            columns = (count + rows - 1) / rows;
        }
        else
        {
            columns = Math.Max(1, (int)((size.X + Spacing.X) / (CellSize.X + Spacing.X)));
            rows = (count + columns - 1) / columns;
        }

        var index = 0;
        foreach (var child in children)
        {
            if (!child.ActiveSelf || child.Transform is not RectTransform childRect)
            {
                continue;
            }

            int column, row;
            if (StartAxis == 0)
            {
                column = index % columns;
                row = index / columns;
            }
            else
            {
                row = index % Math.Max(1, rows);
                column = index / Math.Max(1, rows);
            }

            var target = new Vector2(
                column * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                -(row * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
            if (childRect.AnchorMin != new Vector2(0, 1) || childRect.AnchorMax != new Vector2(0, 1)
                || childRect.SizeDelta != CellSize || childRect.AnchoredPosition != target || childRect.Pivot != new Vector2(0.5f, 0.5f))
            {
                childRect.AnchorMin = new Vector2(0, 1);
                childRect.AnchorMax = new Vector2(0, 1);
                childRect.Pivot = new Vector2(0.5f, 0.5f);
                childRect.SizeDelta = CellSize;
                childRect.AnchoredPosition = target;
            }

            index++;
        }
    }
}
