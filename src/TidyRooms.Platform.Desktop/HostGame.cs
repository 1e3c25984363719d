using System.Runtime.ExceptionServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// The MonoGame side of <see cref="DesktopHost"/>. Each update turns the mouse and keys into engine input
/// and runs the engine's frame up to its draw list; each draw draws that list and ends the frame. Frames are
/// paced at 60 a second (MonoGame's fixed step, for screens that do not honour vsync), and a frame whose draw
/// list is the same as the one on screen is not drawn again (but for the first few after the window opens,
/// is resized or shown again): it ends in its update. A minimised window draws
/// nothing, and its music is held, as it is while a window that had the focus has lost it; a window that
/// never had the focus (a virtual screen without a window manager) plays and draws normally. An error
/// escaping a frame is logged and the game goes on, except a configuration error, which closes the window.
/// Made in two steps: the constructor starts SDL and makes the (still hidden) window, which is most of
/// MonoGame's start-up and needs nothing of the game's; <see cref="Attach"/> then gives it its host.
/// </summary>
internal sealed class HostGame : Game
{
    // The longest frame the engine is told about, so a stall (a drag of the window, a debugger) is no jump.
    private const double LongestFrame = 0.1;

    // Software OpenGL under X sizes its buffers only at the frame presented after a window's size changes:
    // the first frame after a resize shows at the old size, a corner of the window. MonoGame makes its GL
    // context for an 800 x 480 window and sizes it after, so one empty frame is presented before the window
    // shows. The frames that follow the window's opening, a resize or its showing again are all drawn.
    private const int FramesDrawnAfterAChange = 4;

    // A repeated error is logged in full once, then counted.
    private const int RepeatReportInterval = 300;

    // Set by Attach, before the game runs.
    private DesktopHost host = null!;
    private Engine engine = null!;
    private GraphicsDeviceManager graphics = null!;
    private readonly PointerTranslator pointer = new();
    private readonly InputCapture input;
    private Action<PointerAction, System.Numerics.Vector2> sendPointer = null!;
    private readonly WindowKeyPresses keyPresses = new();
    private readonly GamePadTranslator[] pads = [new(), new(), new(), new()];
    private System.Numerics.Vector2? firstMouse;
    private bool mouseMoved;
    private bool switchWasDown;
    private KeyboardState previousKeys;
    private bool frameOpen;
    private bool resizing;
    private Point windowedSize;
    private string? lastError;
    private int lastErrorRepeats;
    private int presentedVersion = -1;
    private int artScreen = -1;
    private Point presentedSize;
    private int framesToRedraw = FramesDrawnAfterAChange;
    private bool hadFocus;
    private bool lostFocus;
    private bool minimised;
    private bool firstFrameReady;

    private HostGame()
    {
        // After MonoGame has started SDL: the watch is SDL's, and lives as long as its event loop.
        input = new InputCapture();
    }

    /// <summary>
    /// Starts SDL and makes the (hidden) window. Where no display can be reached SDL would quietly make one that
    /// draws off screen, and the game would run on unseen: that (after <see cref="Sdl.DisplayAttempts"/> tries),
    /// and SDL failing to start, throw a <see cref="WindowUnavailableException"/> instead.
    /// </summary>
    public static HostGame Open()
    {
        for (var attempt = 1; ; attempt++)
        {
            HostGame game;
            try
            {
                lock (Sdl.StartStopGate)
                {
                    game = new HostGame();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new WindowUnavailableException(e.Message, e);
            }

            var problem = Sdl.UnseenDriverProblem(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));
            if (problem is null)
            {
                return game;
            }

            game.Dispose();
            if (attempt == Sdl.DisplayAttempts)
            {
                throw new WindowUnavailableException(problem);
            }

            Thread.Sleep(Sdl.DisplayRetryPause);
        }
    }

    /// <summary>Whether MonoGame has made the window's graphics device (its OpenGL context) yet.</summary>
    public bool DeviceMade => graphics?.GraphicsDevice is not null;

    /// <summary>Gives the window its host, before <see cref="Game.Run()"/>; the window takes its size and pacing from the host's settings.</summary>
    public void Attach(DesktopHost host)
    {
        this.host = host;
        engine = host.Engine;
        sendPointer = QueueHandPointer;
        var settings = host.Settings;
        // No larger than the display: the graphics driver is asked for the window's back buffer as it is made.
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (width, height, said) = WindowFit.Fit(
            Math.Max(320, settings.WindowWidth), Math.Max(200, settings.WindowHeight), display.Width, display.Height, "the display");
        if (said is not null)
        {
            host.Log.Log(LogLevel.Warning, said);
        }

        windowedSize = new Point(width, height);
        host.WindowSize = (width, height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = windowedSize.X,
            PreferredBackBufferHeight = windowedSize.Y,
            // Multisampling fails on software OpenGL, and the art is anti-aliased when it is rasterised.
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = host.VSync,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        // The renderer draws into a texture of its own and copies it over the whole back buffer: a clear of the
        // back buffer each time it is drawn to again would only be painted over.
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        // The first frame is drawn as soon as the window shows, not a step after MonoGame's update before
        // it; frames are paced from the first drawn on.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        // MonoGame would sleep 20 ms a frame while the window lacks focus; here an unfocused window plays on.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        // Every key press comes as an event, in order, with Shift's own and the system's repeat while held.
        Window.KeyDown += (_, e) => keyPresses.KeyDown(e.Key);
        Window.KeyUp += (_, e) => keyPresses.KeyUp(e.Key);
        Activated += (_, _) => OnFocusChanged(true);
        Deactivated += (_, _) => OnFocusChanged(false);
        Window.Title = DesktopHost.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        host.App.QuitRequested = Exit;
    }

    protected override void Initialize()
    {
        FitToTheGraphicsDriver();
        if (host.Settings.Fullscreen)
        {
            SetFullscreen(true);
        }

        base.Initialize();
    }

    protected override void LoadContent()
    {
        try
        {
            // The window is still hidden: an empty frame presented now makes software OpenGL take up the
            // window's real size, so the first frame shown fills it (see FramesDrawnAfterAChange).
            GraphicsDevice.Clear(XnaColor.Black);
            GraphicsDevice.Present();
            host.Renderer = new DrawListRenderer(GraphicsDevice, () => engine.ScreenName, host.Font!.GetAwaiter().GetResult(), host.Art);
            if (host.FirstFrame is { } first)
            {
                // Made meanwhile on a worker: the first update only takes it over.
                first.GetAwaiter().GetResult();
                firstFrameReady = true;
            }
            else
            {
                UpdateScreenSize();
                host.SetUp(engine);
            }
        }
        catch (Exception e)
        {
            // Without its first screen the game has nothing to run: any error here ends it.
            host.Log.Log(LogLevel.Error, $"Start-up failed: {e}");
            host.Fatal = ExceptionDispatchInfo.Capture(FindConfigurationError(e) ?? e);
            Exit();
        }
    }

    protected override void UnloadContent()
    {
        host.Renderer?.Dispose();
        host.Renderer = null;
        base.UnloadContent();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            input.Dispose();
        }

        // A window closed before it was attached (the start stopped first) has only MonoGame's own parts.
        if (disposing && host is not null)
        {
            // Sounds go before MonoGame shuts its sound system down with the game.
            host.Audio.Dispose();
            host.Renderer?.Dispose();
            host.Renderer = null;
            graphics.Dispose();
            DeleteRetiredGlContexts();
        }

        // MonoGame stops SDL here.
        lock (Sdl.StartStopGate)
        {
            base.Dispose(disposing);
        }
    }

    protected override void Update(XnaGameTime gameTime)
    {
        if (host.Fatal is not null)
        {
            return;
        }

        // Every press and release since the last frame, in order: a key or click let go before this frame
        // started is not in the polled state, but it still reaches the game.
        var events = input.TakeFrame();
        var keys = Keyboard.GetState();
        if (KeyWentDown(events, keys, Keys.F11))
        {
            SetFullscreen(!graphics.IsFullScreen);
        }

        previousKeys = keys;

        UpdateScreenSize();
        host.App.GameSeconds = gameTime.TotalGameTime.TotalSeconds;

        // The last frame was not drawn: finish it before the next one starts.
        EndOpenFrame();

        try
        {
            keyPresses.Drain(OnKeyPress);
            QueuePads((float)gameTime.ElapsedGameTime.TotalSeconds);
            QueuePointer(events);
            frameOpen = true;
            if (firstFrameReady)
            {
                firstFrameReady = false;
                if (host.FirstFrameError is { } error)
                {
                    Report("frame", error);
                }
            }
            else
            {
                // Paced, every frame is one fixed step, the first too (drawn before the step is fixed).
                var step = host.Paced ? TargetElapsedTime : gameTime.ElapsedGameTime;
                engine.BeginFrame((float)Math.Clamp(step.TotalSeconds, 0, LongestFrame));
            }
        }
        catch (Exception e)
        {
            Report("frame", e);
        }

        UpdateWindowState();
        if (host.Fatal is null && !NeedsDrawing())
        {
            // What is on screen is this frame already: end it here and leave the screen as it is. MonoGame
            // runs one update before it shows the window (its game time still zero) and draws nothing after
            // it; a suppressed draw there would carry over and cost the first shown frame its draw.
            if (gameTime.TotalGameTime > TimeSpan.Zero)
            {
                SuppressDraw();
            }

            FinishFrame(presented: false);
        }

        base.Update(gameTime);
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        if (host.Fatal is not null || host.Renderer is null)
        {
            return;
        }

        try
        {
            host.Renderer.Draw(engine.DrawList);
            presentedVersion = engine.DrawList.Version;
            if (engine.DrawList.ScreenLoads != artScreen)
            {
                // A new screen is up: what only the last one drew goes, what can come next is parsed meanwhile.
                artScreen = engine.DrawList.ScreenLoads;
                host.Renderer.Textures.AfterScreenChange(host.ArtAfter?.Invoke(engine.ScreenName) ?? Array.Empty<string>());
            }
            var parameters = GraphicsDevice.PresentationParameters;
            var size = new Point(parameters.BackBufferWidth, parameters.BackBufferHeight);
            framesToRedraw = size != presentedSize ? FramesDrawnAfterAChange - 1 : Math.Max(0, framesToRedraw - 1);
            presentedSize = size;
        }
        catch (Exception e)
        {
            Report("drawing", e);
        }

        FinishFrame(presented: true);
        if (IsFixedTimeStep != host.Paced)
        {
            IsFixedTimeStep = host.Paced;
        }

        base.Draw(gameTime);
    }

    /// <summary>Shows the drawn frame, then tells the benchmarks that time up to the moment it is shown.</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        host.AfterPresent?.Invoke(host);
    }

    // Runs the end of the frame the engine has open, once: its end-of-frame routines, deferred destroys and
    // a pending screen switch.
    private void EndOpenFrame()
    {
        if (!frameOpen)
        {
            return;
        }

        frameOpen = false;
        try
        {
            engine.EndFrame();
        }
        catch (Exception e)
        {
            Report("end of frame", e);
        }
    }

    /// <summary>Ends the frame (drawn now, or left on screen as it was) and runs what waits for frames.</summary>
    private void FinishFrame(bool presented)
    {
        EndOpenFrame();

        host.FramesDrawn++;
        if (presented)
        {
            host.FramesPresented++;
            // Asked first without allocating: the list of due shots is made only on a frame that has one.
            if (host.IsScreenshotDue(host.FramesDrawn))
            {
                foreach (var path in host.ScreenshotsDue(host.FramesDrawn))
                {
                    SaveScreenshot(path);
                }
            }
        }

        host.AfterFrame?.Invoke(host);
        if (host.FramesDrawn >= host.ExitFrame)
        {
            Exit();
        }
    }

    /// <summary>
    /// Whether this frame must be drawn: its draw list differs from the one on screen, the window changed
    /// size or was shown again, the renderer had to leave something out, or a screenshot of it is due.
    /// </summary>
    private bool NeedsDrawing()
    {
        if (host.Renderer is null || host.IsScreenshotDue(host.FramesDrawn + 1))
        {
            return true;
        }

        if (minimised)
        {
            return false;
        }

        var parameters = GraphicsDevice.PresentationParameters;
        return framesToRedraw > 0
            || engine.DrawList.Version != presentedVersion
            || presentedSize != new Point(parameters.BackBufferWidth, parameters.BackBufferHeight);
    }

    private void UpdateWindowState()
    {
        var nowMinimised = WindowState.IsMinimised(Window.Handle);
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            // A window shown again may have lost what was on it.
            framesToRedraw = minimised ? 0 : FramesDrawnAfterAChange;
            UpdateMusic();
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            keyPresses.Reset();
        }

        hadFocus |= focused;
        lostFocus = hadFocus && !focused;
        framesToRedraw = Math.Max(framesToRedraw, 1);
        UpdateMusic();
    }

    private void UpdateMusic() => host.Audio.MusicPaused = minimised || lostFocus;

    /// <summary>
    /// MonoGame's OpenGL device hands its context to a static list that is only emptied by a later frame. If
    /// that frame belongs to the next window of the same process (tests open many), the context is deleted
    /// after SDL has closed its X display and the process crashes. Deleting it now, while SDL is still up,
    /// avoids that; the call is MonoGame's own, found by name, and skipped if a later MonoGame renames it.
    /// </summary>
    private static void DeleteRetiredGlContexts() =>
        typeof(GraphicsDevice)
            .GetMethod("DisposeContexts", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static, Type.EmptyTypes)
            ?.Invoke(null, null);

    private static ConfigurationException? FindConfigurationError(Exception e)
    {
        // The engine wraps errors from routines and pointer handlers; a configuration error inside still ends the run.
        for (Exception? x = e; x is not null; x = x.InnerException)
        {
            if (x is ConfigurationException configuration)
            {
                return configuration;
            }
        }

        return null;
    }

    private void Report(string phase, Exception e)
    {
        if (FindConfigurationError(e) is { } configuration)
        {
            host.Log.Log(LogLevel.Error, $"Configuration error in {phase}, closing: {configuration.Message}");
            host.Fatal = ExceptionDispatchInfo.Capture(configuration);
            Exit();
            return;
        }

        var summary = $"{phase}: {e.GetType().Name}: {e.Message}";
        if (summary == lastError)
        {
            if (++lastErrorRepeats % RepeatReportInterval == 0)
            {
                host.Log.Log(LogLevel.Error, $"ERROR in {summary} (again, {lastErrorRepeats} times)");
            }

            return;
        }

        lastError = summary;
        lastErrorRepeats = 0;
        host.Log.Log(LogLevel.Error, $"ERROR in {phase}, going on: {e}");
    }

    /// <summary>
    /// Whether <paramref name="key"/> went down since the last frame (a key held and repeating does not count):
    /// from the window's events, or from the polled keyboard where the window reports none.
    /// </summary>
    private bool KeyWentDown(ReadOnlySpan<InputEvent> events, KeyboardState keys, Keys key)
    {
        if (!input.Watching)
        {
            return keys.IsKeyDown(key) && !previousKeys.IsKeyDown(key);
        }

        foreach (ref readonly var e in events)
        {
            if (e.Kind == InputKind.KeyDown && e.Key == key && !e.Repeat)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Every key press since the last frame becomes a focus command, in order, from the window's key events (which
    /// carry Shift in its place among them). A held arrow or Tab repeats with the system's repeat; a held Enter,
    /// Space or Escape counts once.
    /// </summary>
    private void OnKeyPress(Keys key, bool shift, bool repeat)
    {
        if (KeyMap.CommandOf(key, shift) is { } command
            && (!repeat || command is FocusCommand.Up or FocusCommand.Down or FocusCommand.Left or FocusCommand.Right or FocusCommand.Next or FocusCommand.Previous))
        {
            engine.Focus.Queue(command);
        }
    }

    /// <summary>Every pad plugged in, each on its own; one pulled out lets go of what it held.</summary>
    private void QueuePads(float dt)
    {
        for (var i = 0; i < pads.Length; i++)
        {
            pads[i].Update(GamePad.GetState(i), dt, engine.Focus.Queue);
        }
    }

    /// <summary>The hand's pointer: its moves hide the focus (the pointer's made drags do not come this way).</summary>
    private void QueueHandPointer(PointerAction action, System.Numerics.Vector2 position)
    {
        if (action == PointerAction.Move && mouseMoved)
        {
            engine.Focus.PointerMoved();
        }

        engine.QueuePointer(action, position);
    }

    private void QueuePointer(ReadOnlySpan<InputEvent> events)
    {
        var mouse = Mouse.GetState();
        // The pointer counts as a hand's once it has moved: where it rests as the window opens is nobody's.
        var at = new System.Numerics.Vector2(mouse.X, mouse.Y);
        firstMouse ??= at;
        mouseMoved |= at != firstMouse;
        var client = Window.ClientBounds;
        var parameters = GraphicsDevice.PresentationParameters;
        // The back buffer can be larger than the window on high-density screens; the engine works in its pixels.
        var scale = new System.Numerics.Vector2(
            client.Width > 0 ? parameters.BackBufferWidth / (float)client.Width : 1f,
            client.Height > 0 ? parameters.BackBufferHeight / (float)client.Height : 1f);
        var position = new System.Numerics.Vector2(mouse.X, mouse.Y) * scale;
        var over = IsActive && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < client.Width && mouse.Y < client.Height;
        engine.Input.PointerInWindow = mouseMoved && over;
        var systemPointer = !engine.Input.PointerDrawnByGame || !over;
        if (IsMouseVisible != systemPointer)
        {
            IsMouseVisible = systemPointer;
        }

        if (engine.Focus.Stepping)
        {
            // One-switch play: any mouse button is a switch, wherever the pointer is.
            var switchDown = mouse.LeftButton == ButtonState.Pressed || mouse.RightButton == ButtonState.Pressed || mouse.MiddleButton == ButtonState.Pressed;
            var pressed = switchDown && !switchWasDown && over;
            foreach (ref readonly var e in events)
            {
                pressed |= e.Kind == InputKind.ButtonDown;
            }

            if (pressed)
            {
                engine.Focus.Queue(FocusCommand.Choose);
            }

            switchWasDown = switchDown;
            return;
        }

        switchWasDown = false;
        if (!input.Watching)
        {
            var inside = IsActive && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < client.Width && mouse.Y < client.Height;
            pointer.Update(position, mouse.LeftButton == ButtonState.Pressed, inside, sendPointer);
            return;
        }

        foreach (ref readonly var e in events)
        {
            if (e.Button != InputEvent.LeftButton)
            {
                continue;
            }

            if (e.Kind == InputKind.ButtonDown)
            {
                var inside = e.Position.X >= 0 && e.Position.Y >= 0 && e.Position.X < client.Width && e.Position.Y < client.Height;
                pointer.Press(e.Position * scale, inside, sendPointer);
            }
            else if (e.Kind == InputKind.ButtonUp)
            {
                pointer.Release(e.Position * scale, sendPointer);
            }
        }

        pointer.MoveTo(position, sendPointer);
    }

    private void UpdateScreenSize()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        host.App.ScreenWidth = Math.Max(1, parameters.BackBufferWidth);
        host.App.ScreenHeight = Math.Max(1, parameters.BackBufferHeight);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen)
        {
            return;
        }

        var client = Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0)
        {
            return;
        }

        // Keep the back buffer the size of the window, so the engine's screen is what the player sees.
        resizing = true;
        try
        {
            windowedSize = new Point(client.Width, client.Height);
            if (graphics.PreferredBackBufferWidth != client.Width || graphics.PreferredBackBufferHeight != client.Height
                || GraphicsDevice.PresentationParameters.BackBufferWidth != client.Width
                || GraphicsDevice.PresentationParameters.BackBufferHeight != client.Height)
            {
                graphics.PreferredBackBufferWidth = client.Width;
                graphics.PreferredBackBufferHeight = client.Height;
                graphics.ApplyChanges();
            }
        }
        finally
        {
            resizing = false;
        }
    }

    private void SetFullscreen(bool on)
    {
        resizing = true;
        try
        {
            if (on)
            {
                if (!graphics.IsFullScreen && GraphicsDevice is not null)
                {
                    var parameters = GraphicsDevice.PresentationParameters;
                    windowedSize = new Point(parameters.BackBufferWidth, parameters.BackBufferHeight);
                }

                // Borderless, at the desktop's own mode: no mode switch, so leaving it is instant.
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
                graphics.IsFullScreen = true;
            }
            else
            {
                graphics.PreferredBackBufferWidth = windowedSize.X;
                graphics.PreferredBackBufferHeight = windowedSize.Y;
                graphics.IsFullScreen = false;
            }

            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }

        UpdateScreenSizeIfReady();
    }

    /// <summary>Once OpenGL can be asked: a window larger than the largest picture it can draw into is made smaller.</summary>
    private void FitToTheGraphicsDriver()
    {
        var largest = Sdl.LargestGlPicture();
        if (largest is not { } limit)
        {
            return;
        }

        var (width, height, said) = WindowFit.Fit(windowedSize.X, windowedSize.Y, limit.Width, limit.Height, "the graphics driver");
        if (said is null)
        {
            return;
        }

        host.Log.Log(LogLevel.Warning, said);
        windowedSize = new Point(width, height);
        host.WindowSize = (width, height);
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
        UpdateScreenSize();
    }

    private void UpdateScreenSizeIfReady()
    {
        if (GraphicsDevice is not null)
        {
            UpdateScreenSize();
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            var parameters = GraphicsDevice.PresentationParameters;
            var width = parameters.BackBufferWidth;
            var height = parameters.BackBufferHeight;
            var pixels = new XnaColor[width * height];
            GraphicsDevice.GetBackBufferData(pixels);
            PngFile.Save(path, width, height, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            host.Log.Log(LogLevel.Warning, $"Screenshot {path} failed: {e.Message}");
        }
    }
}
