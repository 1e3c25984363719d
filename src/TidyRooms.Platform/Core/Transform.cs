namespace TidyRooms.Platform;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a scene object, relative to its
/// parent. World values are derived lazily and cached; any local change marks the subtree dirty.
/// </summary>
public class Transform
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    /// <summary>
    /// Starts true, so the first world read fills the cached fields below, which mean nothing while
    /// this is set.
    /// </summary>
    private bool worldDirty = true;
    private Matrix3x2 worldMatrix;
    private float worldZ;
    private float worldRotation;
    private Vector3 lossyScale;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(worldMatrix.Translation, worldZ);
        }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(parent.WorldMatrix, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            var parentScaleZ = parent.LossyScale.Z;
            // Inverts the z formula in Refresh: with the parent at z 2 and z scale 2, a world z of
            // 10 gives local 4, and 2 + 4 * 2 is 10 again. A zero scale would divide by zero, so
            // local z becomes 0.
            var z = parentScaleZ == 0 ? 0 : (value.Z - parent.Position.Z) / parentScaleZ;
            SetLocalFromWorld(new Vector3(local, z));
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return lossyScale;
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    /// <summary>Turns the object about its own z axis by the given degrees.</summary>
    public void Rotate(float degrees) => LocalRotation += degrees;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>Where local values come from world ones; a rect transform maps them onto its anchors.</summary>
    private protected virtual void SetLocalFromWorld(Vector3 local) => LocalPosition = local;

    /// <summary>
    /// Refresh reads the position through this hook, so a subclass can compute it instead of using
    /// the stored field.
    /// </summary>
    private protected virtual Vector3 ComputedLocalPosition => localPosition;

    internal void MarkDirty()
    {
        if (worldDirty)
        {
            // Children are dirty already when this one is: a dirty parent never has clean children.
            return;
        }

        worldDirty = true;
        var children = Object.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }

    internal void ForceDirty()
    {
        // Clearing the flag first defeats the early return in MarkDirty, so the direct children
        // are visited even if this transform was already dirty.
        worldDirty = false;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        var local = ComputedLocalPosition;
        // Row vectors apply the leftmost matrix first: with scale 2, rotation 90 and translation
        // (5, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
        var localMatrix = Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(local.X, local.Y);
        var parent = Parent;
        if (parent is null)
        {
            worldMatrix = localMatrix;
            worldZ = local.Z;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            worldMatrix = localMatrix * parent.WorldMatrix;
            var parentScale = parent.LossyScale;
            worldZ = parent.Position.Z + local.Z * parentScale.Z;
            // Degrees are summed without wrapping, so 350 under a parent at 20 reads 370.
            worldRotation = parent.Rotation + localRotation;
            lossyScale = new Vector3(parentScale.X * localScale.X, parentScale.Y * localScale.Y, parentScale.Z * localScale.Z);
        }

        worldDirty = false;
    }
}
