namespace TidyRooms.Game;

/// <summary>
/// Lays out the children of a scroll list's content object in one column (or one row) of equal cells
/// with <see cref="itemSpacing"/> before, between and after them, and sizes the content to fit, so
/// that the list scrolls over exactly its items. Every cell gets the first child's height (or width).
/// The first child sits at the top of a column or the right end of a row; the items are centred on
/// the content's pivot. Nothing happens until <see cref="SetSizeAndChildern"/> is called; the layout
/// then runs at the end of that frame, after everything else has moved and been drawn.
/// </summary>
public sealed class DynamicContentSize : Behaviour
{
    public bool isVertical = true;
    public float itemSpacing = 10;
    public float itemSize;

    public void SetSizeAndChildern() => StartCoroutine(nameof(WaitAndDoWork));

    public IEnumerator WaitAndDoWork()
    {
        yield return Wait.EndOfFrame;

        var n = Object.ChildCount;
        if (n == 0)
        {
            yield break;
        }

        var content = Rect;
        var first = Object.GetChild(0).Rect;
        // Along is the axis the cells follow (y in a column, x in a row); across keeps the content's own size.
        var along = isVertical ? Vector2.UnitY : Vector2.UnitX;
        var across = Vector2.One - along;
        RectSizes.SetSize(content, content.Size * across + along);
        first.LocalScale = Vector3.One;
        itemSize = Vector2.Dot(first.Size, along);
        var length = itemSpacing * (n + 1) + itemSize * n;
        var size = content.Size * across + along * length;
        RectSizes.SetSize(content, size);
        var at = length * 0.5f - itemSpacing - itemSize * 0.5f;
        for (var i = 0; i < n; i++)
        {
            var child = Object.GetChild(i).Rect;
            child.LocalScale = Vector3.One;
            RectSizes.SetSize(child, size * across + along * itemSize);
            var position = along * at;
            child.LocalPosition = new Vector3(position, 0);
            at -= itemSpacing + itemSize;
        }
    }
}
