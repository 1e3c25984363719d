namespace TidyRooms.Game;

/// <summary>
/// Frames a room for the window's shape. Every room keeps its anchors and items inside one play area of its
/// picture (x 180..1150, y 90..690 on the 1280 x 720 design box, y down); the frame scales and shifts the
/// picture so that the play area lies between the tool panel on the left, the top bar and the window's other
/// edges. The scale is the room's aspect scale (slightly below 1 on narrower screens, above 1 on wider ones)
/// wherever the play area fits at it; there the shift is the least that brings the play area inside (a 16:9 window
/// needs at most a small one, to make up for the room's own vertical offset). Where it does not fit (4:3 needs
/// about 0.8) it shrinks to fit and sits in the middle of the free space.
/// </summary>
public static class RoomFrame
{
    /// <summary>The play area on the design box, in picture coordinates (y down).</summary>
    public static readonly (float Left, float Top, float Right, float Bottom) PlayArea = (180, 90, 1150, 690);

    /// <summary>What the HUD takes from each edge of the canvas: the tool panel, the top bar, a margin.</summary>
    public const float ToolPanelInset = 170;
    public const float TopBarInset = 80;
    public const float EdgeInset = 10;
    public const float BinColumnInset = 160;

    /// <summary>The canvas's size for a window: 720 units high, as wide as the window's shape.</summary>
    public static Vector2 CanvasSize(int screenWidth, int screenHeight) =>
        new(720f * screenWidth / Math.Max(1, screenHeight), 720f);

    /// <summary>
    /// The scale and the shift (canvas units, y up, from the canvas centre) for the room's picture group,
    /// whose picture and anchors sit <paramref name="roomOffsetY"/> units above the group's centre.
    /// </summary>
    public static (float Scale, Vector2 Shift) Fit(Vector2 canvas, float roomOffsetY, bool leftHanded = false)
    {
        var aspectScale = RoomScene.AspectScale(canvas.X / canvas.Y);
        var (left, top, right, bottom) = PlayArea;
        // The play area in the group's own units: from the design box's centre, y up, moved by the room's offset.
        var areaMin = new Vector2(left - 640, 360 - bottom + roomOffsetY);
        var areaMax = new Vector2(right - 640, 360 - top + roomOffsetY);
        // Left-handed, the tool panel takes the right edge and the bin a column of its own on the left.
        var freeMin = new Vector2(-canvas.X / 2 + (leftHanded ? BinColumnInset : ToolPanelInset), -canvas.Y / 2 + EdgeInset);
        var freeMax = new Vector2(canvas.X / 2 - (leftHanded ? ToolPanelInset : EdgeInset), canvas.Y / 2 - TopBarInset);
        var area = areaMax - areaMin;
        var free = freeMax - freeMin;
        var fitScale = MathF.Min(free.X / area.X, free.Y / area.Y);
        if (fitScale < aspectScale)
        {
            // Too narrow for the aspect scale: the play area shrinks to fit and sits in the middle of the free space,
            // the same for every room, so the bin and the hint button stand over the same corners of every room.
            var centre = (freeMin + freeMax) / 2 - (areaMin + areaMax) / 2 * fitScale;
            return (fitScale, centre);
        }

        var shift = new Vector2(
            LeastShift(areaMin.X * aspectScale, areaMax.X * aspectScale, freeMin.X, freeMax.X),
            LeastShift(areaMin.Y * aspectScale, areaMax.Y * aspectScale, freeMin.Y, freeMax.Y));
        return (aspectScale, shift);
    }

    /// <summary>How far to move [min, max] so that it lies inside [low, high]; it always fits.</summary>
    private static float LeastShift(float min, float max, float low, float high) =>
        min < low ? low - min : max > high ? high - max : 0;
}
