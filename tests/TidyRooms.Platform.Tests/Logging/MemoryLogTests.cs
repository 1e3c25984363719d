/*
 * Checks that MemoryLog returns messages in order, finds text within them and forgets them on
 * Clear.
 */
using Xunit;

namespace TidyRooms.Platform.Tests.Logging;

public class MemoryLogTests
{
    [Fact]
    public void KeepsMessagesInOrderUntilCleared()
    {
        var log = new MemoryLog();
        log.Log("one");
        log.Log("two\nlines");
        IReadOnlyList<string> snapshot = log.Lines;

        Assert.Equal(["one", "two\nlines"], snapshot);
        // Matches across the line break because messages are kept raw, not escaped as DebugLog
        // writes them.
        Assert.True(log.Contains("o\nl"));
        Assert.False(log.Contains("three"));
        Assert.Equal(2, log.CountContaining("o"));

        log.Clear();

        Assert.Empty(log.Lines);
        Assert.Equal(2, snapshot.Count); // an earlier snapshot does not change under the caller
        Assert.False(log.Contains("one"));
    }
}
