/*
 * Turns the scene tree into a sorted list of draw items and a parallel sorted list of pointer
 * targets, then answers hit tests from the latter. UpdateCanvases fits root canvases to the camera
 * and has to run before a collection for that collection to see the new sizes. Collect and
 * CollectRayTargets both go through Walk, which visits the tree depth first and hands each object
 * a Context of inherited canvas, alpha and clip state. Visit gives what it finds a numeric key,
 * and sorting by that key sets the order. HitTest, RayBounds and RayLive read the sorted arrays,
 * so they reflect the latest collection, not the present scene.
 */
namespace TidyRooms.Platform;

/// <summary>
/// Walks the scene once to produce what is drawn and what takes pointer rays, both in drawing order:
/// by sorting layer, then order in layer, then hierarchy order (UI graphics take their canvas's layer
/// and order). A collider takes the place of the sprite drawn on its object, so the topmost thing drawn
/// gets the pointer, whether UI or sprite.
/// </summary>
internal sealed class SceneCollector
{
    private readonly Engine engine;
    /// <summary>
    /// Filled in walk order together with rayKeys: entry i of one belongs to entry i of the other,
    /// so both are cleared and added to in step.
    /// </summary>
    private readonly List<RayTarget> rayTargets = new();
    private readonly List<long> rayKeys = new();
    /// <summary>
    /// Reused between collections and usually longer than needed. Only the first rayTargets.Count
    /// entries belong to the latest collection; those beyond may be left from an earlier one.
    /// </summary>
    private RayTarget[] sortedRays = new RayTarget[64];
    private long[] sortedRayKeys = new long[64];
    /// <summary>
    /// Counts keys made in the current walk and is reset by Walk. It breaks ties between equal
    /// layer and order, so what is visited later sorts on top.
    /// </summary>
    private long sequence;
    private bool collectRays;
    private bool collectDraws;

    public SceneCollector(Engine engine) => this.engine = engine;

    public DrawList DrawList { get; } = new();

    /// <summary>Draw collider outlines on top of everything (a debug option).</summary>
    public bool DebugColliders { get; set; }

    /// <summary>
    /// Sizes and places each root canvas so that it covers the camera's view exactly. Canvases
    /// deeper in the tree are not touched, and without a main camera nothing changes.
    /// </summary>
    public void UpdateCanvases()
    {
        var camera = engine.MainCamera;
        if (camera is null)
        {
            return;
        }

        // A screen height of zero would divide by zero, so 16:9 stands in until there is a real
        // size.
        var aspect = engine.App.ScreenHeight == 0 ? 16f / 9f : (float)engine.App.ScreenWidth / engine.App.ScreenHeight;
        var size = new Vector2(Canvas.ReferenceHeight * aspect, Canvas.ReferenceHeight);
        // The view is twice the orthographic size high, so this maps the reference height onto it.
        // With an orthographic size of 5, ReferenceHeight canvas units span 10 world units.
        var scale = 2f * camera.OrthographicSize / Canvas.ReferenceHeight;
        var cameraPosition = camera.Transform.Position;
        foreach (var root in engine.RootList)
        {
            var canvas = root.GetComponent<Canvas>();
            if (canvas is null || root.Transform is not RectTransform rect)
            {
                continue;
            }

            // Size, scale and position are each assigned only when they differ, so a still camera
            // and screen leave the transform alone.
            if (rect.SizeDelta != size)
            {
                rect.SizeDelta = size;
            }

            var wantScale = new Vector3(scale, scale, scale);
            if (rect.LocalScale != wantScale)
            {
                rect.LocalScale = wantScale;
            }

            var wantPosition = new Vector3(cameraPosition.X, cameraPosition.Y, 0);
            if (rect.LocalPosition != wantPosition)
            {
                rect.LocalPosition = wantPosition;
            }
        }
    }

    /// <summary>
    /// Rebuilds both lists. Sort must come before Seal, because Seal compares items in drawing
    /// order with the last different frame; unsorted, it would compare the wrong pairs. Passing
    /// redraw as true moves the version on even when nothing differs.
    /// </summary>
    public void Collect(bool redraw = false)
    {
        collectDraws = true;
        collectRays = true;
        Walk();
        DrawList.Sort();
        DrawList.Seal(redraw);
        SortRays();
    }

    /// <summary>
    /// Refreshes only the pointer targets. The draw list keeps its items and version, so this can
    /// run between frames without disturbing what the renderer reads.
    /// </summary>
    public void CollectRayTargets()
    {
        collectDraws = false;
        collectRays = true;
        Walk();
        SortRays();
    }

    /// <summary>The topmost ray target under the screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var camera = engine.MainCamera;
        if (camera is null)
        {
            return null;
        }

        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var world = new Vector2(w.X, w.Y);
        // Something drawn under the finger wins; touch margins (areas larger than a small thing's picture) only take
        // what would otherwise go to the UI behind them, and where margins overlap the thing nearest the finger wins.
        SceneObject? nearestInMargin = null;
        var nearestDistance = float.MaxValue;
        // Runs from the topmost target down, so the first exact hit can return at once.
        for (var i = rayTargets.Count - 1; i >= 0; i--)
        {
            var target = sortedRays[i];
            // The scene may have changed since the collection, so a target is checked again here
            // before it can take the pointer.
            if (target.Object.IsDestroyed || !target.Object.ActiveInHierarchy)
            {
                continue;
            }

            // Points on the edge of the clip count as inside. Only graphics carry a clip; collider
            // targets are added without one.
            if (target.HasClip && (world.X < target.ClipMin.X || world.Y < target.ClipMin.Y || world.X > target.ClipMax.X || world.Y > target.ClipMax.Y))
            {
                continue;
            }

            if (target.Collider is not null)
            {
                if (!target.Collider.IsActiveAndEnabled)
                {
                    continue;
                }

                // An exact hit returns even if a margin higher up was already noted, so a picture
                // beats a margin.
                if (target.Collider.OverlapPoint(world))
                {
                    return target.Object;
                }

                // InTouchMargin also holds inside the box itself, but such points have already
                // returned above.
                if (target.Collider is BoxCollider2D box && box.InTouchMargin(world))
                {
                    var distance = Vector2.DistanceSquared(world, box.Transform.TransformPoint(box.Offset));
                    // Squared distances to box centres are compared: at 0.3 and 0.2 units away
                    // they are 0.09 and 0.04, so the second wins even when it lies lower. On a tie
                    // the upper one stays, as it was met first.
                    if (distance < nearestDistance)
                    {
                        nearestDistance = distance;
                        nearestInMargin = target.Object;
                    }
                }
            }
            else if (target.Graphic is not null && target.Graphic.IsActiveAndEnabled)
            {
                var rect = target.Object.Transform as RectTransform;
                if (rect is null)
                {
                    continue;
                }

                var local = rect.InverseTransformPoint(world);
                var (min, size) = rect.LocalRect;
                // Padding widens the rectangle on all four sides, in the rectangle's local units.
                var pad = target.Graphic.RaycastPadding;
                if (local.X >= min.X - pad && local.Y >= min.Y - pad && local.X <= min.X + size.X + pad && local.Y <= min.Y + size.Y + pad)
                {
                    // The first graphic hit ends the search: a margin found above it takes the
                    // pointer, otherwise the graphic does. Margins below this graphic are never
                    // reached.
                    return nearestInMargin ?? target.Object;
                }
            }
        }

        return nearestInMargin;
    }

    /// <summary>How many ray targets the last collection found, topmost last.</summary>
    internal int RayCount => rayTargets.Count;

    /// <summary>The object of a ray target and the world box round what takes the pointer there (its picture's size).</summary>
    internal (SceneObject Object, Vector2 Min, Vector2 Max) RayBounds(int index)
    {
        var target = sortedRays[index];
        Transform transform = target.Object.Transform;
        Vector2 localMin;
        Vector2 localMax;
        switch (target.Collider)
        {
            case BoxCollider2D box:
                localMin = box.Offset - (box.Size * 0.5f);
                localMax = box.Offset + (box.Size * 0.5f);
                break;
            case CircleCollider2D circle:
                localMin = circle.Offset - new Vector2(circle.Radius);
                localMax = circle.Offset + new Vector2(circle.Radius);
                break;
            default:
                if (target.Object.Transform is not RectTransform rect)
                {
                    return (target.Object, Vector2.Zero, Vector2.Zero);
                }

                var (min, size) = rect.LocalRect;
                localMin = min;
                localMax = min + size;
                break;
        }

        // All four corners are needed once the object is turned. A unit box turned 45 degrees has
        // two opposite corners at (0, -0.71) and (0, 0.71), which alone would give a box of no
        // width.
        var a = transform.TransformPoint(localMin);
        var b = transform.TransformPoint(localMax);
        var c = transform.TransformPoint(new Vector2(localMin.X, localMax.Y));
        var d = transform.TransformPoint(new Vector2(localMax.X, localMin.Y));
        return (target.Object, Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Whether a ray target still takes the pointer (active, enabled), as the hit test checks it.</summary>
    internal bool RayLive(int index)
    {
        var target = sortedRays[index];
        // A target with a collider is judged by the collider, otherwise by its graphic.
        return !target.Object.IsDestroyed && target.Object.ActiveInHierarchy
            && (target.Collider?.IsActiveAndEnabled ?? target.Graphic?.IsActiveAndEnabled ?? false);
    }

    private void Walk()
    {
        sequence = 0;
        if (collectDraws)
        {
            DrawList.Clear();
            DrawList.ScreenLoads = engine.Screens.LoadCount;
            // Without a main camera the draw list keeps the camera values it had before.
            var camera = engine.MainCamera;
            if (camera is not null)
            {
                var p = camera.Transform.Position;
                DrawList.CameraPosition = new Vector2(p.X, p.Y);
                DrawList.OrthographicSize = camera.OrthographicSize;
                DrawList.BackgroundColor = camera.BackgroundColor;
            }
        }

        rayTargets.Clear();
        rayKeys.Clear();
        var context = new Context { Alpha = 1f, BlocksRays = true };
        foreach (var root in engine.RootList)
        {
            Visit(root, context);
        }
    }

    /// <summary>
    /// Packs layer, order and sequence into one number, most significant first, so a plain numeric
    /// sort compares them in that order. Order is clamped to 16 bits and shifted to be
    /// non-negative: -1 becomes 32767 and 0 becomes 32768, so -1 sorts below 0. The sequence fills
    /// the low 32 bits. Each call uses up a sequence number, so the order of calls matters.
    /// </summary>
    private long MakeKey(int layer, int order) =>
        ((long)layer << 48) | ((long)(Math.Clamp(order, short.MinValue, short.MaxValue) + 32768) << 32) | (sequence++ & 0xFFFFFFFFL);

    /// <summary>
    /// Context is a struct passed by value, so what an object changes reaches its own graphics and
    /// its descendants but not its siblings. An inactive or destroyed object cuts off its whole
    /// subtree.
    /// </summary>
    private void Visit(SceneObject o, Context context)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        // Canvas and group settings are gathered in a pass of their own, so they apply to the
        // object's graphics wherever those stand in the component list.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A canvas inside another keeps the outer layer and order unless it overrides
                // sorting.
                case Canvas canvas when canvas.Enabled && (!context.InCanvas || canvas.OverrideSorting):
                    context.InCanvas = true;
                    context.CanvasLayer = engine.SortingLayers.IndexOf(canvas.SortingLayer);
                    context.CanvasOrder = canvas.SortingOrder;
                    break;
                case CanvasGroup group when group.Enabled:
                    // Groups combine down the tree: 0.5 inside 0.5 gives 0.25, and once one group
                    // stops blocking rays no group below can turn it back on.
                    context.Alpha *= group.Alpha;
                    context.BlocksRays &= group.BlocksRaycasts;
                    break;
            }
        }

        // Negative means no sprite was found. The sprite and mask are looked up before the next
        // pass because colliders need the sprite's key and graphics need to know whether the mask
        // hides them.
        long spriteKey = -1;
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsRemoved)
            {
                continue;
            }

            switch (c)
            {
                case SpriteRenderer sr when sr.Sprite is not null:
                    spriteKey = MakeKey(engine.SortingLayers.IndexOf(sr.SortingLayer), sr.SortingOrder);
                    if (collectDraws)
                    {
                        AddSprite(sr, spriteKey, context);
                    }

                    break;
                case Mask m:
                    mask = m;
                    break;
                case ParticleEmitter emitter when collectDraws:
                    AddParticles(emitter);
                    break;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsRemoved)
            {
                continue;
            }

            if (c is Graphic graphic && context.InCanvas)
            {
                var key = MakeKey(context.CanvasLayer, context.CanvasOrder);
                // A hidden mask graphic is not drawn, yet it can still take the pointer below.
                var hidden = mask is not null && !mask.ShowMaskGraphic;
                if (collectDraws && !hidden)
                {
                    AddGraphic(graphic, key, context);
                }

                if (collectRays && graphic.RaycastTarget && context.BlocksRays)
                {
                    AddRay(new RayTarget(o, graphic, null, context.HasClip, context.ClipMin, context.ClipMax), key);
                }
            }
            else if (c is Collider2D collider && collectRays)
            {
                // Sharing the sprite's key puts the collider at exactly the sprite's depth. With
                // no sprite it sorts as order 0 of the Default layer, at this point in the walk.
                // Canvas groups and masks do not affect colliders.
                var key = spriteKey >= 0 ? spriteKey : MakeKey(engine.SortingLayers.IndexOf("Default"), 0);
                AddRay(new RayTarget(o, null, collider, false, default, default), key);
                if (DebugColliders && collectDraws)
                {
                    AddColliderOutline(collider);
                }
            }
        }

        // The clip is narrowed only after the object's own graphics were added, so a mask cuts its
        // descendants and not itself.
        if (mask is not null && o.Transform is RectTransform maskRect)
        {
            var (min, size) = WorldBounds(maskRect);
            if (context.HasClip)
            {
                var clipMin = Vector2.Max(min, context.ClipMin);
                var clipMax = Vector2.Min(min + size, context.ClipMax);
                context.ClipMin = clipMin;
                // Nested masks intersect: 0 to 10 with 8 to 14 leaves 8 to 10. For masks that
                // don't meet, such as 0 to 10 and 12 to 14, the maximum would be 10 and the
                // minimum 12; raising it to 12 gives a clip of zero width instead of an inverted
                // one.
                context.ClipMax = Vector2.Max(clipMin, clipMax);
            }
            else
            {
                context.HasClip = true;
                context.ClipMin = min;
                context.ClipMax = min + size;
            }
        }

        // Children come after their parent's own components, so at equal layer and order they draw
        // above it.
        var children = o.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], context);
        }
    }

    /// <summary>
    /// The upright world box round the rectangle's four corners. For a turned rectangle it is
    /// larger than the rectangle itself, and masks clip to this box.
    /// </summary>
    private static (Vector2 Min, Vector2 Size) WorldBounds(RectTransform rect)
    {
        var (min, size) = rect.LocalRect;
        var a = rect.TransformPoint(min);
        var b = rect.TransformPoint(min + size);
        var c = rect.TransformPoint(new Vector2(min.X, min.Y + size.Y));
        var d = rect.TransformPoint(new Vector2(min.X + size.X, min.Y));
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return (lo, hi - lo);
    }

    private void AddSprite(SpriteRenderer sr, long key, in Context context)
    {
        var sprite = sr.Sprite!;
        ref var item = ref DrawList.Add(key);
        item.Kind = DrawKind.Quad;
        item.Sprite = sprite;
        item.World = sr.Transform.WorldMatrix;
        var size = sprite.UnitSize;
        // The pivot is a fraction of the size and lands on the object's origin: a 2 by 1 sprite
        // with pivot (0.5, 0.5) starts at (-1, -0.5).
        item.LocalMin = -sprite.Pivot * size;
        item.LocalSize = size;
        item.UvMin = Vector2.Zero;
        item.UvMax = Vector2.One;
        item.Color = sr.Color;
        item.FlipX = sr.FlipX;
        item.HasClip = false;
    }

    private void AddGraphic(Graphic graphic, long key, in Context context)
    {
        var rect = graphic.Object.Transform as RectTransform;
        if (rect is null)
        {
            return;
        }

        var color = graphic.Color * graphic.StateTint;
        color = color.WithAlpha(color.A * context.Alpha);
        // Nearly transparent graphics add no draw item. Visit adds their ray target separately, so
        // an invisible graphic can still take the pointer.
        if (color.A <= 0.001f)
        {
            return;
        }

        var (min, size) = rect.LocalRect;
        switch (graphic)
        {
            case Image image:
                {
                    ref var item = ref DrawList.Add(key);
                    item.Kind = DrawKind.Quad;
                    item.Sprite = image.Sprite;
                    item.World = rect.WorldMatrix;
                    item.UvMin = Vector2.Zero;
                    item.UvMax = Vector2.One;
                    if (image.PreserveAspect && image.Sprite is { Width: > 0, Height: > 0 } s)
                    {
                        // The smaller ratio fits the whole picture inside: a 50 by 50 sprite in a
                        // 200 by 100 rectangle gets a factor of 2, becomes 100 by 100 and moves in
                        // by 50 on the left.
                        var fit = MathF.Min(size.X / s.Width, size.Y / s.Height);
                        var fitted = new Vector2(s.Width * fit, s.Height * fit);
                        min += (size - fitted) * 0.5f;
                        size = fitted;
                    }

                    // Fill is applied after the aspect fit, so it cuts the fitted picture and not
                    // the full rectangle. Quad and picture part shrink by the same share, which
                    // keeps the picture from being squeezed.
                    var fill = MathUtil.Clamp01(image.FillAmount);
                    if (fill < 1f)
                    {
                        if (image.FillMethod == FillMethod.Horizontal)
                        {
                            size.X *= fill;
                            item.UvMax = new Vector2(fill, 1);
                        }
                        else
                        {
                            size.Y *= fill;
                            // Local y points up but picture y points down, so keeping the bottom
                            // quarter means showing picture rows from 0.75 to 1.
                            item.UvMin = new Vector2(0, 1 - fill);
                        }
                    }

                    item.LocalMin = min;
                    item.LocalSize = size;
                    item.Color = color;
                    SetClip(ref item, context);
                    break;
                }

            case Text text when !string.IsNullOrEmpty(text.Value):
                {
                    ref var item = ref DrawList.Add(key);
                    item.Kind = DrawKind.Text;
                    item.World = rect.WorldMatrix;
                    item.LocalMin = min;
                    item.LocalSize = size;
                    item.Text = text.Value;
                    item.FontSize = text.FontSize;
                    item.Align = text.Alignment;
                    item.Color = color;
                    // The outline fades with the canvas groups but does not take the graphic's
                    // state tint.
                    item.OutlineColor = text.OutlineColor.WithAlpha(text.OutlineColor.A * context.Alpha);
                    item.OutlineWidth = text.OutlineWidth;
                    SetClip(ref item, context);
                    break;
                }
        }
    }

    private static void SetClip(ref DrawItem item, in Context context)
    {
        item.HasClip = context.HasClip;
        item.ClipMin = context.ClipMin;
        item.ClipMax = context.ClipMax;
    }

    private void AddParticles(ParticleEmitter emitter)
    {
        if (emitter.Sprite is null || emitter.LiveCount == 0)
        {
            return;
        }

        var layer = engine.SortingLayers.IndexOf(emitter.SortingLayer);
        var size = emitter.Sprite.UnitSize;
        foreach (ref readonly var p in emitter.LiveParticles)
        {
            ref var item = ref DrawList.Add(MakeKey(layer, emitter.SortingOrder));
            item.Kind = DrawKind.Quad;
            item.Sprite = emitter.Sprite;
            // Particles are already in world space, so the emitter's own transform is not applied.
            // Scale comes first, then rotation, then translation; another order would swing or
            // scale the particle's position too.
            item.World = Matrix3x2.CreateScale(p.Size) * Matrix3x2.CreateRotation(p.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(p.Position);
            item.LocalMin = -size * 0.5f;
            item.LocalSize = size;
            item.UvMin = Vector2.Zero;
            item.UvMax = Vector2.One;
            item.Color = p.Color;
        }
    }

    private void AddColliderOutline(Collider2D collider)
    {
        // The top order of layer 255 places this above anything on a lower layer index. The null
        // sprite makes it a plain translucent rectangle, and a circle shows as its bounding
        // square.
        ref var item = ref DrawList.Add(MakeKey(255, short.MaxValue));
        item.Kind = DrawKind.Quad;
        item.Sprite = null;
        item.UvMin = Vector2.Zero;
        item.UvMax = Vector2.One;
        item.Color = new Color(1f, 0.2f, 0.6f, 0.3f);
        switch (collider)
        {
            case BoxCollider2D box:
                item.World = collider.Transform.WorldMatrix;
                item.LocalMin = box.Offset - box.Size * 0.5f;
                item.LocalSize = box.Size;
                break;
            case CircleCollider2D circle:
                item.World = collider.Transform.WorldMatrix;
                item.LocalMin = circle.Offset - new Vector2(circle.Radius);
                item.LocalSize = new Vector2(circle.Radius * 2);
                break;
        }
    }

    private void AddRay(RayTarget target, long key)
    {
        rayTargets.Add(target);
        rayKeys.Add(key);
    }

    /// <summary>
    /// Copies the targets into the reusable arrays and sorts them by key, lowest first. Until this
    /// has run after a walk, rayTargets.Count does not match what the sorted arrays hold.
    /// </summary>
    private void SortRays()
    {
        var n = rayTargets.Count;
        if (sortedRays.Length < n)
        {
            sortedRays = new RayTarget[n * 2];
            sortedRayKeys = new long[n * 2];
        }

        for (var i = 0; i < n; i++)
        {
            sortedRays[i] = rayTargets[i];
            sortedRayKeys[i] = rayKeys[i];
        }

        Array.Sort(sortedRayKeys, sortedRays, 0, n);
    }

    private struct Context
    {
        public bool InCanvas;
        public int CanvasLayer;
        public int CanvasOrder;
        public float Alpha;
        public bool BlocksRays;
        public bool HasClip;
        public Vector2 ClipMin;
        public Vector2 ClipMax;
    }

    /// <summary>
    /// Visit sets either Graphic or Collider, never both, and HitTest chooses its test by which one
    /// is present.
    /// </summary>
    private readonly record struct RayTarget(SceneObject Object, Graphic? Graphic, Collider2D? Collider, bool HasClip, Vector2 ClipMin, Vector2 ClipMax);
}
