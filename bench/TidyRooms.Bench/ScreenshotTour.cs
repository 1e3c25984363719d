using System.Collections;
using System.Numerics;
using TidyRooms.Game;
using TidyRooms.Platform;
using TidyRooms.Platform.Desktop;

namespace TidyRooms.Bench;

/// <summary>
/// Plays room 1 in a real window by scripted pointer input, as a child would, and saves screenshots on
/// the way: the start, a hint, a tool in hand, and the level-completed pop-up. Run under Xvfb:
/// <c>dotnet run --project bench/TidyRooms.Bench -- shots DIR</c>.
/// </summary>
public static class ScreenshotTour
{
    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new MemoryStore();
        store.SetInt("TUTORIAL", 1);
        var host = new DesktopHost(new AppSettings(), new MemoryLog(), store, "com.Quorvane", engine => GameSetup.Start(engine, new AppSettings { Room = 1 }));
        var tour = Tour(host, folder);
        host.AfterFrame = _ =>
        {
            if (!tour.MoveNext())
            {
                host.Game!.Exit();
            }
        };
        host.Run();
    }

    private static IEnumerator Tour(DesktopHost host, string folder)
    {
        var engine = host.Engine;
        Vector2 Screen(SceneObject o)
        {
            if (o.Transform is RectTransform rect)
            {
                var (min, size) = rect.LocalRect;
                return engine.MainCamera!.WorldToScreenPoint(new Vector3(rect.TransformPoint(min + size * 0.5f), 0));
            }

            return engine.MainCamera!.WorldToScreenPoint(o.Transform.Position);
        }
        IEnumerable Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                yield return null;
            }
        }

        IEnumerable Seconds(double s)
        {
            var end = engine.Time.Time + s;
            while (engine.Time.Time < end)
            {
                yield return null;
            }
        }

        IEnumerable Settle()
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

        void Shot(string name) => host.ScreenshotAfterFrames(host.FramesDrawn + 1, Path.Combine(folder, name));

        IEnumerable Drag(Vector2 from, Vector2 to, int frames, Action? midway = null)
        {
            engine.QueuePointer(PointerAction.Move, from);
            engine.QueuePointer(PointerAction.Down, from);
            yield return null;
            for (var i = 1; i <= frames; i++)
            {
                engine.QueuePointer(PointerAction.Move, Vector2.Lerp(from, to, i / (float)frames));
                if (i == frames * 2 / 3)
                {
                    midway?.Invoke();
                }

                yield return null;
            }

            engine.QueuePointer(PointerAction.Up, to);
            yield return null;
        }

        void Tap(SceneObject o)
        {
            var p = Screen(o);
            engine.QueuePointer(PointerAction.Move, p);
            engine.QueuePointer(PointerAction.Down, p);
            engine.QueuePointer(PointerAction.Up, p);
        }

        while (RoomScene.bPause)
        {
            yield return null;
        }

        foreach (var f in Seconds(0.5)) yield return f;
        Shot("room1-start.png");
        foreach (var f in Frames(3)) yield return f;

        // The slide-out options menu, the rooms pop-up from it, and the pause pop-up.
        Tap(engine.Require("ButtonMenu"));
        foreach (var f in Seconds(0.6)) yield return f;
        Shot("room1-options.png");
        foreach (var f in Frames(3)) yield return f;
        Tap(engine.Require("ButtonMoreApps"));
        foreach (var f in Seconds(0.8)) yield return f;
        Shot("room1-more-rooms.png");
        foreach (var f in Frames(3)) yield return f;
        Tap(engine.Require("PopUpCrossPromotion/AnimationHolder/Body/ButtonClose"));
        foreach (var f in Seconds(1.5)) yield return f;
        Tap(engine.Require("ButtonPause"));
        foreach (var f in Seconds(0.8)) yield return f;
        Shot("room1-pause.png");
        foreach (var f in Seconds(3.2)) yield return f;
        Tap(engine.Require("PopUpPause/AnimationHolder/Body/ButtonResume"));
        foreach (var f in Seconds(4)) yield return f;

        var items = engine.AllActive().Select(o => o.GetComponent<Item>()).OfType<Item>()
            .Where(i => i.Enabled && !i.Object.Name.StartsWith("HLP_", StringComparison.Ordinal)).ToList();
        var toolLayer = engine.Layers.NameToLayer("Tool1Interact");
        SceneObject ToolFor(Item dirt) => engine.Require($"Tool0{dirt.Object.Layer - toolLayer + 1}Mask").GetChild(0);

        // A tool in hand, on its way to a cobweb.
        var cobweb = items.First(i => i.Object.Name == "Cobweb");
        foreach (var f in Drag(Screen(ToolFor(cobweb)), Screen(cobweb.Object), 45, () => Shot("room1-tool-in-hand.png"))) yield return f;
        foreach (var f in Settle()) yield return f;

        Tap(engine.Require("ButtonHint"));
        foreach (var f in Seconds(0.6)) yield return f;
        Shot("room1-hint.png");
        foreach (var f in Seconds(3)) yield return f;

        foreach (var item in items)
        {
            if (!SceneObject.IsAlive(item.Object) || item.bTaskCompleted)
            {
                continue;
            }

            switch (item.itemActionType)
            {
                case ItemActionType.clean:
                    foreach (var f in Drag(Screen(ToolFor(item)), Screen(item.Object), 20)) yield return f;
                    break;
                case ItemActionType.rotate or ItemActionType.changeSprite:
                    Tap(item.Object);
                    yield return null;
                    break;
                case ItemActionType.move or ItemActionType.moveAndChangeSprite:
                    foreach (var f in Drag(Screen(item.Object), Screen(item.EndPosition!), 20)) yield return f;
                    break;
                default:
                    continue;
            }

            foreach (var f in Settle()) yield return f;
        }

        var drawer = items.First(i => i.itemActionType == ItemActionType.eraseSprite);
        Tap(drawer.Object);
        while (MenuManager.activeMenu != "PopUpLevelCompleted")
        {
            yield return null;
        }

        foreach (var f in Seconds(1.0)) yield return f;
        Shot("room1-level-completed.png");
        foreach (var f in Frames(3)) yield return f;
    }
}
