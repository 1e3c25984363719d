namespace TidyRooms.Game;

/// <summary>
/// With the option <c>--debug-anchors</c>, draws over the room every anchor of the played room with its id and
/// every item's touch area, following them as they move; it takes no touches. For checking a room's art.
/// Created by the room's layout; on its first frame (after the room has built its items) it makes its markers.
/// </summary>
public sealed class AnchorOverlay : Behaviour, ILateUpdatable
{
    private readonly List<(Transform Target, RectTransform Marker, bool IsArea)> markers = new();

    protected override void Start()
    {
        var group = Engine.Require($"ImageBG/Room{RoomScene.selectedRoom}");
        foreach (var anchor in group.Children)
        {
            var dot = Ui.Rect(Engine, Object, "Anchor " + anchor.Name, Ui.Center, Vector2.Zero, new Vector2(12, 12));
            var image = dot.AddComponent<Image>();
            image.Color = anchor.Name.StartsWith('A') ? Color.FromHex("#e53935") : Color.FromHex("#1e88e5");
            image.RaycastTarget = false;
            var label = Ui.Label(Engine, dot, "Id", anchor.Name, 16, Ui.Center, new Vector2(24, 12), new Vector2(60, 22), image.Color);
            label.RaycastTarget = false;
            markers.Add((anchor.Transform, dot.Rect, false));
        }

        var items = Engine.AllActive().Select(o => o.GetComponent<Item>()).OfType<Item>()
            .Where(i => !i.Object.Name.StartsWith("HLP_", StringComparison.Ordinal)).ToList();
        foreach (var item in items)
        {
            var area = Ui.Rect(Engine, Object, "Touch " + item.Object.Name, Ui.Center, Vector2.Zero, Vector2.One);
            var image = area.AddComponent<Image>();
            image.Color = Color.FromHex("#00bcd455");
            image.RaycastTarget = false;
            area.SetSiblingIndex(0);
            markers.Add((item.Transform, area.Rect, true));
        }
    }

    public void LateUpdate()
    {
        foreach (var (target, marker, isArea) in markers)
        {
            if (!SceneObject.IsAlive(target.Object) || !target.Object.ActiveInHierarchy)
            {
                marker.Object.SetActive(false);
                continue;
            }

            var p = target.Position;
            marker.AnchoredPosition = new Vector2(p.X, p.Y) * TouchArea.CanvasUnitsPerWorldUnit;
            if (isArea && target.Object.GetComponent<BoxCollider2D>() is { } box)
            {
                var scale = target.LossyScale;
                marker.SizeDelta = Vector2.Max(box.Size, box.TouchSize) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * TouchArea.CanvasUnitsPerWorldUnit;
                marker.LocalRotation = target.Rotation;
            }
        }
    }
}
