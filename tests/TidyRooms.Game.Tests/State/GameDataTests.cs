/*
 * Checks the static GameData against a store in memory: reading the tutorial flag, setting up a
 * level, unlocking rooms and mending a damaged save. Each test calls Fresh first, since it resets
 * the class-level state and would wipe values set before it. The tests then put in starting
 * values, make the call, and compare both the static fields and the store, which may rightly
 * differ.
 */
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.State;

public sealed class GameDataTests
{
    private static MemoryStore Fresh()
    {
        // Reset comes before the new store is assigned, so that it cannot undo the assignment.
        GameStatics.Reset();
        var store = new MemoryStore();
        GameData.Store = store;
        return store;
    }

    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, false)]
    public void InitReadsTheTutorialFlag(int? stored, int shown, bool tutorialDue)
    {
        var store = Fresh();
        // Null leaves the key out altogether. A missing flag and a stored 0 must both make the
        // tutorial due.
        if (stored is int v)
        {
            store.SetInt("TUTORIAL", v);
        }

        // Leftovers of an earlier run, set so that the checks below prove Init clears them.
        GameData.bOutOfTime = true;
        Tutorial.TutorialPhase = 7;
        GameData.Init();

        Assert.Equal(shown, GameData.TutorialShown);
        Assert.Equal(tutorialDue, Tutorial.bTutorial);
        Assert.Equal(0, Tutorial.TutorialPhase);
        Assert.False(GameData.bOutOfTime);
    }

    [Theory]
    [InlineData(1, 285)]
    [InlineData(2, 270)]
    [InlineData(8, 180)]
    public void ANewLevelGetsItsRoomsTime(int room, int seconds)
    {
        Fresh();
        GameData.CurrentLevel = room;
        // Hints and completed tasks start at values a new level must replace; the total of 30 must
        // come through untouched.
        GameData.HintsLeft = 0;
        GameData.CompletedTasks = 9;
        GameData.TotalTasks = 30;
        GameData.SetNewLevel();

        Assert.Equal(seconds, GameData.TimeLeft);
        Assert.Equal(3, GameData.HintsLeft);
        Assert.Equal(2, GameData.VideoHints);
        Assert.Equal(0, GameData.CompletedTasks);
        Assert.Equal(30, GameData.TotalTasks);
    }

    /// <summary>
    /// The room opened is the one after the current, capped at 8, and neither number goes down.
    /// Replaying room 2 with 3 open leaves 3 in memory but raises a stored 1 to 3; with 6 stored,
    /// winning room 3 gives 4 in memory and leaves the 6.
    /// </summary>
    [Theory]
    // current, last in memory, stored before -> last after, stored after
    [InlineData(3, 3, 1, 4, 4)]
    [InlineData(3, 3, 6, 4, 6)]
    [InlineData(2, 3, 1, 3, 3)]
    [InlineData(2, 3, 5, 3, 5)]
    [InlineData(8, 8, 8, 8, 8)]
    [InlineData(7, 7, 1, 8, 8)]
    public void UnlockingOpensTheNextRoomAndTheStoredRoomNeverGoesDown(int current, int last, int storedBefore, int lastAfter, int storedAfter)
    {
        var store = Fresh();
        store.SetInt("LastLevel", storedBefore);
        GameData.CurrentLevel = current;
        GameData.LastLevel = last;

        GameData.UnlockLevel();

        Assert.Equal(lastAfter, GameData.LastLevel);
        Assert.Equal(storedAfter, store.GetInt("LastLevel", 1));
    }

    // key, stored, kept (null: left as it was, with nothing said)
    [Theory]
    [InlineData("LastLevel", 0, 1)]
    [InlineData("LastLevel", -4, 1)]
    [InlineData("LastLevel", 9, 8)]
    [InlineData("LastLevel", 8, null)]
    [InlineData("SoundOn", 2, 1)]
    [InlineData("SoundOn", -1, 0)]
    [InlineData("MusicOn", 2, 1)]
    [InlineData("MusicOn", 0, null)]
    [InlineData("TUTORIAL", 5, 1)]
    [InlineData(ParentSettings.RelaxedPlayKey, -1, 0)]
    [InlineData(ParentSettings.LeftHandedKey, 2, 1)]
    [InlineData(ParentSettings.ReducedMotionKey, 7, 1)]
    [InlineData(ParentSettings.TapToPlaceKey, 1, null)]
    [InlineData(MapScene.HouseTidyKey, 3, 1)]
    public void ASavedValueOutOfItsRangeIsClampedWrittenBackAndSaidOnce(string key, int stored, int? kept)
    {
        var store = Fresh();
        store.SetInt(key, stored);
        if (key == MapScene.HouseTidyKey)
        {
            // With the last room open, so that a tidy house could be true.
            store.SetInt(MapScene.LastLevelKey, 8);
        }

        var log = new MemoryLog();

        GameData.MendSave(store, log);
        // The second pass finds the value already in range and must add no message, hence a count
        // of one at most.
        GameData.MendSave(store, log);

        // A null in kept means the stored value was valid and must still be there unchanged.
        Assert.Equal(kept ?? stored, store.GetInt(key));
        Assert.Equal(kept is null ? 0 : 1, log.CountContaining("Save: "));
        if (kept is not null)
        {
            Assert.Contains($"Save: {key} was {stored}", log.Lines[0], StringComparison.Ordinal);
            Assert.Equal([LogLevel.Warning], log.LevelsOf("Save: "));
        }
    }

    /// <summary>
    /// A missing last room counts as not open. 12 is beyond the range but still leaves the house
    /// tidy, as it is clamped to 8.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(12, 1)]
    public void AHouseMarkedTidyIsTidyOnlyWhileItsLastRoomIsOpen(int? lastLevel, int tidy)
    {
        var store = Fresh();
        store.SetInt(MapScene.HouseTidyKey, 1);
        if (lastLevel is int open)
        {
            store.SetInt(MapScene.LastLevelKey, open);
        }

        var log = new MemoryLog();
        GameData.MendSave(store, log);

        Assert.Equal(tidy, store.GetInt(MapScene.HouseTidyKey));
        // Only HouseTidy messages are counted, because the 12 brings a message about LastLevel as
        // well.
        Assert.Equal(tidy == 0 ? 1 : 0, log.CountContaining("Save: HouseTidy"));
    }

    [Fact]
    public void FinishingTheTutorialIsStored()
    {
        var store = Fresh();
        // The flag must change both in memory and in the store, so that the tutorial is not due
        // again at the next Init.
        GameData.TuturialOver();

        Assert.Equal(1, GameData.TutorialShown);
        Assert.Equal(1, store.GetInt("TUTORIAL"));
    }
}
