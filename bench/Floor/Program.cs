using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

// A plain MonoGame DesktopGL program drawing what every screen of the game draws at the least: one texture
// the size of the window, made at start, over the whole window; and, while the mouse button is held, a
// 256 x 256 picture under the pointer, as a thing carried by a finger. MonoGame's defaults otherwise (60 Hz
// fixed step, vsync asked for), drawn every frame. Nothing that shows the game's screens can cost less.
// Usage: Floor [width height] (1280 x 720 when not given).
var width = args.Length > 1 && int.TryParse(args[0], out var w) && w > 0 ? w : 1280;
var height = args.Length > 1 && int.TryParse(args[1], out var h) && h > 0 ? h : 720;
using var game = new FloorGame(width, height);
game.Run();

internal sealed class FloorGame : Game
{
    private const int CarriedSide = 256;

    private readonly GraphicsDeviceManager graphics;
    private readonly int width;
    private readonly int height;
    private SpriteBatch? batch;
    private Texture2D? backdrop;
    private Texture2D? carried;

    public FloorGame(int width, int height)
    {
        this.width = width;
        this.height = height;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            PreferMultiSampling = false,
        };
        Window.Title = "Floor";
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[y * width + x] = new Color(x * 255 / width, y * 255 / height, 160);
            }
        }

        backdrop = new Texture2D(GraphicsDevice, width, height);
        backdrop.SetData(pixels);

        // A round, soft-edged picture, premultiplied as the game's are.
        var round = new Color[CarriedSide * CarriedSide];
        const float radius = CarriedSide / 2f;
        for (var y = 0; y < CarriedSide; y++)
        {
            for (var x = 0; x < CarriedSide; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var alpha = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                round[y * CarriedSide + x] = new Color(0.9f, 0.4f, 0.3f) * alpha;
            }
        }

        carried = new Texture2D(GraphicsDevice, CarriedSide, CarriedSide);
        carried.SetData(round);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        batch!.Begin();
        batch.Draw(backdrop!, Vector2.Zero, Color.White);
        var mouse = Mouse.GetState();
        if (mouse.LeftButton == ButtonState.Pressed)
        {
            batch.Draw(carried!, new Vector2(mouse.X - CarriedSide / 2f, mouse.Y - CarriedSide / 2f), Color.White);
        }

        batch.End();
        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            backdrop?.Dispose();
            carried?.Dispose();
            batch?.Dispose();
            graphics.Dispose();
        }

        base.Dispose(disposing);
    }
}
