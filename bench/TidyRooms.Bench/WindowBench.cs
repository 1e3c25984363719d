/*
 * Measures how long the game's renderer needs for a frame compared with a plain SpriteBatch loop,
 * and how long the SVG art takes to load cold. Run finds the art, starts a BenchGame and returns
 * the printed text when the game exits. LoadContent times the pictures first and then builds a
 * still scene. Draw works from a frame counter: it warms up the renderer, builds the plain list
 * from the renderer's textures, warms up the plain loop, then measures both in alternating blocks
 * and reports. In the paired lists, index 0 is the renderer and index 1 the plain loop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Microsoft.Xna.Framework.Graphics;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGame = Microsoft.Xna.Framework.Game;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;
using GraphicsDeviceManager = Microsoft.Xna.Framework.GraphicsDeviceManager;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace TidyRooms.Bench;

/// <summary>
/// The desktop renderer against plain SpriteBatch code, in a real window: 300 sprites of the game's room 1
/// art at various sizes and turns, drawn from the engine's draw list by the renderer, and the same sprites
/// with the same textures by a plain loop of SpriteBatch.Draw calls. Frames alternate in blocks between
/// the two so drift in the machine's speed hits both. VSync is off; each frame ends with a one-pixel read
/// of the back buffer, which waits for the GPU to finish it. Target: the renderer at most 1.15 x plain.
/// Also times the cold rasterisation of the game's art: a 256-unit item at 128 px and a 1280 x 720
/// room picture at full size. Options: --frames N (per side, default 600), --sprites N (default 300),
/// --shots DIR (saves one frame of each side there, to see that both draw the same).
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Compared with the ratio of the median whole-frame times. It decides only the word printed in
    /// the report; a miss does not stop or fail the run.
    /// </summary>
    private const double Target = 1.15;
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Measured frames drawn by one side before the other takes over. The default 600 per side
    /// makes 24 blocks, 12 for each; a multiple of 50 gives both sides the same number of frames.
    /// </summary>
    private const int BlockFrames = 50;
    /// <summary>
    /// Counted per side, so 120 frames pass before the first measured one.
    /// </summary>
    private const int WarmUpFrames = 60;

    public static string Run(string[] args)
    {
        var frames = Option(args, "--frames", 600);
        var sprites = Option(args, "--sprites", 300);
        var shotsAt = Array.IndexOf(args, "--shots");
        var shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        var report = new StringBuilder();
        // Each line goes to the console at once and into the text that Run returns. BenchGame gets
        // this same method as its print action.
        void Print(string line)
        {
            Console.WriteLine(line);
            report.AppendLine(line);
        }

        Print("Window renderer: draw list vs plain SpriteBatch, and cold rasterisation of the art");
        // Only Linux is checked, and either variable is enough to go on. The return comes before
        // BenchGame is made, as that needs a display.
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Print("skipped: no display (DISPLAY and WAYLAND_DISPLAY are unset); run under Xvfb");
            return report.ToString();
        }

        var art = ArtFolder();
        // Ordinal order makes the choice of pictures the same on each machine, which matters
        // because BuildScene takes the first eight.
        var items = Directory.GetFiles(Path.Combine(art, "items", "Room1"), "*.svg").Order(StringComparer.Ordinal).ToArray();
        var room = RoomPicture(art, out var roomWhat);
        using var game = new BenchGame(items, room, roomWhat, frames, sprites, shots, Print);
        // Blocks until Draw calls Exit after the last frame; by then the report has been filled
        // through Print.
        game.Run();
        return report.ToString();
    }

    private static int Option(string[] args, string name, int fallback)
    {
        // Zero, negative and unreadable values all fall back: "--frames 0" runs the default 600.
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
    }

    private static string ArtFolder()
    {
        // Climbs from the program's folder to the root, then does the same from the current
        // directory, trying two layouts at each level. The nearest match wins, and a folder counts
        // only if it holds items/Room1, so an unrelated assets/art is passed over.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                foreach (var candidate in new[] { Path.Combine(dir.FullName, "assets", "art"), Path.Combine(dir.FullName, "src", "TidyRooms.Game", "assets", "art") })
                {
                    if (Directory.Exists(Path.Combine(candidate, "items", "Room1")))
                    {
                        return candidate;
                    }
                }
            }
        }

        throw new DirectoryNotFoundException("The game's art (assets/art/items/Room1) is not found from here.");
    }

    /// <summary>The first room's picture once the game has one; until then a stand-in of the same kind, written to a temporary file.</summary>
    private static string RoomPicture(string art, out string what)
    {
        var rooms = Path.Combine(art, "rooms");
        // A missing folder and an empty one both give null, which leads to the drawn picture
        // below.
        var found = Directory.Exists(rooms) ? Directory.GetFiles(rooms, "*.svg").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        if (found is not null)
        {
            what = Path.GetFileName(found);
            return found;
        }

        what = "a stand-in room picture (the game has none yet)";
        // The name is fixed, so each run overwrites the file of the one before.
        var path = Path.Combine(Path.GetTempPath(), "tidyrooms-bench-room.svg");
        File.WriteAllText(path, StandInRoom());
        return path;
    }

    // Walls, floor, a window, shelves, a rug and a bed: about 70 shapes with gradients, as a room picture has.
    private static string StandInRoom()
    {
        var svg = new StringBuilder();
        svg.Append("""
            <svg xmlns="http://www.w3.org/2000/svg" width="1280" height="720" viewBox="0 0 1280 720">
              <defs>
                <linearGradient id="wall" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fdf3e1"/><stop offset="1" stop-color="#f4dfc0"/></linearGradient>
                <linearGradient id="floor" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#e7b988"/><stop offset="1" stop-color="#cf9665"/></linearGradient>
                <linearGradient id="sky" x1="0" y1="0" x2="0.4" y2="1"><stop offset="0" stop-color="#9fd8fb"/><stop offset="1" stop-color="#d9f1ff"/></linearGradient>
                <radialGradient id="rug" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#f9a8c9"/><stop offset="1" stop-color="#e0669b"/></radialGradient>
              </defs>
              <rect width="1280" height="520" fill="url(#wall)"/>
              <rect y="520" width="1280" height="200" fill="url(#floor)"/>
            """);
        // Sixteen floorboard lines, 80 apart at the wall and leaning 40 to the left: for i = 1 the
        // line runs from (80, 520) to (40, 720).
        for (var i = 0; i < 16; i++)
        {
            svg.Append(CultureInfo.InvariantCulture, $"""<path d="M{i * 80},520 L{i * 80 - 40},720" stroke="#c08556" stroke-width="4" stroke-linecap="round" opacity="0.5"/>""");
        }

        svg.Append("""
              <rect x="500" y="80" width="280" height="220" rx="18" fill="url(#sky)" stroke="#b9824f" stroke-width="12" stroke-linejoin="round"/>
              <path d="M640,86 L640,294 M506,190 L774,190" stroke="#b9824f" stroke-width="10" stroke-linecap="round"/>
              <ellipse cx="560" cy="140" rx="34" ry="18" fill="#ffffff" opacity="0.8"/>
              <ellipse cx="720" cy="230" rx="44" ry="20" fill="#ffffff" opacity="0.7"/>
              <ellipse cx="640" cy="640" rx="300" ry="60" fill="url(#rug)" stroke="#c94f84" stroke-width="8"/>
              <rect x="860" y="330" width="360" height="200" rx="30" fill="#8fd3a8" stroke="#4e9c6c" stroke-width="8" stroke-linejoin="round"/>
              <rect x="880" y="300" width="120" height="70" rx="26" fill="#ffffff" stroke="#c9c2b8" stroke-width="6"/>
              <path d="M880,420 C960,380 1120,380 1210,420" stroke="#ffffff" stroke-width="8" fill="none" opacity="0.45" stroke-linecap="round"/>
            """);
        // Three shelves at y = 150, 260 and 370, with nine books on each.
        for (var shelf = 0; shelf < 3; shelf++)
        {
            var y = 150 + shelf * 110;
            svg.Append(CultureInfo.InvariantCulture, $"""<rect x="70" y="{y}" width="300" height="18" rx="8" fill="#d9a066" stroke="#a46c3b" stroke-width="6"/>""");
            for (var book = 0; book < 9; book++)
            {
                // Adding the shelf number shifts the five colours by one on each shelf, so books
                // above one another differ.
                var hue = new[] { "#f7c948", "#7cc6f2", "#f28ab2", "#9bd36c", "#b79cf2" }[(book + shelf) % 5];
                // What is added to the top is taken off the height, so each book stands on its
                // shelf: book 1 on the first shelf starts at 150 - 62 + 6 = 94, is 56 high and
                // ends at 150.
                svg.Append(CultureInfo.InvariantCulture, $"""<rect x="{84 + book * 31}" y="{y - 62 + (book % 3) * 6}" width="24" height="{62 - (book % 3) * 6}" rx="5" fill="{hue}" stroke="#6b5a4a" stroke-width="3" stroke-linejoin="round"/>""");
            }
        }

        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// Takes the upper of the two middle values when the count is even: 1, 2, 3, 4 gives 3. An
    /// empty list gives 0. The list passed in keeps its order.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    private sealed class BenchGame : XnaGame
    {
        private readonly string[] items;
        private readonly string room;
        private readonly string roomWhat;
        private readonly int framesPerSide;
        private readonly int spriteCount;
        private readonly string? shots;
        private readonly Action<string> print;
        private readonly GraphicsDeviceManager graphics;
        /// <summary>
        /// Milliseconds per measured frame for each side: submit stops when the drawing calls have
        /// returned, frame also includes the wait for the GPU.
        /// </summary>
        private readonly List<double>[] submit = { new(), new() };
        private readonly List<double>[] frame = { new(), new() };
        private readonly List<Plain> plain = new();
        /// <summary>
        /// Kept for the whole run so that the read at the end of each frame allocates no array.
        /// </summary>
        private readonly XnaColor[] onePixel = new XnaColor[1];
        /// <summary>
        /// This and the next three fields stay null until LoadContent fills them, which happens
        /// before the first Draw.
        /// </summary>
        private Engine? engine;
        private DrawListRenderer? renderer;
        private SpriteBatch? batch;
        private RasterizerState? open;
        /// <summary>
        /// Frames drawn so far, warm-up included. Draw works out from this number alone which side
        /// is due and whether to measure.
        /// </summary>
        private int drawn;

        public BenchGame(string[] items, string room, string roomWhat, int framesPerSide, int spriteCount, string? shots, Action<string> print)
        {
            this.shots = shots;
            this.items = items;
            this.room = room;
            this.roomWhat = roomWhat;
            this.framesPerSide = framesPerSide;
            this.spriteCount = spriteCount;
            this.print = print;
            graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = Width,
                PreferredBackBufferHeight = Height,
                PreferMultiSampling = false,
                SynchronizeWithVerticalRetrace = false,
            };
            // Lets frames follow one another as fast as they are done, instead of being held to a
            // fixed rate.
            IsFixedTimeStep = false;
            Window.Title = "Tidy Rooms bench";
        }

        protected override void LoadContent()
        {
            // Has to come before the renderer is made and used, or the first picture would no
            // longer show the cost of loading the libraries.
            TimeRasterisation();

            // The engine runs without a window of its own here, so it is told the size of the
            // bench window to lay the scene out for.
            var app = new HeadlessAppServices { ScreenWidth = Width, ScreenHeight = Height };
            engine = new Engine(new EngineServices { App = app, Store = new MemoryStore(), Log = new MemoryLog() });
            renderer = new DrawListRenderer(GraphicsDevice, () => "Bench", TextDrawer.Bundled());
            batch = new SpriteBatch(GraphicsDevice);
            open = new RasterizerState { CullMode = CullMode.None };
            BuildScene(engine);
            // The engine ticks just this once, so every frame of the run draws the same still
            // scene.
            engine.Tick(1f / 60f);
        }

        protected override void Draw(XnaGameTime gameTime)
        {
            // Warm-up of both sides first (textures made, code compiled), then blocks of each in turn.
            var total = WarmUpFrames * 2 + framesPerSide * 2;
            // Frames 0 to 59 warm up side 0 and 60 to 119 side 1. After that blocks of 50 take
            // turns: 120 to 169 is side 0, 170 to 219 is side 1, and so on.
            var side = drawn < WarmUpFrames * 2 ? drawn / WarmUpFrames : (drawn - WarmUpFrames * 2) / BlockFrames % 2;
            var measured = drawn >= WarmUpFrames * 2;
            // By now the renderer has drawn 60 frames and has its textures. The list must be ready
            // before DrawPlain runs for the first time, which is later in this same call.
            if (drawn == WarmUpFrames)
            {
                BuildPlainList();
            }

            var watch = Stopwatch.StartNew();
            if (side == 0)
            {
                renderer!.Draw(engine!.DrawList);
            }
            else
            {
                DrawPlain();
            }

            // Read before the back buffer is touched, so it covers only the time the processor
            // spends on the drawing calls.
            var submitted = watch.Elapsed.TotalMilliseconds;
            // Saves the last warm-up frame of each side: 59 as renderer.png, 119 as plain.png.
            // Reading the whole back buffer is slow, so this is kept out of the measured frames.
            if (shots is not null && drawn % WarmUpFrames == WarmUpFrames - 1 && drawn < WarmUpFrames * 2)
            {
                var pixels = new XnaColor[Width * Height];
                GraphicsDevice.GetBackBufferData(pixels);
                PngFile.Save(Path.Combine(shots, side == 0 ? "renderer.png" : "plain.png"), Width, Height, pixels);
            }

            // Both sides pay for this same read, and the clock is stopped only after it returns,
            // so the GPU's work is part of the time.
            GraphicsDevice.GetBackBufferData(new XnaRectangle(0, 0, 1, 1), onePixel, 0, 1);
            var finished = watch.Elapsed.TotalMilliseconds;
            if (measured)
            {
                submit[side].Add(submitted);
                frame[side].Add(finished);
            }

            // With 600 frames per side the total is 120 + 1200 = 1320. The report is printed
            // before Exit, while the graphics device is still there to be named in it.
            if (++drawn >= total)
            {
                Report();
                Exit();
            }

            base.Draw(gameTime);
        }

        /// <summary>
        /// The null checks cover a game that is disposed before LoadContent has run. The textures
        /// in the plain list come from the renderer's cache, so they are not disposed here one by
        /// one.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                renderer?.Dispose();
                batch?.Dispose();
                open?.Dispose();
                graphics.Dispose();
            }

            base.Dispose(disposing);
        }

        /// <summary>
        /// Times the art in four ways: the very first picture, each item, the room picture in
        /// separate stages, and the room picture through the texture cache.
        /// </summary>
        private void TimeRasterisation()
        {
            // The first picture in a process also pays for loading Skia and the SVG code: shown apart.
            using (var first = new SvgTextureCache(GraphicsDevice, () => "Bench"))
            {
                var watch = Stopwatch.StartNew();
                first.Get(new Sprite("Bench/First", items[0], 256, 256), 128, UvRect.Whole);
                print($"first picture in the process (load of the libraries included): {watch.Elapsed.TotalMilliseconds:0.0} ms");
            }

            var parse = new List<double>();
            var raster = new List<double>();
            var upload = new List<double>();
            // Four bytes a pixel, 65,536 in all, made once so that its allocation is not counted
            // against any item.
            var pixels = new byte[128 * 128 * 4];
            foreach (var file in items)
            {
                // Loads each file directly instead of through the cache, so that parsing,
                // rasterising and uploading can be timed apart.
                var watch = Stopwatch.StartNew();
                using var picture = SvgPicture.Load(file, "Bench/Item", "Bench");
                parse.Add(watch.Elapsed.TotalMilliseconds);
                watch.Restart();
                picture.Rasterize(128, 128, pixels);
                raster.Add(watch.Elapsed.TotalMilliseconds);
                watch.Restart();
                // The upload time includes making the texture as well as filling it. The texture
                // is disposed at the end of each turn, after its time has been noted.
                using var texture = new Texture2D(GraphicsDevice, 128, 128, false, SurfaceFormat.Color);
                texture.SetData(pixels);
                upload.Add(watch.Elapsed.TotalMilliseconds);
            }

            // Adds the three stages item by item before taking the median, since the median of the
            // sums need not equal the sum of the three medians printed beside it.
            var sum = parse.Zip(raster, (a, b) => a + b).Zip(upload, (a, b) => a + b).ToList();
            print($"item (256 box) at 128 px, cold, over the {items.Length} room 1 items: median {Median(sum):0.00} ms "
                + $"(parse {Median(parse):0.00}, rasterise {Median(raster):0.00}, upload {Median(upload):0.00}), worst {sum.Max():0.00} ms");

            // The whole load is done twice and only the second is printed, so costs paid just once
            // at this size stay out of the figure.
            for (var run = 0; run < 2; run++)
            {
                var watch = Stopwatch.StartNew();
                using var picture = SvgPicture.Load(room, "Bench/Room", "Bench");
                var parsed = watch.Elapsed.TotalMilliseconds;
                var roomPixels = new byte[Width * Height * 4];
                watch.Restart();
                picture.Rasterize(Width, Height, roomPixels);
                var rasterised = watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                using var texture = new Texture2D(GraphicsDevice, Width, Height, false, SurfaceFormat.Color);
                texture.SetData(roomPixels);
                var uploaded = watch.Elapsed.TotalMilliseconds;
                if (run == 1)
                {
                    print($"room picture at 1280 x 720, cold ({roomWhat}): {parsed + rasterised + uploaded:0.0} ms "
                        + $"(parse {parsed:0.0}, rasterise {rasterised:0.0}, upload {uploaded:0.0})");
                }
            }

            // A new cache holds nothing yet, so this one Get has to do all the work. The texture
            // may differ in size from the picture, which is why its width and height are printed.
            using var cache = new SvgTextureCache(GraphicsDevice, () => "Bench");
            var bucketWatch = Stopwatch.StartNew();
            var bucketed = cache.Get(new Sprite("Bench/Room", room, 1280, 720), 1280, UvRect.Whole).Texture;
            print($"room picture through the texture cache (bucket {bucketed.Width} x {bucketed.Height}): {bucketWatch.Elapsed.TotalMilliseconds:0.0} ms");
        }

        /// <summary>
        /// Fills the scene with sprites at random sizes, turns and places. All hang directly under
        /// the root, where BuildPlainList looks for them.
        /// </summary>
        private void BuildScene(Engine scene)
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            // An orthographic size of 5 is half the height of the view, so 10 units fill 720
            // pixels. BuildPlainList relies on this; change both together.
            camera.AddComponent<Camera>().OrthographicSize = 5f;
            // The fixed seed gives the same layout on each run, so results can be compared.
            var random = new Random(7);
            // At most eight pictures are shared by all the sprites in turn: with eight, sprites 0,
            // 8 and 16 show the same one.
            var pictures = items.Take(8).Select(f => new Sprite("Bench/" + Path.GetFileNameWithoutExtension(f), f, 256, 256)).ToArray();
            for (var i = 0; i < spriteCount; i++)
            {
                var o = scene.CreateObject("Sprite" + i);
                var renderer = o.AddComponent<SpriteRenderer>();
                renderer.Sprite = pictures[i % pictures.Length];
                // Scales run from 0.3 up to 1.2 and are the same for both axes, which lets the
                // plain side use a single factor.
                var scale = 0.3f + (float)random.NextDouble() * 0.9f;
                o.Transform.LocalScale = new Vector3(scale, scale, 1);
                o.Transform.LocalRotation = (float)random.NextDouble() * 360f;
                // Centres stay within 8.5 units of the middle sideways and 4.5 up and down. The
                // view is about 17.8 by 10 units, so each centre is on screen, though edges may be
                // cut off.
                o.Transform.LocalPosition = new Vector3((float)(random.NextDouble() * 17 - 8.5), (float)(random.NextDouble() * 9 - 4.5), 0);
            }
        }

        // The same sprites, computed straight from their transforms, with the textures the renderer made for them.
        private void BuildPlainList()
        {
            // 720 / 10 = 72 pixels per unit, from the camera's size set in BuildScene.
            var pixelsPerUnit = Height / 10f;
            foreach (var o in engine!.Roots)
            {
                // Passes over the camera, and any other object without a sprite to draw.
                if (o.GetComponent<SpriteRenderer>() is not { Sprite: { } sprite })
                {
                    continue;
                }

                var t = o.Transform;
                // Width on screen: a sprite 2 units wide at scale 0.5 gives 2 * 0.5 * 72 = 72
                // pixels.
                var sidePixels = sprite.UnitSize.X * t.LossyScale.X * pixelsPerUnit;
                var texture = renderer!.Textures.Get(sprite, sidePixels, UvRect.Whole).Texture;
                // World coordinates start in the middle with y going up, the window's in the top
                // left corner with y going down, so y is subtracted: (0, 0) becomes (640, 360) and
                // (1, 1) becomes (712, 288).
                var position = new XnaVector2(Width / 2f + t.Position.X * pixelsPerUnit, Height / 2f - t.Position.Y * pixelsPerUnit);
                // SpriteBatch turns clockwise in radians, hence the changed sign: 90 degrees
                // becomes about -1.57. The origin is the middle of the texture in its own pixels,
                // and the scale brings the texture to the wanted width: 72 pixels from a 128-pixel
                // texture is 0.5625.
                plain.Add(new Plain(texture, position, -t.Rotation * MathF.PI / 180f, new XnaVector2(texture.Width / 2f, texture.Height / 2f), sidePixels / texture.Width));
            }
        }

        private void DrawPlain()
        {
            GraphicsDevice.Clear(new XnaColor(0.95f, 0.93f, 0.9f));
            // All sprites go into one batch, and Deferred keeps them in list order, so later ones
            // cover earlier ones.
            batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, open);
            foreach (var p in plain)
            {
                batch.Draw(p.Texture, p.Position, null, XnaColor.White, p.Rotation, p.Origin, p.Scale, SpriteEffects.None, 0f);
            }

            batch.End();
        }

        /// <summary>
        /// Uses medians for the verdict so that a few slow frames do not tip it; the means are
        /// printed beside them for comparison. A ratio above 1 means the renderer is slower: 2.2 ms
        /// against 2.0 ms is 1.10, which meets the target.
        /// </summary>
        private void Report()
        {
            var ours = Median(frame[0]);
            var theirs = Median(frame[1]);
            print($"{spriteCount} sprites, {frame[0].Count} frames each, {Width} x {Height}, {GraphicsDevice.Adapter.Description}");
            print($"  renderer from the draw list: {ours:0.000} ms per frame (submit {Median(submit[0]):0.000} ms), mean {frame[0].Average():0.000} ms");
            print($"  plain SpriteBatch:           {theirs:0.000} ms per frame (submit {Median(submit[1]):0.000} ms), mean {frame[1].Average():0.000} ms");
            var ratio = ours / theirs;
            print($"  ratio {ratio:0.000} (target at most {Target:0.00}) -> {(ratio <= Target ? "met" : "MISSED")}; submit ratio {Median(submit[0]) / Median(submit[1]):0.000}");
        }

        /// <summary>
        /// All that one SpriteBatch.Draw call needs, worked out beforehand so that the plain loop
        /// does no transform arithmetic while it is being timed.
        /// </summary>
        private readonly record struct Plain(Texture2D Texture, XnaVector2 Position, float Rotation, XnaVector2 Origin, float Scale);
    }
}
