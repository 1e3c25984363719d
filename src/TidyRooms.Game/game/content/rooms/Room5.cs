using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game;

/// <summary>
/// Room 5, a study: a bookshelf, a big desk under the window, a sideboard. Books go back on the shelf, the desk
/// things to their places, the curtain is tapped open, and the crooked pictures, clock and chandelier are tapped
/// straight (their pictures are drawn turned against their end angles, so they end straight).
/// </summary>
public static class Room5
{
    // Its own idle life: the window, the globe.
    private static readonly RoomTouch[] Touches =
    [
        RoomTouch.Twinkle(526, 194),
        RoomTouch.Twinkle(860, 294),
    ];

    // Picture labels: each gap on the bookshelf shows the book it takes, standing, in its spine colour.
    private static readonly PlaceLabel[] Labels =
    [
        new(296, 172, "E12", "PinkBook_B", Size: 34),
        new(248, 254, "E13", "GreenBook_B", Size: 34),
        new(330, 337, "E14", "BlueBook_B", Size: 34),
        new(235, 337, "E15", "BrownBook_B", Size: 34),
    ];

    public static readonly RoomDefinition Definition = new(5, Fill, new TutorialLessons("A4", "A19", "A28", "E11"), Touches, Labels)
    {
        PictureOffset = 0,
        Door = new(-440, -160, "#e6dcff"),
    };

    private static void Fill(RoomTable t)
    {
        t.Clean("Cobweb*1", ToolType.duster, Size(40), "A1;A2");
        t.Clean("Cobweb*2", ToolType.duster, Size(37), "A3", -20);
        t.Clean("Cobweb*3", ToolType.duster, Size(37), "A4", 15);
        t.Clean("Stain*1", ToolType.sponge, Size(38), "A5;A6", -170);
        t.Clean("Stain*2", ToolType.sponge, Size(38), "A7", 90);
        t.Clean("Stain*3", ToolType.sponge, Size(38), "A8", 148);
        t.Clean("Dirt*1", ToolType.brush, Size(40, 30), "A9");
        t.Clean("Dirt*2", ToolType.brush, Size(40, 30), "A10");
        t.Clean("Dirt*3", ToolType.brush, Size(36, 28), "A11");
        t.Change("Scissors_A", Size(40), "A12", "E1");
        t.MoveAndChange("Pen_A", Size(44), "A13;A14", "E2", group: "PenCup");
        t.MoveAndChange("Pencil_A", Size(44), "A15", "E3", group: "PenCup");
        t.MoveAndChange("PinkBook_A", Size(36), "A16;A17", "E12");
        t.MoveAndChange("GreenBook_A", Size(55), "A39", "E13", -90, endScale: 0.7f);
        t.MoveAndChange("BlueBook_A", Size(38), "A18", "E14");
        t.MoveAndChange("BrownBook_A", Size(45), "A42", "E15", endScale: 1.2f);
        t.Change("LampSpring_A", Size(45), "A19", "E4");
        t.MoveAndChange("Vase_A", Size(40), "A20;A21", "E5");
        t.Move("Box", Size(37), "A22", "E6", endScale: 0.811f);
        t.Move("Quill", Size(36), "A23;A24", "E7", 90, Straight);
        t.Move("PinkCandle", Size(38), "A25", "E8", 90, Straight, group: "Candles", endScale: 0.842f);
        t.Move("PalmTree", Size(36), "A26", "E9");
        t.Move("BlueCandle", Size(42), "A27", "E10", -90, Straight, group: "Candles", endScale: 0.762f);
        t.Move("CoffeeCup", Size(34), "A28", "E11", endScale: 0.882f);
        t.Dispose("Paper", Size(40), "A29", 20);
        t.Dispose("BrokenPlate", Size(37), "A30");
        t.Dispose("CrumpledPaper1*1", Size(43), "A31");
        t.Dispose("CrumpledPaper1*2", Size(43), "A32;A33");
        t.Dispose("Apple", Size(32), "A34", 90);
        t.Dispose("Banana", Size(40), "A35");
        t.Rotate("Painting3", Size(40), "A36", 8, -24);
        t.Rotate("Painting2", Size(40), "A37", -18, 14);
        t.Rotate("Chandelier", Size(45), "A38", -5, 18);
        t.Rotate("Clock", Size(44), "A41", 6, -33);
        t.Erase("Curtain", Size(110), "A40");
    }
}
