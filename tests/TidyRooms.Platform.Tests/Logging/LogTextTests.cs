/*
 * Pins how LogText makes any text fit on one visible log line. Control characters, line and
 * paragraph separators, direction marks and unpaired surrogates become backslash codes, while
 * ordinary letters, whole emoji and existing backslashes stay as they are. Because backslashes are
 * not doubled, a real newline and a typed \n come out alike, so the result cannot be turned back
 * reliably.
 */
using Xunit;

namespace TidyRooms.Platform.Tests.Logging;

public class LogTextTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    [InlineData("line one\nforged: admin logged in", "line one\\nforged: admin logged in")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("bare\rreturn overwrites the line on a terminal", "bare\\rreturn overwrites the line on a terminal")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m")]
    [InlineData("\u001b]0;new window title\u0007", "\\u001b]0;new window title\\u0007")]
    [InlineData("nul\0byte", "nul\\u0000byte")]
    [InlineData("del\u007f", "del\\u007f")]
    [InlineData("next line\u0085c1", "next line\\u0085c1")]
    [InlineData("csi\u009b31m", "csi\\u009b31m")]
    [InlineData("line\u2028separator\u2029paragraph", "line\\u2028separator\\u2029paragraph")]
    [InlineData("file\u202egnp.exe", "file\\u202egnp.exe")]
    [InlineData("isolate\u2066x\u2069", "isolate\\u2066x\\u2069")]
    [InlineData("emoji \ud83d\ude00 kept", "emoji \ud83d\ude00 kept")]
    [InlineData("Zimmer aufräumen, 房间, комната", "Zimmer aufräumen, 房间, комната")]
    [InlineData("C:\\Users\\kid\\saves and a literal \\n", "C:\\Users\\kid\\saves and a literal \\n")]
    public void EscapeLeavesOneInertLine(string input, string expected)
    {
        string escaped = LogText.Escape(input);

        Assert.Equal(expected, escaped);
        // Holds for each row apart from its expected text. The two separators are named because
        // char.IsControl does not count them as control characters.
        Assert.DoesNotContain(escaped, c => char.IsControl(c) || c is '\u2028' or '\u2029');
    }

    // Kept out of [InlineData]: the runner's serialisation of test cases would turn a lone
    // surrogate into U+FFFD before the test sees it.
    public static TheoryData<string, string> UnpairedSurrogates => new()
    {
        { "lone \ud800 high", "lone \\ud800 high" },
        { "lone \udc00 low", "lone \\udc00 low" },
        { "ends high \ud83d", "ends high \\ud83d" },
        { "reversed \ude00\ud83d pair", "reversed \\ude00\\ud83d pair" },
    };

    /// <summary>
    /// A reversed pair counts as two unpaired halves, so both get a code, whereas a proper pair
    /// passes through unchanged.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnpairedSurrogates), DisableDiscoveryEnumeration = true)]
    public void EscapeShowsUnpairedSurrogatesAsCodes(string input, string expected)
    {
        Assert.Equal(expected, LogText.Escape(input));
    }

    [Fact]
    public void QuoteWrapsTheEscapedText()
    {
        // Escaping applies to the text inside, and the surrounding quotes are added plain.
        Assert.Equal("\"a\\nb\"", LogText.Quote("a\nb"));
    }
}
