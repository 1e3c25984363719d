using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game.Tests;

/// <summary>
/// Plays whatever room is on screen by pointer, as a child who knows the room would: every cleaning job with its
/// tool, every picture and change tapped, every thing dragged to a free place of its own (its end anchor, or its
/// partner's when the two may swap), rubbish onto the bin, and each holder tapped once it is full.
/// </summary>
internal sealed class RoomBot
{
    private readonly HeadlessHost host;

    public RoomBot(HeadlessHost host) => this.host = host;

    private Engine Engine => host.Engine;

    /// <summary>The item objects still in play, in creation order.</summary>
    public List<Item> Items => Engine.AllActive().Select(o => o.GetComponent<Item>()).OfType<Item>()
        .Where(i => i.Enabled && !i.Object.Name.StartsWith("HLP_", StringComparison.Ordinal)).ToList();

    public SceneObject Tool(int slot) => Engine.Require($"Tool0{slot}Mask").GetChild(0);

    /// <summary>The slot whose tool cleans this item, from the item's layer.</summary>
    public int SlotOf(Item dirt) => dirt.Object.Layer - Engine.Layers.NameToLayer("Tool1Interact") + 1;

    /// <summary>Plays with tap to place: pick a thing or a tool up with a tap, tap where it goes.</summary>
    public bool ByTaps { get; init; }

    /// <summary>Plays by the focus alone, as keys, a gamepad or a switch do: no pointer at all.</summary>
    public FocusPlay? ByFocus { get; init; }

    private void Carry(SceneObject what, SceneObject to)
    {
        if (ByFocus is { } focus)
        {
            focus.Choose(what);
            host.Step();
            focus.Choose(to);
            host.Run((TapToPlace.DragFrames + 4) / 60f);
        }
        else if (ByTaps)
        {
            host.Tap(host.ScreenPositionOf(what));
            host.Step();
            host.Tap(host.ScreenPositionOf(to));
            host.Run((TapToPlace.DragFrames + 4) / 60f);
        }
        else
        {
            host.Drag(host.ScreenPositionOf(what), host.ScreenPositionOf(to));
        }
    }

    public void PlayEverything()
    {
        foreach (var dirt in Items.Where(i => i.itemActionType == ItemActionType.clean).ToList())
        {
            if (Waiting(dirt))
            {
                Do(dirt, () => Carry(Tool(SlotOf(dirt)), dirt.Object));
            }
        }

        foreach (var tap in Items.Where(i => i.itemActionType == ItemActionType.rotate || (i.itemActionType == ItemActionType.changeSprite && !IsHolder(i))).ToList())
        {
            Do(tap, () => Tap(tap.Object));
        }

        foreach (var thing in Items.Where(i => i.itemActionType is ItemActionType.move or ItemActionType.moveAndChangeSprite).ToList())
        {
            if (Waiting(thing))
            {
                var place = new[] { thing.EndPosition! }.Concat(thing.alternativeEndPositions).First(a => a.ChildCount == 0);
                Do(thing, () => Carry(thing.Object, place));
            }
        }

        foreach (var rubbish in Items.Where(i => i.itemActionType == ItemActionType.dispose).ToList())
        {
            Do(rubbish, () => Carry(rubbish.Object, Engine.Require("Trash")));
        }

        foreach (var holder in Items.Where(IsHolder).ToList())
        {
            Do(holder, () => Tap(holder.Object));
        }
    }

    /// <summary>
    /// One task by pointer, then what the child sees of it once it is done: the counter counts it and the task
    /// badge's fill grows with it. A failure names the room, the row and the anchor the thing lay on.
    /// </summary>
    private void Do(Item item, Action act)
    {
        var label = Label(item);
        var before = GameData.CompletedTasks;
        act();
        Settle();
        if (SceneObject.IsAlive(item.Object) && !item.bTaskCompleted)
        {
            return;
        }

        if (GameData.CompletedTasks <= before)
        {
            throw new Xunit.Sdk.XunitException($"{label}: the task was done but the counter stayed at {before}");
        }

        var fill = Engine.Require("Canvas/HUD/TaskCounter/TasksFill").Require<Image>().FillAmount;
        var expected = GameData.CompletedTasks / (float)GameData.TotalTasks;
        if (MathF.Abs(fill - expected) > 1e-3f)
        {
            throw new Xunit.Sdk.XunitException(
                $"{label}: the task badge's fill is {fill:F2} with {GameData.CompletedTasks} of {GameData.TotalTasks} tasks done; it should be {expected:F2}");
        }
    }

    /// <summary>The room, the row and the start anchor of a thing still where it lay.</summary>
    public static string Label(Item item)
    {
        var anchor = item.Object.Parent?.Name ?? "";
        var key = ItemsData.ActiveRoom
            .Where(r => ItemsData.NameOf(r.Key) == item.Object.Name && r.Value.START_POS_ANCHORS.Split(';').Contains(anchor))
            .Select(r => r.Key).FirstOrDefault() ?? item.Object.Name;
        return $"room {RoomScene.selectedRoom}, row {key}, anchor {anchor}";
    }

    /// <summary>Follows the tutorial's pointer through its four lessons, as a new player does.</summary>
    public void FollowTheTutorial()
    {
        var tutorial = Tutorial.Instance!;
        host.RunUntil(() => Tutorial.TutorialPhase == 2, 10, "lesson 1");
        Settle();
        CarryAsTaught(Tool(1), tutorial.F1End!);
        Settle();
        if (tutorial.F2Start is { } tap)
        {
            host.RunUntil(() => Tutorial.TutorialPhase == 4, 10, "lesson 2");
            Tap(tap.GetChild(0));
            Settle();
        }

        host.RunUntil(() => Tutorial.TutorialPhase == 7, 15, "lesson 3");
        CarryAsTaught(tutorial.F3Start!.GetChild(0), tutorial.F3End!);
        Settle();
        host.RunUntil(() => Tutorial.TutorialPhase == 9, 10, "lesson 4");
        Tap(Engine.Require("ButtonHint"));
        host.RunUntil(() => Tutorial.TutorialPhase == 100, 10, "the tutorial to end");
    }

    /// <summary>The lessons' moves are drags by pointer, as the hand shows them, and tap to place by the focus.</summary>
    private void CarryAsTaught(SceneObject what, SceneObject to)
    {
        if (ByFocus is null)
        {
            host.Drag(host.ScreenPositionOf(what), host.ScreenPositionOf(to));
        }
        else
        {
            Carry(what, to);
        }
    }

    public void Tap(SceneObject what)
    {
        if (ByFocus is { } focus)
        {
            focus.Choose(what);
        }
        else
        {
            host.Tap(what);
        }
    }

    private static bool IsHolder(Item i) =>
        i.itemActionType == ItemActionType.eraseSprite || (i.itemActionType == ItemActionType.changeSprite && i.DepnedentItemsList.Count > 0);

    private static bool Waiting(Item i) => SceneObject.IsAlive(i.Object) && !i.bTaskCompleted;

    /// <summary>Lets every tool, item and particle animation finish.</summary>
    public void Settle()
    {
        host.RunUntil(
            () => CleaningTool.activeToolNo == 0 && !CleaningTool.bCleaning && !Item.bCleaning && !RoomScene.bTaskAnim
                && Items.All(i => !i.bMovingBack)
                && Enumerable.Range(1, 3).All(slot => !SceneObject.IsAlive(Tool(slot)) || !Tool(slot).Require<CleaningTool>().bMovingBack),
            15,
            "the animations to end");
        host.Run(0.1f);
    }
}
