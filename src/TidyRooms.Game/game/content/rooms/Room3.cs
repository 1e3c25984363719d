using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game;

/// <summary>
/// Room 3, a sunny kitchen: the first room with rubbish for the bin. Cups and a plate go into the open wall
/// cupboard before its door closes, the bread into the bread box before its lid does, and the two cacti may
/// swap places on the window sill.
/// </summary>
public static class Room3
{
    // Neither tap row of this room is a plain one (both are holders), so lesson 2 points at the bread box lid.
    // Its own idle life: the window, the pot on the stove.
    private static readonly RoomTouch[] Touches =
    [
        RoomTouch.Twinkle(906, 170),
        RoomTouch.Twinkle(648, 276),
    ];

    // Picture labels: the mugs and the plate on the wall cupboard's middle door, beside the open compartment they go
    // into; the bread on the cupboard under the bread box.
    private static readonly PlaceLabel[] Labels =
    [
        new(457, 169, "E1;E8", "Cup;Cup2_A", Size: 28),
        new(457, 201, "E9", "Plate_A", Size: 28),
        new(380, 372, "E5", "Bread", Size: 36),
    ];

    public static readonly RoomDefinition Definition = new(3, Fill, new TutorialLessons("A2", null, "A14", "E2"), Touches, Labels)
    {
        PictureOffset = -30,
        Door = new(160, 110, "#fff0b8"),
    };

    private static void Fill(RoomTable t)
    {
        t.Clean("Cobweb*1", ToolType.duster, Size(40), "A1", -30);
        t.Clean("Cobweb*2", ToolType.duster, Size(30), "A2");
        t.Clean("Dirt*1", ToolType.brush, Size(40, 30), "A3");
        t.Clean("Dirt*2", ToolType.brush, Size(40, 30), "A4");
        t.Clean("Stain*1", ToolType.sponge, Size(38), "A5", 40);
        t.Clean("Stain*2", ToolType.sponge, Size(38), "A6", 28);
        t.Clean("Stain*3", ToolType.sponge, Size(38), "A8", -120);
        t.Dispose("AppleBad*1", Size(42), "A7");
        t.Dispose("AppleBad*2", Size(40), "A9;A10", 15);
        t.Dispose("CrumpledPaper*1", Size(32), "A11");
        t.Dispose("CrumpledPaper*2", Size(32), "A12;A16", 30);
        t.Dispose("BrokenPlate", Size(38), "A22");
        t.Dispose("BananaBad", Size(40), "A23", -20);
        t.Move("Cup", Size(48), "A13", "E1", holder: "Door_A", vanishesWithHolder: true, endScale: 0.75f, group: "Mugs");
        t.Move("Cactus*1", Size(36), "A14", "E2", swapEnd: "E3", swapTemplate: "Cactus");
        t.Move("Cactus*2", Size(36), "A15", "E3", swapEnd: "E2", swapTemplate: "Cactus");
        t.Move("Vinegar", Size(34), "A17;A24", "E16", 75, Straight, group: "SpiceShelf");
        t.Move("Bread", Size(42), "A18", "E5", holder: "BreadBoxLid_A", vanishesWithHolder: true);
        t.Change("Door_A", Size(35), "A19", "E6", 90, holds: "Cup;Cup2_B;Plate_B");
        t.Change("BreadBoxLid_A", Size(35), "A20", "E7", endRot: KeepStartAngle, holds: "Bread");
        t.MoveAndChange("Cup2_A", Size(35), "A21", "E8", 90, -1, holder: "Door_A", vanishesWithHolder: true, group: "Mugs");
        t.MoveAndChange("Plate_A", Size(38), "A25;A26", "E9", 10, endScale: 0.75f, holder: "Door_A", vanishesWithHolder: true);
        t.MoveAndChange("Salt_A", Size(36), "A27", "E17", endScale: 0.833f, group: "SpiceShelf");
        t.MoveAndChange("Heart_A", Size(38), "A28;A29", "E4", -10, endScale: 0.789f);
        t.MoveAndChange("CuttingBoard_A", Size(36), "A30", "E10", 8);
        t.MoveAndChange("Fork_A", Size(32), "A31;A32", "E13", 12, group: "Cutlery");
        t.MoveAndChange("Spoon_A", Size(32), "A33", "E14", -15, group: "Cutlery");
        t.MoveAndChange("Knife_A", Size(34), "A34", "E15", 20, endScale: 0.941f, group: "Cutlery");
        t.MoveAndChange("Glowe_A", Size(36), "A35", "E12");
        t.MoveAndChange("TeaTowel_A", Size(35), "A36;A37", "E11", -8);
    }
}
