/*
 * Runs the game in a real desktop window against a local configuration server and checks that an
 * advert is drawn and can be closed. The test hands DesktopHost a callback that starts the game
 * and adds an AdDriver, then Run blocks while the driver moves the advert along from its per-frame
 * Update. The driver saves a screenshot to a path it shares with the test. Once Run returns, the
 * test checks the store, the requested paths and the pixels of that screenshot.
 */
using SkiaSharp;
using TidyRooms.Game.Tests.Ads;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;
using Xunit;

namespace TidyRooms.Game.Tests.Window;

/// <summary>Whether a window can be opened here: on Linux it needs an X or Wayland display that answers.</summary>
public sealed class GameWindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy runs the probe at most once in the process, however often the attribute is constructed.
    /// Null means a window can be opened; any text is the reason it cannot.
    /// </summary>
    private static readonly Lazy<string?> Problem = new(() =>
        OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "DISPLAY and WAYLAND_DISPLAY are unset"
            : DesktopWindow.ProbeDisplay());

    /// <summary>
    /// xUnit runs a fact whose Skip is null, so Skip is set only when there is a problem to report.
    /// </summary>
    public GameWindowFactAttribute()
    {
        if (Problem.Value is { } problem)
        {
            Skip = $"No display to open a window on ({problem}); run under Xvfb.";
        }
    }
}

public sealed class AdWindowTests
{
    [GameWindowFact]
    public void WithTheSampleConfigurationServedTheHouseAdvertShowsInTheWindowAndCanBeClosed()
    {
        var sample = File.ReadAllText(Path.Combine(GameAssets.DefaultRoot, "appdata.sample.json"));
        using var server = new ConfigServer(sample);
        var shot = Path.Combine(Path.GetTempPath(), $"tidyrooms-ad-{Environment.ProcessId}.png");
        // Delete does nothing when the file is absent. A leftover screenshot would otherwise
        // satisfy the File.Exists check below.
        File.Delete(shot);
        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        var settings = new AppSettings { ConfigBaseAddress = server.BaseAddress, AdGameId = "1234567", AdLoadSeconds = 0.5, Room = 1 };
        var log = new MemoryLog();
        // Declared before it is assigned because the callback captures it; the driver calls the
        // function only when it needs the host.
        DesktopHost? host = null;
        host = new DesktopHost(settings, log, store, "com.Quorvane", engine =>
        {
            GameSetup.Start(engine, settings);
            engine.CreateObject("Driver").AddComponent(new AdDriver(() => host!, shot));
        });
        // 2,400 frames, or 40 s at 60 a second, end the run if the driver never quits.
        host.ExitAfterFrames(60 * 40);
        host.Run();

        Assert.Equal(1, store.GetInt("isads"));
        Assert.Equal("tidyrooms-interstitial-1", store.GetString("admob_init"));
        Assert.Contains("/appdata", server.Paths);
        Assert.True(File.Exists(shot), "no screenshot of the advert: " + string.Join(" | ", log.Lines.TakeLast(8)));
        using var bitmap = SKBitmap.Decode(shot);
        // The advert fills the window: its sky backdrop in the corners, a coral close button at the top right.
        Assert.True(IsSky(bitmap.GetPixel(8, bitmap.Height - 8)), "no advert backdrop at the bottom-left corner");
        // The square holds 32,400 pixels, so about 6% coral is enough and the button's exact place
        // does not matter.
        Assert.True(CountCoral(bitmap, bitmap.Width - 180, 0, 180, 180) > 2000, "no close button at the top right");
    }

    /// <summary>
    /// Each channel may differ by at most 19: red 124 to 162, green 192 to 230, blue 225 to 255.
    /// </summary>
    private static bool IsSky(SKColor c) => Math.Abs(c.Red - 0x8f) < 20 && Math.Abs(c.Green - 0xd3) < 20 && Math.Abs(c.Blue - 0xf4) < 20;

    private static int CountCoral(SKBitmap bitmap, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Red > 200 && c.Green < 140 && c.Blue < 140)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Waits for the configuration, shows an advert, photographs it once its close button is up, then closes it.</summary>
    private sealed class AdDriver(Func<DesktopHost> host, string shot) : Behaviour, IUpdatable
    {
        /// <summary>
        /// Negative until the advert is asked for, then the game time of that request.
        /// </summary>
        private double shownAt = -1;
        private bool photographed;

        public void Update()
        {
            if (shownAt < 0)
            {
                if (Datamanager.Instance?.isads == 1 && Time.Time > 3)
                {
                    AdmobManagerInt.Instance!.ShowAd();
                    shownAt = Time.Time;
                }

                return;
            }

            var overlay = Engine.FindObjectOfType<AdOverlay>();
            if (!photographed && Time.Time - shownAt > 5.5)
            {
                Assert.True(overlay!.IsShowing);
                host().ScreenshotAfterFrames(host().FramesDrawn + 1, shot);
                photographed = true;
                return;
            }

            // Waiting until 6 s leaves about half a second for the requested frame to be drawn
            // before the click takes the advert away.
            if (photographed && overlay!.IsShowing && Time.Time - shownAt > 6)
            {
                overlay.CloseButton!.Require<Button>().OnPointerClick(new PointerEventData());
            }

            if (photographed && !overlay!.IsShowing)
            {
                App.Quit();
            }
        }
    }
}
