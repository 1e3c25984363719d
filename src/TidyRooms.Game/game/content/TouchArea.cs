namespace TidyRooms.Game;

/// <summary>
/// Small things take touches on an area larger than their picture, so that a child's finger finds them:
/// at least <see cref="MinimumCanvasUnits"/> across on screen (about 9 mm on a phone held sideways).
/// Where two areas overlap beyond the pictures, the thing nearest the finger wins (the platform's hit test).
/// </summary>
public static class TouchArea
{
    public const float MinimumCanvasUnits = 88;

    /// <summary>Canvas units per world unit: the camera shows 10 world units over the canvas's 720.</summary>
    public const float CanvasUnitsPerWorldUnit = 72;

    /// <summary>Widens the object's box's touch area for its present size on screen.</summary>
    public static void Widen(SceneObject o)
    {
        if (o.GetComponent<BoxCollider2D>() is not { } box)
        {
            return;
        }

        var scale = o.Transform.LossyScale;
        var perLocalUnit = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * CanvasUnitsPerWorldUnit;
        var minimum = new Vector2(MinimumCanvasUnits / perLocalUnit.X, MinimumCanvasUnits / perLocalUnit.Y);
        box.TouchSize = Vector2.Max(box.Size, minimum);
    }

    /// <summary>Pads a button's picture so that it takes touches on at least the minimum, whatever its size.</summary>
    public static void Pad(Graphic graphic, Vector2 size) =>
        graphic.RaycastPadding = MathF.Max(0, (MinimumCanvasUnits - MathF.Min(size.X, size.Y)) / 2);
}
