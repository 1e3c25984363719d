namespace TidyRooms.Game;

/// <summary>
/// The item and tool templates, found by resource path: "Items/RoomN/Name" for every item picture
/// (a sprite with a generous box collider and an <see cref="Item"/>, turned and sorted as its picture
/// says: see <see cref="ItemLook"/>), and "Prefabs/Tools/Duster",
/// "Prefabs/Tools/Brush", "Prefabs/Tools/Sponge" (a UI object whose first child carries the picture
/// and the cleaning animations).
/// </summary>
public static class Templates
{
    /// <summary>The ending of a companion picture's name: "Items/Room4/Chandelier.child" is drawn over "Items/Room4/Chandelier".</summary>
    public const string ChildSuffix = ".child";

    /// <summary>Share of the picture that takes touches: most of it, so small fingers find it easily.</summary>
    private const float HitShare = 0.9f;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var path in resources.SpritePaths.Where(p => p.StartsWith("Items/", StringComparison.Ordinal) && !p.EndsWith(ChildSuffix, StringComparison.Ordinal)).ToList())
        {
            var spritePath = path;
            var look = new Lazy<ItemLook>(() => ItemLook.Read(resources.LoadSprite(spritePath).SourceFile!));
            resources.AddTemplate(new Template(path, engine => BuildItem(engine, spritePath, look.Value)));
        }

        AddTool(resources, "Duster", ToolType.duster);
        AddTool(resources, "Brush", ToolType.brush);
        AddTool(resources, "Sponge", ToolType.sponge);
    }

    private static SceneObject BuildItem(Engine engine, string spritePath, ItemLook look)
    {
        var name = spritePath[(spritePath.LastIndexOf('/') + 1)..];
        var o = engine.CreateObject(name);
        var sprite = engine.Resources.LoadSprite(spritePath);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = look.SortingOrder;
        o.AddComponent<BoxCollider2D>().Size = sprite.UnitSize * HitShare;
        var item = o.AddComponent<Item>();
        if (look.Rotation != 0)
        {
            o.Transform.LocalRotation = look.Rotation;
            item.TemplateRotation = look.Rotation;
        }

        // A picture in two layers (a chandelier and its lights) has a companion drawn over it, as a child of the same name.
        if (engine.Resources.HasSprite(spritePath + ChildSuffix))
        {
            var child = engine.CreateObject(name, o);
            var childRenderer = child.AddComponent<SpriteRenderer>();
            childRenderer.Sprite = engine.Resources.LoadSprite(spritePath + ChildSuffix);
            childRenderer.SortingOrder = look.SortingOrder + 1;
        }

        return o;
    }

    private static void AddTool(ResourceRegistry resources, string name, ToolType type) =>
        resources.AddTemplate(new Template("Prefabs/Tools/" + name, engine => BuildTool(engine, name, type)));

    private static SceneObject BuildTool(Engine engine, string name, ToolType type)
    {
        var tool = engine.CreateUIObject(name);
        tool.Rect.SizeDelta = new Vector2(118, 118);
        var picture = engine.CreateUIObject("Picture", tool);
        picture.Rect.Stretch();
        var image = picture.AddComponent<Image>();
        image.Sprite = engine.Resources.LoadSprite("Tools/" + name);
        image.PreserveAspect = true;
        picture.AddComponent<Animator>().Controller = ToolAnimations;
        tool.AddComponent<CleaningTool>().toolType = type;
        return tool;
    }

    /// <summary>The tools' cleaning moves: a dusting wiggle, up-and-down scrubbing and side-to-side brushing.</summary>
    public static readonly AnimatorController ToolAnimations = BuildToolAnimations();

    private static AnimatorController BuildToolAnimations()
    {
        static Key[] Wave(float amplitude, int swings, float length)
        {
            var keys = new List<Key> { new(0, 0) };
            for (var i = 1; i <= swings; i++)
            {
                keys.Add(new Key(length * i / (swings + 1), i % 2 == 1 ? amplitude : -amplitude, Ease.Smooth));
            }

            keys.Add(new Key(length, 0, Ease.Smooth));
            return keys.ToArray();
        }

        const float length = 0.8f;
        var dust = new AnimationClip("Dust", length, false, new[] { new AnimationTrack("", AnimProperty.Rotation, Wave(22, 5, length)) });
        var upDown = new AnimationClip("UpDown", length, false, new[] { new AnimationTrack("", AnimProperty.PositionY, Wave(14, 5, length)) });
        var leftRight = new AnimationClip("LeftRight", length, false, new[] { new AnimationTrack("", AnimProperty.PositionX, Wave(16, 5, length)) });
        return new AnimatorController(
            "Tool",
            "Idle",
            new[]
            {
                new AnimatorState("Idle", AnimationClip.Empty("Idle")),
                new AnimatorState("Dust", dust),
                new AnimatorState("UpDown", upDown),
                new AnimatorState("LeftRight", leftRight),
            },
            new[]
            {
                new AnimatorTransition(null, "Dust") { Trigger = "tDusterClean", CanEnterSelf = true },
                new AnimatorTransition(null, "UpDown") { Trigger = "tUpDownClean", CanEnterSelf = true },
                new AnimatorTransition(null, "LeftRight") { Trigger = "tLeftRightClean", CanEnterSelf = true },
                new AnimatorTransition("Dust", "Idle") { AtEnd = true },
                new AnimatorTransition("UpDown", "Idle") { AtEnd = true },
                new AnimatorTransition("LeftRight", "Idle") { AtEnd = true },
            });
    }
}
