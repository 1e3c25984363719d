/*
 * Tests the static item tables: Init makes the chosen room's table the ActiveRoom, and the cases
 * check row order, kinds of rows, reuse of a loaded table, refusal of unknown rooms and the table
 * of a room lent to the catalog. The tests share that static state, so the constructor resets it
 * before each case. Two theories cover key names and tool slots.
 */
using Xunit;

namespace TidyRooms.Game.Tests.Content;

public sealed class ItemsDataTests
{
    public ItemsDataTests() => GameStatics.Reset();

    [Fact]
    public void RoomOneHoldsItsRowsInTableOrder()
    {
        ItemsData.Init(1);

        Assert.Equal(24, ItemsData.ActiveRoom.Count);
        Assert.Equal(new[] { "Cobweb*1", "Cobweb*2", "Stain*1" }, ItemsData.ActiveRoom.Keys.Take(3));
        Assert.Equal("PictureFrame", ItemsData.ActiveRoom.Keys.Last());
        // The six counts add up to the 24 rows (3 + 10 + 2 + 6 + 2 + 1), so room 1 has no dispose
        // row.
        var kinds = ItemsData.ActiveRoom.Values.GroupBy(r => r.ACTION).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(3, kinds[ItemActionType.rotate]);
        Assert.Equal(10, kinds[ItemActionType.move]);
        Assert.Equal(2, kinds[ItemActionType.moveAndChangeSprite]);
        Assert.Equal(6, kinds[ItemActionType.clean]);
        Assert.Equal(2, kinds[ItemActionType.changeSprite]);
        Assert.Equal(1, kinds[ItemActionType.eraseSprite]);
    }

    [Fact]
    public void InitTwiceKeepsOneCopyAndSwitchingRoomsKeepsTheOther()
    {
        ItemsData.Init(1);
        var first = ItemsData.ActiveRoom;
        ItemsData.Init(1);
        // The same instance with still 24 rows shows that a second Init neither rebuilds the table
        // nor appends to it.
        Assert.Same(first, ItemsData.ActiveRoom);
        Assert.Same(ItemsData.Room1, ItemsData.ActiveRoom);
        Assert.Equal(24, ItemsData.Room1.Count);

        ItemsData.Init(2);
        Assert.Same(ItemsData.Room2, ItemsData.ActiveRoom);
        Assert.Equal(24, ItemsData.Room1.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void ARoomOutsideTheCatalogFailsLoudlyInsteadOfKeepingThePreviousTable(int room)
    {
        // Room 1 is loaded first so that there is a previous table which a silent failure would
        // leave active.
        ItemsData.Init(1);
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => ItemsData.Init(room));
        Assert.Contains($"Room {room}", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARoomAddedAfterTheEighthGetsItsOwnTable()
    {
        using var loan = RoomCatalog.Lend(Room2.Definition with { Number = 9 });
        ItemsData.Init(1);
        ItemsData.Init(9);

        // The expected keys come straight from the definition's Fill. Room2 must stay empty, since
        // Init(2) did not run here and the lent copy may not write into its table.
        var written = new Dictionary<string, ItemData>();
        Room2.Definition.Fill(new RoomTable(written));
        Assert.Equal(written.Keys, ItemsData.ActiveRoom.Keys);
        Assert.Empty(ItemsData.Room2);
    }

    [Theory]
    [InlineData("CrumpledPaper1*2", "CrumpledPaper1")]
    [InlineData("Cobweb*1", "Cobweb")]
    [InlineData("O", "O")]
    [InlineData("Pillow_A", "Pillow_A")]
    public void TheNameIsTheKeyBeforeTheStar(string key, string name) => Assert.Equal(name, ItemsData.NameOf(key));

    [Theory]
    [InlineData(1, new[] { ToolType.duster, ToolType.brush, ToolType.sponge })]
    [InlineData(5, new[] { ToolType.duster, ToolType.brush, ToolType.sponge })]
    [InlineData(0, new[] { ToolType.none, ToolType.none, ToolType.none })]
    [InlineData(9, new[] { ToolType.none, ToolType.none, ToolType.none })]
    public void EveryRoomHasTheSameThreeTools(int room, ToolType[] tools) => Assert.Equal(tools, CleaningTool.ReturnRoomTools(room));

    [Fact]
    public void EndRotationOfMinus999MeansTheStartRotation()
    {
        ItemsData.Init(1);
        var cobweb = ItemsData.Room1["Cobweb*1"];
        // The table holds the marker itself beside the start angle of -45; loading does not
        // resolve it.
        Assert.Equal(-999, cobweb.END_ROT);
        Assert.Equal(-45, cobweb.START_ROT);
        Assert.Equal(0.01f, ItemsData.Room1["Candle"].END_ROT);
    }
}
