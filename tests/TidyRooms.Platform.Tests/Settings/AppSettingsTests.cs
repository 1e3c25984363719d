/*
 * Checks how AppSettings.Load layers a JSON file, environment variables and command-line arguments
 * over the defaults, and what it does with bad input: a bad argument throws, while a bad file or
 * variable costs one log line and leaves the value below it standing. Most tests write their input
 * as compact strings, which the private Load turns into a settings file, a dictionary and an
 * argument array. The shared log is checked after loading, often for its exact number of lines, so
 * a new message in AppSettings can fail tests here. AppSettingsProbe supplies sample values by
 * reflection, so tests can cover properties without naming them.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using TidyRooms.Platform.Tests.Storage;
using Xunit;

namespace TidyRooms.Platform.Tests.Settings;

public sealed class AppSettingsTests : IDisposable
{
    /// <summary>
    /// Means that no path is given at all. It differs from "", which writes an empty file and so
    /// counts as a malformed one.
    /// </summary>
    private const string NoFile = "<none>";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a row of a theory starts with
    /// its own folder and its own log. The checks for one log line or none depend on that.
    /// </summary>
    private readonly ScratchDirectory scratch = new();
    private readonly MemoryLog log = new();

    public void Dispose() => scratch.Dispose();

    // file: settings file text with ' for " (or <none>); env: NAME=value;...; args: split on spaces;
    // expected: Property=value;... (values as the property's type would print them).
    [Theory]
    [InlineData("defaults", NoFile, "", "",
        "ConfigBaseAddress=;StorePagePrefix=;AdGameId=;"
        + "AdInterstitialPlacement=video;AdRewardedPlacement=rewardedVideo;AdTestMode=true;AdLoadSeconds=1.5;"
        + "AdFill=true;DataFolder=;WindowWidth=1280;WindowHeight=720;Fullscreen=false;Room=0;DebugAnchors=false;Verbose=false")]
    [InlineData("file", "{'Room':2,'windowwidth':1600,'AdFill':false,'AdLoadSeconds':0.25,'AdGameId':'1234','ConfigBaseAddress':'http://10.0.0.2:9000/'}", "", "",
        "Room=2;WindowWidth=1600;AdFill=false;AdLoadSeconds=0.25;AdGameId=1234;ConfigBaseAddress=http://10.0.0.2:9000;WindowHeight=720")]
    [InlineData("hand-edited file with comments and a trailing comma", "{\n  // one room only\n  'Room': 2,\n}", "", "", "Room=2")]
    [InlineData("environment",
        NoFile,
        "TIDYROOMS_CONFIG_BASE_ADDRESS=https://cfg.example:8443/;TIDYROOMS_DATA_FOLDER=/tmp/x;TIDYROOMS_AD_FILL=false;TIDYROOMS_AD_TEST_MODE=0;"
        + "TIDYROOMS_AD_LOAD_SECONDS=2;TIDYROOMS_WINDOW_HEIGHT=900;TIDYROOMS_DEBUG_ANCHORS=yes;TIDYROOMS_AD_REWARDED_PLACEMENT=bonus",
        "",
        "ConfigBaseAddress=https://cfg.example:8443;DataFolder=/tmp/x;AdFill=false;AdTestMode=false;AdLoadSeconds=2;WindowHeight=900;DebugAnchors=true;AdRewardedPlacement=bonus")]
    [InlineData("arguments", NoFile, "",
        "--config-base-address http://127.0.0.1:8080 --room 1 --window-width 1600 --fullscreen --data-folder /tmp/x --ad-interstitial-placement inter",
        "ConfigBaseAddress=http://127.0.0.1:8080;Room=1;WindowWidth=1600;Fullscreen=true;DataFolder=/tmp/x;AdInterstitialPlacement=inter")]
    [InlineData("a flag alone before another option", NoFile, "", "--fullscreen --room 3", "Fullscreen=true;Room=3")]
    [InlineData("a flag alone at the end", NoFile, "", "--room 3 --debug-anchors", "Room=3;DebugAnchors=true")]
    [InlineData("a flag with a word", NoFile, "", "--ad-test-mode false --ad-fill off", "AdTestMode=false;AdFill=false")]
    [InlineData("name=value form", NoFile, "", "--room=4 --fullscreen=true --ad-game-id= --ad-load-seconds=0", "Room=4;Fullscreen=true;AdGameId=;AdLoadSeconds=0")]
    [InlineData("help is left to the caller", NoFile, "", "--help --room 2", "Room=2")]
    [InlineData("the last of a repeated option wins", NoFile, "", "--room 2 --room 5", "Room=5")]
    [InlineData("file < environment", "{'Room':2}", "TIDYROOMS_ROOM=3", "", "Room=3")]
    [InlineData("environment < arguments", NoFile, "TIDYROOMS_ROOM=3", "--room 4", "Room=4")]
    [InlineData("file < environment < arguments", "{'Room':2,'WindowWidth':800,'WindowHeight':600,'AdGameId':'f'}",
        "TIDYROOMS_ROOM=3;TIDYROOMS_WINDOW_WIDTH=900", "--room 4",
        "Room=4;WindowWidth=900;WindowHeight=600;AdGameId=f")]
    [InlineData("an empty variable clears a text setting from the file", "{'ConfigBaseAddress':'http://cfg.example'}", "TIDYROOMS_CONFIG_BASE_ADDRESS=", "", "ConfigBaseAddress=")]
    [InlineData("arguments turn a flag off that the environment turned on", NoFile, "TIDYROOMS_FULLSCREEN=true", "--fullscreen false", "Fullscreen=false")]
    public void SourcesLayerInOrder(string name, string file, string env, string args, string expected)
    {
        AppSettings settings = Load(file, env, args);

        foreach ((string property, string value) in Pairs(expected))
        {
            // A row names only the properties it cares about; the others go unchecked. A misspelt
            // name gives null here and fails the row on the next line.
            PropertyInfo info = typeof(AppSettings).GetProperty(property)!;
            // Turns the row's text into the property's own type, so "1.5" becomes a double and
            // "true" a bool. The invariant culture keeps the point a decimal point on a machine
            // that writes commas.
            object want = Convert.ChangeType(value, info.PropertyType, CultureInfo.InvariantCulture);
            Assert.True(Equals(want, info.GetValue(settings)), $"{name}: {property} is {info.GetValue(settings)}, expected {want}");
        }

        // Overriding a value from a lower source is normal and must not be logged, and neither is
        // the --help that the caller handles.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("--room abc", "--room", "abc")]
    [InlineData("--room -1", "--room", "-1")]
    [InlineData("--room 99999999999", "--room", "99999999999")]
    [InlineData("--window-width 12.5", "--window-width", "12.5")]
    [InlineData("--window-height 0", "--window-height", "0")]
    [InlineData("--ad-load-seconds fast", "--ad-load-seconds", "fast")]
    [InlineData("--ad-load-seconds -0.5", "--ad-load-seconds", "-0.5")]
    [InlineData("--ad-load-seconds NaN", "--ad-load-seconds", "NaN")]
    [InlineData("--ad-load-seconds 1,5", "--ad-load-seconds", "1,5")]
    [InlineData("--fullscreen=maybe", "--fullscreen", "maybe")]
    [InlineData("--config-base-address ftp://cfg.example", "--config-base-address", "ftp://cfg.example")]
    [InlineData("--config-base-address localhost:8080", "--config-base-address", "localhost:8080")]
    [InlineData("--config-base-address /srv/config", "--config-base-address", "/srv/config")]
    [InlineData("--config-base-address http://cfg.example/?debug=1", "--config-base-address", "http://cfg.example/?debug=1")]
    [InlineData("--rooms 1", "--rooms")]
    [InlineData("--Fullscreen-Mode", "--Fullscreen-Mode")]
    [InlineData("--room", "--room", "needs a value")]
    [InlineData("--room --fullscreen", "--room", "needs a value")]
    [InlineData("banana", "banana")]
    [InlineData("--fullscreen banana", "banana")]
    [InlineData("-room 1", "-room")]
    public void BadArgumentsThrowNamingTheOptionAndValue(string args, params string[] fragments)
    {
        // With no file and no variables, only the arguments can be at fault. Assert.Throws wants
        // exactly ArgumentException; a derived type such as ArgumentNullException would fail.
        ArgumentException error = Assert.Throws<ArgumentException>(() => Load(NoFile, "", args));

        foreach (string fragment in fragments)
        {
            Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
        }

        // A parameter name would make ArgumentException add "(Parameter '...')" to the end of
        // Message.
        Assert.Null(error.ParamName); // the message is printed as it is
    }

    // What a bad option says: the option, the value and what is wrong with it; pointing to --help is the caller's.
    [Theory]
    [InlineData("--fullscreen maybe", "Option --fullscreen: \"maybe\" is not true or false.")]
    [InlineData("--window-width 99999999999", "Option --window-width: \"99999999999\" is too large (at most 2147483647).")]
    [InlineData("--room -99999999999", "Option --room: \"-99999999999\" is too small.")]
    [InlineData("--window-width 12.5", "Option --window-width: \"12.5\" is not a whole number.")]
    [InlineData("--rooom 1", "Unknown option \"--rooom\".")]
    [InlineData("room 1", "Unexpected argument \"room\": options start with \"--\".")]
    public void ABadOptionSaysWhatIsWrongWithIt(string args, string message)
    {
        // The whole message is compared, so any change of wording in AppSettings has to be made in
        // these rows too.
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => Load(NoFile, "", args)).Message);
    }

    [Fact]
    public void AWholeNumberTooLargeInTheFileIsCalledTooLarge()
    {
        // 99999999999 is a whole number but lies above the int limit of 2147483647, so it must not
        // be reported as something that is no whole number.
        Load("{'WindowWidth':99999999999}", "", "");

        Assert.Contains("99999999999 is too large", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void ATrailingSlashOnTheConfigurationAddressIsDroppedAsTheHelpSays()
    {
        Assert.Equal("http://cfg.example:8080", Load(NoFile, "", "--config-base-address http://cfg.example:8080/").ConfigBaseAddress);
        // Ties the help text to the behaviour checked above: changing one without the other fails
        // here.
        Assert.Contains("a trailing \"/\" is dropped", AppSettings.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("TIDYROOMS_ROOM", "abc", "Room")]
    [InlineData("TIDYROOMS_WINDOW_WIDTH", "-5", "WindowWidth")]
    [InlineData("TIDYROOMS_AD_FILL", "maybe", "AdFill")]
    [InlineData("TIDYROOMS_FULLSCREEN", "", "Fullscreen")]
    [InlineData("TIDYROOMS_AD_LOAD_SECONDS", "1,5", "AdLoadSeconds")]
    [InlineData("TIDYROOMS_CONFIG_BASE_ADDRESS", "file:///etc/passwd", "ConfigBaseAddress")]
    [InlineData("TIDYROOMS_CONFIG_BASE_ADDRESS", "http://x\n[fake] line", "ConfigBaseAddress")]
    public void ABadEnvironmentValueIsLoggedAndTheValueBelowKept(string variable, string value, string property)
    {
        // The file holds a valid value that differs from the default, so keeping it can be told
        // from falling back to the default. In the first row the file says Room 7 and the variable
        // says "abc": the result must be 7, not 0.
        string file = $"{{'{property}': {Json(new AppSettingsProbe(property).Sample)} }}";
        var environment = new Dictionary<string, string?> { [variable] = value };

        AppSettings settings = AppSettings.Load(WriteFile(file), environment, [], log);

        Assert.Equal(new AppSettingsProbe(property).Sample, new AppSettingsProbe(property).Read(settings));
        string line = Assert.Single(log.Lines);
        Assert.Contains(variable, line, StringComparison.Ordinal);
        // The value is looked for in the form LogText.Escape gives it, which matters for the row
        // with a line break in its value.
        Assert.Contains(LogText.Escape(value), line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{'Room':'2'}", "Room")]
    [InlineData("{'Room':1.5}", "Room")]
    [InlineData("{'Room':null}", "Room")]
    [InlineData("{'WindowWidth':99999999999}", "WindowWidth")]
    [InlineData("{'Fullscreen':'true'}", "Fullscreen")]
    [InlineData("{'AdTestMode':1}", "AdTestMode")]
    [InlineData("{'AdLoadSeconds':-1}", "AdLoadSeconds")]
    [InlineData("{'AdGameId':42}", "AdGameId")]
    [InlineData("{'ConfigBaseAddress':'ftp://cfg.example'}", "ConfigBaseAddress")]
    [InlineData("{'ConfigBaseAddress':['http://cfg.example']}", "ConfigBaseAddress")]
    [InlineData("{'Rooom':1}", "Rooom")]
    public void ABadFileValueIsLoggedAndTheRestOfTheFileStillApplies(string badPart, string name)
    {
        // Reopens the object to add a good setting after the bad one: {'Room':'2'} becomes
        // {'Room':'2','WindowHeight':900}. TrimEnd takes off every closing brace at the end, so a
        // row must not end in a nested object.
        string file = badPart.TrimEnd('}') + ",'WindowHeight':900}";

        AppSettings settings = Load(file, "", "");

        Assert.Equal(900, settings.WindowHeight);
        var defaults = new AppSettings();
        // The bad setting is among those compared, so it must have kept its default and must not
        // have spilled into another property. CanWrite leaves out properties that cannot be set.
        foreach (PropertyInfo property in typeof(AppSettings).GetProperties().Where(p => p.CanWrite && p.Name != "WindowHeight"))
        {
            Assert.Equal(property.GetValue(defaults), property.GetValue(settings));
        }

        string line = Assert.Single(log.Lines);
        Assert.Contains(name, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{'Room':")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[{'Room':2}]")]
    [InlineData("'Room'")]
    [InlineData("{'Room':2}{'Room':3}")]
    public void AMalformedFileIsLoggedAndIgnoredWhileTheOtherSourcesApply(string file)
    {
        AppSettings settings = Load(file, "TIDYROOMS_WINDOW_WIDTH=900", "--window-height 500");

        // 0 is the default. The row with two objects one after the other shows that a file broken
        // further on is dropped whole, not applied up to the break.
        Assert.Equal(0, settings.Room);
        Assert.Equal(900, settings.WindowWidth);
        Assert.Equal(500, settings.WindowHeight);
        // The one line must name the file's full path, so that the player can find what to mend.
        string line = Assert.Single(log.Lines);
        Assert.Contains(scratch.File("settings.json"), line, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingOrUnreadableFilesNeverStopTheGame()
    {
        Assert.Equal(0, AppSettings.Load(scratch.File("absent.json"), new Dictionary<string, string?>(), [], log).Room);
        // Both the path and the log may be null.
        Assert.Equal(0, AppSettings.Load(null, new Dictionary<string, string?>(), [], null).Room);
        Assert.Empty(log.Lines); // having no settings file is normal

        // Unlike an absent file, something that is there but cannot be read as a file is worth one
        // line.
        Assert.Equal(0, AppSettings.Load(scratch.Path, new Dictionary<string, string?>(), [], log).Room); // a folder, not a file
        Assert.Single(log.Lines);
    }

    // What can stand at the settings file's path and is no settings file: each is passed by in one line, unread, and the
    // other sources still apply. A link to /dev/zero once read without end and a pipe waited for a writer for good.
    [Theory]
    [InlineData("a link to a device", "zero")]
    [InlineData("a named pipe", "pipe")]
    [InlineData("settings padded past the size settings can have", "huge")]
    public async Task OnlyARegularFileOfASaneSizeIsReadAsSettings(string what, string fixture)
    {
        string path = scratch.File("settings.json");
        switch (fixture)
        {
            case "zero":
                ScratchDirectory.LinkToEndlessDevice(path);
                break;
            case "pipe":
                ScratchDirectory.MakePipe(path);
                break;
            default:
                // The text is valid JSON, as spaces may stand before the closing brace, and it is
                // 10 bytes longer than MaxFileBytes. Only its size can therefore be the reason
                // that Room stays 0 and not 2.
                File.WriteAllText(path, "{\"Room\":2" + new string(' ', AppSettings.MaxFileBytes) + "}");
                break;
        }

        // Loading runs as a task of its own because a read that never ends would hang the test
        // run. The race against a 20-second delay turns such a hang into a failure that names the
        // fixture.
        var loading = Task.Run(() => AppSettings.Load(path, new Dictionary<string, string?>(), ["--window-width", "900"], log));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(20))) == loading, $"{what}: the settings did not load");
        // The task has finished by now; awaiting it gives the result, or throws what the load
        // threw.
        AppSettings settings = await loading;

        Assert.Equal(0, settings.Room);
        Assert.Equal(900, settings.WindowWidth);
        string line = Assert.Single(log.Lines);
        Assert.Contains(path, line, StringComparison.Ordinal);
    }

    [Fact]
    public void AMistypedEnvironmentVariableIsLogged()
    {
        // Only names with the game's own prefix are looked at: PATH is unknown to the settings as
        // well, yet a single line is logged.
        AppSettings settings = Load(NoFile, "TIDYROOMS_ROOMS=3;PATH=/usr/bin", "");

        Assert.Equal(0, settings.Room);
        string line = Assert.Single(log.Lines);
        Assert.Contains("TIDYROOMS_ROOMS", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Every property must be reachable from every source and listed in the help text:
    /// this fails when a property is added to the class but not to the settings table.
    /// </summary>
    [Fact]
    public void EveryPropertyIsAnOptionAVariableAFileNameAndInTheHelp()
    {
        // Instance properties are the settings themselves; static members such as Usage are left
        // out.
        PropertyInfo[] properties = typeof(AppSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance);
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(properties);
        foreach (PropertyInfo property in properties)
        {
            var probe = new AppSettingsProbe(property.Name);
            // Puts a space wherever a capital follows a small letter or a digit. ConfigBaseAddress
            // becomes "Config Base Address", then --config-base-address and
            // TIDYROOMS_CONFIG_BASE_ADDRESS. A run of capitals is not split, so a name like
            // URLPath would give --urlpath.
            string words = Regex.Replace(property.Name, "(?<=[a-z0-9])(?=[A-Z])", " ");
            string option = "--" + words.Replace(' ', '-').ToLowerInvariant();
            string variable = "TIDYROOMS_" + words.Replace(' ', '_').ToUpperInvariant();
            // Arguments and variables take text without quotes; numbers and flags use the same
            // form as in JSON, such as 2.5 or false.
            string text = probe.Sample is string s ? s : Json(probe.Sample);

            // The three loads use one source each, so a value that comes through can only be from
            // the source under test.
            AppSettings fromArgs = AppSettings.Load(null, new Dictionary<string, string?>(), [option, text], log);
            AppSettings fromEnv = AppSettings.Load(null, new Dictionary<string, string?> { [variable] = text }, [], log);
            AppSettings fromFile = AppSettings.Load(WriteFile($"{{'{property.Name}': {Json(probe.Sample)} }}"), new Dictionary<string, string?>(), [], log);

            Assert.Equal(probe.Sample, probe.Read(fromArgs));
            Assert.Equal(probe.Sample, probe.Read(fromEnv));
            Assert.Equal(probe.Sample, probe.Read(fromFile));
            // The space after the name keeps a longer option that begins the same way from
            // counting as a match.
            Assert.Contains(option + " ", AppSettings.Usage, StringComparison.Ordinal);
            Assert.Contains(variable, AppSettings.Usage, StringComparison.Ordinal);
        }

        // The samples are valid everywhere, so a line here means that some source complained about
        // a setting it should know.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void UsageShowsMeaningsAndDefaults()
    {
        string usage = AppSettings.Usage;

        Assert.Contains("--help", usage, StringComparison.Ordinal);
        Assert.Contains("no request", usage, StringComparison.Ordinal);
        // Text defaults are shown in quotes and numbers without them.
        foreach (string fragment in new[] { "1280", "720", "1.5", "\"rewardedVideo\"", "\"video\"" })
        {
            Assert.Contains("default: " + fragment, usage, StringComparison.Ordinal);
        }

        // A build from no store names no store page.
        Assert.Matches(@"--store-page-prefix <url>\r?\n[^\n]*\r?\n\s+default: empty;", usage);
    }

    [Theory]
    [InlineData(true, "--help")]
    [InlineData(true, "--room", "2", "-h")]
    [InlineData(true, "-?")]
    [InlineData(false, "--room", "2")]
    [InlineData(false)]
    public void HelpIsRecognised(bool expected, params string[] args)
    {
        // Help is found behind other arguments too: "--room 2 -h" gives true, while an empty list
        // gives false.
        Assert.Equal(expected, AppSettings.IsHelpRequested(args));
    }

    /// <summary>
    /// Turns the strings of a row into the inputs of AppSettings.Load. Arguments are split on
    /// spaces and empty pieces dropped, so a row cannot hold an argument with a space in it, and an
    /// empty value has to be written as "--ad-game-id=".
    /// </summary>
    private AppSettings Load(string file, string env, string args)
    {
        string? path = file == NoFile ? null : WriteFile(file);
        // ToDictionary throws when a name comes twice, so a row may set a variable only once.
        var environment = Pairs(env).ToDictionary(p => p.Key, p => (string?)p.Value);
        string[] argv = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return AppSettings.Load(path, environment, argv, log);
    }

    /// <summary>
    /// Lets the tables write JSON with ' for ", which also means that a setting's text cannot
    /// contain an apostrophe. The file name is fixed, so a second call in the same test overwrites
    /// the first file; load before writing again.
    /// </summary>
    private string WriteFile(string text)
    {
        string path = scratch.File("settings.json");
        File.WriteAllText(path, text.Replace('\'', '"'));
        return path;
    }

    /// <summary>
    /// Splits at the first "=" only, so a value may contain more of them, and "AdGameId=" gives an
    /// empty value. A value cannot contain ";", and a piece without "=" throws when the pairs are
    /// read.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> Pairs(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Select(parts => (parts[0], parts[1]));

    /// <summary>
    /// Writes strings in single quotes and escapes nothing, so the result is JSON only after
    /// WriteFile has swapped the quotes. Flags have their own case because bool is not IFormattable
    /// and its ToString gives "True", which JSON does not accept.
    /// </summary>
    private static string Json(object value) => value switch
    {
        string s => "'" + s + "'",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => throw new ArgumentException("no JSON form for " + value),
    };

    /// <summary>A valid value for a property that differs from its default.</summary>
    private sealed class AppSettingsProbe(string propertyName)
    {
        /// <summary>
        /// A name that is no property of AppSettings leaves null here and fails when the sample is
        /// asked for.
        /// </summary>
        private readonly PropertyInfo property = typeof(AppSettings).GetProperty(propertyName)!;

        /// <summary>
        /// Chosen by the type of the default: a flag is turned over, and 7 and 2.5 differ from the
        /// defaults in the table above. A setting of another type, or one whose default is null,
        /// throws, so adding one means adding a case here. The sample text has no trailing slash,
        /// as a slash would be dropped from the configuration address and the value would not read
        /// back the same.
        /// </summary>
        public object Sample => property.GetValue(new AppSettings()) switch
        {
            string => "https://sample.example", // text every string setting accepts
            bool b => !b,
            int => 7,
            double => 2.5,
            var other => throw new InvalidOperationException($"{propertyName} has a type the test does not know: {other?.GetType()}"),
        };

        public object? Read(AppSettings settings) => property.GetValue(settings);
    }
}
