using Xunit;

namespace TidyRooms.Game.Tests.Content;

public sealed class HolderContentsTests
{
    // What the holder's row lists, what has been recorded inside, and whether its tap may work.
    public static TheoryData<string[], string[], bool> Cases => new()
    {
        { ["Cup", "Cup2_B", "Plate_B"], ["Plate_B", "Cup", "Cup2_B"], true },
        { ["Cup", "Cup2_B", "Plate_B"], ["Cup2_B", "Plate_B"], false },
        // A longer name ending in the listed one is another thing: the cup is not in because the teacup is.
        { ["Cup"], ["TeaCup"], false },
        { ["Sock1"], ["BigSock1", "Sock"], false },
        { [], [], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHolderIsFullOnlyWhenEveryListedNameIsRecordedWhole(string[] listed, string[] recorded, bool full)
    {
        var holder = new Item { DepnedentItemsList = [.. listed], ContainingItemsList = [.. recorded] };

        Assert.Equal(full, HolderContents.AllRecorded(holder));
    }
}
