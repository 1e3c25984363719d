using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game.Tests;

/// <summary>
/// Plays the room on screen by pointer as a child who has never seen it: it knows nothing of which thing goes
/// where. It picks up what is big and near first, finds out by lifting whether a thing is carried or tapped, and
/// tries the places it can see: one that answers the held thing (the bin opening its mouth) first, then one marked
/// with a picture of the held thing, then the free places nearest first, and those marked with something else last.
/// It cleans what looks like dirt with each tool in turn and remembers which tool cleaned which look. It counts
/// its wrong drops and every touch the game did not answer with a sound or a motion.
/// </summary>
internal sealed class NaivePlayer
{
    private const int Patience = 60;

    private readonly HeadlessHost host;
    private readonly TouchAnswers answers;
    private readonly Dictionary<string, int> toolForLook = new();
    private readonly HashSet<(Item Thing, SceneObject Place)> refused = new();
    private readonly HashSet<Item> tapped = new();
    private Vector2 hand;

    public NaivePlayer(HeadlessHost host)
    {
        this.host = host;
        answers = new TouchAnswers(host);
        hand = new Vector2(host.App.ScreenWidth / 2f, host.App.ScreenHeight / 2f);
    }

    /// <summary>Drops of a thing where it was not taken.</summary>
    public int WrongDrops { get; private set; }

    /// <summary>Wrong drops per thing, to see which places are hard to tell.</summary>
    public Dictionary<string, int> WrongDropsOf { get; } = new();

    /// <summary>Drops of a tool on dirt it does not clean.</summary>
    public int WrongTools { get; private set; }

    /// <summary>Touches after which nothing was heard or seen to move.</summary>
    public int IgnoredTouches { get; private set; }

    /// <summary>Touches in all.</summary>
    public int Touches { get; private set; }

    private Engine Engine => host.Engine;

    private RoomBot Eyes => new(host);

    private static bool IsDirt(Item i) => i.itemActionType == ItemActionType.clean;

    private static string Look(Item i) => i.Object.Name;

    /// <summary>Plays until the room is won; fails when it gets stuck.</summary>
    public void Win()
    {
        var rounds = 0;
        while (GameData.CompletedTasks < GameData.TotalTasks)
        {
            if (++rounds > 400)
            {
                throw new InvalidOperationException($"The naive player is stuck with {GameData.CompletedTasks} of {GameData.TotalTasks} tasks done.");
            }

            var next = NextThing();
            if (next is null)
            {
                // Only holders that refused a tap are left: try them all again.
                tapped.Clear();
                continue;
            }

            if (IsDirt(next))
            {
                Clean(next);
            }
            else
            {
                Handle(next);
            }
        }
    }

    // Big things first, then those near the hand; things that were tapped without effect wait until something changed.
    private Item? NextThing() =>
        Eyes.Items.Where(i => !i.bTaskCompleted && SceneObject.IsAlive(i.Object) && !tapped.Contains(i))
            .OrderByDescending(i => SizeOnScreen(i) / (1 + (Vector2.Distance(hand, host.ScreenPositionOf(i.Object)) / 300f)))
            .FirstOrDefault();

    private float SizeOnScreen(Item i)
    {
        var sprite = i.Object.GetComponent<SpriteRenderer>()?.Sprite;
        if (sprite is null)
        {
            return 0;
        }

        var scale = i.Object.Transform.LossyScale;
        return MathF.Max(sprite.UnitSize.X * MathF.Abs(scale.X), sprite.UnitSize.Y * MathF.Abs(scale.Y)) * Engine.MainCamera!.PixelsPerUnit;
    }

    private void Clean(Item dirt)
    {
        var slots = toolForLook.TryGetValue(Look(dirt), out var known) ? new[] { known } : new[] { 1, 2, 3 };
        foreach (var slot in slots.Where(s => !LooksUsedUp(s)))
        {
            var tool = Eyes.Tool(slot);
            Count(answers.Drag(host.ScreenPositionOf(tool), host.ScreenPositionOf(dirt.Object)), tool);
            hand = host.ScreenPositionOf(dirt.Object);
            Eyes.Settle();
            if (!SceneObject.IsAlive(dirt.Object) || dirt.Object.GetComponent<Collider2D>()?.Enabled == false)
            {
                toolForLook[Look(dirt)] = slot;
                return;
            }

            WrongTools++;
        }
    }

    // A tool whose jobs are all done is shown greyed in its slot.
    private bool LooksUsedUp(int slot) =>
        Engine.Require($"Tool0{slot}Mask").Parent?.Find("toolInactive")?.GetComponent<Image>() is { Enabled: true };

    private void Handle(Item thing)
    {
        var at = host.ScreenPositionOf(thing.Object);

        // The finger takes whatever lies on top there.
        if (host.HitTest(at)?.GetComponent<Item>() is { bTaskCompleted: false } top && top.Enabled && !IsDirt(top))
        {
            thing = top;
        }

        var world = thing.Transform.Position;

        // Lift it a little: a thing that follows the finger is carried, one that stays is tapped.
        var mark = answers.Take(at);
        host.PointerDown(at);
        var lifted = at + new Vector2(0, -40);
        for (var i = 1; i <= 6; i++)
        {
            host.PointerMove(Vector2.Lerp(at, lifted, i / 6f));
        }

        if (Vector3.Distance(world, thing.Transform.Position) < 0.05f)
        {
            host.PointerUp(lifted);
            Count(mark, thing.Object);
            Eyes.Settle();
            Tap(thing);
            return;
        }

        Count(mark, thing.Object);
        Carry(thing, lifted);
    }

    private void Tap(Item thing)
    {
        Count(answers.Tap(thing.Object), thing.Object);
        hand = host.ScreenPositionOf(thing.Object);
        Eyes.Settle();
        if (!thing.bTaskCompleted && SceneObject.IsAlive(thing.Object))
        {
            // Not yet (a holder waiting for its things): come back to it when something else is done.
            tapped.Add(thing);
        }
        else
        {
            tapped.Clear();
        }
    }

    // Holding the thing up at `from`: first past the bin, which opens its mouth for rubbish, then to a place.
    private void Carry(Item thing, Vector2 from)
    {
        var bin = Engine.Require("Trash");
        var binAt = host.ScreenPositionOf(bin);
        Move(from, binAt);
        if (BinIsOpen())
        {
            host.PointerUp(binAt);
            hand = binAt;
            Eyes.Settle();
            tapped.Clear();
            if (!thing.bTaskCompleted)
            {
                WrongDrops++;
            }

            return;
        }

        var place = Places(thing).FirstOrDefault();
        if (place is null)
        {
            // Nowhere left to try: put it back and try the places again later.
            refused.RemoveWhere(r => r.Thing == thing);
            host.PointerUp(binAt);
            WrongDrops++;
            Eyes.Settle();
            return;
        }

        var to = host.ScreenPositionOf(place);
        Move(binAt, to);
        host.PointerUp(to);
        hand = to;
        Eyes.Settle();
        if (thing.bTaskCompleted || !SceneObject.IsAlive(thing.Object))
        {
            tapped.Clear();
            return;
        }

        WrongDrops++;
        WrongDropsOf[thing.Object.Name] = WrongDropsOf.GetValueOrDefault(thing.Object.Name) + 1;
        refused.Add((thing, place));
        if (refused.Count(r => r.Thing == thing) > Patience)
        {
            throw new InvalidOperationException($"The naive player found no place for {thing.Object.Name}.");
        }
    }

    private void Move(Vector2 from, Vector2 to)
    {
        for (var i = 1; i <= 12; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        }
    }

    private bool BinIsOpen()
    {
        var face = Engine.Require("Trash").Find("Face");
        var bin = face?.GetComponent<BinFace>();
        return bin is not null && face!.Require<SpriteRenderer>().Sprite == bin.Open;
    }

    // A label shows the thing as it lies or as it looks tidy.
    private static bool Pictured(HashSet<string> shows, Item thing) =>
        shows.Contains(thing.Object.Name) || shows.Contains(thing.Object.Name.Replace("_A", "_B", StringComparison.Ordinal));

    /// <summary>The free places the child sees, in the order it tries them with this thing in hand.</summary>
    private IEnumerable<SceneObject> Places(Item thing)
    {
        var room = Engine.Require($"ImageBG/Room{RoomScene.selectedRoom}");
        var hereAt = host.ScreenPositionOf(thing.Object);
        var labels = PlaceLabels.Of(RoomScene.selectedRoom);
        return room.Children
            .Where(a => a.Name.StartsWith('E') && a.ChildCount == 0 && !refused.Contains((thing, a)))
            .OrderBy(a => labels.TryGetValue(a.Name, out var shows) ? (Pictured(shows, thing) ? 0 : 2) : 1)
            .ThenBy(a => Vector2.Distance(hereAt, host.ScreenPositionOf(a)));
    }

    private void Count(TouchAnswers.Mark mark, SceneObject target)
    {
        host.Run(TouchAnswers.Window);
        Count(answers.AnsweredSince(mark), target);
    }

    private void Count(bool answered, SceneObject target)
    {
        Touches++;
        if (!answered)
        {
            IgnoredTouches++;
            Unanswered.Add(target.Name);
        }
    }

    /// <summary>What each unanswered touch was on, to tell a fault apart.</summary>
    public List<string> Unanswered { get; } = new();
}
