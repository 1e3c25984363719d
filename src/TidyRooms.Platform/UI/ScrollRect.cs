namespace TidyRooms.Platform;

/// <summary>
/// A scroll view on the viewport object: dragging moves <see cref="Content"/> along the enabled axes;
/// after a release the content glides on with <see cref="Velocity"/> (canvas units per second),
/// slowing by <see cref="DecelerationRate"/> per second, and springs back when it is dragged past its
/// bounds (the content must cover the viewport where it is larger).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPlatformLateUpdate
{
    private bool dragging;
    private Vector2 lastDragPosition;
    private Vector2 springVelocity;
    private Vector2 lastFramePosition;

    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public Vector2 Velocity { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Time in seconds the content takes to spring back inside its bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool IsDragging => dragging;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null)
        {
            return;
        }

        dragging = true;
        Velocity = Vector2.Zero;
        lastDragPosition = e.Position;
        lastFramePosition = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null)
        {
            return;
        }

        var delta = ScreenToLocal(e.Position - lastDragPosition);
        lastDragPosition = e.Position;
        var p = Content.AnchoredPosition;
        if (Horizontal)
        {
            p.X += delta.X;
        }

        if (Vertical)
        {
            p.Y += delta.Y;
        }

        Content.AnchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    void IPlatformLateUpdate.PlatformLateUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        if (Content is null || dt <= 0)
        {
            return;
        }

        if (dragging)
        {
            // The speed follows how far the content moved this frame, so a finger that stops before it
            // lets go leaves the content at rest (a still pointer sends no moves).
            var moved = Content.AnchoredPosition - lastFramePosition;
            lastFramePosition = Content.AnchoredPosition;
            Velocity = Vector2.Lerp(Velocity, moved / dt, MathF.Min(1f, dt * 10f));
            return;
        }

        lastFramePosition = Content.AnchoredPosition;

        var offset = BoundsOffset();
        var p = Content.AnchoredPosition;
        var v = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 && !Horizontal) || (axis == 1 && !Vertical))
            {
                continue;
            }

            var off = axis == 0 ? offset.X : offset.Y;
            var pos = axis == 0 ? p.X : p.Y;
            var vel = axis == 0 ? v.X : v.Y;
            if (MathF.Abs(off) > 0.01f)
            {
                var sv = axis == 0 ? springVelocity.X : springVelocity.Y;
                var target = pos + off;
                pos = SmoothDamp(pos, target, ref sv, Elasticity, dt);
                vel = sv;
                if (axis == 0)
                {
                    springVelocity.X = sv;
                }
                else
                {
                    springVelocity.Y = sv;
                }
            }
            else if (Inertia)
            {
                vel *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(vel) < 1f)
                {
                    vel = 0;
                }

                pos += vel * dt;
            }
            else
            {
                vel = 0;
            }

            if (axis == 0)
            {
                p.X = pos;
                v.X = vel;
            }
            else
            {
                p.Y = pos;
                v.Y = vel;
            }
        }

        Velocity = v;
        if (p != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = p;
        }
    }

    /// <summary>How far the content must move to cover the viewport again (zero when in bounds).</summary>
    private Vector2 BoundsOffset()
    {
        var view = Rect.LocalRect;
        var content = Content!;
        var (cMin, cSize) = content.LocalRect;
        var local = content.LocalPosition;
        var min = new Vector2(local.X, local.Y) + cMin;
        var max = min + cSize;
        var viewMin = view.Min;
        var viewMax = view.Min + view.Size;
        return new Vector2(Axis(min.X, max.X, viewMin.X, viewMax.X), Axis(min.Y, max.Y, viewMin.Y, viewMax.Y));

        static float Axis(float min, float max, float viewMin, float viewMax)
        {
            if (max - min < viewMax - viewMin)
            {
                // Smaller than the view: keep it inside.
                if (min < viewMin) return viewMin - min;
                if (max > viewMax) return viewMax - max;
                return 0;
            }

            if (min > viewMin) return viewMin - min;
            if (max < viewMax) return viewMax - max;
            return 0;
        }
    }

    private Vector2 ScreenToLocal(Vector2 screenDelta)
    {
        var camera = Engine.MainCamera;
        if (camera is null)
        {
            return Vector2.Zero;
        }

        // Screen pixels to world units, then into the viewport's own units (its lossy scale).
        var world = new Vector2(screenDelta.X, -screenDelta.Y) / camera.PixelsPerUnit;
        var scale = Transform.LossyScale;
        return new Vector2(scale.X == 0 ? 0 : world.X / scale.X, scale.Y == 0 ? 0 : world.Y / scale.Y);
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }

        return output;
    }
}
