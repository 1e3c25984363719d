using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game;

/// <summary>
/// Room 7, the front hall: coats to hang on the hooks, shoes for the rack, socks and shorts for the chest's
/// open drawer (they shrink into it and go with it when it is tapped shut), a stool and a vase to stand up
/// again, a lost cupboard knob, crooked pictures, rubbish for the bin and muddy dirt from outside.
/// </summary>
public static class Room7
{
    // Its own idle life: the mirror, the door's window, the lamp.
    private static readonly RoomTouch[] Touches =
    [
        RoomTouch.Twinkle(284, 160),
        RoomTouch.Twinkle(1072, 176),
        RoomTouch.Twinkle(1230, 176),
    ];

    // Picture label: the socks and the shorts on the chest's cupboard door, under the drawer they go into.
    private static readonly PlaceLabel[] Labels =
    [
        new(242, 340, "E14;E15;E16;E17;E18", "Shorts;Sock1;Sock2;Sock3;Sock4", Columns: 2, Size: 28),
    ];

    public static readonly RoomDefinition Definition = new(7, Fill, new TutorialLessons("A2", "A15", "A44", "E8"), Touches, Labels)
    {
        PictureOffset = -40,
        Door = new(160, -160, "#c9f1ec"),
    };

    private static void Fill(RoomTable t)
    {
        t.Clean("Cobweb*1", ToolType.duster, Size(37), "A1;A3", 90);
        t.Clean("Cobweb*2", ToolType.duster, Size(37), "A2");
        t.Clean("Cobweb*3", ToolType.duster, Size(37), "A4;A5", -90);
        t.Clean("Stain*1", ToolType.sponge, Size(38), "A6", 40);
        t.Clean("Stain*2", ToolType.sponge, Size(38, 33), "A33", -120);
        t.Clean("Stain*3", ToolType.sponge, Size(38), "A39", 148);
        t.Clean("Dirt*1", ToolType.brush, Size(38, 28), "A20");
        t.Clean("Dirt*2", ToolType.brush, Size(38, 28), "A28");
        t.Clean("Dirt*3", ToolType.brush, Size(36, 28), "A52");
        t.Erase("Drawer", Size(35), "A10", holds: "Shorts;Sock1;Sock2;Sock3;Sock4");
        t.Rotate("Picture1", Size(36), "A12", -22);
        t.Rotate("Picture2", Size(36), "A13", 18);
        t.Rotate("Picture3", Size(36), "A14", -14);
        t.Dispose("BrokenPlate", Size(38), "A49");
        t.Dispose("CrumpledPaper*1", Size(41), "A17");
        t.Dispose("CrumpledPaper*2", Size(41), "A38", 30);
        t.Dispose("CrumpledPaper*3", Size(41), "A24;A50", -20);
        t.Dispose("AppleBad*1", Size(37), "A30;A45", 10);
        t.Dispose("AppleBad*2", Size(37), "A51", -8);
        t.Dispose("BananaBad", Size(42), "A36;A23", 20);
        t.Move("Shoes1", Size(38), "A37;A31", "E6", startRot: 10, endRot: Straight, endScale: 0.9f, group: "Shoes");
        t.Move("Shoe2", Size(38), "A21", "E7", startRot: -8, endRot: Straight, endScale: 0.74f, group: "Shoes");
        t.Move("Shoe3", Size(38), "A44", "E8", startRot: -6, endRot: Straight, endScale: 0.9f, group: "Shoes");
        t.Move("Shoe4", Size(38), "A47;A35", "E9", endRot: Straight, endScale: 0.9f, group: "Shoes");
        t.Move("Shoe5", Size(38), "A32", "E10", startRot: -12, endRot: Straight, endScale: 0.74f, group: "Shoes");
        t.Change("Stool_A", Size(40), "A15", "E13");
        t.Change("Vase_A", Size(36), "A11", "E12");
        t.MoveAndChange("Knob_A", Size(43), "A27", "E11", startRot: 15, endScale: 0.3f);
        t.MoveAndChange("Vest_A", Size(44), "A19", "E2", group: "Coats");
        t.MoveAndChange("Sweater_A", Size(44), "A16", "E3", group: "Coats");
        t.MoveAndChange("Benka_A", Size(38), "A34;A53", "E5", group: "Coats");
        t.MoveAndChange("Jacket_A", Size(46), "A26;A43", "E1", group: "Coats");
        t.MoveAndChange("Shirt_A", Size(42), "A41", "E4", group: "Coats");
        t.Move("Shorts", Size(38), "A40;A29", "E14", endScale: 0.001f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerThings");
        t.Move("Sock1", Size(37), "A48;A25", "E15", endScale: 0.001f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerThings");
        t.Move("Sock2", Size(36), "A22", "E16", endScale: 0.001f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerThings");
        t.Move("Sock3", Size(37), "A18", "E17", endScale: 0.001f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerThings");
        t.Move("Sock4", Size(35), "A42", "E18", endScale: 0.001f, holder: "Drawer", vanishesWithHolder: true, group: "DrawerThings");
    }
}
