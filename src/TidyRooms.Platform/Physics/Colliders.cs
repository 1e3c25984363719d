namespace TidyRooms.Platform;

/// <summary>A 2D shape on its object's layer: a pointer ray target and an answer to overlap queries.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    public int Layer => Object.Layer;

    internal long Order { get; private set; }

    protected internal override void Awake()
    {
        Order = Object.CreationIndex;
        Engine.Physics.Register(this);
    }

    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);

    public abstract bool OverlapPoint(Vector2 world);

    public abstract bool OverlapCircle(Vector2 center, float radius);
}

/// <summary>
/// A rectangle of <see cref="Size"/> local units centred on the offset, turned and scaled with the object.
/// A larger <see cref="TouchSize"/> lets the pointer find it in a margin around it (small things for small
/// fingers); overlap queries still use <see cref="Size"/>.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The area that takes the pointer, local units; never smaller than <see cref="Size"/>.</summary>
    public Vector2 TouchSize { get; set; }

    /// <summary>Whether the point lies in the touch margin (inside <see cref="TouchSize"/>, outside <see cref="Size"/>).</summary>
    internal bool InTouchMargin(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) - Offset;
        var touch = Vector2.Max(Size, TouchSize);
        return MathF.Abs(local.X) <= touch.X * 0.5f && MathF.Abs(local.Y) <= touch.Y * 0.5f;
    }

    public override bool OverlapPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) - Offset;
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
    }

    public override bool OverlapCircle(Vector2 center, float radius)
    {
        if (OverlapPoint(center))
        {
            return true;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        var h = Size * 0.5f;
        corners[0] = Transform.TransformPoint(Offset + new Vector2(-h.X, -h.Y));
        corners[1] = Transform.TransformPoint(Offset + new Vector2(h.X, -h.Y));
        corners[2] = Transform.TransformPoint(Offset + new Vector2(h.X, h.Y));
        corners[3] = Transform.TransformPoint(Offset + new Vector2(-h.X, h.Y));
        var r2 = radius * radius;
        for (var i = 0; i < 4; i++)
        {
            if (DistanceSquaredToSegment(center, corners[i], corners[(i + 1) % 4]) <= r2)
            {
                return true;
            }
        }

        return false;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0, 1);
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}

/// <summary>A circle of <see cref="Radius"/> local units; the larger of the x and y scales scales it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    private (Vector2 Center, float Radius) World
    {
        get
        {
            var scale = Transform.LossyScale;
            return (Transform.TransformPoint(Offset), Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        }
    }

    public override bool OverlapPoint(Vector2 world)
    {
        var (c, r) = World;
        return Vector2.DistanceSquared(world, c) <= r * r;
    }

    public override bool OverlapCircle(Vector2 center, float radius)
    {
        var (c, r) = World;
        var sum = r + radius;
        return Vector2.DistanceSquared(center, c) <= sum * sum;
    }
}

/// <summary>2D queries over the enabled colliders of active objects.</summary>
public sealed class Physics2D
{
    private readonly Engine engine;
    private readonly List<Collider2D> colliders = new();

    internal Physics2D(Engine engine) => this.engine = engine;

    internal void Register(Collider2D c)
    {
        // A collider registers when its object first becomes active, which may be long after it was
        // made; it goes in at its creation place (after any of its object's earlier colliders), so
        // that queries answer in creation order.
        var at = colliders.Count;
        while (at > 0 && colliders[at - 1].Order > c.Order)
        {
            at--;
        }

        colliders.Insert(at, c);
    }

    internal void Unregister(Collider2D c) => colliders.Remove(c);

    /// <summary>
    /// Adds to <paramref name="results"/> every collider on a layer of <paramref name="layerMask"/> that
    /// overlaps the circle, in the order the colliders were created (stable from call to call).
    /// </summary>
    public void OverlapCircleAll(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled && ((1 << c.Layer) & layerMask) != 0 && c.OverlapCircle(center, radius))
            {
                results.Add(c);
            }
        }
    }

    /// <summary>The first collider (in creation order) on the layers that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask)
    {
        foreach (var c in colliders)
        {
            if (c.IsActiveAndEnabled && ((1 << c.Layer) & layerMask) != 0 && c.OverlapCircle(center, radius))
            {
                return c;
            }
        }

        return null;
    }

    public int LayerMaskOf(params string[] layers) => engine.Layers.GetMask(layers);
}
