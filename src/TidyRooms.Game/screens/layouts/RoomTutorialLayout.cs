namespace TidyRooms.Game;

/// <summary>
/// The room screen's tutorial: the pointing hand "TutorialOverlay/Pointer", hidden until a lesson shows it, and
/// where each lesson starts and ends (the first tool slot, the room's lesson anchors, the hint button).
/// </summary>
public static class RoomTutorialLayout
{
    /// <summary>The pointing hand over the room and the tools, under the pop-ups; returns its animator.</summary>
    public static Animator CreatePointer(Engine engine, SceneObject canvas)
    {
        var overlay = Ui.Stretched(engine, canvas, "TutorialOverlay");
        var pointer = Ui.Picture(engine, overlay, "Pointer", "UI/PointerHand", Ui.Center, Vector2.Zero, new Vector2(120, 120));
        pointer.Object.Rect.Pivot = new Vector2(0.5f, 1f - 24f / 256f);
        pointer.PreserveAspect = true;
        var pointerAnimator = pointer.Object.AddComponent<Animator>();
        pointerAnimator.Controller = RoomAnimations.Pointer;
        pointer.Object.SetActive(false);
        return pointerAnimator;
    }

    /// <summary>Gives the tutorial its hand and its lessons' places, once the HUD, the tools and the room's anchors are built.</summary>
    public static void Connect(Engine engine, Tutorial tutorial, Animator pointer, RoomScene scene, SceneObject canvas, SceneObject anchors, int room)
    {
        tutorial.animPointer = pointer;
        tutorial.btnHints = scene.btnHintsLeft;
        tutorial.F1Start = engine.Find("Slot1") ?? canvas.Require("ToolPanel/Slot1");
        tutorial.F4Start = scene.btnHintsLeft!.Object;
        if (RoomCatalog.Get(room)?.Lessons is { } lesson)
        {
            tutorial.F1End = anchors.Require(lesson.CobwebAnchor);
            tutorial.F2Start = lesson.TapAnchor is { } tap ? anchors.Require(tap) : null;
            tutorial.F3Start = anchors.Require(lesson.DragFrom);
            tutorial.F3End = anchors.Require(lesson.DragTo);
        }
    }
}
