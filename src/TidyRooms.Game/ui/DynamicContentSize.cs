using System.Collections;
using System.Numerics;
using TidyRooms.Platform;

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
        if (isVertical)
        {
            RectSizes.SetSize(content, new Vector2(content.Size.X, 1));
            first.LocalScale = Vector3.One;
            itemSize = first.Size.Y;
            var w = content.Size.X;
            var h = itemSpacing * (n + 1) + itemSize * n;
            RectSizes.SetSize(content, new Vector2(w, h));
            var y = h * 0.5f - itemSpacing - itemSize * 0.5f;
            for (var i = 0; i < n; i++)
            {
                var child = Object.GetChild(i).Rect;
                child.LocalScale = Vector3.One;
                RectSizes.SetSize(child, new Vector2(w, itemSize));
                child.LocalPosition = new Vector3(0, y, 0);
                y -= itemSpacing + itemSize;
            }
        }
        else
        {
            RectSizes.SetSize(content, new Vector2(1, content.Size.Y));
            first.LocalScale = Vector3.One;
            itemSize = first.Size.X;
            var h = content.Size.Y;
            var w = itemSpacing * (n + 1) + itemSize * n;
            RectSizes.SetSize(content, new Vector2(w, h));
            var x = w * 0.5f - itemSpacing - itemSize * 0.5f;
            for (var i = 0; i < n; i++)
            {
                var child = Object.GetChild(i).Rect;
                child.LocalScale = Vector3.One;
                RectSizes.SetSize(child, new Vector2(itemSize, h));
                child.LocalPosition = new Vector3(x, 0, 0);
                x -= itemSpacing + itemSize;
            }
        }
    }
}
