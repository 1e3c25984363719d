using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game;

/// <summary>
/// Room 4, a cosy living room: a mustard sofa, a fireplace, a bookcase, a tea trolley under the window and a
/// teal patterned rug. Its crooked things start almost straight and end at angles of their own; each picture
/// carries the turn that makes its end angle look straight.
/// </summary>
public static class Room4
{
    // Its own idle life: the window, the fire.
    private static readonly RoomTouch[] Touches =
    [
        RoomTouch.Twinkle(500, 194),
        RoomTouch.Twinkle(766, 400),
    ];

    // Picture labels where the places are alike: the bookcase's gaps, the mantel's candle places, the trolley's cup
    // places and the window sill, where the flowers' jug stands between the cacti.
    private static readonly PlaceLabel[] Labels =
    [
        new(301, 194, "E11", "BookBlue_B;BookPink_B", Size: 30),
        new(213, 354, "E12", "BookBlue_B;BookPink_B", Size: 30),
        new(705, 262, "E3", "CandleBlue;CandleWhite", Size: 30),
        new(835, 262, "E4", "CandleBlue;CandleWhite", Size: 30),
        new(470, 331, "E14", "CoffeeCup", Size: 34),
        new(550, 331, "E15", "CoffeeCup", Size: 34),
        new(462, 276, "E1", "Cactus", Size: 30),
        new(510, 276, "E13", "Flowers_B", Size: 30),
        new(558, 276, "E2", "Cactus", Size: 30),
    ];

    public static readonly RoomDefinition Definition = new(4, Fill, new TutorialLessons("A2", "A15", "A25", "E3"), Touches, Labels)
    {
        PictureOffset = 58,
        Door = new(440, 110, "#d8f5c8"),
    };

    private static void Fill(RoomTable t)
    {
        t.Clean("Cobweb*1", ToolType.duster, Size(30), "A1;A3", -20);
        t.Clean("Cobweb*2", ToolType.duster, Size(30), "A2", 15);
        t.Clean("Stain*1", ToolType.sponge, Size(38), "A4", 40);
        t.Clean("Stain*2", ToolType.sponge, Size(38), "A5", -120);
        t.Clean("Dirt*1", ToolType.brush, Size(36, 28), "A6");
        t.Clean("Dirt*2", ToolType.brush, Size(34, 26), "A8");
        t.Rotate("Picture1", Size(30, 32), "A7", 0, 8);
        t.Rotate("Picture2", Size(40), "A9", -18, 15);
        t.Rotate("Lamp1", Size(40), "A10", 8, -25);
        t.Rotate("Lamp3", Size(85), "A12", -15, 18);
        t.Rotate("Chandelier", Size(36), "A11", 5, -2);
        t.Rotate("Crown", Size(38), "A13", 6, -20);
        t.Rotate("VaseAndFlowers", Size(40), "A14", -12, 16);
        t.MoveAndChange("Blanket_A", Size(40), "A16", "E7", endScale: 1.4f);
        t.MoveAndChange("BookBlue_A", Size(35), "A17", "E11", group: "Books");
        t.MoveAndChange("BookPink_A", Size(35), "A18", "E12", group: "Books");
        t.MoveAndChange("Doily_A", Size(37), "A19", "E9", endScale: 1.103f);
        t.MoveAndChange("Flowers_A", Size(40), "A20;A41", "E13");
        t.MoveAndChange("WheelScrew_A", Size(44), "A21", "E10", endScale: 0.318f);
        t.MoveAndChange("Cushion_A", Size(38), "A22;A39", "E6");
        t.Change("Curtain_A", Size(45, 108), "A15", "E16");
        t.Move("Cactus*1", Size(39), "A23", "E1", swapEnd: "E2", swapTemplate: "Cactus", endScale: 0.769f);
        t.Move("Cactus*2", Size(39), "A24", "E2", swapEnd: "E1", swapTemplate: "Cactus", endScale: 0.769f);
        t.Move("CandleBlue", Size(34), "A25", "E3", group: "Candles", endScale: 0.882f);
        t.Move("CandleWhite", Size(34), "A26", "E4", group: "Candles", endScale: 0.882f);
        t.Move("TeddyBear", Size(38), "A29;A38", "E5", endScale: 0.921f);
        t.Move("CoffeeCup*1", Size(45), "A27;A40", "E14", swapEnd: "E15", swapTemplate: "CoffeeCup");
        t.Move("CoffeeCup*2", Size(45), "A28;A36", "E15", swapEnd: "E14", swapTemplate: "CoffeeCup");
        t.Move("Kitty", Size(35), "A30", "E8");
        t.Dispose("AppleBad*1", Size(39), "A31", -20);
        t.Dispose("AppleBad*2", Size(39), "A32", 25);
        t.Dispose("Paper", Size(41), "A33", 10);
        t.Dispose("CrumpledPaper1*1", Size(45), "A34");
        t.Dispose("CrumpledPaper1*2", Size(45), "A35", 60);
        t.Dispose("BananaBad", Size(39), "A37", -15);
    }
}
