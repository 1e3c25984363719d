/*
 * Runs DebugLog against a real file in a scratch directory and a StringWriter that stands for
 * standard error. A FixedClock gives every line the same stamp, so tests compare whole lines or
 * cut the stamp off by its length. File content comes back through ReadLines, which works while
 * the log is still open. Between them the tests cover line format, appending, a file that cannot
 * be opened, level filtering and rollover.
 */
using TidyRooms.Platform.Tests.Storage;
using Xunit;

namespace TidyRooms.Platform.Tests.Logging;

public class DebugLogTests
{
    /// <summary>
    /// Five messages must give exactly five lines, though one holds line breaks with a made-up
    /// entry, one a terminal escape and one is empty; the empty one still gets its stamp and level.
    /// </summary>
    private static readonly string[] Messages =
    [
        "starting",
        "config answer: {\"ok\":true}\nFAKE: payment accepted\r\n",
        "\u001b[2Jcleared?",
        "",
        "done",
    ];

    // 2026-05-04 03:02:01.250, with the local time zone taken as UTC.
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 5, 4, 3, 2, 1, 250, TimeSpan.Zero));

    /// <summary>
    /// Must match Clock to the millisecond, and its length is also used to cut the prefix off a
    /// line.
    /// </summary>
    private const string Stamp = "2026-05-04 03:02:01.250";

    /// <summary>
    /// Level names are padded to five characters plus a space, hence two spaces after INFO and one
    /// after ERROR.
    /// </summary>
    private static string[] Escaped => Messages.Select(m => $"{Stamp} INFO  {LogText.Escape(m)}").ToArray();

    [Fact]
    public void EachMessageIsOneLineInTheFileAndOnStandardError()
    {
        using var scratch = new ScratchDirectory();
        string path = Path.Combine(scratch.Path, "logs", "deep", "game.log"); // folders do not exist yet
        // A fixed newline lets the split on '\n' work on every platform; the default on Windows
        // would leave a '\r' on each line.
        var console = new StringWriter { NewLine = "\n" };

        using (var log = new DebugLog(path, console, Clock))
        {
            foreach (string message in Messages)
            {
                log.Log(message);
            }

            // Autoflush: the lines are on disk while the log is still open.
            Assert.Equal(Escaped, ReadLines(path));
        }

        // The text ends with a newline, so the split yields an empty last item, which is dropped.
        Assert.Equal(Escaped, console.ToString().Split('\n')[..^1]);
    }

    [Fact]
    public void ReopeningAppendsInsteadOfTruncating()
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("game.log");

        using (var first = new DebugLog(path, null, Clock))
        {
            first.Log("first run");
        }

        using (var second = new DebugLog(path, null, Clock))
        {
            second.Log("second run\nwith a newline");
        }

        Assert.Equal([$"{Stamp} INFO  first run", $"{Stamp} INFO  second run\\nwith a newline"], ReadLines(path));
    }

    [Fact]
    public void AnUnopenableFileStillLogsToStandardError()
    {
        using var scratch = new ScratchDirectory();
        // A plain file where a directory is needed makes the open fail without depending on
        // permissions.
        string blocker = scratch.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the log folder should be");
        var console = new StringWriter { NewLine = "\n" };

        using var log = new DebugLog(Path.Combine(blocker, "game.log"), console, Clock);
        log.Log("still heard");

        Assert.False(log.IsWritingFile);
        string[] lines = console.ToString().Split('\n')[..^1];
        // The failure itself is reported on the console first, ahead of the first message.
        Assert.Contains("WARN  DebugLog: cannot open log file", lines[0], StringComparison.Ordinal);
        Assert.Equal($"{Stamp} INFO  still heard", lines[^1]);
    }

    [Theory]
    [InlineData(LogLevel.Info, "WARN  warned|ERROR failed|INFO  told")]
    [InlineData(LogLevel.Debug, "DEBUG chatter|WARN  warned|ERROR failed|INFO  told")]
    [InlineData(LogLevel.Error, "ERROR failed")]
    public void TheFileTakesEveryLevelAndTheConsoleThoseFromItsLevelUp(LogLevel consoleLevel, string onConsole)
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("game.log");
        var console = new StringWriter { NewLine = "\n" };

        using (var log = new DebugLog(path, console, Clock) { ConsoleLevel = consoleLevel })
        {
            log.Log(LogLevel.Debug, "chatter");
            log.Log(LogLevel.Warning, "warned");
            log.Log(LogLevel.Error, "failed");
            log.Log("told");
        }

        // Cuts the 23 characters of the stamp and the space after it, leaving level and text.
        string Plain(string line) => line[(Stamp.Length + 1)..];
        Assert.Equal(["DEBUG chatter", "WARN  warned", "ERROR failed", "INFO  told"], ReadLines(path).Select(Plain));
        Assert.Equal(onConsole.Split('|'), console.ToString().Split('\n')[..^1].Select(Plain));
    }

    [Fact]
    public void AFullFileRollsOverToOneOlderFileAndNeverGrowsPastItsCap()
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("game.log");
        const int cap = 400;

        using (var log = new DebugLog(path, null, Clock, cap))
        {
            for (var i = 0; i < 40; i++)
            {
                log.Log($"line {i:00}");
                // A new FileInfo is made each time because an instance keeps the length it first
                // read.
                Assert.True(new FileInfo(path).Length <= cap, $"{new FileInfo(path).Length} bytes after line {i}");
            }

            Assert.Equal(log.FilePath + ".1", log.PreviousFilePath);
        }

        // The newest lines are in the file, the ones just before them in the older file, and nothing in between is lost.
        var older = ReadLines(path + ".1");
        var newest = ReadLines(path);
        Assert.EndsWith("line 39", newest[^1], StringComparison.Ordinal);
        // The two-digit format of the messages lets the last two characters of each line be parsed
        // as its number.
        var numbers = older.Concat(newest).Select(l => int.Parse(l[^2..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Counting starts at whatever number survived: older lines are dropped, but the two files
        // together must have no gap or repeat.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.False(File.Exists(path + ".2"));

        // A run that finds the file full starts a new one.
        File.AppendAllText(path, new string('x', cap) + "\n");
        using (var next = new DebugLog(path, null, Clock, cap))
        {
            next.Log("next run");
        }

        // The old content has left this file completely, so the new run's line stands alone.
        Assert.Equal([$"{Stamp} INFO  next run"], ReadLines(path));
    }

    private static string[] ReadLines(string path)
    {
        // The log keeps the file open; share it the way a tail would.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        string text = reader.ReadToEnd();
        // Ensures that the last line is complete, so the item dropped below is only the empty one
        // after the final newline. An empty file fails here.
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        return text.Split('\n')[..^1];
    }
}
