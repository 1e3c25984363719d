/*
 * Runs FileStore against real files in a scratch folder and checks what it writes, when it writes
 * and how it starts from damaged or unexpected files. A typical test prepares the save path or the
 * ".tmp" path beside it, opens a store, changes values and saves. It then opens a second store on
 * the same path, because only a fresh store shows what reached the disk. Messages go to an
 * in-memory log whose lines are counted, so a complaint that is missing or repeated fails a test
 * too.
 */
using System.Text;
using System.Text.Json;
using Xunit;

namespace TidyRooms.Platform.Tests.Storage;

public sealed class FileStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, theory rows included, and
    /// disposes it afterwards. Every case therefore starts with an empty folder and an empty log,
    /// which the exact line counts below depend on.
    /// </summary>
    private readonly ScratchDirectory scratch = new();
    private readonly MemoryLog log = new();

    private string SavePath => scratch.File("save.json");

    /// <summary>
    /// Has to match the name FileStore gives its temp file, because tests plant files here and look
    /// for leftovers here.
    /// </summary>
    private string TempPath => SavePath + ".tmp";

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void WritesUtf8JsonOfTheDocumentedShape()
    {
        // None of the three folders exists, so the save only succeeds if the store creates the
        // whole chain.
        string path = Path.Combine(scratch.Path, "not", "yet", "there", "save.json");
        var store = new FileStore(path, log);
        store.SetInt("SoundOn", 1);
        // The emoji lies outside the 16-bit range: two chars in C#, four bytes in UTF-8. It shows
        // that such text survives the trip to the file.
        store.SetString("admob_init", "🧸 done");

        store.Save();

        byte[] bytes = File.ReadAllBytes(path);
        // Checked on the raw bytes, since a mark is no part of the parsed document and could not
        // be seen there.
        Assert.False(bytes.AsSpan().StartsWith("\uFEFF"u8), "no byte order mark");
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(1, root.GetProperty("ints").GetProperty("SoundOn").GetInt32());
        Assert.Equal("🧸 done", root.GetProperty("strings").GetProperty("admob_init").GetString());
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void OnlySaveAndDisposeWrite()
    {
        // Not disposed on purpose: Dispose would write Stars = 3 and the HasKey check below would
        // fail.
        var unsaved = new FileStore(SavePath, log);
        unsaved.SetInt("Stars", 3);
        Assert.True(unsaved.HasUnsavedChanges);
        Assert.False(File.Exists(SavePath)); // setting does not write

        // The process ends without Save or Dispose: the change is gone.
        Assert.False(new FileStore(SavePath, log).HasKey("Stars"));

        var disposed = new FileStore(SavePath, log);
        disposed.SetInt("Stars", 4);
        disposed.Dispose();
        Assert.Equal(4, new FileStore(SavePath, log).GetInt("Stars"));

        // Nothing changed since the last write: Dispose leaves the file alone.
        File.WriteAllText(SavePath, """{"version":1,"ints":{"Stars":5}}""");
        var untouched = new FileStore(SavePath, log);
        untouched.SetInt("Stars", 5); // the same value is no change
        Assert.False(untouched.HasUnsavedChanges);
        // Changes the file behind the open store, which still holds 5. If Dispose wrote anyway,
        // the file would go back to 5; reading 6 afterwards proves that it did not.
        File.WriteAllText(SavePath, """{"version":1,"ints":{"Stars":6}}""");
        untouched.Dispose();
        Assert.Equal(6, new FileStore(SavePath, log).GetInt("Stars"));
    }

    /// <summary>
    /// Each row is a label for the failure message and the bytes of the temp file. The last row is
    /// a valid document with Stars 99 against 3 in the save, so it shows that even a readable temp
    /// file is not preferred.
    /// </summary>
    public static TheoryData<string, byte[]> LeftoverTempFiles => new()
    {
        { "garbage", [0x7B, 0x22, 0x76, 0xFF, 0x00, 0x13] },
        { "empty", [] },
        { "a complete newer document whose rename never happened", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Stars":99}}""") },
    };

    [Theory]
    [MemberData(nameof(LeftoverTempFiles))]
    public void ALeftoverTempFileIsIgnoredAndDeleted(string kind, byte[] temp)
    {
        WriteGoodFile(stars: 3);
        File.WriteAllBytes(TempPath, temp);

        var store = new FileStore(SavePath, log);

        // Assert.Equal takes no message, so the comparison goes through Assert.True to name the
        // failing row.
        Assert.True(3 == store.GetInt("Stars"), kind);
        Assert.False(File.Exists(TempPath));
        Assert.Equal(1, log.CountContaining(".tmp"));
        Assert.False(log.Contains(".corrupt"));
    }

    [Fact]
    public void AFailedRenameLeavesTheOldStateAndKeepsTheChanges()
    {
        WriteGoodFile(stars: 3);
        bool renameFails = true;
        // The third argument replaces the step that moves the temp file over the save. The lambda
        // reads renameFails at each call, so one store can first fail and later succeed.
        var store = new FileStore(SavePath, log, (from, to) =>
        {
            if (renameFails)
            {
                throw new IOException("simulated rename failure");
            }

            File.Move(from, to, overwrite: true);
        });
        store.SetInt("Stars", 4);

        store.Save(); // logs instead of throwing

        // The reopening store gets its own log, which keeps its lines out of the counts on the
        // shared one.
        Assert.Equal(3, new FileStore(SavePath, new MemoryLog()).GetInt("Stars"));
        Assert.False(File.Exists(TempPath));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, log.CountContaining("simulated rename failure"));

        renameFails = false;
        // No value is set between the two saves: the 4 written here is the change kept from the
        // failed attempt.
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(4, new FileStore(SavePath, new MemoryLog()).GetInt("Stars"));
    }

    [Fact]
    public void DyingJustBeforeTheRenameLeavesTheOldStateReadable()
    {
        WriteGoodFile(stars: 3);
        // Unlike the IOException in the test above, this exception passes out of Save, so the temp
        // file stays on disk as it would if the process stopped there.
        var store = new FileStore(SavePath, log, (_, _) => throw new ProcessDiedException());
        store.SetInt("Stars", 4);
        store.SetString("Name", "new");

        Assert.Throws<ProcessDiedException>(store.Save);
        Assert.True(File.Exists(TempPath)); // what a real crash leaves behind

        var next = new FileStore(SavePath, log);
        // The abandoned save held Stars 4 and a Name. Reading 3 and no Name shows that the old
        // state is whole, not mixed with the new one.
        Assert.Equal(3, next.GetInt("Stars"));
        Assert.False(next.HasKey("Name"));
        Assert.False(File.Exists(TempPath));
    }

    [Fact]
    public void ATempFileThatCannotBeWrittenLeavesTheOldState()
    {
        WriteGoodFile(stars: 3);
        // Opened before the link is made, because opening a store clears away a leftover temp
        // file.
        var store = new FileStore(SavePath, log);
        // No file can be created under this name: it leads into a folder that does not exist (a folder
        // in its place would be moved aside, and a root test run is not stopped by permissions).
        File.CreateSymbolicLink(TempPath, Path.Combine(scratch.Path, "gone", "save.json.tmp"));
        store.SetInt("Stars", 4);

        store.Save();

        Assert.Equal(1, log.CountContaining("could not save"));
        Assert.True(store.HasUnsavedChanges);
        // Removes the link itself; its target never existed.
        File.Delete(TempPath);
        Assert.Equal(3, new FileStore(SavePath, new MemoryLog()).GetInt("Stars"));
    }

    /// <summary>
    /// Many rows are well-formed JSON that breaks one rule of the shape, such as 3000000000, which
    /// is above the int maximum of 2147483647. The invalid UTF-8 rows are spliced from bytes
    /// because a C# string cannot carry them: 0xC3 must be followed by a byte from 0x80 to 0xBF,
    /// and 0x28 is not one.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x7B] },
        { "empty file", [] },
        { "invalid UTF-8 in a string", [.. "{\"version\":1,\"strings\":{\"a\":\""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"version\":1,\"ints\":{\""u8, 0xFF, .. "\":1}}"u8] },
        { "an escaped lone surrogate", Utf8("""{"version":1,"strings":{"a":"\ud800"}}""") },
        { "truncated JSON", Utf8("""{"version":1,"ints":{"SoundOn":1},"strings":{"admob_init":"ab""") },
        { "not an object", Utf8("""[1,2,3]""") },
        { "no version", Utf8("""{"ints":{"SoundOn":1}}""") },
        { "a version from the future", Utf8("""{"version":2,"ints":{"SoundOn":1}}""") },
        { "version as text", Utf8("""{"version":"1"}""") },
        { "ints as an array", Utf8("""{"version":1,"ints":[1]}""") },
        { "strings as text", Utf8("""{"version":1,"strings":"x"}""") },
        { "an int held as text", Utf8("""{"version":1,"ints":{"SoundOn":"1"}}""") },
        { "an int with a fraction", Utf8("""{"version":1,"ints":{"SoundOn":1.5}}""") },
        { "an int out of range", Utf8("""{"version":1,"ints":{"SoundOn":3000000000}}""") },
        { "a string held as a number", Utf8("""{"version":1,"strings":{"admob_init":5}}""") },
        { "a null string", Utf8("""{"version":1,"strings":{"admob_init":null}}""") },
        { "one key in both sections", Utf8("""{"version":1,"ints":{"k":1},"strings":{"k":"x"}}""") },
        { "one key twice", Utf8("""{"version":1,"ints":{"k":1,"k":2}}""") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsKeptAsideLoggedOnceAndReplacedByTheNextSave(string kind, byte[] contents)
    {
        File.WriteAllBytes(SavePath, contents);

        var store = new FileStore(SavePath, log);

        Assert.Equal(contents, File.ReadAllBytes(SavePath + ".corrupt"));
        // Opening alone moves the file away; no save has happened yet.
        Assert.False(File.Exists(SavePath));
        string line = Assert.Single(log.Lines);
        Assert.Contains(SavePath + ".corrupt", line, StringComparison.Ordinal);
        // Several rows hold a readable SoundOn beside the damage, for example before the cut in
        // the truncated one. It must not be loaded: a file is taken whole or not at all.
        Assert.False(store.HasKey("SoundOn"), kind);
        Assert.Equal(7, store.GetInt("SoundOn", 7));
        Assert.Equal("d", store.GetString("admob_init", "d"));

        // Zero with a fallback of 7 tells a stored 0 apart from a missing key.
        store.SetInt("SoundOn", 0);
        store.Save();
        var reopened = new FileStore(SavePath, log);
        Assert.Equal(0, reopened.GetInt("SoundOn", 7));
        Assert.Single(log.Lines); // the good file brings no new complaint
    }

    // What can stand where the save goes and is no save: a link to a device that reads without end, a named pipe
    // that waits for a writer, a file far larger than a save. Each is moved aside unread, in one line, and the
    // game starts fresh and saves again; a link to a good save is followed.
    [Theory]
    [InlineData("a link to a device", "zero")]
    [InlineData("a named pipe", "pipe")]
    [InlineData("a good save padded past the size a save can have", "huge")]
    [InlineData("a link to a good save", "link")]
    public async Task OnlyARegularFileOfASaneSizeIsReadAsTheSave(string what, string fixture)
    {
        var good = Encoding.UTF8.GetBytes("""{"version":1,"ints":{"Stars":3}}""");
        switch (fixture)
        {
            case "zero":
                ScratchDirectory.LinkToEndlessDevice(SavePath);
                break;
            case "pipe":
                ScratchDirectory.MakePipe(SavePath);
                break;
            case "huge":
                // JSON allows trailing spaces, so only the size can rule this file out: it is over
                // MaxFileBytes by the 32 bytes of the good document.
                File.WriteAllBytes(SavePath, [.. good, .. Enumerable.Repeat((byte)' ', FileStore.MaxFileBytes)]);
                break;
            default:
                File.WriteAllBytes(scratch.File("kept-elsewhere.json"), good);
                File.CreateSymbolicLink(SavePath, scratch.File("kept-elsewhere.json"));
                break;
        }

        // A pipe would hold the start for good: a start that does not come back fails here.
        var opening = Task.Run(() => new FileStore(SavePath, log));
        // WhenAny returns whichever task ends first, so a blocked open fails after 20 seconds
        // instead of hanging the run.
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening, $"{what}: the store did not open");
        var store = await opening;

        if (fixture == "link")
        {
            Assert.Equal(3, store.GetInt("Stars"));
            Assert.Empty(log.Lines);
            return;
        }

        Assert.False(store.HasKey("Stars"), what);
        string line = Assert.Single(log.Lines);
        Assert.Contains(SavePath + ".corrupt", line, StringComparison.Ordinal);
        // Only presence is checked, since reading the moved device link or pipe would not end.
        // LinkTarget accepts a moved link for itself, whatever it points to.
        Assert.True(File.Exists(SavePath + ".corrupt") || new FileInfo(SavePath + ".corrupt").LinkTarget is not null, what);
        store.SetInt("Stars", 1);
        store.Save();
        Assert.Equal(1, new FileStore(SavePath, new MemoryLog()).GetInt("Stars"));
    }

    // A data folder that becomes unwritable while the game runs: said once, play goes on, and the next save
    // that can be written is written.
    [Fact]
    public void SavesThatKeepFailingAreLoggedOnceAndTheNextThatWorksIsSaid()
    {
        bool failing = true;
        var store = new FileStore(SavePath, log, (from, to) =>
        {
            if (failing)
            {
                throw new IOException("read-only file system");
            }

            File.Move(from, to, overwrite: true);
        });

        // Each pass sets a new value, so all five saves have something to write and fail; the last
        // value, 4, is the one that must survive.
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("Stars", i);
            store.Save();
        }

        Assert.Equal(1, log.CountContaining("read-only file system"));
        failing = false;
        store.Save();
        Assert.Equal(1, log.CountContaining("works again"));
        Assert.Equal(4, new FileStore(SavePath, new MemoryLog()).GetInt("Stars"));
    }

    // A folder where the save goes, or where its temp file goes: found at start, or made while the game runs.
    [Theory]
    [InlineData("save.json", true)]
    [InlineData("save.json.tmp", true)]
    [InlineData("save.json", false)]
    [InlineData("save.json.tmp", false)]
    public void AFolderInTheSavesWayIsMovedAsideKeptAndLoggedOnceAndSavingWorks(string name, bool atStart)
    {
        var folder = scratch.File(name);
        // The file inside makes the folder non-empty and lets the test prove that its contents
        // were moved, not deleted.
        void MakeFolder()
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "keep.txt"), "someone's");
        }

        if (atStart)
        {
            MakeFolder();
        }

        var store = new FileStore(SavePath, log);
        if (!atStart)
        {
            MakeFolder();
        }

        // The first save meets a folder made after opening; the second shows that the way stays
        // clear and adds no further log line.
        store.SetInt("LastLevel", 3);
        store.Save();
        store.SetInt("LastLevel", 4);
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(4, new FileStore(SavePath, log).GetInt("LastLevel"));
        Assert.Equal("someone's", File.ReadAllText(Path.Combine(folder + ".corrupt", "keep.txt")));
        var line = Assert.Single(log.Lines);
        Assert.Contains(folder + ".corrupt", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEarlierCorruptCopyIsNeverOverwritten()
    {
        File.WriteAllText(SavePath + ".corrupt", "first");
        File.WriteAllText(SavePath + ".corrupt.1", "second");
        File.WriteAllText(SavePath, "third");

        // Opening is enough to move "third" aside, as it is not JSON. That frees the path for
        // "fourth", and the two take the next unused suffixes, .2 and .3.
        _ = new FileStore(SavePath, log);
        File.WriteAllText(SavePath, "fourth");
        _ = new FileStore(SavePath, log);

        Assert.Equal("first", File.ReadAllText(SavePath + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(SavePath + ".corrupt.1"));
        Assert.Equal("third", File.ReadAllText(SavePath + ".corrupt.2"));
        Assert.Equal("fourth", File.ReadAllText(SavePath + ".corrupt.3"));
        Assert.Equal(2, log.Lines.Count);
    }

    [Theory]
    [InlineData("byte order mark", "\uFEFF{\"version\":1,\"ints\":{\"SoundOn\":1}}")]
    [InlineData("no strings section", "{\"version\":1,\"ints\":{\"SoundOn\":1}}")]
    [InlineData("unknown extra section", "{\"version\":1,\"ints\":{\"SoundOn\":1},\"notes\":[\"kept by a tool\"]}")]
    [InlineData("pretty printed, other order", "{\n  \"strings\": {},\n  \"ints\": { \"SoundOn\": 1 },\n  \"version\": 1\n}\n")]
    public void HandWrittenFilesInTheRightShapeLoad(string kind, string text)
    {
        File.WriteAllText(SavePath, text, new UTF8Encoding(false));

        var store = new FileStore(SavePath, log);

        Assert.True(1 == store.GetInt("SoundOn"), kind);
        Assert.Empty(log.Lines);
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Writes through FileStore itself, so the starting file has the store's own format. The
    /// throwaway log keeps this setup out of the test's line counts.
    /// </summary>
    private void WriteGoodFile(int stars)
    {
        var store = new FileStore(SavePath, new MemoryLog());
        store.SetInt("Stars", stars);
        store.Save();
    }

    /// <summary>
    /// Derives straight from Exception, so it cannot be taken for a file error such as IOException,
    /// which Save logs and survives.
    /// </summary>
    private sealed class ProcessDiedException : Exception;
}
