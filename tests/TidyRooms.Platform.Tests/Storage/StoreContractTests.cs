/*
 * Runs the same expectations against MemoryStore and FileStore through the IPersistentStore
 * interface. StoreHarness creates the store, and its SaveAndReopen returns the view a later run
 * would have: a second FileStore on the same file, or the same MemoryStore, which has nothing to
 * reload from. Values are read back with a default that differs from the stored value, so a lost
 * key cannot pass for a kept one.
 */
using Xunit;

namespace TidyRooms.Platform.Tests.Storage;

/// <summary>What every store must do, checked on the memory store and across two file stores.</summary>
public class StoreContractTests
{
    public static TheoryData<string> Stores => ["memory", "file"];

    /// <summary>
    /// Keys matter as much as values here: an empty key, a key with a trailing space and a key
    /// outside ASCII must all come back unchanged.
    /// </summary>
    public static TheoryData<string, string> TrickyStrings => new()
    {
        { "empty value", "" },
        { "", "empty key" },
        { "unicode", "Zimmer aufräumen · 房间 · комната · 🧸🧦" },
        { "json-ish", "{\"ints\":{\"x\":1}} \\ \" ' </script>" },
        { "control characters", "line\nbreak\r\ttab\0nul\u001b[31m" },
        { "spaces ", "  padded  " },
        { "admob_init", "eyJ0eXAiOiJKV1QifQ.eyJzdWIiOiIxIn0.c2ln" },
        { "ключ 🔑", "key in unicode" },
    };

    public static TheoryData<string, int> TrickyInts => new()
    {
        { "zero", 0 },
        { "minus one", -1 },
        { "smallest", int.MinValue },
        { "largest", int.MaxValue },
        { "SoundOn", 1 },
    };

    [Theory]
    [MemberData(nameof(TrickyStrings))]
    public void StringsRoundTripExactly(string key, string value)
    {
        foreach (string kind in new[] { "memory", "file" })
        {
            // Declared inside the loop, so each kind gets its own store and the scratch folder is
            // deleted before the next one starts.
            using var harness = new StoreHarness(kind);
            harness.Store.SetString(key, value);

            IPersistentStore reopened = harness.SaveAndReopen();

            Assert.True(reopened.HasKey(key));
            Assert.Equal(value, reopened.GetString(key, "missing"));
            // Asking for the other type gives the default, although HasKey is true for the same
            // key.
            Assert.Equal(-7, reopened.GetInt(key, -7));
        }
    }

    [Theory]
    [MemberData(nameof(TrickyInts))]
    public void IntsRoundTripExactly(string key, int value)
    {
        foreach (string kind in new[] { "memory", "file" })
        {
            using var harness = new StoreHarness(kind);
            harness.Store.SetInt(key, value);

            IPersistentStore reopened = harness.SaveAndReopen();

            Assert.Equal(value, reopened.GetInt(key, 12345));
            Assert.Equal("missing", reopened.GetString(key, "missing"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void EachKeyHoldsOneValueOfOneType(string kind)
    {
        using var harness = new StoreHarness(kind);
        IPersistentStore store = harness.Store;
        store.SetString("k", "text");
        store.SetInt("k", 5);          // replaces the string
        store.SetInt("n", 1);
        store.SetString("n", "now a string");

        // The array is built before the loop body runs, so the save has already happened when the
        // live store is checked. Both views must agree.
        foreach (IPersistentStore view in new[] { store, harness.SaveAndReopen() })
        {
            Assert.Equal(5, view.GetInt("k", -1));
            Assert.Equal("default", view.GetString("k", "default"));
            Assert.Equal("now a string", view.GetString("n", "default"));
            Assert.Equal(-1, view.GetInt("n", -1));
            Assert.False(view.HasKey("never set"));
            Assert.Equal(9, view.GetInt("never set", 9));
            Assert.Equal("d", view.GetString("never set", "d"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void RefusesTextThatCouldNotComeBackUnchanged(string kind)
    {
        using var harness = new StoreHarness(kind);

        // A lone surrogate has no valid UTF-8 form, so it would be altered on the way to disk; the
        // memory store must refuse it too.
        Assert.Throws<ArgumentException>(() => harness.Store.SetString("k", "half a pair \ud83d"));
        Assert.Throws<ArgumentException>(() => harness.Store.SetInt("key \udc00", 1));
        Assert.Throws<ArgumentNullException>(() => harness.Store.SetString("k", null!));
        // Two writes to this key were refused, and neither may leave a trace.
        Assert.False(harness.Store.HasKey("k"));
    }

    /// <summary>Gives a fresh store of either kind and a way to see what a later run would see.</summary>
    private sealed class StoreHarness : IDisposable
    {
        /// <summary>
        /// Null for the memory store, which is also how SaveAndReopen tells the two kinds apart.
        /// </summary>
        private readonly ScratchDirectory? scratch;

        public StoreHarness(string kind)
        {
            if (kind == "memory")
            {
                Store = new MemoryStore();
                return;
            }

            // Has to be set before Open, which builds the save path from it.
            scratch = new ScratchDirectory();
            Store = Open();
        }

        public IPersistentStore Store { get; }

        public IPersistentStore SaveAndReopen()
        {
            Store.Save();
            return scratch is null ? Store : Open();
        }

        public void Dispose() => scratch?.Dispose();

        private FileStore Open() => new(scratch!.File("save.json"), new MemoryLog());
    }
}
