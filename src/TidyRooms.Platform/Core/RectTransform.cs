namespace TidyRooms.Platform;

/// <summary>
/// A UI object's placement inside its parent's rectangle. The rectangle is
/// parentSize * (anchorMax - anchorMin) + sizeDelta, placed so that its pivot sits at the anchor
/// reference point plus <see cref="AnchoredPosition"/>. Its local position follows from these values.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private float z;

    internal RectTransform(SceneObject owner) : base(owner)
    {
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            ForceDirty();
        }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            ForceDirty();
        }
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            ForceDirty();
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            ForceDirty();
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            ForceDirty();
        }
    }

    /// <summary>Lower-left corner relative to the anchors.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set => SetCorners(value, OffsetMax);
    }

    /// <summary>Upper-right corner relative to the anchors.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set => SetCorners(OffsetMin, value);
    }

    // Spans the rectangle between two corners given relative to the anchors, keeping its pivot.
    private void SetCorners(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
        ForceDirty();
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in local coordinates (origin at the pivot): x, y of the lower-left corner, then width and height.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Size;
            return (-pivot * size, size);
        }
    }

    public override Vector3 LocalPosition
    {
        get => ComputedLocalPosition;
        set => SetLocalFromWorld(value);
    }

    /// <summary>Stretches to fill the parent: anchors 0..1, zero offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        ForceDirty();
    }

    /// <summary>Sets anchors and pivot to the same point (0..1 of the parent) and places the rect there.</summary>
    public void Anchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        ForceDirty();
    }

    private RectTransform? ParentRect => Parent as RectTransform;

    private Vector2 AnchorReference
    {
        get
        {
            var parentRect = ParentRect;
            if (parentRect is null)
            {
                return Vector2.Zero;
            }

            var (min, size) = parentRect.LocalRect;
            return min + size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        }
    }

    private protected override Vector3 ComputedLocalPosition => new(AnchorReference + anchoredPosition, z);

    private protected override void SetLocalFromWorld(Vector3 local)
    {
        anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference;
        z = local.Z;
        ForceDirty();
    }
}
