using System.Collections;
using System.Numerics;
using SkiaSharp;

namespace TidyRooms.Platform.Desktop.Tests;

/// <summary>
/// The real window under a display (Xvfb on CI). All window tests live in this one class so they never run
/// side by side; each makes, runs and closes its own host.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    // 10 world units tall in 360 px; the canvas's 720 units in 360 px.
    private const float PixelsPerUnit = 36f;

    private static readonly SKColor Background = new(51, 77, 204);
    private static readonly SKColor Red = new(255, 0, 0);
    private static readonly SKColor Yellow = new(255, 255, 0);
    private static readonly SKColor Magenta = new(255, 0, 255);
    private static readonly SKColor Cyan = new(0, 255, 255);

    private readonly string folder = Directory.CreateTempSubdirectory("tidyrooms-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void TheFixtureSceneIsDrawnWhereAndHowTheSceneSaysItIs()
    {
        var shot = Path.Combine(ScreenshotFolder(), "fixture.png");
        var store = new ClosingStore();
        var (host, log) = MakeHost(BuildFixture, store);
        var sizes = new List<(int, int)>();
        host.AfterFrame = h => sizes.Add((h.Engine.App.ScreenWidth, h.Engine.App.ScreenHeight));

        host.ScreenshotAfterFrames(3, shot).ExitAfterFrames(4).Run();

        Assert.Equal(4, host.FramesDrawn);
        Assert.All(sizes, size => Assert.Equal((Width, Height), size));
        Assert.True(store.Closed, "the store is closed (and saved) when the window closes");
        Assert.Empty(log.Lines);
        using var image = SKBitmap.Decode(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        // The camera's background on the right, the full-height red image on the left half.
        AssertColor(image, 630, 350, Background, "background");
        AssertColor(image, 5, 350, Red, "left image");
        AssertColor(image, 315, 5, Red, "left image, top right");
        AssertColor(image, 325, 5, Background, "just right of the left image");

        // World sprites of a yellow | magenta picture: upright, mirrored by scale, flipped, turned a quarter.
        AssertColor(image, 374 - 18, 72, Yellow, "upright, left half");
        AssertColor(image, 374 + 18, 72, Magenta, "upright, right half");
        AssertColor(image, 482 - 18, 72, Magenta, "mirrored, left half");
        AssertColor(image, 482 + 18, 72, Yellow, "mirrored, right half");
        AssertColor(image, 374 - 18, 126, Magenta, "flipped, left half");
        AssertColor(image, 374 + 18, 126, Yellow, "flipped, right half");
        AssertColor(image, 482, 126 + 18, Yellow, "turned, bottom");
        AssertColor(image, 482, 126 - 18, Magenta, "turned, top");
        AssertColor(image, 482 - 30, 126, Background, "turned: the picture is taller than wide now");

        // A white circle: white inside, background in the corners of its box, and no dark fringe between.
        AssertColor(image, 374, 216, SKColors.White, "circle centre");
        AssertColor(image, 374 - 17, 216 - 17, Background, "outside the circle");
        // Both colours have at least the background's blue: a pixel with less, anywhere round the edge, is a
        // premultiplication fringe.
        var fringe = Find(image, 374 - 20, 216 - 20, 374 + 20, 216 + 20, c => c.Blue < Background.Blue - 4);
        Assert.True(fringe.Count == 0, $"dark fringe at {fringe.Count} pixels, such as {fringe.FirstOrDefault()}");

        // A picture filled halfway from the left shows its left half, unsquashed, over the red beneath.
        AssertColor(image, 160 + 45, 310, Yellow, "filled half");
        AssertColor(image, 160 + 96, 310, Red, "unfilled half");

        // A mask cuts its child to the panel.
        AssertColor(image, 100, 290, Cyan, "inside the mask");
        AssertColor(image, 150, 290, Red, "the masked child outside the mask");

        // Left-aligned white text with a dark outline in its rect (20..300 x 20..70).
        var hello = Find(image, 0, 0, 320, 80, IsWhite);
        Assert.NotEmpty(hello);
        Assert.InRange(hello.Min(p => p.X), 20, 40);
        Assert.True(hello.Max(p => p.X) < 200, "left-aligned text stays on the left of its rect");
        Assert.InRange(hello.Average(p => p.Y), 37, 53);
        Assert.NotEmpty(Find(image, 0, 0, 320, 80, c => c.Red < 80 && c.Green < 80 && c.Blue < 80));

        // Two right-aligned lines (rect 20..300 x 90..190): ink ends at the right edge; two bands of rows.
        var lines = Find(image, 0, 80, 320, 200, IsWhite);
        Assert.InRange(lines.Max(p => p.X), 285, 301);
        Assert.True(lines.Min(p => p.X) > 120, "right-aligned text stays on the right of its rect");
        var rows = lines.Select(p => p.Y).Distinct().Order().ToList();
        Assert.Contains(rows.Zip(rows.Skip(1)), pair => pair.Second - pair.First > 3);
        Assert.InRange((rows[0] + rows[^1]) / 2.0, 132, 148);
    }

    [WindowTheory]
    [InlineData("a picture file that is missing", "Items/Room9/Ghost")]
    [InlineData("a behaviour's update", "Room9/Nowhere")]
    [InlineData("a timed routine", "Room9/Later")]
    public void AConfigurationErrorEndsTheRunAndIsThrownOnceTheWindowIsClosed(string source, string path)
    {
        var store = new ClosingStore();
        var (host, log) = MakeHost(engine =>
        {
            AddCamera(engine);
            var o = engine.CreateObject("Broken");
            switch (source)
            {
                case "a picture file that is missing":
                    o.AddComponent<SpriteRenderer>().Sprite = new Sprite(path, Path.Combine(folder, "Ghost.svg"), 256, 256);
                    break;
                case "a behaviour's update":
                    o.AddComponent(new EachFrame(e => e.Require(path)));
                    break;
                default:
                    o.AddComponent(new LateRequire(path));
                    break;
            }
        }, store);

        var error = Assert.Throws<ConfigurationException>(() => host.ExitAfterFrames(200).Run());

        Assert.Contains(path, error.Message);
        Assert.True(host.FramesDrawn < 10, $"the window stayed open for {host.FramesDrawn} frames");
        Assert.True(log.Contains(path));
        Assert.True(store.Closed);
    }

    [WindowFact]
    public void AnErrorEscapingAFrameIsLoggedAndTheGameGoesOn()
    {
        var (host, log) = MakeHost(engine =>
        {
            engine.Screens.Register("Broken", _ => throw new InvalidOperationException("the broken screen"));
            AddCamera(engine);
            engine.CreateObject("Switcher").AddComponent(new EachFrame(e =>
            {
                if (e.Time.FrameCount == 2)
                {
                    e.Screens.LoadScreen("Broken");
                }
            }));
        });

        host.ExitAfterFrames(6).Run();

        Assert.Equal(6, host.FramesDrawn);
        Assert.Equal(1, log.CountContaining("the broken screen"));
    }

    [WindowFact]
    public void EveryFrameIsEndedOnceBeforeTheNextBeginsEvenWhenADrawIsSkipped()
    {
        var phases = new List<string>();
        var (host, log) = MakeHost(engine =>
        {
            AddCamera(engine);
            engine.CreateObject("Recorder").AddComponent(new PhaseRecorder(phases));
            // Something moves every frame, so each frame is drawn unless its draw is skipped.
            var canvas = engine.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            var square = engine.CreateUIObject("Square", canvas);
            square.Rect.Anchor(Vector2.Zero, new Vector2(80, 80), new Vector2(50, 50));
            square.AddComponent<Image>().Color = new Color(1, 0, 0);
            engine.CreateObject("Mover").AddComponent(new EachFrame(_ => square.Rect.AnchoredPosition += new Vector2(4, 0)));
        });
        host.AfterFrame = h =>
        {
            if (h.FramesDrawn == 3)
            {
                h.Game!.SuppressDraw();
            }
        };

        host.ExitAfterFrames(8).Run();

        Assert.Empty(log.Lines);
        Assert.True(phases.Count >= 16, string.Join(" ", phases));
        for (var i = 0; i < phases.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "begin" : "end", phases[i]);
        }

        // The engine ran more frames than were drawn: the one whose draw was skipped.
        Assert.True(host.Engine.Time.FrameCount > host.FramesDrawn, $"{host.Engine.Time.FrameCount} frames for {host.FramesDrawn} drawn");
    }

    [WindowFact]
    public void AStillFrameIsLeftOnScreenWhileAMoveOrAScreenshotIsDrawnAtSixtyFramesASecond()
    {
        var shot = Path.Combine(ScreenshotFolder(), "still-then-moved.png");
        SceneObject? square = null;
        var shownSoFar = 0;
        var movedBefore = -1;
        var (host, log) = MakeHost(engine =>
        {
            AddCamera(engine);
            var canvas = engine.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            square = engine.CreateUIObject("Square", canvas);
            square.Rect.Anchor(Vector2.Zero, new Vector2(80, 80), new Vector2(100, 100));
            square.AddComponent<Image>().Color = new Color(1, 0, 0);
            // Still, except in the 20th to the 29th frame shown, when the square slides right a step a frame. Counted
            // by frames shown, not by the engine's: on a busy machine MonoGame's fixed step catches up with updates
            // that are not shown, and a move in them would be seen a frame later or with the next.
            engine.CreateObject("Mover").AddComponent(new EachFrame(e =>
            {
                if (shownSoFar is >= 19 and < 29 && movedBefore != shownSoFar)
                {
                    movedBefore = shownSoFar;
                    square.Rect.AnchoredPosition += new Vector2(40, 0);
                }
            }));
        });
        var presentedBy = new Dictionary<int, int>();
        host.AfterFrame = h =>
        {
            shownSoFar = h.FramesDrawn;
            presentedBy[h.FramesDrawn] = h.FramesPresented;
        };

        host.ScreenshotAfterFrames(50, shot).ExitAfterFrames(60).Run();

        Assert.Empty(log.Lines);
        Assert.Equal(60, host.FramesDrawn);
        // The first four frames after the window opens are drawn (a software GL's buffers take the window's
        // size a frame late); the still frames after them, before the move and after it, are not drawn again;
        // each moving frame is, and so is the frame a screenshot is due at, though nothing changed in it.
        Assert.InRange(presentedBy[15], 4, 6);
        // Ten moving frames; a busy machine's window system may ask for one or two redraws of its own (an expose),
        // while drawing every frame would present 25.
        Assert.InRange(presentedBy[40] - presentedBy[15], 10, 12);
        Assert.Equal(1, presentedBy[50] - presentedBy[49]);
        Assert.Equal(presentedBy[50], host.FramesPresented);
        // MonoGame's fixed step: the engine is told of 1/60 s per frame, whatever the display does.
        Assert.InRange(host.Engine.Time.Time, (host.Engine.Time.FrameCount - 0.5f) / 60f, (host.Engine.Time.FrameCount + 0.5f) / 60f);
        using var image = SKBitmap.Decode(shot);
        // Canvas units are half pixels here: the moved square spans 480..580 x 80..180 units.
        AssertColor(image, 265, Height - 65, Red, "the square, moved, in the screenshot of a still frame");
        AssertColor(image, 65, Height - 65, Background, "where the square was");
    }

    [WindowFact]
    public void AFrameDrawnOnlyWhereItChangedHasThePixelsOfTheWholeFrameAndShowsAChangeUnderAMovingThing()
    {
        var shots = new Dictionary<int, string>();
        foreach (var frame in new[] { 60, 75, 110, 112 })
        {
            shots[frame] = Path.Combine(ScreenshotFolder(), $"backdrop-{frame}.png");
        }

        // The script runs by frames shown, not by the engine's: on a busy machine, or while the window opens,
        // MonoGame's fixed step catches up with updates that are not shown, and the shots would fall on other
        // moments of the script.
        var shownSoFar = 0;
        var (host, log) = MakeHost(engine =>
        {
            BuildFixture(engine);
            var circle = engine.Find("Circle")!.GetComponent<SpriteRenderer>()!.Sprite!;
            var mover = AddSprite(engine, "Mover", circle, new Vector3(1.5f, -3f, 0));
            // Above the moving thing, half see-through: drawn again over it every frame.
            var above = AddSprite(engine, "Above", circle, new Vector3(3f, -3f, 0));
            above.GetComponent<SpriteRenderer>()!.SortingOrder = 1;
            above.GetComponent<SpriteRenderer>()!.Color = new Color(0, 1, 0, 0.5f);
            engine.CreateObject("Script").AddComponent(new EachFrame(e =>
            {
                var frame = shownSoFar + 1;
                if (frame is >= 10 and < 100)
                {
                    mover.Transform.LocalPosition = new Vector3(1.5f + (frame - 10) * 0.03f, -3f, 0);
                }

                if (frame >= 70)
                {
                    // Under the moving thing, at the very bottom of the frame.
                    e.Find("Left")!.GetComponent<Image>()!.Color = new Color(1, 1, 0);
                }
            }));
        });
        var areas = new Dictionary<int, int>();
        host.AfterFrame = h =>
        {
            shownSoFar = h.FramesDrawn;
            areas[h.FramesDrawn] = h.Renderer!.LastFrame.Areas;
            if (h.FramesDrawn == 111)
            {
                h.Renderer.KeepsFrame = false;
            }
        };
        foreach (var (frame, path) in shots)
        {
            host.ScreenshotAfterFrames(frame, path);
        }

        host.ExitAfterFrames(115).Run();

        Assert.Empty(log.Lines);
        // Moving, only the areas that changed are drawn; still, the kept frame is shown as it is; then drawn whole.
        Assert.All(new[] { 60, 75 }, frame => Assert.InRange(areas[frame], 1, 4));
        Assert.Equal(0, areas[110]);
        Assert.Equal(-1, areas[112]);
        using (var before = SKBitmap.Decode(shots[60]))
        {
            AssertColor(before, 5, 350, Red, "the bottom picture before it changes");
        }

        using (var after = SKBitmap.Decode(shots[75]))
        {
            AssertColor(after, 5, 350, Yellow, "the bottom picture changed while the thing above it moves");
        }

        using var fromKept = SKBitmap.Decode(shots[110]);
        using var whole = SKBitmap.Decode(shots[112]);
        var differ = new List<(int X, int Y)>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (fromKept.GetPixel(x, y) != whole.GetPixel(x, y))
                {
                    differ.Add((x, y));
                }
            }
        }

        Assert.True(differ.Count == 0, $"{differ.Count} pixels differ from the frame drawn whole, such as {differ.FirstOrDefault()}");
    }

    [WindowFact]
    public void SoundsPlayingWhenTheWindowClosesDoNotStopItClosingCleanly()
    {
        var (host, log) = MakeHost(engine =>
        {
            AddCamera(engine);
            var music = engine.CreateObject("Music").AddComponent<AudioSource>();
            music.Clip = AudioProbe.Tone(220, 1.0, 22050);
            music.Loop = true;
            music.Play();
            var click = engine.CreateObject("Click").AddComponent<AudioSource>();
            click.Clip = AudioProbe.Tone(880, 0.05, 22050);
            click.Play();
        });

        host.ExitAfterFrames(10).Run();

        Assert.Equal(10, host.FramesDrawn);
        // Whether this machine has a sound device or not, at most the one message about it.
        Assert.True(log.Lines.Count == (host.Audio.IsSilent ? 1 : 0), string.Join("\n", log.Lines));
    }

    [WindowFact]
    public void QuitClosesTheWindow()
    {
        var (host, _) = MakeHost(engine =>
        {
            AddCamera(engine);
            engine.CreateObject("Quitter").AddComponent(new EachFrame(e =>
            {
                if (e.Time.FrameCount == 3)
                {
                    e.App.Quit();
                }
            }));
        });

        host.ExitAfterFrames(300).Run();

        // MonoGame may run an update or two before its first draw: the window closes in the frame that quits.
        Assert.InRange(host.FramesDrawn, 1, 3);
        Assert.Equal(3, host.Engine.Time.FrameCount);
    }

    [WindowFact]
    public void TheMouseReachesTheSceneInScreenPixels()
    {
        var entered = new List<string>();
        var (host, _) = MakeHost(engine =>
        {
            AddCamera(engine);
            AddHalves(engine, () => new EnterRecorder(entered));
        });
        host.AfterFrame = h =>
        {
            // Moves the system pointer inside the window, as a player would; wherever it started is forgotten.
            if (h.FramesDrawn == 2)
            {
                entered.Clear();
                Microsoft.Xna.Framework.Input.Mouse.SetPosition(100, 100);
            }
            else if (h.FramesDrawn == 5)
            {
                Microsoft.Xna.Framework.Input.Mouse.SetPosition(500, 200);
            }
        };

        host.ExitAfterFrames(8).Run();

        Assert.Equal(new[] { "LeftHalf", "RightHalf" }, entered);
        Assert.Equal(new Vector2(500, 200), host.Engine.Input.PointerPosition);
    }

    // A click made and let go between two frames (a touchpad's tap), and an Escape as quick, never show in the
    // state polled at a frame's start: played into the window as the system would queue them, they still count.
    [WindowFact]
    public void AClickAndABackKeyPressedAndLetGoBetweenTwoFramesReachTheGame()
    {
        var taps = new List<string>();
        var backs = new List<int>();
        var (host, _) = MakeHost(engine =>
        {
            AddCamera(engine);
            AddHalves(engine, () => new TapRecorder(taps));

            engine.CreateObject("Back").AddComponent(new EachFrame(e =>
            {
                if (e.Input.BackDownThisFrame)
                {
                    backs.Add((int)e.Time.FrameCount);
                }
            }));
        });
        const int escape = 27;
        host.AfterFrame = h =>
        {
            if (h.FramesDrawn == 3)
            {
                InputCapture.PushButton(down: true, InputEvent.LeftButton, 100, 100);
                InputCapture.PushButton(down: false, InputEvent.LeftButton, 100, 100);
            }
            else if (h.FramesDrawn == 5)
            {
                // Two quick clicks in one frame are two taps, in the order they were made.
                InputCapture.PushButton(down: true, InputEvent.LeftButton, 500, 200);
                InputCapture.PushButton(down: false, InputEvent.LeftButton, 500, 200);
                InputCapture.PushButton(down: true, InputEvent.LeftButton, 120, 200);
                InputCapture.PushButton(down: false, InputEvent.LeftButton, 120, 200);
                // Another button is not the pointer.
                InputCapture.PushButton(down: true, 3, 500, 200);
                InputCapture.PushButton(down: false, 3, 500, 200);
            }
            else if (h.FramesDrawn == 7)
            {
                InputCapture.PushKey(down: true, escape);
                InputCapture.PushKey(down: false, escape);
            }
        };

        host.ExitAfterFrames(10).Run();

        Assert.Equal(new[] { "LeftHalf", "RightHalf", "LeftHalf" }, taps);
        Assert.Single(backs);
    }

    // 40000 x 40000 would have the graphics driver make a back buffer of gigabytes (software OpenGL crashed the
    // process doing it): the window opens at the display's size instead, and says so once.
    [WindowFact]
    public void AWindowAskedForLargerThanTheDisplayOpensFittedToItWithOneLine()
    {
        var (host, log) = MakeHost(engine => AddCamera(engine), width: 40000, height: 40000);
        var (size, display) = ((Width: 0, Height: 0), (Width: 0, Height: 0));
        host.AfterFrame = h =>
        {
            var mode = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            (size, display) = ((h.App.ScreenWidth, h.App.ScreenHeight), (mode.Width, mode.Height));
        };

        host.ExitAfterFrames(3).Run();

        Assert.True(size.Width > 0 && size.Width <= display.Width && size.Height <= display.Height, $"{size} on a display of {display}");
        Assert.Contains("40000 x 40000 is more than the display", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [WindowFact]
    public void TheGamesOwnArtIsDrawnCrisplyAtItemSize()
    {
        var art = GameArt.Folder();
        var items = Directory.GetFiles(Path.Combine(art, "items", "Room1"), "*.svg").Order().Take(8).ToArray();
        Assert.NotEmpty(items);
        var shot = Path.Combine(ScreenshotFolder(), "room1-items.png");
        var (host, log) = MakeHost(engine =>
        {
            AddCamera(engine, new Color(0.96f, 0.93f, 0.86f));
            for (var i = 0; i < items.Length; i++)
            {
                var sprite = new Sprite("Items/Room1/" + Path.GetFileNameWithoutExtension(items[i]), items[i], 256, 256);
                var item = engine.CreateObject(sprite.Path);
                item.AddComponent<SpriteRenderer>().Sprite = sprite;
                // Two rows: the first at the game's item size (80 px), the second twice that; 72 px per unit here.
                var big = i >= 4;
                var scale = (big ? 160f : 80f) / (2f * 72f);
                item.Transform.LocalScale = new Vector3(scale, scale, 1);
                item.Transform.LocalPosition = new Vector3(-6.5f + (i % 4) * (big ? 4.6f : 2.6f), big ? -2.5f : 4f, 0);
            }

            var canvas = engine.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            var title = engine.CreateUIObject("Title", canvas);
            title.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 140), new Vector2(1200, 120));
            var text = title.AddComponent<Text>();
            text.Value = "Tidy Rooms: tidy up!\nSecond line";
            text.FontSize = 56;
            text.Color = new Color(1f, 0.85f, 0.2f);
            text.OutlineColor = new Color(0.45f, 0.2f, 0.05f);
            text.OutlineWidth = 5;
        }, width: 1280, height: 720);

        host.ScreenshotAfterFrames(2, shot).ExitAfterFrames(2).Run();

        Assert.Empty(log.Lines);
        using var image = SKBitmap.Decode(shot);
        var paper = new SKColor(245, 237, 219);
        for (var i = 0; i < 4; i++)
        {
            // Each small item covers most of its 80 px box with its own colours.
            var cx = 640 + (int)((-6.5f + i * 2.6f) * 72);
            var covered = Find(image, cx - 40, 72 - 40, cx + 40, 72 + 40, c => Distance(c, paper) > 40).Count;
            Assert.True(covered > 1600, $"{Path.GetFileName(items[i])} covers only {covered} px of its box");
        }
    }

    [WindowFact]
    public void TheFirstFrameAfterTheWindowIsShownIsDrawn()
    {
        // MonoGame runs one update before it shows the window; the frame after it is the first to be seen.
        var (host, log) = MakeHost(engine => AddCamera(engine));
        var firstPresentedAt = 0L;
        host.AfterFrame = h =>
        {
            if (firstPresentedAt == 0 && h.FramesPresented > 0)
            {
                firstPresentedAt = h.Engine.Time.FrameCount;
            }
        };

        host.ExitAfterFrames(4).Run();

        Assert.Empty(log.Lines);
        Assert.InRange(firstPresentedAt, 1, 2);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1760, 1040)]
    public void APicturePreparedAheadAsItIsDrawnIsNotRasterisedAgainOnTheFirstFrame(int width, int height)
    {
        // Prepared ahead: a backdrop centred on the window, filling it or bleeding past its edges as the game's
        // art does, a small picture drawn at its own size, and one drawn three times its size; not prepared:
        // a small picture.
        var backdrop = Write($"backdrop-{width}.svg", $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">
              <rect x="0" y="0" width="{width}" height="{height}" fill="#3366cc"/>
            </svg>
            """);
        var circle = Write("dot.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
              <circle cx="50" cy="50" r="50" fill="#ffffff"/>
            </svg>
            """);
        var ring = Write("ring.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
              <circle cx="50" cy="50" r="40" fill="none" stroke="#ffcc00" stroke-width="10"/>
            </svg>
            """);
        var square = Write("square.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
              <rect x="10" y="10" width="80" height="80" fill="#22aa44"/>
            </svg>
            """);
        var (host, log) = MakeHost(engine =>
        {
            AddCamera(engine);
            var canvas = engine.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            AddPicture(engine, canvas, "Backdrop", backdrop, new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(width, height));
            AddPicture(engine, canvas, "Dot", circle, new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(100, 100));
            AddPicture(engine, canvas, "Ring", ring, new Vector2(0.25f, 0.5f), new Vector2(100, 100), new Vector2(100, 100));
            AddPicture(engine, canvas, "Square", square, new Vector2(0.75f, 0.5f), new Vector2(300, 300), new Vector2(100, 100));
        }, width: 1280, height: 720);
        host.FirstScreenArt = [backdrop, ring, square];
        var rasterised = new List<int>();
        long pixels = 0;
        host.AfterFrame = h =>
        {
            rasterised.Add(h.Renderer!.Textures.RasterizeCount);
            pixels = h.Renderer.Textures.TexturePixels;
        };

        host.ExitAfterFrames(3).Run();

        Assert.Empty(log.Lines);
        // While the window runs only the picture not prepared and the one drawn larger than it was prepared
        // are rasterised; the backdrop's pixels were made ahead, of a bleeding one only the part round the
        // window (with a margin of a twentieth of the picture on each side: at most 1.4 times the window).
        Assert.Equal(2, rasterised[^1]);
        Assert.InRange(pixels, 1280 * 720, (1.4 * 1280 * 720) + (3 * 128 * 128) + (384 * 384));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstScreenShippedReadyToDrawIsDrawnWithoutParsingItUnlessItsPictureChangedSince(bool changedSince)
    {
        // A backdrop bleeding past the window, shipped ready to draw for it; then perhaps edited.
        const string picture = """
            <svg xmlns="http://www.w3.org/2000/svg" width="1760" height="1040" viewBox="0 0 1760 1040">
              <rect x="0" y="0" width="1760" height="1040" fill="#ff8800"/>
            </svg>
            """;
        var backdrop = Write($"shipped-{changedSince}.svg", picture);
        ReadyToDrawArt.Write(backdrop, 720 / 720f, 1280, 720);
        if (changedSince)
        {
            File.WriteAllText(backdrop, picture.Replace("#ff8800", "#00aa00"));
        }

        var (host, log) = MakeHost(engine =>
        {
            AddCamera(engine);
            var canvas = engine.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            AddPicture(engine, canvas, "Backdrop", backdrop, new Vector2(0.5f, 0.5f), new Vector2(1760, 1040), new Vector2(1760, 1040));
        }, width: 1280, height: 720);
        host.FirstScreenArt = [backdrop];
        var parsed = -1;
        var rasterised = -1;
        host.AfterFrame = h => (parsed, rasterised) = (h.Renderer!.Textures.PictureCount, h.Renderer.Textures.RasterizeCount);
        var shot = Path.Combine(ScreenshotFolder(), $"shipped-{changedSince}.png");

        host.ScreenshotAfterFrames(3, shot).ExitAfterFrames(3).Run();

        Assert.Empty(log.Lines);
        // Either way nothing is rasterised while the window runs; the shipped pixels are drawn as they are,
        // and pixels made from another version of the picture are never drawn: it is parsed and made anew.
        Assert.Equal(0, rasterised);
        Assert.Equal(changedSince ? 1 : 0, parsed);
        using var image = SKBitmap.Decode(shot);
        var expected = changedSince ? new SKColor(0, 170, 0) : new SKColor(255, 136, 0);
        AssertColor(image, 640, 360, expected, "the middle of the backdrop");
        AssertColor(image, 1270, 710, expected, "near the window's far corner");
    }

    [WindowFact]
    public void ABackdropMostlyOffScreenIsRasterisedOnlyRoundWhatIsOnScreenAndDrawnInItsPlace()
    {
        // Art that bleeds past the window on every side, as the game's backgrounds do: four quarters of
        // colour meeting at the picture's centre, which lands on the window's centre.
        var bleed = Write("bleed.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="1760" height="1040" viewBox="0 0 1760 1040">
              <rect x="0" y="0" width="880" height="520" fill="#ff0000"/>
              <rect x="880" y="0" width="880" height="520" fill="#ffff00"/>
              <rect x="0" y="520" width="880" height="520" fill="#ff00ff"/>
              <rect x="880" y="520" width="880" height="520" fill="#00ffff"/>
            </svg>
            """);
        RectTransform? rect = null;
        var (host, log) = MakeHost(engine =>
        {
            AddCamera(engine);
            var canvas = engine.CreateUIObject("Canvas");
            canvas.AddComponent<Canvas>();
            rect = AddPicture(engine, canvas, "Bleed", bleed, new Vector2(0.5f, 0.5f), new Vector2(1760, 1040), new Vector2(1760, 1040));
        }, width: 1280, height: 720);
        // Centred; nudged 30 px, within the margin made round the screen; moved 150 px, past it but still
        // covering the window; moved 300 px, when its left edge is on screen and it is no backdrop any more.
        // (The first frames go by first: a software GL's buffers take the window's size a frame late.)
        var stages = new (int Frame, int Shift, string Shot)[] { (22, 0, "centred"), (24, 30, "nudged"), (26, 150, "moved"), (28, 300, "uncovered") };
        var shots = stages.ToDictionary(s => s.Frame, s => Path.Combine(ScreenshotFolder(), $"bleed-{s.Shot}.png"));
        var rasterised = new Dictionary<int, int>();
        var pixels = new Dictionary<int, long>();
        host.AfterFrame = h =>
        {
            rasterised[h.FramesDrawn] = h.Renderer!.Textures.RasterizeCount;
            pixels[h.FramesDrawn] = h.Renderer.Textures.TexturePixels;
            rect!.AnchoredPosition = new Vector2(stages.LastOrDefault(s => s.Frame <= h.FramesDrawn + 1).Shift, 0);
        };
        foreach (var (frame, path) in shots)
        {
            host.ScreenshotAfterFrames(frame, path);
        }

        host.ExitAfterFrames(28).Run();

        Assert.Empty(log.Lines);
        // The part on screen and a margin, not the whole; and a part replaced is let go.
        foreach (var frame in new[] { 22, 24, 26 })
        {
            Assert.True(pixels[frame] < 1760 * 1040 * 0.7, $"frame {frame}: textures of {pixels[frame]} px for a picture of 1760 x 1040 with 1280 x 720 of it on screen");
        }

        Assert.Equal(rasterised[22], rasterised[24]);
        Assert.Equal(rasterised[24] + 1, rasterised[26]);
        Assert.Equal(rasterised[26] + 1, rasterised[28]);
        foreach (var (frame, shift, name) in stages)
        {
            using var image = SKBitmap.Decode(shots[frame]);
            var centre = 640 + shift;
            AssertColor(image, centre - 3, 357, Red, $"{name}: top left of the centre");
            AssertColor(image, centre + 3, 357, Yellow, $"{name}: top right");
            AssertColor(image, centre - 3, 363, Magenta, $"{name}: bottom left");
            AssertColor(image, centre + 3, 363, Cyan, $"{name}: bottom right");
            AssertColor(image, 1277, 717, Cyan, $"{name}: the window's bottom right corner");
            AssertColor(image, 56, 2, shift < 240 ? Red : Background, $"{name}: the window's top left");
        }
    }

    // Kept after the run in the test's output folder, to be looked at.
    private static string ScreenshotFolder() => Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;

    private static (DesktopHost Host, MemoryLog Log) MakeHost(Action<Engine> build, IPersistentStore? store = null, int width = Width, int height = Height)
    {
        var log = new MemoryLog();
        var settings = new AppSettings { WindowWidth = width, WindowHeight = height };
        var host = new DesktopHost(settings, log, store ?? new MemoryStore(), "com.tidyrooms.tests", engine =>
        {
            engine.Screens.Register("Fixture", build);
            engine.Screens.LoadImmediately("Fixture");
        });
        return (host, log);
    }

    /// <summary>A canvas of two pictures, "LeftHalf" and "RightHalf", filling the window's halves, each with its own recorder.</summary>
    private static void AddHalves(Engine engine, Func<Component> recorder)
    {
        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var (name, x) in new[] { ("LeftHalf", 0f), ("RightHalf", 0.5f) })
        {
            var half = engine.CreateUIObject(name, canvas);
            half.Rect.AnchorMin = new Vector2(x, 0);
            half.Rect.AnchorMax = new Vector2(x + 0.5f, 1);
            half.Rect.SizeDelta = Vector2.Zero;
            half.AddComponent<Image>();
            half.AddComponent(recorder());
        }
    }

    private static void AddCamera(Engine engine, Color? background = null)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var c = camera.AddComponent<Camera>();
        c.OrthographicSize = 5f;
        c.BackgroundColor = background ?? new Color(51 / 255f, 77 / 255f, 204 / 255f);
    }

    private void BuildFixture(Engine engine)
    {
        AddCamera(engine);
        var halves = new Sprite("Test/Halves", Write("halves.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
              <rect x="0" y="0" width="100" height="100" fill="#ffff00"/>
              <rect x="100" y="0" width="100" height="100" fill="#ff00ff"/>
            </svg>
            """), 200, 100, pixelsPerUnit: 100);
        var circle = new Sprite("Test/Circle", Write("circle.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
              <circle cx="50" cy="50" r="50" fill="#ffffff"/>
            </svg>
            """), 100, 100, pixelsPerUnit: 100);

        // The canvas first: its graphics are drawn under the world sprites that follow it.
        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var left = engine.CreateUIObject("Left", canvas);
        left.Rect.AnchorMin = Vector2.Zero;
        left.Rect.AnchorMax = new Vector2(0.5f, 1f);
        left.Rect.SizeDelta = Vector2.Zero;
        left.AddComponent<Image>().Color = new Color(1, 0, 0);

        var hello = AddText(engine, canvas, "Hello", new Vector2(40, -40), new Vector2(560, 100), TextAlign.Left);
        hello.OutlineColor = Color.Black;
        hello.OutlineWidth = 4;
        AddText(engine, canvas, "Up\nDown", new Vector2(40, -180), new Vector2(560, 200), TextAlign.Right);

        var panel = engine.CreateUIObject("Panel", canvas);
        panel.Rect.Anchor(Vector2.Zero, new Vector2(40, 40), new Vector2(200, 200));
        panel.AddComponent<Mask>().ShowMaskGraphic = false;
        var inner = engine.CreateUIObject("Inner", panel);
        inner.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(300, 100));
        inner.AddComponent<Image>().Color = new Color(0, 1, 1);

        var bar = engine.CreateUIObject("Bar", canvas);
        bar.Rect.Anchor(Vector2.Zero, new Vector2(320, 40), new Vector2(240, 120));
        var fill = bar.AddComponent<Image>();
        fill.Sprite = halves;
        fill.FillAmount = 0.5f;

        AddSprite(engine, "Upright", halves, new Vector3(1.5f, 3f, 0));
        AddSprite(engine, "Mirrored", halves, new Vector3(4.5f, 3f, 0)).Transform.LocalScale = new Vector3(-1, 1, 1);
        AddSprite(engine, "Flipped", halves, new Vector3(1.5f, 1.5f, 0)).GetComponent<SpriteRenderer>()!.FlipX = true;
        AddSprite(engine, "Turned", halves, new Vector3(4.5f, 1.5f, 0)).Transform.LocalRotation = 90f;
        AddSprite(engine, "Circle", circle, new Vector3(1.5f, -1f, 0));
    }

    private static Text AddText(Engine engine, SceneObject canvas, string value, Vector2 topLeft, Vector2 size, TextAlign align)
    {
        var o = engine.CreateUIObject(value, canvas);
        o.Rect.Anchor(new Vector2(0, 1), topLeft, size);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 60;
        text.Alignment = align;
        text.Color = Color.White;
        return text;
    }

    /// <summary>A UI picture of <paramref name="file"/> (a view box of <paramref name="pictureSize"/>) centred on <paramref name="anchor"/>.</summary>
    private static RectTransform AddPicture(Engine engine, SceneObject canvas, string name, string file, Vector2 anchor, Vector2 size, Vector2 pictureSize)
    {
        var o = engine.CreateUIObject(name, canvas);
        o.Rect.Anchor(anchor, Vector2.Zero, size);
        o.AddComponent<Image>().Sprite = new Sprite("Test/" + name, file, pictureSize.X, pictureSize.Y);
        return o.Rect;
    }

    private static SceneObject AddSprite(Engine engine, string name, Sprite sprite, Vector3 position)
    {
        var o = engine.CreateObject(name);
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        o.Transform.LocalPosition = position;
        return o;
    }

    private static bool IsWhite(SKColor c) => c.Red > 235 && c.Green > 235 && c.Blue > 235;

    private static int Distance(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);

    private static void AssertColor(SKBitmap image, int x, int y, SKColor expected, string what)
    {
        var actual = image.GetPixel(x, y);
        Assert.True(Distance(actual, expected) <= 12, $"{what}: ({x}, {y}) is {actual}, expected {expected}");
    }

    private static List<(int X, int Y)> Find(SKBitmap image, int left, int top, int right, int bottom, Func<SKColor, bool> match)
    {
        var found = new List<(int, int)>();
        for (var y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(image.Width, right); x++)
            {
                if (match(image.GetPixel(x, y)))
                {
                    found.Add((x, y));
                }
            }
        }

        return found;
    }

    private string Write(string name, string content)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, content);
        return path;
    }

    private sealed class EachFrame(Action<Engine> call) : Component, IUpdatable
    {
        public void Update() => call(Engine);
    }

    // Asks for a missing object a few frames in, from a timed routine (whose errors the engine wraps).
    private sealed class LateRequire(string path) : Behaviour
    {
        protected override void Start() => StartCoroutine(Later());

        private IEnumerator Later()
        {
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            Engine.Require(path);
        }
    }

    // Writes "begin" in each frame's update and "end" in its end-of-frame phase.
    private sealed class PhaseRecorder(List<string> phases) : Behaviour, IUpdatable
    {
        public void Update() => phases.Add("begin");

        protected override void Start() => StartCoroutine(Ends());

        private IEnumerator Ends()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                phases.Add("end");
            }
        }
    }

    private sealed class TapRecorder(List<string> taps) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => taps.Add(Name);
    }

    private sealed class EnterRecorder(List<string> entered) : Component, IPointerEnterHandler
    {
        public void OnPointerEnter(PointerEventData e) => entered.Add(Name);
    }

    private sealed class ClosingStore : IPersistentStore, IDisposable
    {
        private readonly MemoryStore inner = new();

        public bool Closed { get; private set; }

        public bool HasKey(string key) => inner.HasKey(key);

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public void Save() => inner.Save();

        public void Dispose() => Closed = true;
    }
}
