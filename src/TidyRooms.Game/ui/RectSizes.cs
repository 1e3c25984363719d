namespace TidyRooms.Game;

/// <summary>Size changes of rect transforms that respect their anchors.</summary>
internal static class RectSizes
{
    /// <summary>
    /// Gives the rect this size in its own units, keeping its anchors: a rect stretched along an axis
    /// gets the size delta that makes up the difference from its parent's share.
    /// </summary>
    public static void SetSize(RectTransform rect, Vector2 size)
    {
        var stretched = rect.Size - rect.SizeDelta;
        var delta = size - stretched;
        if (rect.SizeDelta != delta)
        {
            rect.SizeDelta = delta;
        }
    }
}
