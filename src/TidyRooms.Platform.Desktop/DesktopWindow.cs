namespace TidyRooms.Platform.Desktop;

/// <summary>
/// The game's window, opened before the game is ready to run in it. Starting SDL and making the window is
/// most of MonoGame's start-up and takes about as long as the game's own (settings, save, engine): made on
/// the main thread while the rest is made on a worker, the two overlap. The window stays hidden until
/// <see cref="DesktopHost.Run(DesktopWindow?)"/> shows it; a start that stops before that disposes it unseen.
/// Make it on the main thread, which is the thread the game then runs on. Where the window cannot be opened
/// (no display can be reached, SDL cannot start) the constructor throws a <see cref="WindowUnavailableException"/>.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private HostGame? game;

    public DesktopWindow()
    {
        // The picture code loads on a worker meanwhile: it takes longer than SDL and the window. A build
        // that ships its first screen ready to draw loads it after the first frame instead, when the next
        // screen's art is parsed: running it now would slow the window's own start.
        if (!ReadyToDrawArt.Shipped)
        {
            SvgPicture.StartWarmUp();
        }
        game = HostGame.Open();
    }

    /// <summary>
    /// Why a window could not be opened here, asked of SDL (which starts its video for it and stops it again);
    /// null when one can. A display can be named and still not be usable: no server behind it, a screen it does
    /// not have, a Wayland socket that is gone.
    /// </summary>
    public static string? ProbeDisplay() => Sdl.ProbeDisplay();

    /// <summary>Hands the window over to the host that runs in it, once.</summary>
    internal HostGame Take()
    {
        var taken = game ?? throw new InvalidOperationException("This window was already run or closed.");
        game = null;
        return taken;
    }

    public void Dispose()
    {
        game?.Dispose();
        game = null;
    }
}
