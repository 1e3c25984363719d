/*
 * Runs the game in a real desktop window and checks screenshots of the splash, home and map by
 * counting pixels of an expected colour inside fixed rectangles. ScreenDriver lives inside the
 * running game, requests each picture, moves on to the map and quits, which ends the host's run so
 * that the test can decode the files. The rectangles are in screenshot pixels, so a change of
 * window size or layout means changing them too.
 */
using SkiaSharp;
using TidyRooms.Game.Tests.Window;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

public sealed class NavigationWindowTests
{
    [GameWindowFact]
    public void TheSplashHomeAndMapShowInTheWindowWithWhatMustBeThere()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"tidyrooms-screens-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var shots = new[] { "splash", "home", "map" }.Select(s => Path.Combine(folder, s + ".png")).ToArray();
        // A picture left by an earlier process with the same id would otherwise pass the existence
        // check below.
        foreach (var shot in shots)
        {
            File.Delete(shot);
        }

        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        var settings = new AppSettings();
        var log = new MemoryLog();
        // Declared before it is built because the start callback refers to it; the driver gets a
        // function and asks for the host only when it updates.
        DesktopHost? host = null;
        host = new DesktopHost(settings, log, store, "com.Quorvane", engine =>
        {
            GameSetup.Start(engine, settings);
            var driver = engine.CreateObject("Driver");
            driver.AddComponent(new ScreenDriver(() => host!, shots));
            // The driver has to outlive the screen changes, or it would be gone before the home
            // picture.
            engine.DontDestroyOnLoad(driver);
        });
        // A limit of 1800 frames closes the window even if the driver never reaches its last step;
        // the missing picture then fails the test with the last log lines.
        host.ExitAfterFrames(60 * 30);
        host.Run();

        Assert.All(shots, shot => Assert.True(File.Exists(shot), "missing " + shot + ": " + string.Join(" | ", log.Lines.TakeLast(8))));
        using (var splash = SKBitmap.Decode(shots[0]))
        {
            // The title in pink across the top, the loading bar's plum frame near the bottom.
            Assert.True(Count(splash, 340, 40, 600, 150, IsTitlePink) > 3000, "no title on the splash");
            Assert.True(Count(splash, 350, 566, 580, 54, c => Near(c, 0x8a, 0x3a, 0x6a)) > 1000, "no loading bar on the splash");
        }

        using (var home = SKBitmap.Decode(shots[1]))
        {
            Assert.True(Count(home, 340, 40, 600, 150, IsTitlePink) > 3000, "no title on the home screen");
            Assert.True(Count(home, 560, 320, 160, 160, c => c.Green > 150 && c.Red < 160 && c.Blue < 130) > 8000, "no green play button in the middle");
        }

        using (var map = SKBitmap.Decode(shots[2]))
        {
            // Room 1 is open; room 2 wears the golden lock.
            var lockOnTwo = Count(map, 420, 190, 120, 130, IsLockGold);
            var lockOnOne = Count(map, 140, 190, 120, 130, IsLockGold);
            Assert.True(lockOnTwo > 3000, "no lock on room 2");
            // Compared with room 2 so that a little stray gold is tolerated: with 4000 gold pixels
            // there, room 1 must have fewer than 1000.
            Assert.True(lockOnOne < lockOnTwo / 4, "room 1 looks locked");
        }
    }

    private static bool IsTitlePink(SKColor c) => Near(c, 0xff, 0x6f, 0x9f);

    private static bool IsLockGold(SKColor c) => c.Red > 220 && c.Green is > 140 and < 230 && c.Blue < 90;

    /// <summary>
    /// Each channel may differ by at most 23, so a green of 0x6f (111) matches from 88 to 134.
    /// </summary>
    private static bool Near(SKColor c, int r, int g, int b) => Math.Abs(c.Red - r) < 24 && Math.Abs(c.Green - g) < 24 && Math.Abs(c.Blue - b) < 24;

    private static int Count(SKBitmap bitmap, int x0, int y0, int w, int h, Func<SKColor, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                if (match(bitmap.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Photographs the splash mid-way, the home screen, presses play, photographs the map, then closes the window.</summary>
    private sealed class ScreenDriver(Func<DesktopHost> host, string[] shots) : Behaviour, IUpdatable
    {
        /// <summary>
        /// Counts the pictures requested so far and so picks the next step: 0 to 2 wait for a
        /// screen, 3 waits to quit.
        /// </summary>
        private int taken;
        private double arrived = -1;
        private string screen = "";

        public void Update()
        {
            if (Engine.ScreenName != screen)
            {
                screen = Engine.ScreenName;
                arrived = Time.Time;
            }

            var since = Time.Time - arrived;
            switch (taken)
            {
                case 0 when screen == SplashLayout.Name && since > 0.4:
                case 1 when screen == HomeLayout.Name && since > 1:
                case 2 when screen == MapLayout.Name && since > 1:
                    // This only requests the picture for a coming frame; the file does not exist
                    // yet when the call returns.
                    host().ScreenshotAfterFrames(host().FramesDrawn + 1, shots[taken]);
                    if (taken == 1)
                    {
                        MainCamera!.Object.Require<HomeScene>().btnPlayClick();
                    }

                    taken++;
                    break;
                // The time still counts from arrival on the map, so quitting comes about 0.2 s
                // after the last request, which leaves frames for that picture to be drawn.
                case 3 when since > 1.2:
                    App.Quit();
                    break;
            }
        }
    }
}
