/*
 * Runs the game against a small local configuration service and checks what its answer leaves in
 * the store. APIManager requests /appdata, looks for this game's entry and stores the ad unit
 * under admob_init and the ads switch under isads; the interstitial manager's fullId has to agree
 * with the stored unit. The service answers outside the game's own clock, so tests that expect an
 * answer wait with RunUntilReal for FetchFinished before they look at the store. Entry, Doc and
 * Status build the JSON, including the malformed kinds.
 */
using System.Text;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Ads;

public sealed class RemoteConfigurationTests
{
    // What an earlier run stored; "as before" means these are still there.
    private const int IsAdsBefore = 7;
    /// <summary>
    /// The 7 is neither of the switch values 0 and 1, and this unit occurs in no answer, so a value
    /// that was kept cannot be mistaken for one that was written.
    /// </summary>
    private const string UnitBefore = "unit-before";

    /// <summary>
    /// Columns: the case's name, the HTTP status, the body, then the expected isads and admob_init.
    /// The body's own status must be the plain number 200, while the HTTP status is not looked at,
    /// so a 500 with a good body counts. The first entry with the exact name is used. Its ad unit
    /// must be a string of at most 200 characters without control or direction characters, or
    /// nothing is stored. Only a JSON false turns ads off; a missing start_ad keeps the old switch
    /// but stores the unit, and a list or object there rejects both.
    /// </summary>
    public static TheoryData<string, int, string, int, string> Answers()
    {
        // The slice [..^1] takes off the document's closing brace so that one more field can be
        // added before closing it again. The padding alone is MaxBodyBytes long, so together with
        // the rest of the document the body is certain to exceed the limit. Where a unit is
        // refused, start_ad is still a valid true; that isads stays 7 shows that the two values
        // are not stored independently.
        var data = new TheoryData<string, int, string, int, string>
        {
            { "this game's entry, ads on", 200, Doc(Entry()), 1, "unit-new" },
            { "start_ad false", 200, Doc(Entry(start: "false")), 0, "unit-new" },
            { "start_ad the string \"false\"", 200, Doc(Entry(start: "\"false\"")), 1, "unit-new" },
            { "start_ad the number 0", 200, Doc(Entry(start: "0")), 1, "unit-new" },
            { "start_ad null", 200, Doc(Entry(start: "null")), 1, "unit-new" },
            { "the game's entry after another", 200, Doc(Entry(name: "\"other-game\"", unit: "\"unit-other\"", start: "false"), Entry()), 1, "unit-new" },
            { "the game's entry twice: the first counts", 200, Doc(Entry(unit: "\"unit-first\"", start: "false"), Entry(unit: "\"unit-second\"")), 0, "unit-first" },
            { "no entry for this game", 200, Doc(Entry(name: "\"other-game\"")), IsAdsBefore, UnitBefore },
            { "the name with spaces inside its quotes", 200, Doc(Entry(name: "\" velmorastrine \"")), IsAdsBefore, UnitBefore },
            { "the name in another case", 200, Doc(Entry(name: "\"Velmorastrine\"")), IsAdsBefore, UnitBefore },
            { "status as the string \"200\"", 200, Status("\"200\"", Entry()), IsAdsBefore, UnitBefore },
            { "status 201", 200, Status("201", Entry()), IsAdsBefore, UnitBefore },
            { "status 200.0", 200, Status("200.0", Entry()), IsAdsBefore, UnitBefore },
            { "no status", 200, """{"data":[""" + Entry() + "]}", IsAdsBefore, UnitBefore },
            { "HTTP 500 whose body says 200", 500, Doc(Entry()), 1, "unit-new" },
            { "admob_init but no start_ad", 200, Doc(Entry(start: null)), IsAdsBefore, "unit-new" },
            { "no admob_init", 200, Doc(Entry(unit: null)), IsAdsBefore, UnitBefore },
            { "admob_init a number", 200, Doc(Entry(unit: "12345")), IsAdsBefore, UnitBefore },
            { "start_ad a list", 200, Doc(Entry(start: "[false]")), IsAdsBefore, UnitBefore },
            { "start_ad an object", 200, Doc(Entry(start: "{\"on\":false}")), IsAdsBefore, UnitBefore },
            { "an ad unit with a newline", 200, Doc(Entry(unit: "\"unit\\nnew\"")), IsAdsBefore, UnitBefore },
            { "an ad unit with an escape character", 200, Doc(Entry(unit: "\"unit\\u001b[31mnew\"")), IsAdsBefore, UnitBefore },
            { "an ad unit turning the text around", 200, Doc(Entry(unit: "\"unit\\u202enew\"")), IsAdsBefore, UnitBefore },
            { "an ad unit with a lone surrogate", 200, Doc(Entry(unit: "\"unit\\ud800new\"")), IsAdsBefore, UnitBefore },
            { "an ad unit of 201 characters", 200, Doc(Entry(unit: "\"" + new string('u', 201) + "\"")), IsAdsBefore, UnitBefore },
            { "an ad unit of 200 characters", 200, Doc(Entry(unit: "\"" + new string('u', 200) + "\"")), 1, new string('u', 200) },
            { "an ad unit from outside Europe", 200, Doc(Entry(unit: "\"unit-\u65b0-\ud83e\uddf8\"")), 1, "unit-\u65b0-\ud83e\uddf8" },
            { "an ad unit with letters JSON may escape", 200, Doc(Entry(unit: "\"unit-\u00e9t\u00e9+<1>\"")), 1, "unit-\u00e9t\u00e9+<1>" },
            { "entries that are not objects are passed over", 200, Doc("\"velmorastrine\"", "3", "null", Entry()), 1, "unit-new" },
            { "data not a list", 200, """{"status":200,"data":""" + Entry() + "}", IsAdsBefore, UnitBefore },
            { "the document a list", 200, "[" + Doc(Entry()) + "]", IsAdsBefore, UnitBefore },
            { "comments and trailing commas", 200, "// served by hand\n{\"status\":200, /* apps */ \"data\":[" + Entry() + ",],}", 1, "unit-new" },
            { "not JSON", 200, "<html><body>Service unavailable</body></html>", IsAdsBefore, UnitBefore },
            { "an empty body", 200, "", IsAdsBefore, UnitBefore },
            { "JSON cut off", 200, Doc(Entry())[..40], IsAdsBefore, UnitBefore },
            { "nested deeper than the reader allows", 200, Doc(Entry())[..^1] + ",\"deep\":" + new string('[', 200) + new string(']', 200) + "}", IsAdsBefore, UnitBefore },
            { "the same key twice", 200, """{"status":200,"status":200,"data":[""" + Entry() + "]}", IsAdsBefore, UnitBefore },
            { "control and direction characters in the status", 200, Status("\"\\u001b[31m\\n\\u202e200\"", Entry()), IsAdsBefore, UnitBefore },
            { "a body over 64 KiB", 200, Doc(Entry())[..^1] + ",\"padding\":\"" + new string('x', WebRequest.MaxBodyBytes) + "\"}", IsAdsBefore, UnitBefore },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnAnswerStoresTheAdUnitAndTheAdsSwitchOfThisGamesEntryOrNothing(string what, int httpStatus, string document, int isAds, string unit)
    {
        using var server = new ConfigServer(document, httpStatus);
        var game = new AdsGame(AdsGame.Quick(config: server.BaseAddress), AdsGame.Stored(IsAdsBefore, UnitBefore));

        // FetchFinished turns true for refused answers as well, so this wait ends in the cases
        // that store nothing.
        game.RunUntilReal(() => APIManager.Instance!.FetchFinished, "the answer to be handled: " + what);

        Assert.Equal(["/appdata"], server.Paths);
        // The defaults -1 and "(none)" are not expected in any case, so a key missing from the
        // store fails the test and does not pass as a kept value.
        Assert.Equal(isAds, game.Test.Store.GetInt("isads", -1));
        Assert.Equal(unit, game.Test.Store.GetString("admob_init", "(none)"));
        Assert.Equal(unit, game.Interstitials.fullId);

        // Whatever came back, the log got only short, single lines of its own.
        Assert.All(game.Log.Lines, line =>
        {
            // Escaping a line that holds nothing to escape gives the same line back, so equality
            // means that no control or direction character from the answer reached the log raw.
            Assert.Equal(LogText.Escape(line), line);
            Assert.True(line.Length <= APIManager.SummaryLength + 3, line);
        });
        // The x's are the padding of the oversized body; ten in a row would mean that part of the
        // body was copied into the log.
        Assert.DoesNotContain(game.Log.Lines, line => line.Contains("xxxxxxxxxx", StringComparison.Ordinal));
    }

    [Fact]
    public void ANetworkErrorChangesNothingStored()
    {
        // ClosedAddress opens a port only to learn its number and releases it again, so the
        // connection is refused and no HTTP answer arrives.
        var game = new AdsGame(AdsGame.Quick(config: ConfigServer.ClosedAddress()), AdsGame.Stored(1, UnitBefore));

        game.RunUntilReal(() => APIManager.Instance!.FetchFinished, "the failed request");

        Assert.Equal(1, game.Test.Store.GetInt("isads", -1));
        Assert.Equal(UnitBefore, game.Test.Store.GetString("admob_init"));
        Assert.Equal(UnitBefore, game.Interstitials.fullId);
    }

    // Requests that bring back no answer to use: each leaves what was stored and says so in one line.
    [Theory]
    [InlineData("nothing listening")]
    [InlineData("an answer over 64 KiB")]
    [InlineData("a redirect to a file")]
    [InlineData("a redirect to another kind of address")]
    public void ARequestWithoutAUsableAnswerChangesNothingStoredAndSaysSoOnce(string what)
    {
        // The unlisted case, nothing listening, gives null; using accepts null, and the address
        // then falls back to a closed port. The redirecting services hold a valid document but
        // answer with a 302 in its place.
        using var server = what switch
        {
            "an answer over 64 KiB" => new ConfigServer(Doc(Entry())[..^1] + ",\"padding\":\"" + new string('x', WebRequest.MaxBodyBytes) + "\"}"),
            "a redirect to a file" => new ConfigServer(Doc(Entry()), redirectTo: "file:///etc/passwd"),
            "a redirect to another kind of address" => new ConfigServer(Doc(Entry()), redirectTo: "ftp://127.0.0.1/appdata"),
            _ => null,
        };
        var game = new AdsGame(AdsGame.Quick(config: server?.BaseAddress ?? ConfigServer.ClosedAddress()), AdsGame.Stored(1, UnitBefore));

        game.RunUntilReal(() => APIManager.Instance!.FetchFinished, "the failed request: " + what);

        // The documents would also set the switch to 1, so it is the unchanged ad unit below that
        // proves the answer was not used.
        Assert.Equal(1, game.Test.Store.GetInt("isads", -1));
        Assert.Equal(UnitBefore, game.Test.Store.GetString("admob_init"));
        // The prefix picks out the client's own report, which must appear exactly once however the
        // request failed.
        Assert.Single(game.Log.Lines, line => line.StartsWith("Remote configuration:", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Log.Lines, line => line.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAdUnitThatIsNotUtf8IsNotStored()
    {
        var document = Encoding.UTF8.GetBytes(Doc(Entry(unit: "\"unit-XX\"")));
        // Finds the first of the two X bytes, which occur only in the ad unit, and overwrites both
        // in place, so the rest of the document keeps its position and stays valid JSON.
        var at = Array.IndexOf(document, (byte)'X');
        // 0xC3 opens a two-byte UTF-8 sequence whose second byte must lie between 0x80 and 0xBF;
        // 0x28 does not, so the pair cannot be decoded.
        document[at] = 0xC3;
        document[at + 1] = 0x28;
        using var server = new ConfigServer(document);
        var game = new AdsGame(AdsGame.Quick(config: server.BaseAddress), AdsGame.Stored(IsAdsBefore, UnitBefore));

        game.RunUntilReal(() => APIManager.Instance!.FetchFinished, "the answer");

        Assert.Equal(IsAdsBefore, game.Test.Store.GetInt("isads", -1));
        Assert.Equal(UnitBefore, game.Test.Store.GetString("admob_init"));
    }

    [Fact]
    public void TheFetchWaitsForTheNetworkThenTwoSecondsAndAsksOnceAtTheBaseAddress()
    {
        using var server = new ConfigServer(Doc(Entry()));
        // The trailing slash is deliberate: the path must still arrive as /appdata and not with a
        // doubled slash.
        var game = new AdsGame(AdsGame.Quick(config: server.BaseAddress + "/"), network: false);

        game.Test.Run(10);
        Assert.Empty(server.Paths);

        game.Host.App.IsNetworkReachable = true;
        // Stops just short of the two seconds, which count from the moment the network is
        // reachable; the ten offline seconds before do not count towards them.
        game.Test.Run(1.9f);
        Assert.Empty(server.Paths);

        game.RunUntilReal(() => APIManager.Instance!.FetchFinished, "the answer");
        // Five more seconds after the answer would reveal a repeated request as a second path.
        game.Test.Run(5);
        Assert.Equal(["/appdata"], server.Paths);
        Assert.Equal(1, game.Test.Store.GetInt("isads"));
    }

    [Fact]
    public void ALaterRunWithoutNetworkStartsWithTheStoredAdUnitAndAsksNothing()
    {
        using var server = new ConfigServer(Doc(Entry(unit: "\"unit-fetched\"")));
        var store = new MemoryStore();
        var first = new AdsGame(AdsGame.Quick(config: server.BaseAddress), store);
        first.RunUntilReal(() => APIManager.Instance!.FetchFinished, "the first run's answer");

        // Shares the first run's store, which is how the fetched unit reaches this run; it is
        // checked before any time is run.
        var second = new AdsGame(AdsGame.Quick(config: server.BaseAddress), store, network: false);

        Assert.Equal("unit-fetched", second.Interstitials.fullId);
        second.Test.Run(10);
        // The one path is the first run's request. The static Instance now belongs to the second
        // run, whose fetch is still waiting for a network.
        Assert.Single(server.Paths);
        Assert.False(APIManager.Instance!.FetchFinished);
    }

    [Fact]
    public void WithoutAnAddressNoRequestIsMadeAndTheLogSaysSoOnce()
    {
        var game = new AdsGame(AdsGame.Quick(config: ""), AdsGame.Stored(1, UnitBefore));

        game.Test.Run(5);

        Assert.Equal(1, game.Log.CountContaining(APIManager.NoAddressMessage));
        // With an empty address the fetch counts as finished although nothing was requested, so
        // code waiting on FetchFinished does not hang.
        Assert.True(APIManager.Instance!.FetchFinished);
        Assert.Equal(UnitBefore, game.Interstitials.fullId);
        Assert.Equal(1, game.Test.Store.GetInt("isads"));
    }

    [Fact]
    public void TheSampleDocumentTurnsAdsOnWithItsAdUnit()
    {
        // Read as text, so a byte order mark in the file would be dropped before the server
        // encodes the document again.
        var sample = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "appdata.sample.json"), Encoding.UTF8);
        using var server = new ConfigServer(sample);
        var game = new AdsGame(AdsGame.Quick(config: server.BaseAddress));

        game.RunUntilReal(() => APIManager.Instance!.FetchFinished, "the sample's answer");

        Assert.Equal(1, game.Test.Store.GetInt("isads"));
        Assert.Equal("tidyrooms-interstitial-1", game.Interstitials.fullId);
    }

    /// <summary>
    /// The arguments are raw JSON, not C# values: a string brings its own quotes, null leaves the
    /// field out, and the text "null" writes a JSON null. Entry(start: "0") gives
    /// {"name":"velmorastrine","admob_init":"unit-new","start_ad":0}.
    /// </summary>
    private static string Entry(string? name = "\"velmorastrine\"", string? unit = "\"unit-new\"", string? start = "true")
    {
        var fields = new List<string>();
        if (name is not null)
        {
            fields.Add("\"name\":" + name);
        }

        if (unit is not null)
        {
            fields.Add("\"admob_init\":" + unit);
        }

        if (start is not null)
        {
            fields.Add("\"start_ad\":" + start);
        }

        return "{" + string.Join(",", fields) + "}";
    }

    private static string Doc(params string[] entries) => Status("200", entries);

    /// <summary>
    /// The status is raw JSON as well, so Status("200.0") writes a number and Status("\"200\"") a
    /// string. Entries are joined by commas unchecked, which lets a case put in items that are not
    /// objects.
    /// </summary>
    private static string Status(string status, params string[] entries) =>
        "{\"status\":" + status + ",\"data\":[" + string.Join(",", entries) + "]}";
}
