/*
 * Checks that MemoryStore counts every Save call, even with no change between them, and keeps its
 * values readable afterwards.
 */
using Xunit;

namespace TidyRooms.Platform.Tests.Storage;

public class MemoryStoreTests
{
    [Fact]
    public void SaveCountsCallsAndKeepsValues()
    {
        var store = new MemoryStore();
        store.SetInt("SoundOn", 1);
        Assert.Equal(0, store.SaveCount);

        store.Save();
        store.Save();

        Assert.Equal(2, store.SaveCount);
        Assert.Equal(1, store.GetInt("SoundOn"));
    }
}
