/*
 * Builds the pieces that screen layouts put on their canvases, from a bare anchored rect up to a
 * pressable picture button. Rect creates the object under its parent and places it; Picture and
 * Label each add their component to such an object, and Button builds on Picture. Nothing is
 * remembered between calls, so a caller adjusts the returned component to depart from the defaults
 * set here.
 */
namespace TidyRooms.Game;

/// <summary>Small builders the screen layouts share: pictures, texts and buttons placed on anchors.</summary>
public static class Ui
{
    public static readonly Color Ink = Color.FromHex("#5a3e7a");
    public static readonly Color Cream = Color.FromHex("#fff8ea");

    public static SceneObject Rect(Engine engine, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = engine.CreateUIObject(name, parent);
        o.Rect.Anchor(anchor, position, size);
        return o;
    }

    public static SceneObject Stretched(Engine engine, SceneObject parent, string name)
    {
        var o = engine.CreateUIObject(name, parent);
        o.Rect.Stretch();
        return o;
    }

    /// <summary>A picture on an anchor; a missing sprite is a configuration error of the layout.</summary>
    public static Image Picture(Engine engine, SceneObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, bool takesTouches = false)
    {
        var o = Rect(engine, parent, name, anchor, position, size);
        var image = o.AddComponent<Image>();
        if (sprite is not null)
        {
            image.Sprite = engine.Resources.LoadSprite(sprite);
            // Callers that need the picture to fill a box of another shape switch this off
            // afterwards, as the splash loading bar does.
            image.PreserveAspect = true;
        }

        // Off by default, so that a decorative picture does not take touches meant for a button.
        image.RaycastTarget = takesTouches;
        return image;
    }

    public static Text Label(Engine engine, SceneObject parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Rect(engine, parent, name, anchor, position, size);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Ink;
        text.Alignment = align;
        text.OutlineColor = Color.White;
        // The outline grows with the text: a font size of 50 gets an outline of 4.
        text.OutlineWidth = fontSize * 0.08f;
        return text;
    }

    /// <summary>A round picture button that calls <paramref name="onClick"/>.</summary>
    public static Button Button(Engine engine, SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var image = Picture(engine, parent, name, sprite, anchor, position, new Vector2(size, size), takesTouches: true);
        TouchArea.Pad(image, new Vector2(size, size));
        // The press animation scales this object, so the pivot has to be in the middle for the
        // squash to stay centred.
        CenterPivot(image.Object.Rect);
        var button = image.Object.AddComponent<Button>();
        button.AddListener(onClick);
        ButtonPress.Attach(image.Object);
        return button;
    }

    /// <summary>Moves the pivot to the middle without moving the rect, so that presses squash it about its centre.</summary>
    public static void CenterPivot(RectTransform rect)
    {
        var size = rect.SizeDelta;
        // Worked out before the pivot is overwritten, or it would be zero. A 100 x 100 rect with
        // pivot (0, 0) gives (50, 50), the distance the pivot travels; a centred pivot gives no
        // shift.
        var shift = (new Vector2(0.5f, 0.5f) - rect.Pivot) * size;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition += shift;
    }

    /// <summary>
    /// Anchors are fractions of the parent, with x from the left and y from the bottom, so the top
    /// edge is y = 1.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
