using System.Runtime.ExceptionServices;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Runs the game in a MonoGame window: the engine's frames, its drawing, the mouse and keys, and sound.
/// The window is 1280 x 720 unless the settings say otherwise, resizable, and F11 toggles full screen.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Tidy Rooms";

    private readonly List<(int Frame, string Path)> screenshots = new();
    private bool ran;
    private bool preparing;

    public DesktopHost(AppSettings settings, IDebugLog log, IPersistentStore store, string applicationId, Action<Engine> setUp)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(setUp);
        // Before the window's and the art's worker threads allocate anything.
        FreedMemory.SetUp();
        Settings = settings;
        Log = log;
        Store = store;
        SetUp = setUp;
        WindowSize = (Math.Max(1, settings.WindowWidth), Math.Max(1, settings.WindowHeight));
        App = new DesktopAppServices(applicationId, log)
        {
            ScreenWidth = WindowSize.Width,
            ScreenHeight = WindowSize.Height,
        };
        Audio = new MonoGameAudioOutput(log);
        Engine = new Engine(new EngineServices { App = App, Store = store, Log = log, Audio = Audio });
    }

    public Engine Engine { get; }

    /// <summary>
    /// The largest window, in each direction, whose first screen is prepared before the window opens. A larger
    /// one is first made to fit the display (known once the window is made), so that nothing is rasterised
    /// for a size that will never show.
    /// </summary>
    public const int LargestSizePreparedAhead = 4096;

    /// <summary>Whether <see cref="StartPreparing"/> can be called before the window is made (see <see cref="LargestSizePreparedAhead"/>).</summary>
    public bool CanPrepareBeforeTheWindow => Math.Max(WindowSize.Width, WindowSize.Height) <= LargestSizePreparedAhead;

    /// <summary>The window's size: as the settings ask, until the window is made to fit the display and the graphics driver.</summary>
    internal (int Width, int Height) WindowSize { get; set; }

    /// <summary>The first screen's picture files: parsed and rasterised on worker threads while the window opens.</summary>
    public IReadOnlyList<string> FirstScreenArt { get; set; } = Array.Empty<string>();

    /// <summary>
    /// For a screen's name, the picture files of the screens that can follow it: parsed on worker threads
    /// once that screen is up, so that the next one only rasterises its art; other pictures are let go.
    /// </summary>
    public Func<string, IReadOnlyList<string>>? ArtAfter { get; set; }

    public MonoGameAudioOutput Audio { get; }

    /// <summary>
    /// Frames shown so far: drawn, or left on screen as they were because nothing in them changed. A
    /// screenshot after a number of these always draws its frame.
    /// </summary>
    public int FramesDrawn { get; internal set; }

    /// <summary>Frames actually drawn and presented so far (at most <see cref="FramesDrawn"/>).</summary>
    public int FramesPresented { get; internal set; }

    internal AppSettings Settings { get; }

    internal IDebugLog Log { get; }

    internal IPersistentStore Store { get; }

    internal Action<Engine> SetUp { get; }

    internal DesktopAppServices App { get; }

    /// <summary>Wait for the screen's refresh before showing a frame (off for benchmarks).</summary>
    internal bool VSync { get; set; } = true;

    /// <summary>At most 60 frames a second, whatever the display does (off for benchmarks that time frames).</summary>
    internal bool Paced { get; set; } = true;

    /// <summary>Frames after which the window closes by itself; null runs until it is closed.</summary>
    internal int? ExitFrame { get; private set; }

    /// <summary>Called after each frame is drawn, before it is shown (tests look at or poke the running game here).</summary>
    internal Action<DesktopHost>? AfterFrame { get; set; }

    /// <summary>Called once a drawn frame has been presented (benchmarks time up to here).</summary>
    internal Action<DesktopHost>? AfterPresent { get; set; }

    /// <summary>The MonoGame game while the window is open.</summary>
    internal HostGame? Game { get; private set; }

    /// <summary>Art being prepared on worker threads for the renderer.</summary>
    internal ArtPreparation? Art { get; private set; }

    /// <summary>The renderer while the window is open.</summary>
    internal DrawListRenderer? Renderer { get; set; }

    /// <summary>
    /// The engine's set-up and its first frame up to the draw list, run on a worker while MonoGame opens the
    /// window and its GL context (none of it needs them); null when they run in the window's start-up.
    /// </summary>
    internal Task? FirstFrame { get; private set; }

    /// <summary>An error escaping the first frame on the worker, reported by the window as any frame's is.</summary>
    internal Exception? FirstFrameError { get; private set; }

    /// <summary>The game's font, read and set up on a worker while the window opens.</summary>
    internal Task<TextDrawer>? Font { get; private set; }

    /// <summary>The configuration error that ended the run, if one did.</summary>
    internal ExceptionDispatchInfo? Fatal { get; set; }

    /// <summary>Saves the back buffer as a PNG file once <paramref name="frames"/> frames have been drawn; call again to queue more.</summary>
    public DesktopHost ScreenshotAfterFrames(int frames, string pngPath)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ArgumentException.ThrowIfNullOrEmpty(pngPath);
        screenshots.Add((frames, pngPath));
        return this;
    }

    /// <summary>Closes the window once <paramref name="frames"/> frames have been drawn.</summary>
    public DesktopHost ExitAfterFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        ExitFrame = frames;
        return this;
    }

    /// <summary>
    /// Starts what is made on worker threads while the window opens: the first screen's art, the font, and
    /// the engine's set-up with its first frame. <see cref="Run"/> starts it if this was not called; calling
    /// it earlier, from any thread, gives the workers a head start. Once only.
    /// </summary>
    public void StartPreparing()
    {
        if (preparing)
        {
            throw new InvalidOperationException("A desktop host prepares once.");
        }

        preparing = true;

        // The picture code's loading and the first screen's art take longer than opening the window: both
        // happen on worker threads meanwhile. The canvas is matched on height, 720 units.
        Art = new ArtPreparation();
        var (width, height) = WindowSize;
        App.ScreenWidth = width;
        App.ScreenHeight = height;
        Art.PrepareFirstScreen(FirstScreenArt, height / 720f, width, height);
        Font = Task.Run(TextDrawer.Bundled);
        // Full screen is sized by the display, known only once the window is up: its first frame waits for it.
        FirstFrame = Settings.Fullscreen ? null : Task.Run(RunFirstFrame);
    }

    /// <summary>
    /// Shows the window (<paramref name="window"/>, opened earlier, or a new one) and runs until it closes;
    /// then closes the store (saving it). A configuration error ends the run and is thrown from here once the
    /// window is gone, so the program exits with a failure; a window that cannot be opened throws a
    /// <see cref="WindowUnavailableException"/>. On the thread the window was made on.
    /// </summary>
    public void Run(DesktopWindow? window = null)
    {
        if (ran)
        {
            throw new InvalidOperationException("A desktop host runs once; make a new one.");
        }

        ran = true;
        try
        {
            using var game = window?.Take() ?? HostGame.Open();
            // Attached first: the window's size is fitted to the display there, before what is prepared for it.
            game.Attach(this);
            if (!preparing)
            {
                StartPreparing();
            }

            Game = game;
            try
            {
                game.Run();
            }
            catch (Exception e) when (!game.DeviceMade && e is not OutOfMemoryException)
            {
                // Failing before its graphics device was made, the window never showed anything.
                throw new WindowUnavailableException("OpenGL could not be set up in it: " + e.Message, e);
            }
        }
        finally
        {
            Game = null;
            Art?.Dispose();
            Art = null;
            Audio.Dispose();
            if (Store is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }

        Fatal?.Throw();
    }

    private void RunFirstFrame()
    {
        SetUp(Engine);
        try
        {
            Engine.BeginFrame(1f / 60f);
        }
        catch (Exception e)
        {
            FirstFrameError = e;
        }
    }

    /// <summary>Whether a screenshot is due after <paramref name="frame"/> frames (asked every frame: no allocation).</summary>
    internal bool IsScreenshotDue(int frame)
    {
        foreach (var (at, _) in screenshots)
        {
            if (at == frame)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Screenshots due after <paramref name="frame"/> frames.</summary>
    internal IEnumerable<string> ScreenshotsDue(int frame)
    {
        foreach (var (at, path) in screenshots)
        {
            if (at == frame)
            {
                yield return path;
            }
        }
    }
}
