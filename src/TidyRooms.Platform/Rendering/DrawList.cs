namespace TidyRooms.Platform;

public enum DrawKind
{
    /// <summary>A quad showing a sprite (or a plain rectangle when the sprite is null).</summary>
    Quad,
    Text,
}

/// <summary>
/// One thing to draw. The quad spans <see cref="LocalMin"/> to LocalMin + <see cref="LocalSize"/> in
/// the object's local space (y up) and <see cref="World"/> maps it to world units. <see cref="UvMin"/>
/// and <see cref="UvMax"/> select the part of the picture shown, in picture space (0,0 top-left), for
/// fill amounts. A clip, when set, is a world-space rectangle outside which nothing of it shows.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public Matrix3x2 World;
    public Vector2 LocalMin;
    public Vector2 LocalSize;
    public Vector2 UvMin;
    public Vector2 UvMax;
    public Color Color;
    public bool FlipX;
    public bool HasClip;
    public Vector2 ClipMin;
    public Vector2 ClipMax;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;
}

/// <summary>
/// The frame's drawing, back to front. Filled by the engine at the end of the update; read by the renderer.
/// Its <see cref="Version"/> changes only when the frame draws something different from the frame before, so a
/// host can leave an unchanged frame on screen instead of drawing it again.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];
    private long[] keys = new long[256];
    private int[] order = new int[256];

    // The last different frame, in drawing order, to compare the next one with.
    private DrawItem[] previous = new DrawItem[256];
    private int previousCount = -1;
    private Vector2 previousCamera;
    private float previousSize;
    private Color previousBackground;

    public int Count { get; private set; }

    /// <summary>Changes whenever this frame's drawing differs from the last frame's, or a redraw was asked for.</summary>
    public int Version { get; private set; }

    public Vector2 CameraPosition { get; internal set; }

    /// <summary>The number of screens loaded when this list was made (it changes with each new screen).</summary>
    public int ScreenLoads { get; internal set; }

    public float OrthographicSize { get; internal set; } = 5f;

    public Color BackgroundColor { get; internal set; } = Color.White;

    /// <summary>The i-th item in drawing order.</summary>
    public ref readonly DrawItem this[int i] => ref items[order[i]];

    internal void Clear() => Count = 0;

    internal ref DrawItem Add(long key)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref order, Count * 2);
        }

        keys[Count] = key;
        order[Count] = Count;
        items[Count] = default;
        return ref items[Count++];
    }

    internal void Sort() => Array.Sort(keys, order, 0, Count);

    /// <summary>Compares the finished list with the last different one and moves <see cref="Version"/> on if they differ.</summary>
    internal void Seal(bool redraw)
    {
        if (!redraw && !DiffersFromPrevious())
        {
            return;
        }

        Version++;
        if (previous.Length < Count)
        {
            previous = new DrawItem[items.Length];
        }

        for (var i = 0; i < Count; i++)
        {
            previous[i] = items[order[i]];
        }

        previousCount = Count;
        previousCamera = CameraPosition;
        previousSize = OrthographicSize;
        previousBackground = BackgroundColor;
    }

    private bool DiffersFromPrevious()
    {
        if (Count != previousCount || CameraPosition != previousCamera || OrthographicSize != previousSize || BackgroundColor != previousBackground)
        {
            return true;
        }

        for (var i = 0; i < Count; i++)
        {
            if (!Same(items[order[i]], previous[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether two items draw exactly the same thing (the same picture object, place, part, colour, clip and text).</summary>
    public static bool Same(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Sprite, b.Sprite)
        && a.World == b.World
        && a.LocalMin == b.LocalMin
        && a.LocalSize == b.LocalSize
        && a.UvMin == b.UvMin
        && a.UvMax == b.UvMax
        && a.Color == b.Color
        && a.FlipX == b.FlipX
        && a.HasClip == b.HasClip
        && a.ClipMin == b.ClipMin
        && a.ClipMax == b.ClipMax
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize
        && a.Align == b.Align
        && a.OutlineColor == b.OutlineColor
        && a.OutlineWidth == b.OutlineWidth;
}
