/*
 * Builds a whole game on a headless host from one seed and plays random input into it until the
 * event count is reached, a problem turns up or the game asks to quit. The constructor draws the
 * saved state, screen size, start room and ad settings, then starts the game; Play repeats one
 * event, one round of checks and one entry in the report. An event aims at objects active at that
 * moment and moves the game on through Step, Run or the host's pointer calls. The draws share one
 * Random, so adding, dropping or reordering a draw changes what an old seed plays.
 */
using System.Numerics;
using TidyRooms.Game;
using TidyRooms.Platform;

namespace TidyRooms.Soak;

/// <summary>
/// One short run of the whole game from a random but valid saved state, played by random pointer and
/// back-key input: taps, drags, long presses, back presses and bursts of events in one frame, at what
/// the screen shows (buttons, items, tools), with some moves that do a room's tasks so that levels get
/// won. After every event the checks look for errors and stuck states.
/// </summary>
internal sealed class SoakEpisode
{
    private const int KeptEvents = 40;

    /// <summary>
    /// A shape is drawn by index, so 1280x720, listed twice, has two chances in seven.
    /// </summary>
    private static readonly (int Width, int Height)[] Shapes = [(1280, 720), (1280, 720), (1024, 768), (1440, 900), (2340, 1080), (2560, 1080), (800, 450)];

    private readonly Random random;
    private readonly HeadlessHost host;
    private readonly SoakChecks checks;
    /// <summary>
    /// Note adds at the back and drops from the front, so a fault lists the latest notes, oldest
    /// first.
    /// </summary>
    private readonly Queue<string> lastEvents = new();
    /// <summary>
    /// Scratch list that PickTarget clears and refills on each call; callers get one element of it,
    /// not the list.
    /// </summary>
    private readonly List<SceneObject> targets = new();
    private readonly int seed;
    private readonly bool withService;

    // Some children play a room through with few detours, so that levels get won; the others wander.
    private readonly bool purposeful;

    /// <summary>
    /// To replay a fault, give the same seed and again give or leave out a service address, since
    /// waiting for the service plays extra frames first. The host has to exist before the first
    /// Note, which reads the engine's screen and clock.
    /// </summary>
    public SoakEpisode(int seed, string? configAddress)
    {
        this.seed = seed;
        withService = configAddress is not null;
        random = new Random(seed);
        purposeful = random.Next(3) == 0;
        var store = RandomSavedState();
        host = new HeadlessHost(store, seed, strict: true);
        var (width, height) = Shapes[random.Next(Shapes.Length)];
        host.Resize(width, height);
        var room = 0;
        // One episode in four starts straight in a room. Rooms with a start problem are dropped,
        // and at least one must remain, or the pick indexes an empty array. Otherwise room stays
        // 0, below the first room, 1.
        if (random.Next(4) == 0)
        {
            var playable = Enumerable.Range(1, MapScene.RoomCount).Where(r => GameSetup.StartRoomProblem(r) is null).ToArray();
            room = playable[random.Next(playable.Length)];
        }

        var settings = new AppSettings
        {
            Room = room,
            ConfigBaseAddress = configAddress ?? "",
            AdLoadSeconds = 0.2 + random.NextDouble(),
            AdFill = random.Next(4) != 0,
            AdGameId = "soak-game",
        };
        Note($"start: {width}x{height}, room {room}, {(purposeful ? "playing the room through" : "wandering")}, ads {(configAddress is null ? "as stored" : "from the configuration service")}, saved {Describe(store)}");
        GameSetup.Start(Engine, settings);
        checks = new SoakChecks(host);
        if (configAddress is not null)
        {
            WaitForConfiguration();
        }
    }

    public Engine Engine => host.Engine;

    public long Frames { get; private set; }

    /// <summary>Plays <paramref name="events"/> events; returns the first fault, or null.</summary>
    public SoakFault? Play(int events, SoakReport report)
    {
        // The event count draws nothing from random, so a replay with another count plays the same
        // events as far as both go. Events are numbered from 1: a fault at i = 6 is event 7, and a
        // replay needs at least 7 events to reach it.
        for (var i = 0; i < events; i++)
        {
            string? problem;
            try
            {
                PlayOneEvent();
                problem = checks.Check();
            }
            catch (Exception e)
            {
                // When an exception wraps another, the first four trace lines come from the inner
                // one, nearer to the place that failed; the message names both.
                var cause = e.InnerException ?? e;
                var where = (cause.StackTrace ?? "").Split('\n').Take(4).Select(l => l.Trim());
                problem = e.GetType().Name + ": " + e.Message + (e.InnerException is { } inner ? " <- " + inner.GetType().Name + ": " + inner.Message : "")
                    + Environment.NewLine + "    " + string.Join(Environment.NewLine + "    ", where);
            }

            // Counted before a fault returns, so the failing event and the screen it ended on are
            // in the totals too.
            report.Events++;
            foreach (var seen in checks.Seen())
            {
                report.Seen[seen] = report.Seen.GetValueOrDefault(seen) + 1;
            }

            if (problem is not null)
            {
                return new SoakFault(seed, withService, i + 1, Engine.ScreenName, problem, lastEvents.ToArray());
            }

            // Tested after the problem, so a fault in the very event that quits is still reported.
            // An episode can so end short of its count; SoakRunner goes by report.Events and
            // starts another.
            if (host.App.QuitRequested)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// Some keys are left out at random, so that the game also meets a store without them: two
    /// states in three have TUTORIAL, one in three the rated key, and half have both ad keys. Next
    /// leaves out its upper bound, so the last level is 1 to RoomCount and the start counter 0 to
    /// 8.
    /// </summary>
    private MemoryStore RandomSavedState()
    {
        var store = new MemoryStore();
        if (random.Next(3) != 0)
        {
            store.SetInt("TUTORIAL", 1);
        }

        store.SetInt(MapScene.LastLevelKey, 1 + random.Next(MapScene.RoomCount));
        store.SetInt("SoundOn", random.Next(2));
        store.SetInt("MusicOn", random.Next(2));
        store.SetInt(SplashScene.StartCounterKey, random.Next(9));
        if (random.Next(3) == 0)
        {
            store.SetInt(Rate.AlreadyRatedKey, 1);
        }

        if (random.Next(2) == 0)
        {
            store.SetInt(Datamanager.IsAdsKey, 1);
            store.SetString(Datamanager.AdmobInitKey, "soak-unit");
        }

        return store;
    }

    private static string Describe(MemoryStore store) =>
        string.Join(" ", new[] { "TUTORIAL", MapScene.LastLevelKey, "SoundOn", SplashScene.StartCounterKey, Rate.AlreadyRatedKey, Datamanager.IsAdsKey }
            .Where(store.HasKey).Select(k => k + "=" + store.GetInt(k)));

    /// <summary>
    /// The answer comes over the loopback network in real time; meanwhile frames of no length pass, so that the
    /// game's clock, and with it the rest of the episode, is the same on every run of this seed.
    /// </summary>
    private void WaitForConfiguration()
    {
        Run(2.2f);
        // At most 5000 polls with a sleep of a millisecond each, so about five seconds or more of
        // real time; it also ends when there is no APIManager instance. At the limit the episode
        // simply plays on. Frames counts these zero-length steps as well.
        for (var i = 0; i < 5000 && APIManager.Instance is { FetchFinished: false }; i++)
        {
            Thread.Sleep(1);
            Step(0f);
        }
    }

    private void PlayOneEvent()
    {
        var inRoom = Engine.ScreenName == RoomLayout.Name;
        // Eight in ten of a purposeful episode's events in a room end here; the others go on to
        // the table below.
        if (purposeful && inRoom && random.Next(10) < 8)
        {
            DoATask();
            Step();
            return;
        }

        var roll = random.Next(100);
        // The first matching case wins, so the odds are the gaps between the bounds: 28 in 100 for
        // a tap, 34 - 28 = 6 for a random point, 12 for a drag. The guarded case below 70 must
        // stand before the unguarded one: a roll of 50 does a task in a room and taps a target
        // elsewhere.
        switch (roll)
        {
            case < 28:
                Tap(PickTarget());
                break;
            case < 34:
                TapAt(RandomPoint(), "a random point");
                break;
            case < 46:
                DragBetween(PickTarget(), random.Next(2) == 0 ? PickTarget() : null);
                break;
            case < 70 when inRoom:
                DoATask();
                break;
            case < 70:
                Tap(PickTarget());
                break;
            case < 75:
                LongPress(PickTarget());
                break;
            case < 82:
                Note("back");
                Engine.QueueBack();
                Step();
                break;
            case < 88:
                Burst();
                break;
            case < 93:
                Keys();
                break;
            case < 98:
                // Up to 1.5 s, or one time in five up to 8 s.
                var seconds = (float)(random.NextDouble() * (random.Next(5) == 0 ? 8 : 1.5));
                Note($"wait {seconds:0.00} s");
                Run(seconds);
                break;
            default:
                // The new value is 1 to 3, so asking for more than 3 first makes sure that time is
                // taken away and not given back. A purposeful episode keeps its time.
                if (inRoom && GameData.TimeLeft > 3 && !purposeful)
                {
                    // A long wait without the frames: the clock is put near its end, as minutes of idling would.
                    GameData.TimeLeft = 1 + random.Next(3);
                    Note($"the clock nearly out: {GameData.TimeLeft} s left");
                }

                Run(1f);
                break;
        }

        // The child's next touch comes after a pause of its own.
        var gap = random.Next(random.Next(8) == 0 ? 60 : 8);
        // The gap is 0 to 7 frames, or one time in eight 0 to 59. The checks run after these
        // frames, so they see the state the pause leaves.
        for (var i = 0; i < gap; i++)
        {
            Step();
        }
    }

    /// <summary>A room task done as it should be: dirt under its tool, a thing to its place, a tap on what changes.</summary>
    private void DoATask()
    {
        // OfType drops the nulls of objects that have no Item. Completed items are passed over, so
        // repeated calls work through what is left of the room.
        var items = Engine.AllActive().Select(o => o.GetComponent<Item>())
            .OfType<Item>()
            .Where(i => i.IsActiveAndEnabled && !i.bTaskCompleted && !i.Object.Name.StartsWith("HLP_", StringComparison.Ordinal))
            .ToList();
        if (items.Count == 0)
        {
            Tap(PickTarget());
            return;
        }

        var item = items[random.Next(items.Count)];
        switch (item.itemActionType)
        {
            case ItemActionType.clean:
                // A tool's number is read from the dirt's layer, which relies on the tools' layers
                // being numbered in a row: if Tool1Interact were layer 10, dirt on layer 12 would
                // need tool 12 - 10 + 1 = 3. With no active tool of that number, nothing is
                // dragged.
                var slot = item.Object.Layer - Engine.Layers.NameToLayer("Tool1Interact") + 1;
                var tool = Engine.AllActive().Select(o => o.GetComponent<CleaningTool>()).OfType<CleaningTool>().FirstOrDefault(t => t.ToolNo == slot);
                if (tool is not null)
                {
                    Drag(tool.Object, host.ScreenPositionOf(item.Object), "to its dirt " + item.Object.Name);
                }

                break;
            // An item to be moved that has no EndPosition fails the guard and is tapped by the
            // default case. The main place and each alternative are equally likely.
            case ItemActionType.move or ItemActionType.moveAndChangeSprite when item.EndPosition is not null:
                var places = new List<SceneObject> { item.EndPosition };
                places.AddRange(item.alternativeEndPositions ?? []);
                var place = places[random.Next(places.Count)];
                Drag(item.Object, host.ScreenPositionOf(place), "to its place " + place.Name);
                break;
            default:
                Tap(item.Object);
                break;
        }
    }

    /// <summary>
    /// Gives null when there is no camera or when nothing on the screen takes the pointer. What
    /// lies on top of an object is not looked at, so a touch aimed at it may land on something
    /// else.
    /// </summary>
    private SceneObject? PickTarget()
    {
        targets.Clear();
        var width = host.App.ScreenWidth;
        var height = host.App.ScreenHeight;
        foreach (var o in Engine.AllActive())
        {
            if (!TakesThePointer(o) || Engine.MainCamera is null)
            {
                continue;
            }

            var at = host.ScreenPositionOf(o);
            if (at.X >= 0 && at.Y >= 0 && at.X < width && at.Y < height)
            {
                targets.Add(o);
            }
        }

        return targets.Count == 0 ? null : targets[random.Next(targets.Count)];
    }

    private static bool TakesThePointer(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            // The "or" joins the three types inside the "is" pattern, so the component has to be
            // enabled whichever of them it is.
            if (c.IsActiveAndEnabled && c is IPointerClickHandler or IBeginDragHandler or IPointerDownHandler)
            {
                return true;
            }
        }

        return false;
    }

    private Vector2 RandomPoint() => new(random.Next(host.App.ScreenWidth), random.Next(host.App.ScreenHeight));

    /// <summary>
    /// Up to 12 pixels off in each direction, as the bound 13 is left out; close to an edge the
    /// point may fall outside the screen.
    /// </summary>
    private Vector2 Near(Vector2 at) => at + new Vector2(random.Next(-12, 13), random.Next(-12, 13));

    private void Tap(SceneObject? target)
    {
        if (target is null || Engine.MainCamera is null)
        {
            TapAt(RandomPoint(), "a random point (nothing to tap)");
            return;
        }

        TapAt(Near(host.ScreenPositionOf(target)), target.PathForErrors);
    }

    /// <summary>
    /// Down and up are queued a frame apart, unlike the taps in Burst. The note comes first, so
    /// that it is in the history if a step throws.
    /// </summary>
    private void TapAt(Vector2 at, string what)
    {
        Note($"tap {what} at {Show(at)}");
        Engine.QueuePointer(PointerAction.Move, at);
        Engine.QueuePointer(PointerAction.Down, at);
        Step();
        Engine.QueuePointer(PointerAction.Up, at);
        Step();
    }

    private void DragBetween(SceneObject? from, SceneObject? to)
    {
        if (from is null || Engine.MainCamera is null)
        {
            return;
        }

        var end = to is null ? RandomPoint() : host.ScreenPositionOf(to);
        Drag(from, end, to is null ? "to a random point" : "to " + to.PathForErrors);
    }

    /// <summary>
    /// The start is jittered but the end is exact: with 4 frames the moves go 1/4, 2/4, 3/4 and all
    /// of the way. Both endings lift the pointer, so no finger stays down into the next event. The
    /// host is called directly here, not through Step, so Frames is raised by hand.
    /// </summary>
    private void Drag(SceneObject what, Vector2 to, string where)
    {
        var from = Near(host.ScreenPositionOf(what));
        var frames = 2 + random.Next(30);
        var letGo = random.Next(10) != 0;
        Note($"drag {what.PathForErrors} from {Show(from)} {where} at {Show(to)} in {frames} frames{(letGo ? "" : ", and hold")}");
        host.PointerDown(from);
        Frames++;
        for (var i = 1; i <= frames; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Frames++;
        }

        if (letGo)
        {
            host.PointerUp(to);
            Frames++;
        }
        else
        {
            // Held a while, then let go where the finger is.
            Run((float)random.NextDouble() * 3);
            host.PointerUp(to);
            Frames++;
        }
    }

    /// <summary>
    /// The pointer stays down for 0.4 to 2.4 s of game time.
    /// </summary>
    private void LongPress(SceneObject? target)
    {
        var at = target is null || Engine.MainCamera is null ? RandomPoint() : Near(host.ScreenPositionOf(target));
        var hold = 0.4f + (float)random.NextDouble() * 2f;
        Note($"long press {target?.PathForErrors ?? "a random point"} at {Show(at)} for {hold:0.00} s");
        Engine.QueuePointer(PointerAction.Move, at);
        Engine.QueuePointer(PointerAction.Down, at);
        Step();
        Run(hold);
        Engine.QueuePointer(PointerAction.Up, at);
        Step();
    }

    /// <summary>
    /// Read from the enum, so a new command is played without a change here, but it also shifts
    /// which commands old seeds pick.
    /// </summary>
    private static readonly FocusCommand[] KeyCommands = Enum.GetValues<FocusCommand>();

    /// <summary>
    /// Keys and a gamepad's buttons: a few focus commands (arrows, Tab, choose, back, pause), some in one frame as a
    /// quick hand sends them, some a frame or a few apart; now and then one-switch play turns on or off with them.
    /// </summary>
    private void Keys()
    {
        var count = 1 + random.Next(8);
        var parts = new List<string>();
        if (random.Next(6) == 0)
        {
            // Turns stepping off with 0 if it is on, else on with 1, 2 or 3 seconds. The setting
            // outlasts this event.
            Engine.Focus.StepSeconds = Engine.Focus.Stepping ? 0 : 1 + random.Next(3);
            parts.Add($"one switch every {Engine.Focus.StepSeconds} s");
        }

        for (var i = 0; i < count; i++)
        {
            var command = KeyCommands[random.Next(KeyCommands.Length)];
            Engine.Focus.Queue(command);
            parts.Add(command.ToString());
            // One time in three no frame passes, and the command shares a frame with the next.
            // With draws 0, 1, 2 the first two commands go together and the third alone; the Step
            // at the end delivers a last command still queued.
            if (random.Next(3) > 0)
            {
                Step();
            }
        }

        Note($"keys {string.Join(" ", parts)}");
        Step();
    }

    /// <summary>Several touches and back presses arriving in one frame, as they do while a screen loads.</summary>
    private void Burst()
    {
        var count = 2 + random.Next(6);
        var parts = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // No frame passes inside the loop, so each aim is taken from the screen as it was
            // before the burst, even if an earlier event in it will change that screen.
            var target = PickTarget();
            var at = target is null || Engine.MainCamera is null ? RandomPoint() : Near(host.ScreenPositionOf(target));
            switch (random.Next(5))
            {
                case 0:
                    Engine.QueueBack();
                    parts.Add("back");
                    break;
                case 4:
                    var command = KeyCommands[random.Next(KeyCommands.Length)];
                    Engine.Focus.Queue(command);
                    parts.Add("key " + command);
                    break;
                case 1:
                    var to = RandomPoint();
                    Engine.QueuePointer(PointerAction.Move, at);
                    Engine.QueuePointer(PointerAction.Down, at);
                    Engine.QueuePointer(PointerAction.Move, Vector2.Lerp(at, to, 0.5f));
                    Engine.QueuePointer(PointerAction.Move, to);
                    Engine.QueuePointer(PointerAction.Up, to);
                    parts.Add($"drag {target?.PathForErrors ?? "?"} {Show(at)}->{Show(to)}");
                    break;
                // Draws 2 and 3 both come here, so taps are two in five and back, drag and key one
                // in five each.
                default:
                    Engine.QueueTap(at);
                    parts.Add($"tap {target?.PathForErrors ?? "?"} {Show(at)}");
                    break;
            }
        }

        // Nothing queued above has been played yet, so the note is in the history if this Step
        // throws.
        Note("burst in one frame: " + string.Join("; ", parts));
        Step();
    }

    private static string Show(Vector2 p) => $"({p.X:0},{p.Y:0})";

    /// <summary>
    /// A null dt leaves the frame's length to the host; 0 runs a frame without moving the clock.
    /// </summary>
    private void Step(float? dt = null)
    {
        host.Step(dt);
        Frames++;
    }

    private void Run(float seconds)
    {
        // The small allowance keeps a rounding error in the summed frame times from costing an
        // extra frame. With 0 seconds no frame runs.
        var end = Engine.Time.Time + seconds - 1e-6;
        while (Engine.Time.Time < end)
        {
            Step();
        }
    }

    private void Note(string what)
    {
        // The stamp shows the screen, clock and tutorial phase at the time of the call, which for
        // most events is before their input is played.
        var lesson = Engine.ScreenName == RoomLayout.Name && Tutorial.bTutorial ? $", tutorial phase {Tutorial.TutorialPhase}" : "";
        lastEvents.Enqueue($"[frame {Engine.Time.FrameCount}, {Engine.Time.Time:0.00} s, {(Engine.ScreenName == "" ? "-" : Engine.ScreenName)}{lesson}] {what}");
        while (lastEvents.Count > KeptEvents)
        {
            lastEvents.Dequeue();
        }
    }
}
