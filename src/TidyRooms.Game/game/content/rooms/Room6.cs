/*
 * Declares one playable room as data: where labels and idle twinkles sit, and which things are
 * cleaned, thrown away, turned, moved or changed. Nothing here runs per frame; Definition hands
 * the Fill method to RoomDefinition, and Fill adds one row per thing to the RoomTable it is given.
 * Rows, labels and tutorial lessons refer to each other by plain strings (A ids, E ids and thing
 * names), so a renamed id must be changed everywhere it appears.
 */
using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game;

/// <summary>
/// Room 6, the playroom: toys go into the toy chest, the cubby shelf and the tea table, three pairs swap places
/// freely (flower pots on the windowsill, bricks in the cubbies, cups on the tea table), and the pictures, the
/// letter block and the mushroom lamp's shade are tapped straight.
/// </summary>
public static class Room6
{
    // Its own idle life: the window, the tent's flag.
    private static readonly RoomTouch[] Touches =
    [
        RoomTouch.Twinkle(620, 160),
        RoomTouch.Twinkle(1128, 84),
    ];

    // Picture labels: each cubby shows what it takes, and the toy chest shows its toys.
    private static readonly PlaceLabel[] Labels =
    [
        new(239, 216, "E1;E2", "Book_A;Book2_A", Size: 30),
        new(330, 216, "E5", "Lego1;Lego2", Size: 30),
        new(420, 216, "E6", "Lego1;Lego2", Size: 30),
        new(240, 300, "E7", "Puppy", Size: 34),
        new(330, 300, "E8", "Kitty", Size: 34),
        new(420, 300, "E9", "TeddyBear", Size: 34),
        new(800, 352, "E14;E15;E16;E17;E18;E20;E21", "Ball;RubberDucky;Airplane;LetterBricks;Car;Elephant;Octopuss", Columns: 4, Size: 30),
    ];

    /// <summary>
    /// Static fields initialise from top to bottom, so Touches and Labels must stay above this one
    /// or it would receive nulls. The lesson ids point at rows in Fill: A3 is a cobweb, A17 the
    /// poster, and A23 with E10 the start and end of LavaLamp.
    /// </summary>
    public static readonly RoomDefinition Definition = new(6, Fill, new TutorialLessons("A3", "A17", "A23", "E10"), Touches, Labels)
    {
        PictureOffset = -30,
        Door = new(-160, -160, "#ffe0c2"),
    };

    /// <summary>
    /// A1 to A48 each appear in one row, and E1 to E21 are each the own end of one row; only a
    /// swapEnd names another row's end.
    /// </summary>
    private static void Fill(RoomTable t)
    {
        t.Clean("Cobweb*1", ToolType.duster, Size(37), "A1;A2", -20);
        t.Clean("Cobweb*2", ToolType.duster, Size(37), "A3", 70);
        t.Clean("Cobweb*3", ToolType.duster, Size(37), "A4", 10);
        t.Clean("Stain*1", ToolType.sponge, Size(38), "A5;A6", 28);
        t.Clean("Stain*2", ToolType.sponge, Size(38), "A7", -120);
        t.Clean("Dirt*1", ToolType.brush, Size(38, 28), "A8");
        t.Clean("Dirt*2", ToolType.brush, Size(38, 28), "A9");
        t.Dispose("Apple*1", Size(34), "A10", 20);
        t.Dispose("Apple*2", Size(34), "A11", -30);
        t.Dispose("Banana", Size(42), "A12;A13", 30);
        t.Dispose("CrumpledPaper*1", Size(42), "A14");
        t.Dispose("CrumpledPaper*2", Size(42), "A15", 40);
        t.Dispose("BrokenPlate", Size(42), "A16", -15);
        t.Rotate("Poster", Size(40), "A17", -18);
        t.Rotate("MushrumShade", Size(36), "A18", 25);
        t.Rotate("O", Size(36), "A19", 40);
        t.Rotate("Note", Size(39), "A20", 22);
        t.Rotate("Painting", Size(38), "A21", -14);
        t.Move("TeaPot", Size(34), "A22", "E11", endRot: Straight);
        t.Move("LavaLamp", Size(38), "A23", "E10", endRot: Straight);
        // The pair mirror each other: FlowerPot1 owns E3 and may take E4, FlowerPot2 the reverse,
        // so edit both rows together. Start and end angles are both -90, so a pot isn't turned on
        // its way.
        t.Move("FlowerPot1", Size(35), "A24;A25", "E3", -90, endRot: -90, swapEnd: "E4", swapTemplate: "FlowerPot2");
        t.Move("FlowerPot2", Size(35), "A26;A27", "E4", -90, endRot: -90, swapEnd: "E3", swapTemplate: "FlowerPot1");
        // Either brick fits either cubby, which is why the labels at E5 and E6 both list Lego1 and
        // Lego2.
        t.Move("Lego1", Size(36), "A28", "E5", swapEnd: "E6", swapTemplate: "Lego2", endScale: 0.833f);
        t.Move("Lego2", Size(36), "A29", "E6", swapEnd: "E5", swapTemplate: "Lego1", endScale: 0.833f);
        t.Move("Puppy", Size(36), "A30;A31", "E7", -12, endRot: Straight, group: "SoftToys");
        t.Move("Kitty", Size(36), "A32", "E8", 10, endRot: Straight, group: "SoftToys");
        t.Move("TeddyBear", Size(38), "A33;A34", "E9", 18, endRot: Straight, group: "SoftToys");
        t.Move("TeaCup1", Size(38), "A35;A36", "E12", swapEnd: "E13", swapTemplate: "TeaCup2", endScale: 0.684f);
        t.Move("TeaCup2", Size(38), "A37", "E13", swapEnd: "E12", swapTemplate: "TeaCup1", endScale: 0.684f);
        // The seven chest toys name the lid as holder, and an end scale of 0.001 leaves
        // practically nothing to see of them.
        t.Move("LetterBricks", Size(36), "A38", "E18", 12, endScale: 0.001f, holder: "ToyChestLid_A", vanishesWithHolder: true, group: "ChestToys");
        t.Move("Ball", Size(35), "A39;A40", "E14", endScale: 0.001f, holder: "ToyChestLid_A", vanishesWithHolder: true, group: "ChestToys");
        t.Move("RubberDucky", Size(38), "A41", "E15", -10, endScale: 0.001f, holder: "ToyChestLid_A", vanishesWithHolder: true, group: "ChestToys");
        t.Move("Airplane", Size(34), "A42", "E16", -25, endScale: 0.001f, holder: "ToyChestLid_A", vanishesWithHolder: true, group: "ChestToys");
        t.Move("Car", Size(36), "A43", "E20", 8, endScale: 0.001f, holder: "ToyChestLid_A", vanishesWithHolder: true, group: "ChestToys");
        t.Move("Elephant", Size(37), "A44", "E17", endScale: 0.001f, holder: "ToyChestLid_A", vanishesWithHolder: true, group: "ChestToys");
        t.Move("Octopuss", Size(32), "A45", "E21", endScale: 0.001f, holder: "ToyChestLid_A", vanishesWithHolder: true, group: "ChestToys");
        // The names in holds must match the rows whose holder is this lid. E19 is the lid's own
        // end, so the chest's label skips from E18 to E20.
        t.Change("ToyChestLid_A", Size(35), "A46", "E19", holds: "Ball;RubberDucky;Airplane;LetterBricks;Car;Elephant;Octopuss");
        t.MoveAndChange("Book_A", Size(32), "A47", "E1", group: "Books");
        t.MoveAndChange("Book2_A", Size(32), "A48", "E2", -15, group: "Books");
    }
}
