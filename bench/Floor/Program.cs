using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A plain MonoGame DesktopGL program: one 1280 x 720 window, one texture made at start, MonoGame's defaults
// (60 Hz fixed step, vsync asked for), drawn every frame. Nothing can start or idle for less.
using var game = new FloorGame();
game.Run();

internal sealed class FloorGame : Game
{
    private readonly GraphicsDeviceManager graphics;
    private SpriteBatch? batch;
    private Texture2D? texture;

    public FloorGame()
    {
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            PreferMultiSampling = false,
        };
        Window.Title = "Floor";
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        const int side = 256;
        var pixels = new Color[side * side];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                pixels[y * side + x] = new Color(x, y, 160);
            }
        }

        texture = new Texture2D(GraphicsDevice, side, side);
        texture.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        batch!.Begin();
        batch.Draw(texture!, new Vector2(512, 232), Color.White);
        batch.End();
        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            texture?.Dispose();
            batch?.Dispose();
            graphics.Dispose();
        }

        base.Dispose(disposing);
    }
}
