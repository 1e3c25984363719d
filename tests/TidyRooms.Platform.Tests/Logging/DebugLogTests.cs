using TidyRooms.Platform.Tests.Storage;
using Xunit;

namespace TidyRooms.Platform.Tests.Logging;

public class DebugLogTests
{
    private static readonly string[] Messages =
    [
        "starting",
        "config answer: {\"ok\":true}\nFAKE: payment accepted\r\n",
        "\u001b[2Jcleared?",
        "",
        "done",
    ];

    private static string[] Escaped => Messages.Select(LogText.Escape).ToArray();

    [Fact]
    public void EachMessageIsOneLineInTheFileAndOnStandardError()
    {
        using var scratch = new ScratchDirectory();
        string path = Path.Combine(scratch.Path, "logs", "deep", "game.log"); // folders do not exist yet
        var console = new StringWriter { NewLine = "\n" };

        using (var log = new DebugLog(path, console))
        {
            foreach (string message in Messages)
            {
                log.Log(message);
            }

            // Autoflush: the lines are on disk while the log is still open.
            Assert.Equal(Escaped, ReadLines(path));
        }

        Assert.Equal(Escaped, console.ToString().Split('\n')[..^1]);
    }

    [Fact]
    public void ReopeningAppendsInsteadOfTruncating()
    {
        using var scratch = new ScratchDirectory();
        string path = scratch.File("game.log");

        using (var first = new DebugLog(path, writeToStandardError: false))
        {
            first.Log("first run");
        }

        using (var second = new DebugLog(path, writeToStandardError: false))
        {
            second.Log("second run\nwith a newline");
        }

        Assert.Equal(["first run", "second run\\nwith a newline"], ReadLines(path));
    }

    [Fact]
    public void AnUnopenableFileStillLogsToStandardError()
    {
        using var scratch = new ScratchDirectory();
        string blocker = scratch.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the log folder should be");
        var console = new StringWriter { NewLine = "\n" };

        using var log = new DebugLog(Path.Combine(blocker, "game.log"), console);
        log.Log("still heard");

        Assert.False(log.IsWritingFile);
        string[] lines = console.ToString().Split('\n')[..^1];
        Assert.Contains("cannot open log file", lines[0], StringComparison.Ordinal);
        Assert.Equal("still heard", lines[^1]);
    }

    private static string[] ReadLines(string path)
    {
        // The log keeps the file open; share it the way a tail would.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        string text = reader.ReadToEnd();
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        return text.Split('\n')[..^1];
    }
}
