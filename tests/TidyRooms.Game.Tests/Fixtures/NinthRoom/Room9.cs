using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game.Tests.Fixtures;

/// <summary>
/// A small attic written as a room author would, by docs/adding-a-room.md: its table, its lessons, where its
/// picture sits and its door in the dormer of the map's house. Its art lies beside it under assets/.
/// </summary>
internal static class Room9
{
    public static readonly RoomDefinition Definition = new(9, Fill, new TutorialLessons("A1", "A8", "A6", "E1"))
    {
        PictureOffset = -20,
        ClockSeconds = 200,
        Door = new(0, 292, "#ffe8c8", Scale: 0.45f),
    };

    private static void Fill(RoomTable t)
    {
        t.Clean("Cobweb*1", ToolType.duster, Size(35), "A1");
        t.Clean("Cobweb*2", ToolType.duster, Size(30), "A2", -30);
        t.Clean("Dirt", ToolType.brush, Size(40, 30), "A3");
        t.Clean("Stain", ToolType.sponge, Size(32), "A4", 40);
        t.Rotate("Picture1", Size(45), "A5", -20);
        t.Move("Candle", Size(35), "A6", "E1", endRot: Straight);
        t.Dispose("AppleBad", Size(40), "A7");
        t.Change("LampShade_A", Size(35), "A8", "E2", endRot: -90);
    }
}
