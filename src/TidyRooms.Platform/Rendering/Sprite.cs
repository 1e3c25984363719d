namespace TidyRooms.Platform;

/// <summary>
/// A picture: its source file (SVG art, rasterised by the host at the size it is drawn) and its
/// size in view-box units. World sprites are Width / PixelsPerUnit units wide.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string? sourceFile, float width, float height, float pixelsPerUnit = 128f)
    {
        Path = path;
        SourceFile = sourceFile;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The resource path, such as "Items/Room1/Pillow_A".</summary>
    public string Path { get; }

    /// <summary>The SVG file; null draws a plain white rectangle (tinted by the colour).</summary>
    public string? SourceFile { get; }

    public float Width { get; }

    public float Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>0..1 within the picture; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Size in local units when drawn by a sprite renderer.</summary>
    public Vector2 UnitSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Path;
}

/// <summary>Draws a sprite in the world, sorted by sorting layer, then order in layer.</summary>
public sealed class SpriteRenderer : Component
{
    private string sortingLayer = "Default";

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public string SortingLayer
    {
        get => sortingLayer;
        set => sortingLayer = Object.Engine.SortingLayers.Checked(value);
    }

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }
}

/// <summary>Orthographic camera. Screen positions are pixels from the top-left corner, y down.</summary>
public sealed class Camera : Component
{
    /// <summary>Half of the world height shown.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.95f, 0.93f, 0.9f);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Engine.App.ScreenHeight / (2f * OrthographicSize);

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var app = Engine.App;
        var ppu = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector3(
            p.X + (screen.X - app.ScreenWidth * 0.5f) / ppu,
            p.Y + (app.ScreenHeight * 0.5f - screen.Y) / ppu,
            p.Z + screen.Z);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var app = Engine.App;
        var ppu = PixelsPerUnit;
        var p = Transform.Position;
        return new Vector2(
            (world.X - p.X) * ppu + app.ScreenWidth * 0.5f,
            app.ScreenHeight * 0.5f - (world.Y - p.Y) * ppu);
    }
}
