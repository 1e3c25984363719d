using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>The highlight that follows the item being handled; none when nothing is handled.</summary>
public sealed class Glow : Behaviour, ILateUpdatable
{
    public Image? imgGlow;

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
            return;
        }

        imgGlow.Enabled = true;
        var p = ActiveItem!.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }
}
