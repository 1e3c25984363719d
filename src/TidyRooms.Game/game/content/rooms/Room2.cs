using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game;

/// <summary>
/// Room 2, a bathroom with a laundry corner: hair things go into the cupboard under the sink, the clothes into
/// the washing machine's drum (they stay in sight behind its glass door), the rest onto the sink, the shower
/// niche, the towel rail and the windowsill.
/// </summary>
public static class Room2
{
    // Its own idle life: the window, the mirror, the bubbles in the bath.
    private static readonly RoomTouch[] Touches =
    [
        RoomTouch.Twinkle(1066, 216),
        RoomTouch.Twinkle(636, 216),
        RoomTouch.Twinkle(322, 386),
    ];

    // Picture labels: the hair things on the cupboard under the sink, the clothes on the washing machine beside its drum,
    // the two bottles under the bath shelf.
    private static readonly PlaceLabel[] Labels =
    [
        new(607, 445, "E12;E13;E14;E15;E16", "HairCurlers;HairBrushRound;HairGel;HairDryer;HairBrushFlat", Columns: 2, Size: 30),
        new(926, 410, "E1;E2;E3;E4;E5", "Shorts;Sweater;Benkica;Sock1;Sock2", Columns: 1, Size: 28),
        new(349, 318, "E8;E18", "ShampooPurple;HeartBottle_B", Size: 28),
    ];

    public static readonly RoomDefinition Definition = new(2, Fill, new TutorialLessons("A2", null, "A30", "E10"), Touches, Labels)
    {
        PictureOffset = -20,
        Door = new(-160, 110, "#cfe8ff"),
    };

    private static void Fill(RoomTable t)
    {
        t.Clean("Cobweb*1", ToolType.duster, Size(40), "A1;A3", -30);
        t.Clean("Cobweb*2", ToolType.duster, Size(37), "A2", 15);
        t.Clean("Stain*1", ToolType.sponge, Size(38), "A4;A5", 40);
        t.Clean("Stain*2", ToolType.sponge, Size(38), "A6", -120);
        t.Clean("Dirt*1", ToolType.brush, Size(40, 30), "A7");
        t.Clean("Dirt*2", ToolType.brush, Size(36, 28), "A8");
        t.Erase("Door", Size(36, 35), "A10", holds: "HairCurlers;HairBrushRound;HairGel;HairDryer;HairBrushFlat");
        t.Move("HairCurlers", Size(38), "A22;A36", "E12", endScale: 0.001f, holder: "Door", vanishesWithHolder: true, group: "HairThings");
        t.Move("HairBrushRound", Size(38), "A12", "E13", 25, endScale: 0.001f, holder: "Door", vanishesWithHolder: true, group: "HairThings");
        t.Move("HairGel", Size(36), "A13", "E14", -20, endScale: 0.001f, holder: "Door", vanishesWithHolder: true, group: "HairThings");
        t.Move("HairDryer", Size(38), "A14;A15", "E15", 15, endScale: 0.001f, holder: "Door", vanishesWithHolder: true, group: "HairThings");
        t.Move("HairBrushFlat", Size(36), "A16", "E16", -35, endScale: 0.001f, holder: "Door", vanishesWithHolder: true, group: "HairThings");
        t.Change("DoorWashingMachine_A", Size(40), "A34", "E11", endRot: 90, holds: "Shorts;Sweater;Benkica;Sock1;Sock2");
        t.Move("Shorts", Size(36), "A11", "E1", endScale: 0.701f, holder: "DoorWashingMachine_A", group: "Laundry");
        t.Move("Sweater", Size(36), "A17;A18", "E2", -10, endScale: 0.6f, holder: "DoorWashingMachine_A", group: "Laundry");
        t.Move("Benkica", Size(39), "A19", "E3", 20, endScale: 0.567f, holder: "DoorWashingMachine_A", group: "Laundry");
        t.Move("Sock1", Size(38), "A20;A21", "E4", -25, endScale: 0.517f, holder: "DoorWashingMachine_A", group: "Laundry");
        t.Move("Sock2", Size(38), "A23", "E5", 30, endScale: 0.517f, holder: "DoorWashingMachine_A", group: "Laundry");
        t.Move("Apple1", Size(36), "A24;A25", "E6", -20, Straight, group: "Apples", endScale: 0.778f);
        t.Move("Apple2", Size(36), "A26", "E7", 15, Straight, group: "Apples", endScale: 0.722f);
        t.Move("ShampooPurple", Size(32), "A27", "E8", 90, Straight, group: "BathShelf");
        t.Move("Sponge", Size(42), "A28;A29", "E9", 25, Straight, endScale: 0.667f);
        t.Move("SoapBotle", Size(35), "A30", "E10", -30, Straight, endScale: 0.857f);
        t.MoveAndChange("Towel_A", Size(38), "A31;A33", "E17");
        t.MoveAndChange("HeartBottle_A", Size(34), "A35", "E18", -90, group: "BathShelf", endScale: 0.882f);
        t.MoveAndChange("ToothBrush_A", Size(34), "A37", "E19", 20, endScale: 0.882f);
        t.MoveAndChange("ToothPaste_A", Size(36), "A32", "E20", 90);
    }
}
