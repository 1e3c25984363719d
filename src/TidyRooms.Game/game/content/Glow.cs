namespace TidyRooms.Game;

/// <summary>
/// The highlight that follows the item being handled, and the soft shadow under it while it is carried;
/// none when nothing is handled.
/// </summary>
public sealed class Glow : Behaviour, ILateUpdatable
{
    /// <summary>How far below and to the right of a carried thing its shadow falls, in world units.</summary>
    public static readonly Vector2 ShadowOffset = new(0.22f, -0.55f);

    public Image? imgGlow;
    public Image? imgShadow;

    /// <summary>The item to follow; a destroyed item counts as none.</summary>
    public SceneObject? ActiveItem;

    protected override void Awake() => imgGlow = Object.Require<Image>();

    public void LateUpdate()
    {
        if (imgGlow is null)
        {
            return;
        }

        if (!SceneObject.IsAlive(ActiveItem))
        {
            imgGlow.Enabled = false;
            imgShadow?.Enabled = false;
            return;
        }

        imgGlow.Enabled = true;
        var p = ActiveItem!.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        if (imgShadow is not null)
        {
            var carried = ActiveItem.GetComponent<Item>() is { bDrag: true };
            imgShadow.Enabled = carried;
            if (carried)
            {
                imgShadow.Transform.Position = new Vector3(p.X + ShadowOffset.X, p.Y + ShadowOffset.Y, imgShadow.Transform.Position.Z);
            }
        }
    }
}
