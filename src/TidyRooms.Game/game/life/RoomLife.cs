namespace TidyRooms.Game;

/// <summary>
/// The room's life around the play, beside <see cref="RoomScene"/> on the main camera: now and then a task
/// still to do wobbles to invite a touch, the room's own touches (<see cref="RoomDefinition.Life"/>) twinkle
/// and sway, finished things settle with a sparkle, the tidy room sparkles before its pop-up, and the idle
/// helper shows one remaining task after <see cref="HelperDelay"/> seconds without a finished task or a
/// touch (the last task is always shown): it marks the task and a see-through ghost shows where it goes (the
/// thing gliding to its place, or its tool to the dirt; with reduced motion the ghost waits there, still), or,
/// for a tap, the thing as the tap leaves it (a picture straight, a changed look).
/// None of it takes touches or changes what a touch does.
/// Lifecycle: first-frame code builds the room's touches (after <see cref="RoomScene"/> kept the room's
/// anchors); per-frame code runs the timers. The items report themselves through <see cref="Track"/>.
/// </summary>
public sealed class RoomLife : Behaviour, IUpdatable
{
    /// <summary>Seconds without a finished task or a touch before the helper shows a task.</summary>
    public const float HelperDelay = 10f;

    /// <summary>Seconds the helper's mark stays on the task it shows.</summary>
    public const float HelperShowTime = 2f;

    public ParticleEmitter? Sparkles;
    public SceneObject? HelperMark;

    /// <summary>The helper's ghost: a see-through picture of the marked thing (or its tool) on its way to where it goes.</summary>
    public SpriteRenderer? HelperGhost;

    /// <summary>Seconds the ghost takes from the task to where it goes; it then fades and starts again.</summary>
    public const float GhostGlide = 1.2f;

    private const float GhostCycle = 1.6f;
    private const float GhostAlpha = 0.55f;
    public Tweens? Tweens;

    private readonly List<Item> tasks = new(64);
    private readonly List<Image> twinkles = new();
    private readonly GameRandom random = new(29);
    private float nextInvite = 3;
    private float nextTwinkle = 1.5f;
    private float quiet;
    private float helperLeft;
    private int lastCompleted = -1;
    private Item? marked;
    private float ghostAge;
    private Vector3 ghostFrom;
    private Vector3 ghostTo;
    private bool ghostShown;
    private SpriteRenderer[] markRenderers = Array.Empty<SpriteRenderer>();

    /// <summary>The task the helper marks now, or null.</summary>
    public Item? Marked => marked;

    public void Track(Item item) => tasks.Add(item);

    protected override void Start()
    {
        // The mark stays active and only its pictures switch, so that showing it costs nothing.
        if (HelperMark is not null)
        {
            markRenderers = [HelperMark.Require<SpriteRenderer>(), HelperMark.Require("Sparkle").Require<SpriteRenderer>()];
            ShowMark(false);
        }
        var room = RoomScene.selectedRoom;
        var group = Engine.Find($"ImageBG/Room{room}");
        if (group is null || RoomCatalog.Get(room) is not { } definition)
        {
            return;
        }

        var offset = definition.PictureOffset;
        foreach (var touch in definition.Life)
        {
            var at = RoomAnchors.ToLocal(touch.At, offset);
            if (touch.Kind == RoomTouchKind.Twinkle)
            {
                var twinkle = Ui.Picture(Engine, group, "Twinkle", "UI/Sparkle", Ui.Center, at, new Vector2(34, 34));
                twinkle.Enabled = false;
                twinkles.Add(twinkle);
                continue;
            }

            // A decoration never stops a room from opening; the content tests make sure every shipped room has its art.
            if (!Resources.HasSprite(PicturePath(room, touch)))
            {
                Log.Log($"Room {room} has no picture {touch.Picture} for its idle life");
                continue;
            }

            var part = AddPart(group, touch, room, at);

            // The hint shows the room with the part in its place, still.
            if (Engine.Find("HintCanvas")?.Find($"HelpImageBG/Room{room}") is { } hintGroup)
            {
                AddPart(hintGroup, touch, room, at);
            }

            if (touch.Kind == RoomTouchKind.Sway)
            {
                Tweens?.Play(part.Transform, TweenKind.Sway, 1, 2.5f, period: random.Range(3.2f, 4.2f));
            }
            else
            {
                Tweens?.Play(part.Transform, TweenKind.Bob, 1, 5f, period: random.Range(2.4f, 3.2f));
            }
        }
    }

    public static string PicturePath(int room, RoomTouch touch) => $"Items/Room{room}/{touch.Picture}";

    private Image AddPart(SceneObject group, RoomTouch touch, int room, Vector2 at)
    {
        var size = touch.Size > 0 ? touch.Size : 100;
        var part = Ui.Picture(Engine, group, "Touch_" + touch.Picture, PicturePath(room, touch), Ui.Center, at, new Vector2(size, size));
        part.Object.Rect.Pivot = new Vector2(touch.Pivot.X, 1 - touch.Pivot.Y);
        part.Object.Rect.AnchoredPosition = at;
        return part;
    }

    private static bool Playing =>
        !RoomScene.bPause && !Tutorial.bTutorial && !GameData.bOutOfTime && MenuManager.activeMenu == "";

    private static bool Remaining(Item item) =>
        SceneObject.IsAlive(item.Object) && item.Enabled && !item.bTaskCompleted;

    public void Update()
    {
        var dt = Time.DeltaTime;
        if (GameData.CompletedTasks != lastCompleted || Engine.Input.PointerDownThisFrame)
        {
            lastCompleted = GameData.CompletedTasks;
            quiet = 0;
            helperLeft = 0;
        }

        if (!Playing)
        {
            Mark(null);
            return;
        }

        var remaining = 0;
        Item? last = null;
        foreach (var item in tasks)
        {
            if (Remaining(item))
            {
                remaining++;
                last = item;
            }
        }

        UpdateHelper(dt, remaining, last);
        if (!Motion.Reduced(Store))
        {
            Invite(dt, remaining);
            Twinkle(dt);
        }
    }

    private void UpdateHelper(float dt, int remaining, Item? last)
    {
        if (remaining == 1)
        {
            Mark(last);
            return;
        }

        if (helperLeft > 0)
        {
            helperLeft -= dt;
            Mark(helperLeft > 0 && marked is not null && Remaining(marked) ? marked : null);
            return;
        }

        Mark(null);
        quiet += dt;
        if (quiet >= HelperDelay && remaining > 0)
        {
            quiet = 0;
            helperLeft = HelperShowTime;
            Mark(Pick(remaining));
        }
    }

    // The remaining task number n (0-based) in the table's order, drawn at random.
    private Item? Pick(int remaining)
    {
        var n = random.Range(0, remaining);
        foreach (var item in tasks)
        {
            if (Remaining(item) && n-- == 0)
            {
                return item;
            }
        }

        return null;
    }

    private void Mark(Item? item)
    {
        if (HelperMark is null)
        {
            return;
        }

        if (item != marked)
        {
            marked = item;
            ShowMark(item is not null);
            if (item is not null)
            {
                Tweens?.Play(HelperMark.Transform, TweenKind.Pulse, 1, 0.25f, period: 0.6f);
            }
            else
            {
                Tweens?.Stop(HelperMark.Transform);
            }

            ShowGhost(item);
        }

        if (ghostShown && item is not null)
        {
            MoveGhost();
        }

        if (item is not null)
        {
            var p = item.Transform.Position;
            var here = HelperMark.Transform.Position;
            if (here.X != p.X || here.Y != p.Y)
            {
                HelperMark.Transform.Position = new Vector3(p.X, p.Y, here.Z);
            }
        }
    }

    /// <summary>Where the marked task goes and what goes there: the thing to its free place or the bin, the tool to its dirt.</summary>
    private void ShowGhost(Item? item)
    {
        ghostShown = false;
        if (HelperGhost is null)
        {
            return;
        }

        HelperGhost.Enabled = false;
        if (item is null)
        {
            return;
        }

        ghostAge = 0;
        if (item.itemActionType == ItemActionType.clean)
        {
            var slot = item.Object.Layer - Engine.Layers.NameToLayer("Tool1Interact") + 1;
            var tool = Engine.Find($"Tool0{slot}Mask") is { ChildCount: > 0 } mask ? mask.GetChild(0) : null;
            var picture = tool?.Find("Picture")?.GetComponent<Image>();
            if (tool is null || picture?.Sprite is not { } sprite)
            {
                return;
            }

            HelperGhost.Sprite = sprite;
            var size = MathF.Max(sprite.UnitSize.X, sprite.UnitSize.Y);
            var scale = tool.Rect.SizeDelta.X * tool.Transform.LossyScale.X / MathF.Max(size, 1e-4f);
            HelperGhost.Transform.LocalScale = new Vector3(scale, scale, 1);
            HelperGhost.Transform.Rotation = 0;
            ghostFrom = tool.Transform.Position;
            ghostTo = item.Transform.Position;
        }
        else if (item.FreePlace() is { } place && item.itemActionType is ItemActionType.move or ItemActionType.moveAndChangeSprite or ItemActionType.dispose)
        {
            var own = item.Object.GetComponent<SpriteRenderer>();
            if (own?.Sprite is null)
            {
                return;
            }

            HelperGhost.Sprite = own.Sprite;
            HelperGhost.Transform.LocalScale = item.Transform.LossyScale;
            HelperGhost.Transform.Rotation = item.Transform.Rotation;
            ghostFrom = item.Transform.Position;
            ghostTo = place.Transform.Position;
        }
        else if (item.itemActionType == ItemActionType.rotate && item.Object.GetComponent<SpriteRenderer>()?.Sprite is { } crooked)
        {
            // A tap task shows itself done, in place: the picture hanging straight.
            HelperGhost.Sprite = crooked;
            HelperGhost.Transform.LocalScale = item.Transform.LossyScale;
            HelperGhost.Transform.Rotation = (item.Object.Parent?.Transform.Rotation ?? 0) + item.TemplateRotation + item.endRotation;
            ghostFrom = ghostTo = item.Transform.Position;
        }
        else if (item.itemActionType == ItemActionType.changeSprite && item.DepnedentItemsList.Count == 0 && item.EndPosition is { } end
            && Resources.HasSprite(ChangedLook(item)))
        {
            // ... or changed, where its new look goes.
            HelperGhost.Sprite = Resources.LoadSprite(ChangedLook(item));
            HelperGhost.Transform.LocalScale = item.Transform.LossyScale * item.endScaleFactor;
            HelperGhost.Transform.Rotation = item.Transform.Rotation;
            ghostFrom = ghostTo = end.Transform.Position;
        }
        else
        {
            return;
        }

        ghostShown = true;
        HelperGhost.Enabled = true;
        MoveGhost();
    }

    private static string ChangedLook(Item item) => $"Items/Room{RoomScene.selectedRoom}/{item.Name.Replace("_A", "_B")}";

    private void MoveGhost()
    {
        ghostAge += Time.DeltaTime;
        var t = (ghostAge % GhostCycle) / GhostGlide;
        float along, alpha;
        if (Motion.Reduced(Store))
        {
            // No travel: the ghost waits where the task goes.
            (along, alpha) = (1, GhostAlpha);
        }
        else
        {
            along = MathF.Min(1, t);
            along = along * along * (3 - (2 * along));
            // Comes in at the task, goes out at its place.
            alpha = GhostAlpha * MathF.Min(1, MathF.Min(t * 5, (GhostCycle / GhostGlide) - t) * 2.5f);
        }

        var p = Vector3.Lerp(ghostFrom, ghostTo, along);
        HelperGhost!.Transform.Position = new Vector3(p.X, p.Y, HelperGhost.Transform.Position.Z);
        HelperGhost.Color = Color.White.WithAlpha(MathF.Max(0, alpha));
    }

    private void ShowMark(bool on)
    {
        foreach (var renderer in markRenderers)
        {
            renderer.Enabled = on;
        }
    }

    // Now and then one remaining task wobbles (dirt, stains, cobwebs) or gives a small hop (the rest).
    private void Invite(float dt, int remaining)
    {
        nextInvite -= dt;
        if (nextInvite > 0 || remaining == 0 || Tweens is null)
        {
            return;
        }

        nextInvite = random.Range(2.5f, 4.5f);
        var item = Pick(remaining);
        if (item is null || item.bDrag || item.bMovingBack)
        {
            return;
        }

        if (item.itemActionType == ItemActionType.clean)
        {
            Tweens.Play(item.Transform, TweenKind.Wobble, 0.7f, 9, stepped: true);
        }
        else
        {
            Tweens.Play(item.Transform, TweenKind.Pop, 0.45f, 0.07f, stepped: true);
        }
    }

    private void Twinkle(float dt)
    {
        if (twinkles.Count == 0)
        {
            return;
        }

        nextTwinkle -= dt;
        foreach (var twinkle in twinkles)
        {
            if (twinkle.Enabled && !Tweens!.IsPlaying(twinkle.Transform, TweenKind.Pop))
            {
                twinkle.Enabled = false;
            }
        }

        if (nextTwinkle > 0)
        {
            return;
        }

        nextTwinkle = random.Range(1.2f, 2.6f);
        var chosen = twinkles[random.Range(0, twinkles.Count)];
        chosen.Enabled = true;
        Tweens?.Play(chosen.Transform, TweenKind.Pop, 0.7f, -1, stepped: true);
    }

    /// <summary>A finished thing settles in its place: a small squash and a sparkle.</summary>
    public void Settle(Transform placed)
    {
        Tweens?.Play(placed, TweenKind.Squash, 0.35f, 0.12f);
        Burst(placed.Position, 8);
    }

    /// <summary>The whole tidy room sparkles for a moment before its pop-up (a screen-wide effect, off when motion is reduced).</summary>
    public void CelebrateTidyRoom()
    {
        Mark(null);
        var camera = MainCamera;
        if (Motion.Reduced(Store) || camera is null)
        {
            return;
        }

        var height = camera.OrthographicSize;
        var width = height * App.ScreenWidth / MathF.Max(1, App.ScreenHeight);
        for (var i = 0; i < 9; i++)
        {
            var x = (((i % 3) - 1) * width * 0.5f) + random.Range(-0.6f, 0.6f);
            var y = (((i / 3) - 1) * height * 0.5f) + random.Range(-0.5f, 0.5f);
            Burst(new Vector3(x, y, 0), 10);
        }
    }

    private void Burst(Vector3 at, int count)
    {
        if (Sparkles is null)
        {
            return;
        }

        Sparkles.Transform.Position = new Vector3(at.X, at.Y, -1);
        Sparkles.Burst = count;
        Sparkles.Play();
        Sparkles.Stop();
    }
}
