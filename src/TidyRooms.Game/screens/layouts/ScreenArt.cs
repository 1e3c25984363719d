namespace TidyRooms.Game;

/// <summary>
/// The pictures of the screens around the play (backgrounds, room thumbnails, help pages), found under
/// art/screens/ as "Screens/" + file name. A screen still waiting for its picture shows a plain colour.
/// </summary>
public static class ScreenArt
{
    public const string Prefix = "Screens/";

    /// <summary>Registers art/screens/*.svg under the assets root; paths already known are left alone.</summary>
    public static void Register(ResourceRegistry resources, string? root = null)
    {
        var folder = Path.Combine(root ?? GameAssets.DefaultRoot, "art", "screens");
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.svg"))
        {
            var path = Prefix + Path.GetFileNameWithoutExtension(file);
            if (!resources.HasSprite(path))
            {
                var captured = file;
                resources.AddSprite(path, () => GameAssets.LoadSprite(path, captured));
            }
        }
    }

    /// <summary>The first of the sprite paths that exists, or null.</summary>
    public static string? First(ResourceRegistry resources, params string[] paths) =>
        paths.FirstOrDefault(resources.HasSprite);

    /// <summary>A picture of the first existing sprite, or a plain rectangle of <paramref name="fallback"/>.</summary>
    public static Image Picture(Engine engine, SceneObject parent, string name, string[] sprites, Vector2 anchor, Vector2 position, Vector2 size, Color fallback)
    {
        var sprite = First(engine.Resources, sprites);
        var image = Ui.Picture(engine, parent, name, sprite, anchor, position, size);
        if (sprite is null)
        {
            image.Color = fallback;
        }

        return image;
    }

    /// <summary>
    /// A background: the colour over the whole window, and the picture, when it exists, centred on the canvas at
    /// its own size (its 1280 x 720 design box in the middle, its bleed around it), so that canvas positions are
    /// positions on the picture. The returned fit shrinks it, with whatever else is added to its targets, to keep
    /// the design box whole on narrow windows.
    /// </summary>
    public static DesignBoxFit Background(Engine engine, SceneObject parent, string sprite, Color colour)
    {
        var backdrop = Ui.Stretched(engine, parent, "Backdrop").AddComponent<Image>();
        backdrop.Color = colour;
        backdrop.RaycastTarget = false;
        var picture = Ui.Rect(engine, parent, "Background", Ui.Center, Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();
        picture.RaycastTarget = false;
        if (engine.Resources.HasSprite(Prefix + sprite))
        {
            var art = engine.Resources.LoadSprite(Prefix + sprite);
            picture.Sprite = art;
            picture.Object.Rect.SizeDelta = new Vector2(art.Width, art.Height);
        }
        else
        {
            picture.Enabled = false;
        }

        var fit = parent.AddComponent<DesignBoxFit>();
        fit.Targets.Add(picture.Transform);
        return fit;
    }
}
