/*
 * Drives the running game with a scripted tour of pointer input and saves pictures at chosen
 * moments. Run reads the options, seeds the store, builds the host and picks one tour, an iterator
 * that the host's AfterFrame callback advances by one step per drawn frame. Inside Tour, each
 * yield therefore means "wait one frame", and the small iterators for waits, pictures, drags and
 * carries are unrolled with foreach into the longer ones. Steps read the live state of the engine
 * and the game's static flags to know when to go on. When the tour runs out of steps the game
 * exits, host.Run returns, and the comparison totals are printed.
 */
using System.Collections;
using System.Numerics;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// Plays the game in a real window by scripted pointer input, as a child would, and saves screenshots on the way.
/// <c>shots DIR [--room N] [--size WxH]</c> plays room N (1 by default): its start, the options menu, the rooms
/// pop-up, the pause pop-up, a tool in hand, a hint, half tidy, and the level's end. <c>--screens</c> instead walks
/// the screens around the play: splash, home with its pop-ups, the map and its question. File names carry the
/// room or screen and the size. <c>--left-handed</c>, <c>--relaxed</c> and <c>--tap-to-place</c> switch the parents'
/// settings on first. Run under Xvfb; each run is one window, so one size per process.
/// </summary>
public static class ScreenshotTour
{
    public static void Run(string[] args)
    {
        // The folder is read only from the first position; if that argument is missing or starts
        // with "--", pictures go to "screenshots" under the working directory.
        var folder = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "screenshots";
        var room = Option(args, "--room", 1);
        // Expects two whole numbers joined by a lower-case x: "1280x720" splits into "1280" and
        // "720". Anything else makes the parsing on the next line throw before a window opens.
        var size = OptionText(args, "--size", "1280x720").Split('x');
        var (width, height) = (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
        var screens = args.Contains("--screens");
        var alive = args.Contains("--alive");
        var touch = args.Contains("--touch");
        Directory.CreateDirectory(folder);
        // The store is filled before the host is built with it, so the game finds these values
        // from its first read.
        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        // The screens' life shows a map with rooms still locked, for the padlock.
        store.SetInt("LastLevel", alive && screens ? 3 : 8);
        store.SetInt("appStartedNumber", 1);
        // Parents' settings, to photograph the game as a parent set it up.
        foreach (var (flag, key) in new[] { ("--left-handed", ParentSettings.LeftHandedKey), ("--relaxed", ParentSettings.RelaxedPlayKey), ("--tap-to-place", ParentSettings.TapToPlaceKey) })
        {
            if (args.Contains(flag))
            {
                store.SetInt(key, 1);
            }
        }

        // Room 0 goes with the tours that begin by waiting for the splash; a room number goes with
        // those that begin by waiting for the room's own screen.
        var settings = new AppSettings { WindowWidth = width, WindowHeight = height, Room = screens ? 0 : room };
        var host = new DesktopHost(settings, new MemoryLog(), store, "com.Quorvane", engine => GameSetup.Start(engine, settings));
        // Ends each file name, so runs with different sizes or these settings can share a folder:
        // --left-handed with --relaxed at 1280x720 gives "left-handed-relaxed-1280x720.png".
        var suffix = (args.Contains("--left-handed") ? "left-handed-" : "") + (args.Contains("--relaxed") ? "relaxed-" : "") + $"{width}x{height}.png";
        var tour = new Tour(host, folder, suffix);
        // --touch is tested first, then --alive, then --screens. Calling an iterator method runs
        // none of its body; the first step runs at the first MoveNext, after a frame has been
        // drawn, so the tour may rely on the engine from its first line.
        var steps = touch ? tour.TouchRoom(room) : alive ? (screens ? tour.AliveScreens() : tour.AliveRoom(room)) : screens ? tour.Screens() : tour.Room(room);
        // --whole: every frame drawn whole. --compare: each frame a picture is taken of is drawn again whole
        // straight after, and the pixels that differ from the frame as drawn (only where it changed) are counted.
        var whole = args.Contains("--whole");
        var compare = args.Contains("--compare");
        var differing = new List<int>();
        // Runs after each drawn frame, and its order matters: the comparison looks at the frame
        // just drawn before the tour takes its next step and queues new input or a new picture.
        host.AfterFrame = h =>
        {
            h.Renderer!.KeepsFrame = !whole;
            // Only frames with a picture due are compared, which gives one entry in the list per
            // compared picture and spares the other frames the two back buffer reads.
            if (compare && h.IsScreenshotDue(h.FramesDrawn))
            {
                differing.Add(DrawnWholeDiffers(h));
            }

            // One MoveNext per frame is the tour's whole clock. It returns false once the last
            // step is done, and the exit it triggers lets host.Run return.
            if (!steps.MoveNext())
            {
                host.Game!.Exit();
            }
        };
        host.Run();
        if (compare)
        {
            Console.WriteLine($"pixels that differ from the same frame drawn whole, per picture taken: {string.Join(", ", differing)}");
        }
    }

    /// <summary>
    /// Reads the back buffer, draws the same draw list again with KeepsFrame off, reads the buffer
    /// a second time and counts the pixels that changed. The first read must come before the
    /// redraw, which overwrites the frame. KeepsFrame is switched back on afterwards so the
    /// following frames are drawn incrementally again.
    /// </summary>
    private static int DrawnWholeDiffers(DesktopHost host)
    {
        var device = host.Game!.GraphicsDevice;
        var parameters = device.PresentationParameters;
        var asDrawn = new Microsoft.Xna.Framework.Color[parameters.BackBufferWidth * parameters.BackBufferHeight];
        var drawnWhole = new Microsoft.Xna.Framework.Color[asDrawn.Length];
        device.GetBackBufferData(asDrawn);
        host.Renderer!.KeepsFrame = false;
        host.Renderer.Draw(host.Engine.DrawList);
        host.Renderer.KeepsFrame = true;
        device.GetBackBufferData(drawnWhole);
        var count = 0;
        // The box starts inside out, so the first differing pixel sets all four edges: a lone
        // pixel at (10, 20) gives (10, 20) to (10, 20). With no difference the starting values
        // stay, which is why the box is printed only when the count is above zero.
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var i = 0; i < asDrawn.Length; i++)
        {
            if (asDrawn[i] != drawnWhole[i])
            {
                count++;
                // The buffer is stored row by row, so the remainder is the column and the quotient
                // the row: at width 1280, index 2570 is x 10, y 2.
                var (x, y) = (i % parameters.BackBufferWidth, i / parameters.BackBufferWidth);
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        }

        if (count > 0)
        {
            Console.WriteLine($"  {count} pixels differ within ({left}, {top}) to ({right}, {bottom})");
        }

        return count;
    }

    /// <summary>
    /// A missing option, a missing value and a value that is not a whole number all end in the
    /// fallback, because none of them parses.
    /// </summary>
    private static int Option(string[] args, string name, int fallback) =>
        int.TryParse(OptionText(args, name, ""), out var v) ? v : fallback;

    /// <summary>
    /// Takes the argument right after the first occurrence of the name, whatever it is. A name that
    /// comes last has no value and gives the fallback.
    /// </summary>
    private static string OptionText(string[] args, string name, string fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }

    /// <summary>
    /// Each yielded value is null and nobody reads it; only the number of yields counts. A nested
    /// iterator does nothing unless it is looped over and its yields passed on, since Run advances
    /// only the outermost one. Calling Seconds or Shot without the foreach would silently skip it.
    /// </summary>
    private sealed class Tour(DesktopHost host, string folder, string suffix)
    {
        /// <summary>
        /// Looked up through the host at each use, because the tour is constructed before host.Run.
        /// </summary>
        private Engine Engine => host.Engine;

        /// <summary>
        /// Gives the position at the moment of the call, in the coordinates the pointer queue
        /// takes. Things move during play, so ask again after a move instead of keeping an old
        /// result.
        /// </summary>
        private Vector2 Screen(SceneObject o) => Engine.ScreenPositionOf(o);

        /// <summary>
        /// Waits in the engine's time, not in wall time. The end is fixed when the loop starts, not
        /// when the method is called, and the wait stops at the first frame at or past it, so it
        /// can overrun by part of a frame. Zero or less waits for no frame at all.
        /// </summary>
        private IEnumerable Seconds(double s)
        {
            var end = Engine.Time.Time + s;
            while (Engine.Time.Time < end)
            {
                yield return null;
            }
        }

        /// <summary>
        /// Waits until no tool is active and no cleaning or task animation is running. The first
        /// 0.2 s let the game take in the release just queued and raise its flags; polling at once
        /// could find everything idle and go on too early. There is no time limit, so a flag that
        /// stays raised holds the tour here.
        /// </summary>
        private IEnumerable Settle()
        {
            foreach (var f in Seconds(0.2))
            {
                yield return f;
            }

            while (CleaningTool.activeToolNo != 0 || CleaningTool.bCleaning || Item.bCleaning || RoomScene.bTaskAnim)
            {
                yield return null;
            }
        }

        /// <summary>Takes the picture, then gives the renderer a few frames to save it.</summary>
        private IEnumerable Shot(string name)
        {
            // The picture is due on the very next frame, and the three yields keep the caller from
            // queuing anything until that frame has passed, so the following step cannot show in
            // it. The name "room1-start" becomes "room1-start-1280x720.png".
            host.ScreenshotAfterFrames(host.FramesDrawn + 1, Path.Combine(folder, $"{name}-{suffix}"));
            for (var i = 0; i < 3; i++)
            {
                yield return null;
            }
        }

        /// <summary>
        /// A whole press, move and release, with one pointer position per frame so the game sees a
        /// path and not a jump. It takes frames + 2 frames: one for the press, one per move and one
        /// for the release. The last move lands exactly on the target, where i / frames is 1,
        /// before the finger is lifted.
        /// </summary>
        private IEnumerable Drag(Vector2 from, Vector2 to, int frames, string? shotMidway = null)
        {
            Engine.QueuePointer(PointerAction.Move, from);
            Engine.QueuePointer(PointerAction.Down, from);
            yield return null;
            for (var i = 1; i <= frames; i++)
            {
                Engine.QueuePointer(PointerAction.Move, Vector2.Lerp(from, to, i / (float)frames));
                // Whole-number division picks a single move two thirds of the way along: the 30th
                // of 45. The picture is asked for without waiting, so the drag goes on at an even
                // pace.
                if (shotMidway is not null && i == frames * 2 / 3)
                {
                    host.ScreenshotAfterFrames(host.FramesDrawn + 1, Path.Combine(folder, $"{shotMidway}-{suffix}"));
                }

                yield return null;
            }

            Engine.QueuePointer(PointerAction.Up, to);
            yield return null;
        }

        /// <summary>
        /// Only queues the tap and spends no frame; the caller must yield before the game can
        /// answer it.
        /// </summary>
        private void Tap(SceneObject o) => Engine.QueueTap(Screen(o));

        /// <summary>
        /// Not an iterator itself: the tap is queued as soon as it is called, and the wait starts
        /// counting when the caller loops over the result.
        /// </summary>
        private IEnumerable TapAndWait(string path, double seconds)
        {
            Tap(Engine.Require(path));
            return Seconds(seconds);
        }

        /// <summary>
        /// Follows the screens in the order the game shows them, polling the active screen's name
        /// before each stage. Each pop-up is closed, and given time to leave, before the next
        /// button is tapped.
        /// </summary>
        public IEnumerator Screens()
        {
            while (Engine.Screens.ActiveScreenName != SplashLayout.Name)
            {
                yield return null;
            }

            foreach (var f in Seconds(0.5)) yield return f;
            foreach (var f in Shot("splash")) yield return f;
            while (Engine.Screens.ActiveScreenName != HomeLayout.Name)
            {
                yield return null;
            }

            foreach (var f in Seconds(1)) yield return f;
            foreach (var f in Shot("home")) yield return f;
            foreach (var f in TapAndWait("ButtonHelp", 0.9)) yield return f;
            foreach (var f in Shot("home-help")) yield return f;
            foreach (var f in TapAndWait("PopUpHelp/AnimationHolder/Body/ButtonClose", 1.2)) yield return f;
            foreach (var f in TapAndWait("ButtonMoreGames", 0.9)) yield return f;
            foreach (var f in Shot("home-more-rooms")) yield return f;
            foreach (var f in TapAndWait("PopUpCrossPromotion/AnimationHolder/Body/ButtonClose", 1.2)) yield return f;
            // Opened straight from code and not by a tap, with a callback that does nothing, so
            // the gate can be photographed without leading anywhere.
            Engine.Require("Canvas/PopUps").Require(ParentalGate.PopUpName).Require<ParentalGate>().Ask(() => { });
            foreach (var f in Seconds(0.9)) yield return f;
            foreach (var f in Shot("home-grown-ups-gate")) yield return f;
            // A single key is pressed, just to show a typed digit; the gate is then closed with
            // its own button.
            foreach (var f in TapAndWait(ParentalGate.PopUpName + "/AnimationHolder/Body/" + ParentalGate.KeyPrefix + "4", 0.3)) yield return f;
            foreach (var f in Shot("home-grown-ups-gate-typed")) yield return f;
            foreach (var f in TapAndWait(ParentalGate.PopUpName + "/AnimationHolder/Body/ButtonClose", 1.2)) yield return f;
            Engine.Require("Canvas/PopUps").Require(ParentsCorner.PopUpName).Require<ParentsCorner>().Show();
            foreach (var f in Seconds(0.9)) yield return f;
            foreach (var f in Shot("home-parents-corner")) yield return f;
            foreach (var f in TapAndWait(ParentsCorner.PopUpName + "/AnimationHolder/Body/ButtonClose", 1.2)) yield return f;
            foreach (var f in TapAndWait("ButtonPlay", 0.2)) yield return f;
            while (Engine.Screens.ActiveScreenName != MapLayout.Name)
            {
                yield return null;
            }

            foreach (var f in Seconds(1)) yield return f;
            foreach (var f in Shot("map")) yield return f;
            // The tour ends with the map's question still open, since no step needs the map after
            // it.
            foreach (var f in TapAndWait("ButtonBack", 0.9)) yield return f;
            foreach (var f in Shot("map-go-home")) yield return f;
        }

        /// <summary>A short run of pictures, one every <paramref name="interval"/> seconds, named name-00, name-01, ...</summary>
        private IEnumerable Sequence(string name, int count, double interval)
        {
            // The three frames each Shot spends come on top of the interval, so the real spacing
            // is a little longer than the number given.
            for (var i = 0; i < count; i++)
            {
                foreach (var f in Shot($"{name}-{i:00}")) yield return f;
                foreach (var f in Seconds(interval)) yield return f;
            }
        }

        /// <summary>Presses and moves without letting go, for pictures of a thing in the finger.</summary>
        private IEnumerable Carry(Vector2 from, Vector2 to, int frames, bool press = true)
        {
            // Without the press, this continues a hold that an earlier Carry began, so a picture
            // can be taken between two legs of one drag. Start the second leg where the first
            // ended, or the thing jumps, and finish with Release.
            if (press)
            {
                Engine.QueuePointer(PointerAction.Move, from);
                Engine.QueuePointer(PointerAction.Down, from);
                yield return null;
            }

            for (var i = 1; i <= frames; i++)
            {
                Engine.QueuePointer(PointerAction.Move, Vector2.Lerp(from, to, i / (float)frames));
                yield return null;
            }
        }

        /// <summary>Until the room is on screen and its play has started, and half a second more.</summary>
        private IEnumerable UntilPlaying()
        {
            // Both conditions must clear: the room's screen can be active while its play is still
            // paused.
            while (Engine.Screens.ActiveScreenName != RoomLayout.Name || RoomScene.bPause)
            {
                yield return null;
            }

            foreach (var f in Seconds(0.5)) yield return f;
        }

        /// <summary>The room's things, without the hint's copies.</summary>
        private List<Item> RoomItems() =>
            Engine.AllActive().Select(o => o.GetComponent<Item>()).OfType<Item>()
                .Where(i => i.Enabled && !i.Object.Name.StartsWith("HLP_", StringComparison.Ordinal)).ToList();

        /// <summary>
        /// Ends a hold begun by Carry. Pass the point where the last leg ended, so the drop happens
        /// where the finger is.
        /// </summary>
        private IEnumerable Release(Vector2 at)
        {
            Engine.QueuePointer(PointerAction.Up, at);
            yield return null;
        }

        /// <summary>
        /// <c>--alive</c>: the room's life in pictures and short sequences: a thing lifted with its shadow, a wrong
        /// drop wobbling home, rubbish near the bin and its gulp, a tool leaning, a picture swinging straight, the
        /// idle helper, the tidy room sparkling and the pop-up's stars arriving.
        /// </summary>
        public IEnumerator AliveRoom(int room)
        {
            var name = "room" + room;
            foreach (var f in UntilPlaying()) yield return f;
            foreach (var f in Shot(name + "-alive-start")) yield return f;
            // Collected once and used to the end of the tour, so later steps check whether an item
            // is still alive and not yet done before using it.
            var items = RoomItems();
            // First throws when nothing matches, so this tour needs a room with at least one such
            // thing. The rubbish and the picture further down are optional and their parts are
            // skipped.
            var thing = items.First(i => i.itemActionType == ItemActionType.move && i.itemHolder == "");
            var from = Screen(thing.Object);
            var wrong = from + new Vector2(60, -70);
            foreach (var f in Carry(from, wrong, 12)) yield return f;
            foreach (var f in Sequence(name + "-lift", 3, 0.08)) yield return f;
            foreach (var f in Release(wrong)) yield return f;
            foreach (var f in Sequence(name + "-wrong-drop", 8, 0.06)) yield return f;
            foreach (var f in Settle()) yield return f;

            if (items.FirstOrDefault(i => i.itemActionType == ItemActionType.dispose) is { } rubbish)
            {
                var bin = Screen(Engine.Require("Trash"));
                // Stops 85% of the way so the bin reacts before the drop: from (100, 100) to a bin
                // at (900, 500), that is (780, 440). The second leg covers the rest.
                var near = Vector2.Lerp(Screen(rubbish.Object), bin, 0.85f);
                foreach (var f in Carry(Screen(rubbish.Object), near, 20)) yield return f;
                foreach (var f in Shot(name + "-bin-open")) yield return f;
                foreach (var f in Carry(near, bin, 4, press: false)) yield return f;
                foreach (var f in Release(bin)) yield return f;
                foreach (var f in Sequence(name + "-bin-gulp", 4, 0.08)) yield return f;
                foreach (var f in Settle()) yield return f;
            }

            // Tool layers are counted from this one: dirt on the same layer belongs to Tool01Mask,
            // dirt two layers higher to Tool03Mask. The layers must stay consecutive and in the
            // tools' order for this to hold.
            var toolLayer = Engine.Layers.NameToLayer("Tool1Interact");
            var dirt = items.First(i => i.itemActionType == ItemActionType.clean && SceneObject.IsAlive(i.Object) && !i.bTaskCompleted);
            var tool = Engine.Require($"Tool0{dirt.Object.Layer - toolLayer + 1}Mask").GetChild(0);
            var toolAt = Screen(tool);
            // A stop 60% of the way to the dirt, where the tool is photographed while still held;
            // the next leg takes it the rest of the way.
            var midway = Vector2.Lerp(toolAt, Screen(dirt.Object), 0.6f);
            foreach (var f in Carry(toolAt, midway, 8)) yield return f;
            foreach (var f in Shot(name + "-tool-leans")) yield return f;
            foreach (var f in Carry(midway, Screen(dirt.Object), 6, press: false)) yield return f;
            foreach (var f in Release(Screen(dirt.Object))) yield return f;
            foreach (var f in Settle()) yield return f;

            if (items.FirstOrDefault(i => i.itemActionType == ItemActionType.rotate && !i.bTaskCompleted) is { } picture)
            {
                Tap(picture.Object);
                foreach (var f in Sequence(name + "-picture-swings", 6, 0.08)) yield return f;
                foreach (var f in Settle()) yield return f;
            }

            // Ten quiet seconds: the helper shows a task.
            foreach (var f in Seconds(RoomLife.HelperDelay + 0.4)) yield return f;
            foreach (var f in Shot(name + "-helper")) yield return f;

            foreach (var f in TidyAll(items)) yield return f;
            // TidyAll returns without waiting for animations once the last task counts as done, so
            // the sparkle is caught from its beginning.
            while (GameData.CompletedTasks < GameData.TotalTasks)
            {
                yield return null;
            }

            foreach (var f in Sequence(name + "-tidy-sparkle", 3, 0.2)) yield return f;
            while (MenuManager.activeMenu is not ("PopUpLevelCompleted" or "PopUpWIN"))
            {
                yield return null;
            }

            foreach (var f in Sequence(name + "-stars", 8, 0.15)) yield return f;
            foreach (var f in Seconds(1.0)) yield return f;
            foreach (var f in Shot(name + "-alive-end")) yield return f;
        }

        /// <summary>
        /// <c>--touch</c>: how the room answers a child: a stain half rubbed away, a thing's place glowing when it is
        /// picked up again after a wrong drop, the hint fading out, the spent hint button, the idle helper's ghost.
        /// </summary>
        public IEnumerator TouchRoom(int room)
        {
            var name = "room" + room;
            // Five pixels at a height of 720, scaled with the screen so the rubbing covers the
            // same share of the picture at any size: 10 pixels at 1440.
            var stroke = 5f * host.Engine.App.ScreenHeight / 720f;
            foreach (var f in UntilPlaying()) yield return f;
            var items = RoomItems();
            // The sort puts names starting with "Stain" first, so a stain is chosen if the room
            // has one and other dirt otherwise.
            var dirt = items.OrderBy(i => i.Object.Name.StartsWith("Stain", StringComparison.Ordinal) ? 0 : 1).First(i => i.itemActionType == ItemActionType.clean);
            var at = Screen(dirt.Object);
            foreach (var f in Carry(Screen(ToolFor(dirt)), at, 10)) yield return f;
            var finger = at;
            // Rubs to and fro without letting go until the dirt is done, or for 199 moves at most,
            // so dirt that never completes cannot hang the tour.
            for (var i = 1; !dirt.bTaskCompleted && i < 200; i++)
            {
                // The direction turns every eight moves. At a height of 720 the finger is 35
                // pixels to one side after move 7, 5 pixels to the other after move 15, and back
                // at 35 after move 23.
                finger += new Vector2(i / 8 % 2 == 0 ? stroke : -stroke, 0);
                Engine.QueuePointer(PointerAction.Move, finger);
                yield return null;
                if (i == 30)
                {
                    // Lifted aside for the picture, so the half-rubbed stain shows.
                    var aside = finger + (new Vector2(0, -150) * host.Engine.App.ScreenHeight / 720f);
                    foreach (var f in Carry(finger, aside, 6, press: false)) yield return f;
                    foreach (var f in Shot(name + "-rub-midway")) yield return f;
                    // Back to the exact point it left, so the rubbing goes on as if it had not
                    // been interrupted.
                    foreach (var f in Carry(aside, finger, 6, press: false)) yield return f;
                }
            }

            foreach (var f in Release(finger)) yield return f;
            foreach (var f in Settle()) yield return f;

            // The pattern also rejects a thing without an end position, which is what lets the
            // code below use EndPosition without a null check.
            var thing = items.First(i => i.itemActionType == ItemActionType.move && i.itemHolder == "" && i.EndPosition is { ChildCount: 0 });
            var from = Screen(thing.Object);
            var wrong = from + (new Vector2(-110, 90) * host.Engine.App.ScreenHeight / 720f);
            foreach (var f in Carry(from, wrong, 12)) yield return f;
            foreach (var f in Release(wrong)) yield return f;
            foreach (var f in Settle()) yield return f;
            // Extra time for the thing to be back where it started: the next carry presses at the
            // old position, not at a fresh one.
            foreach (var f in Seconds(0.8)) yield return f;
            // A quarter of the way is enough to hold the thing clear of its start while its place
            // is still in full view.
            var lifted = Vector2.Lerp(from, Screen(thing.EndPosition!), 0.25f);
            foreach (var f in Carry(from, lifted, 10)) yield return f;
            foreach (var f in Seconds(0.3)) yield return f;
            foreach (var f in Shot(name + "-place-glows")) yield return f;
            foreach (var f in Carry(lifted, Screen(thing.EndPosition!), 10, press: false)) yield return f;
            foreach (var f in Release(Screen(thing.EndPosition!))) yield return f;
            foreach (var f in Settle()) yield return f;

            for (var i = 0; i < 3; i++)
            {
                // The first hint is photographed half-way through its fade out, 2 s after the press.
                foreach (var f in TapAndWait("ButtonHint", i == 0 ? 2.22 : 3.2)) yield return f;
                if (i == 0)
                {
                    foreach (var f in Shot(name + "-hint-fading")) yield return f;
                    foreach (var f in Seconds(1)) yield return f;
                }
            }

            foreach (var f in Seconds(0.5)) yield return f;
            foreach (var f in Shot(name + "-hints-spent")) yield return f;

            // The helper counts its quiet from the last touch, the third hint's press 3.7 s ago.
            foreach (var f in Seconds(RoomLife.HelperDelay - 3.7 + 0.8)) yield return f;
            foreach (var f in Shot(name + "-helper-ghost")) yield return f;
        }

        /// <summary><c>--alive --screens</c>: the splash's bobbing friends, the home toys answering taps, the map's glow and padlock.</summary>
        public IEnumerator AliveScreens()
        {
            while (Engine.Screens.ActiveScreenName != SplashLayout.Name)
            {
                yield return null;
            }

            foreach (var f in Sequence("splash-alive", 3, 0.25)) yield return f;
            while (Engine.Screens.ActiveScreenName != HomeLayout.Name)
            {
                yield return null;
            }

            foreach (var f in Seconds(1)) yield return f;
            foreach (var f in Shot("home-alive")) yield return f;
            // Tapped only 0.1 s apart, so several toys are still moving when the pictures start.
            foreach (var toy in (string[])["HomeDuck", "HomeBall", "HomeTree", "HomeSun", "HomeBucket"])
            {
                Tap(Engine.Require(toy));
                foreach (var f in Seconds(0.1)) yield return f;
            }

            foreach (var f in Sequence("home-toys", 4, 0.12)) yield return f;
            foreach (var f in Seconds(2)) yield return f;
            foreach (var f in TapAndWait("ButtonPlay", 0.2)) yield return f;
            while (Engine.Screens.ActiveScreenName != MapLayout.Name)
            {
                yield return null;
            }

            foreach (var f in Seconds(1)) yield return f;
            foreach (var f in Shot("map-alive")) yield return f;
            // Walks the room buttons from 1 upwards and stops at the first that cannot be pressed.
            // If every room is open the result is null and the padlock pictures are left out.
            var locked = Enumerable.Range(1, MapScene.RoomCount).Select(i => Engine.Require(MapScene.RoomButtonPrefix + i))
                .FirstOrDefault(b => !b.Require<Button>().Interactable);
            if (locked is not null)
            {
                Tap(locked);
                foreach (var f in Sequence("map-padlock", 4, 0.07)) yield return f;
            }
        }

        /// <summary>The tool whose slot cleans this dirt, from the dirt's layer.</summary>
        private SceneObject ToolFor(Item dirt) =>
            Engine.Require($"Tool0{dirt.Object.Layer - Engine.Layers.NameToLayer("Tool1Interact") + 1}Mask").GetChild(0);

        /// <summary>
        /// Decides what is left for last in the tidying order: each eraseSprite item, and a
        /// changeSprite item only if other items depend on it. A changeSprite item without
        /// dependents is an ordinary tap.
        /// </summary>
        private static bool IsHolder(Item i) =>
            i.itemActionType == ItemActionType.eraseSprite || (i.itemActionType == ItemActionType.changeSprite && i.DepnedentItemsList.Count > 0);

        /// <summary>Does one task by pointer: the tool onto dirt, a thing to a free place of its own, rubbish onto the bin, a tap.</summary>
        private IEnumerable DoTask(Item item)
        {
            switch (item.itemActionType)
            {
                case ItemActionType.clean:
                    foreach (var f in Drag(Screen(ToolFor(item)), Screen(item.Object), 20)) yield return f;
                    break;
                case ItemActionType.move or ItemActionType.moveAndChangeSprite:
                    // Tries the thing's own place first, then the alternatives in order, and takes
                    // the first with nothing in it: own place full, first alternative full, second
                    // free gives the second. It throws if all are taken.
                    var place = new[] { item.EndPosition! }.Concat(item.alternativeEndPositions).First(a => a.ChildCount == 0);
                    foreach (var f in Drag(Screen(item.Object), Screen(place), 20)) yield return f;
                    break;
                case ItemActionType.dispose:
                    foreach (var f in Drag(Screen(item.Object), Screen(Engine.Require("Trash")), 20)) yield return f;
                    break;
                // Everything else is done by a tap. The yield gives the tap its frame, since Tap
                // itself takes none.
                default:
                    Tap(item.Object);
                    yield return null;
                    break;
            }
        }

        /// <summary>
        /// Does the remaining tasks in the order given by Order, lowest number first, keeping the
        /// list's order among equals. Holders match none of the named cases and fall to 4, after
        /// the things and the rubbish.
        /// </summary>
        private IEnumerable TidyAll(List<Item> items)
        {
            int Order(Item i) => i.itemActionType switch
            {
                ItemActionType.clean => 0,
                ItemActionType.rotate => 1,
                ItemActionType.changeSprite when !IsHolder(i) => 1,
                ItemActionType.move or ItemActionType.moveAndChangeSprite => 2,
                ItemActionType.dispose => 3,
                _ => 4,
            };
            foreach (var item in items.OrderBy(Order).ToList())
            {
                // An item may already be done or gone by the time its turn comes, for instance one
                // used earlier in the same tour.
                if (!SceneObject.IsAlive(item.Object) || item.bTaskCompleted)
                {
                    continue;
                }

                foreach (var f in DoTask(item)) yield return f;

                // After the last task, straight on: the pictures of the tidy room's sparkle come next.
                foreach (var f in Seconds(0.2)) yield return f;
                // The same flags as Settle, but given up as soon as the last task is counted;
                // waiting for them to clear then could miss the sparkle.
                while (GameData.CompletedTasks < GameData.TotalTasks && (CleaningTool.activeToolNo != 0 || CleaningTool.bCleaning || Item.bCleaning || RoomScene.bTaskAnim))
                {
                    yield return null;
                }
            }
        }

        public IEnumerator Room(int room)
        {
            var name = "room" + room;
            foreach (var f in UntilPlaying()) yield return f;
            foreach (var f in Shot(name + "-start")) yield return f;

            // The slide-out options menu, the rooms pop-up from it, and the pause pop-up.
            foreach (var f in TapAndWait("ButtonMenu", 0.6)) yield return f;
            foreach (var f in Shot(name + "-options")) yield return f;
            // This button is reached through the options menu, so the menu must have been opened
            // by the step before.
            foreach (var f in TapAndWait("ButtonMoreApps", 0.8)) yield return f;
            foreach (var f in Shot(name + "-more-rooms")) yield return f;
            foreach (var f in TapAndWait("PopUpCrossPromotion/AnimationHolder/Body/ButtonClose", 1.5)) yield return f;
            foreach (var f in TapAndWait("ButtonPause", 0.8)) yield return f;
            foreach (var f in Shot(name + "-pause")) yield return f;
            foreach (var f in Seconds(3.2)) yield return f;
            foreach (var f in TapAndWait("PopUpPause/AnimationHolder/Body/ButtonResume", 4)) yield return f;

            var items = RoomItems();

            // A tool in hand, on its way to a cobweb.
            var cobweb = items.First(i => i.itemActionType == ItemActionType.clean && i.Object.Name == "Cobweb");
            foreach (var f in Drag(Screen(ToolFor(cobweb)), Screen(cobweb.Object), 45, name + "-tool-in-hand")) yield return f;
            foreach (var f in Settle()) yield return f;

            foreach (var f in TapAndWait("ButtonHint", 0.6)) yield return f;
            foreach (var f in Shot(name + "-hint")) yield return f;
            foreach (var f in Seconds(3)) yield return f;

            // Tidy in the order a child who knows the room would: dirt, taps, things to their places, rubbish, holders last.
            int Order(Item i) => i.itemActionType switch
            {
                ItemActionType.clean => 0,
                ItemActionType.rotate => 1,
                ItemActionType.changeSprite when !IsHolder(i) => 1,
                ItemActionType.move or ItemActionType.moveAndChangeSprite => 2,
                ItemActionType.dispose => 3,
                _ => 4,
            };
            var half = false;
            foreach (var item in items.OrderBy(Order).ToList())
            {
                if (!SceneObject.IsAlive(item.Object) || item.bTaskCompleted)
                {
                    continue;
                }

                // Doubling the count avoids a rounded half: with 9 tasks the picture is taken once
                // 5 are done, as 10 >= 9 while 8 is not. The flag keeps it to one picture.
                if (!half && GameData.CompletedTasks * 2 >= GameData.TotalTasks)
                {
                    half = true;
                    foreach (var f in Shot(name + "-half-tidy")) yield return f;
                }

                foreach (var f in DoTask(item)) yield return f;

                // Waits for everything to come to rest after each task, the last one included,
                // because this tour photographs only the pop-up at the end and not the sparkle
                // before it.
                foreach (var f in Settle()) yield return f;
            }

            while (MenuManager.activeMenu is not ("PopUpLevelCompleted" or "PopUpWIN"))
            {
                yield return null;
            }

            foreach (var f in Seconds(1.0)) yield return f;
            foreach (var f in Shot(name + "-end")) yield return f;
        }
    }
}
