/*
 * Describes one room purely as data: the static definition carries the touches, the labels and a
 * delegate to the row writer, which runs only when a caller passes it a table. Rows, labels and
 * lessons refer to each other by plain strings, item keys and anchor ids. Renaming one therefore
 * means changing every place that repeats it.
 */
using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game;

/// <summary>Room 1, a toddler's bedroom: the first room of a new player, where the tutorial runs.</summary>
public static class Room1
{
    // Its own idle life: the sun in the window, the glass, the bed's knob; the curtains sway.
    private static readonly RoomTouch[] Touches =
    [
        RoomTouch.Twinkle(520, 106),
        RoomTouch.Twinkle(470, 190),
        RoomTouch.Twinkle(770, 315),
        RoomTouch.Sway("CurtainLeft", 370, 44, 240),
        RoomTouch.Sway("CurtainRight", 580, 44, 240),
    ];

    // Picture label: the clothes on the chest of drawers, under the open drawer they go into.
    private static readonly PlaceLabel[] Labels =
    [
        new(475, 378, "E1;E3;E4;E10;E11", "Sweater;Benkica;Sock2;Sock1;Shorts", Columns: 5, Size: 30),
    ];

    /// <summary>
    /// Must stay below the two arrays: static fields initialise in textual order, so placed above
    /// them it would capture nulls and the room would have no touches or labels. The lessons repeat
    /// anchors of the rows Cobweb*2, Blanket_A and Candle.
    /// </summary>
    public static readonly RoomDefinition Definition = new(1, Fill, new TutorialLessons("A2", "A23", "A24", "E8"), Touches, Labels)
    {
        PictureOffset = -50,
        Door = new(-440, 110, "#ffd6e5"),
    };

    private static void Fill(RoomTable t)
    {
        // The number after the star keeps keys distinct, as a repeated key throws.
        t.Clean("Cobweb*1", ToolType.duster, Size(40), "A1;A3", -45);
        t.Clean("Cobweb*2", ToolType.duster, Size(30), "A2");
        t.Clean("Stain*1", ToolType.sponge, Size(35), "A4;A5", -170);
        t.Clean("Stain*2", ToolType.sponge, Size(30), "A6", 28);
        t.Clean("Dirt*1", ToolType.brush, Size(40, 30), "A7;A9");
        t.Clean("Dirt*2", ToolType.brush, Size(40, 30), "A8");
        t.MoveAndChange("Pillow_A", Size(35), "A18;A34", "E2");
        t.MoveAndChange("Knob_A", Size(35), "A21;A30", "E5");
        t.Change("Blanket_A", Size(35), "A23", "E7");
        t.Change("LampShade_A", Size(35), "A25", "E9", endRot: -90);
        // These five names must match the rows below whose holder is Drawer.
        t.Erase("Drawer", Size(37, 35), "A11", 90, 90, holds: "Benkica;Sweater;Sock2;Sock1;Shorts");
        t.Move("Candle", Size(35), "A24", "E8", endRot: Straight);
        // The shared group opens the other members' places too: Sweater may also land on E4, E10,
        // E11 or E3.
        t.Move("Sweater", Size(35), "A17;A32", "E1", endScale: 0.6f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerClothes");
        t.Move("Benkica", Size(39), "A20", "E4", endScale: 0.7f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerClothes");
        t.Move("Sock2", Size(35), "A26;A35", "E10", endScale: 0.7f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerClothes");
        t.Move("Sock1", Size(45), "A27;A28;A33", "E11", endScale: 0.7f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerClothes");
        t.Move("Shorts", Size(35), "A19;A31", "E3", endScale: 0.7f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerClothes");
        t.Rotate("Picture1", Size(45), "A15", -25);
        t.Rotate("Picture2", Size(45), "A16", 15);
        t.Rotate("Picture3", Size(45), "A14", -15);
        // Start and end angle are both 90, so the rocket stays turned.
        t.Move("Rocket", Size(35), "A29;A36", "E12", 90, 90);
        t.Move("PalmTree", Size(45), "A10", "E6");
        t.Move("BabyMonitor", Size(35), "A12", "E14");
        t.Move("PictureFrame", Size(35), "A13", "E15", endRot: Straight);
    }
}
