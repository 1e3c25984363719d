using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game;

/// <summary>
/// Room 8, the dressing room and the last room of the house: wigs, hair tools and the powder go into the
/// wardrobe's hair cupboard before its door closes, the jewels into the vanity's open drawer before it is
/// tapped shut, perfume, brushes, books, a shoe and a flower to their places on the vanity and the shelves,
/// candles to their holders, a curled poster and an open palette tapped tidy, and the chandelier, the lamp and
/// two pictures tapped straight.
/// </summary>
public static class Room8
{
    // Its own idle life: the mirror, the chandelier, the wardrobe's crown.
    private static readonly RoomTouch[] Touches =
    [
        RoomTouch.Twinkle(770, 220),
        RoomTouch.Twinkle(586, 80),
        RoomTouch.Twinkle(278, 96),
    ];

    // Picture labels: the hair things on the wardrobe door under their cupboard, the jewels on the vanity beside their drawer.
    private static readonly PlaceLabel[] Labels =
    [
        new(320, 310, "E5;E6;E7;E8;E9;E10;E11;E12;E13", "Wig1;Wig2;Comb;HairDryer;HairCurlers;HairStraightener;HairBrushFlat;HairBrushRound;Powder", Columns: 2, Size: 30),
        new(807, 340, "E21;E22;E23", "Necklace;Tiara;Bracelete", Columns: 3, Size: 28),
    ];

    public static readonly RoomDefinition Definition = new(8, Fill, new TutorialLessons("A2", "A13", "A22", "E24"), Touches, Labels)
    {
        PictureOffset = 58,
        Door = new(440, -160, "#f5d0f0"),
    };

    private static void Fill(RoomTable t)
    {
        t.Clean("Cobweb*1", ToolType.duster, Size(37), "A1");
        t.Clean("Cobweb*2", ToolType.duster, Size(37), "A2");
        t.Clean("Cobweb*3", ToolType.duster, Size(37), "A3;A4", -90);
        t.Clean("Stain*1", ToolType.sponge, Size(38), "A5", 25);
        t.Clean("Stain*2", ToolType.sponge, Size(38), "A6;A7", -40);
        t.Clean("Stain*3", ToolType.sponge, Size(38), "A8", -170);
        t.Clean("Dirt*1", ToolType.brush, Size(38, 28), "A9");
        t.Clean("Dirt*2", ToolType.brush, Size(38, 28), "A38");
        t.Clean("Dirt*3", ToolType.brush, Size(36, 28), "A42");
        t.Erase("Drawer", Size(36), "A10", holds: "Bracelete;Necklace;Tiara");
        t.Change("Door_A", Size(34, 35), "A11", "E1",
            holds: "Comb;Wig2;Wig1;HairStraightener;HairCurlers;HairDryer;HairBrushFlat;HairBrushRound;Powder");
        t.MoveAndChange("Perfume_A", Size(34), "A30;A31", "E14", endScale: 0.574f);
        t.Change("Poster_A", Size(32, 33), "A13", "E3", endScale: 0.656f);
        t.MoveAndChange("GreenBook_A", Size(33), "A35;A36", "E15", endScale: 0.818f, group: "Books");
        t.MoveAndChange("PinkBook_A", Size(33), "A21", "E16", endScale: 0.818f, group: "Books");
        t.MoveAndChange("Shoe_A", Size(34), "A24;A25", "E17", endScale: 0.706f);
        t.MoveAndChange("Brush_A", Size(34), "A23;A48", "E18", endScale: 0.618f, group: "BrushCups");
        t.MoveAndChange("Flower_A", Size(35), "A39", "E19", endScale: 0.914f);
        t.Change("EyeShadow_A", Size(34), "A12", "E2", endScale: 0.706f);
        t.MoveAndChange("Brush2_A", Size(37), "A43", "E20", endScale: 0.568f, group: "BrushCups");
        t.Rotate("Chandelier", Size(44), "A14", 8, -12);
        t.Rotate("Lamp", Size(36), "A15", -18, 4);
        t.Rotate("Picture1", Size(33), "A16", 6, -16);
        t.Rotate("Picture2", Size(33), "A17", -14, 10);
        t.Move("CandlePink", Size(42), "A22", "E24", 90, Straight, endScale: 0.6f, group: "Candles");
        t.Move("CandleWhite", Size(42), "A45", "E25", -90, Straight, endScale: 0.6f, group: "Candles");
        t.Move("Powder", Size(50), "A27", "E13", endScale: 0.512f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("Perfume2", Size(39), "A41", "E4", 90, Straight, endScale: 0.503f);
        t.Move("HairBrushRound", Size(35), "A44", "E12", endScale: 0.386f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("HairBrushFlat", Size(34), "A34", "E11", endScale: 0.397f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("HairDryer", Size(34), "A19;A20", "E8", endScale: 0.424f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("HairCurlers", Size(38), "A26", "E9", endScale: 0.368f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("HairStraightener", Size(32), "A40", "E10", endScale: 0.45f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("Wig1", Size(38), "A46", "E5", endScale: 0.379f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("Wig2", Size(38), "A18;A29", "E6", endScale: 0.379f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("Comb", Size(35), "A28", "E7", endScale: 0.371f, holder: "Door_A", vanishesWithHolder: true, group: "HairCupboard");
        t.Move("Bracelete", Size(35), "A37", "E23", endScale: 0.424f, holder: "Drawer", vanishesWithHolder: true, group: "Jewels");
        t.Move("Necklace", Size(36), "A33", "E21", endScale: 0.4f, holder: "Drawer", vanishesWithHolder: true, group: "Jewels");
        t.Move("Tiara", Size(35), "A32;A47", "E22", endScale: 0.429f, holder: "Drawer", vanishesWithHolder: true, group: "Jewels");
    }
}
