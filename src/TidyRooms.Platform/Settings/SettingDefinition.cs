/*
 * Holds the table that drives settings from the file, the environment and the command line, plus
 * the parsing and checking behind it. AppSettings finds a row in All by name, then hands it raw
 * input through TryApplyText or TryApplyJson. Both turn the input into a boxed value of the type
 * that Kind calls for, and Apply runs the row's optional refine check before writing to the
 * AppSettings instance. Failure comes back as a message fragment, not an exception, so the caller
 * decides whether to log it or throw. The rows keep no per-load state; only the AppSettings passed
 * in changes.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TidyRooms.Platform;

/// <summary>
/// Fixes the type boxed for a row: string, int, double or bool. The casts in that row's lambdas
/// must match it, because unboxing to another type throws.
/// </summary>
internal enum SettingKind
{
    Text,
    Int,
    Double,
    Bool,
}

/// <summary>
/// One row of the settings table: its names in every source, how to parse it, and how to
/// check it. Every source goes through the same parse and check, so a value means the same
/// wherever it comes from.
/// </summary>
internal sealed class SettingDefinition
{
    private readonly Func<AppSettings, object> read;
    private readonly Action<AppSettings, object> write;
    /// <summary>
    /// Returns either a value to store, possibly altered, or a problem; Apply tests the problem
    /// first. Null means any parsed value is accepted.
    /// </summary>
    private readonly Func<object, (object? Value, string? Problem)>? refine;

    private SettingDefinition(
        string name,
        SettingKind kind,
        string meaning,
        Func<AppSettings, object> read,
        Action<AppSettings, object> write,
        Func<object, (object? Value, string? Problem)>? refine = null,
        string? valueHint = null)
    {
        Name = name;
        Kind = kind;
        Meaning = meaning;
        this.read = read;
        this.write = write;
        this.refine = refine;
        // "AdLoadSeconds" gives "ad-load-seconds" here and "TIDYROOMS_AD_LOAD_SECONDS" below, so
        // renaming a row changes its name in every source. Invariant casing keeps the names the
        // same under any culture.
        OptionName = ToSeparated(name, '-').ToLowerInvariant();
        EnvironmentName = AppSettings.EnvironmentPrefix + ToSeparated(name, '_').ToUpperInvariant();
        ValueHint = valueHint ?? kind switch
        {
            SettingKind.Int => "<whole number>",
            SettingKind.Double => "<number>",
            SettingKind.Bool => "[true|false]",
            _ => "<text>",
        };
    }

    /// <summary>
    /// The order here is the order of the help text and of applying environment variables. Names
    /// must stay unique, since the file and option lookups stop at the first match. A new setting
    /// needs a row here as well as its property in AppSettings, or no source can set it.
    /// </summary>
    public static IReadOnlyList<SettingDefinition> All { get; } =
    [
        new("ConfigBaseAddress", SettingKind.Text,
            "base address of the remote configuration service (http or https; a trailing \"/\" is dropped); empty means no request",
            s => s.ConfigBaseAddress, (s, v) => s.ConfigBaseAddress = (string)v, RefineBaseAddress, "<url>"),
        new("StorePagePrefix", SettingKind.Text,
            "store page address that the game id is appended to when the player rates the game; empty means the game never asks for a rating",
            s => s.StorePagePrefix, (s, v) => s.StorePagePrefix = (string)v, valueHint: "<url>"),
        new("AdGameId", SettingKind.Text,
            "game identifier for the second ad service",
            s => s.AdGameId, (s, v) => s.AdGameId = (string)v),
        new("AdInterstitialPlacement", SettingKind.Text,
            "interstitial placement of the second ad service",
            s => s.AdInterstitialPlacement, (s, v) => s.AdInterstitialPlacement = (string)v),
        new("AdRewardedPlacement", SettingKind.Text,
            "rewarded placement of the second ad service",
            s => s.AdRewardedPlacement, (s, v) => s.AdRewardedPlacement = (string)v),
        new("AdTestMode", SettingKind.Bool,
            "ask the ad services for test ads",
            s => s.AdTestMode, (s, v) => s.AdTestMode = (bool)v),
        new("AdLoadSeconds", SettingKind.Double,
            "seconds our own ad services take to load an ad",
            s => s.AdLoadSeconds, (s, v) => s.AdLoadSeconds = (double)v, v => AtLeast((double)v, 0)),
        new("AdFill", SettingKind.Bool,
            "whether our own ad services fill a request (false makes every load fail)",
            s => s.AdFill, (s, v) => s.AdFill = (bool)v),
        new("DataFolder", SettingKind.Text,
            "folder for saves and logs; empty means the platform default",
            s => s.DataFolder, (s, v) => s.DataFolder = (string)v, valueHint: "<folder>"),
        new("WindowWidth", SettingKind.Int,
            "window width in pixels",
            s => s.WindowWidth, (s, v) => s.WindowWidth = (int)v, v => AtLeast((int)v, 1)),
        new("WindowHeight", SettingKind.Int,
            "window height in pixels",
            s => s.WindowHeight, (s, v) => s.WindowHeight = (int)v, v => AtLeast((int)v, 1)),
        new("Fullscreen", SettingKind.Bool,
            "start in full screen",
            s => s.Fullscreen, (s, v) => s.Fullscreen = (bool)v),
        new("Room", SettingKind.Int,
            "open this room directly; 0 starts normally",
            s => s.Room, (s, v) => s.Room = (int)v, v => AtLeast((int)v, 0)),
        new("DebugAnchors", SettingKind.Bool,
            "draw anchors and colliders over the room",
            s => s.DebugAnchors, (s, v) => s.DebugAnchors = (bool)v),
        new("Verbose", SettingKind.Bool,
            "show the game's debug lines on standard error too (the log file always has them)",
            s => s.Verbose, (s, v) => s.Verbose = (bool)v),
    ];

    /// <summary>The property name, also the name in the settings file.</summary>
    public string Name { get; }

    /// <summary>
    /// The command line also reads this: a Bool option may stand without a value, while the other
    /// kinds then fail.
    /// </summary>
    public SettingKind Kind { get; }

    public string Meaning { get; }

    /// <summary>Command-line name without the leading "--", e.g. "config-base-address".</summary>
    public string OptionName { get; }

    /// <summary>Environment variable, e.g. "TIDYROOMS_CONFIG_BASE_ADDRESS".</summary>
    public string EnvironmentName { get; }

    public string ValueHint { get; }

    /// <summary>
    /// Reads the default from the instance passed in, so the help text follows the property
    /// initialisers in AppSettings and needs no second list of defaults.
    /// </summary>
    public string DescribeDefault(AppSettings defaults)
    {
        object value = read(defaults);
        return value switch
        {
            string text => text.Length == 0 ? "empty" : LogText.Quote(text),
            bool flag => flag ? "true" : "false",
            double number => AppSettings.FormatDouble(number),
            int number => number.ToString(CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
    }

    /// <summary>Parses text (environment or command line) and applies it; returns the problem, or null.</summary>
    public string? TryApplyText(AppSettings settings, string text)
    {
        // Null stands for failed parsing. Text is taken untouched, spaces included and empty
        // allowed, while the other kinds are trimmed first.
        object? value = Kind switch
        {
            SettingKind.Text => text,
            SettingKind.Int => int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) ? i : null,
            SettingKind.Double => TryParseDouble(text, out double d) ? d : null,
            SettingKind.Bool => TryParseBool(text, out bool b) ? b : null,
            _ => null,
        };
        if (value is null)
        {
            // For an Int row, "abc" ends in "is not a whole number", while "3000000000" ends in
            // "is too large (at most 2147483647)".
            return $"{LogText.Quote(text)} {OutOfRange(text) ?? "is not " + Expected}";
        }

        return Apply(settings, value, LogText.Quote(text));
    }

    /// <summary>Applies a value from the settings file; returns the problem, or null.</summary>
    public string? TryApplyJson(AppSettings settings, JsonElement element)
    {
        // The JSON type must fit the kind: for a Bool row the string "yes" is refused, though the
        // same word works in the environment. A number such as 2.5 fails TryGetInt32, so an Int
        // row refuses it rather than rounding.
        object? value = (Kind, element.ValueKind) switch
        {
            (SettingKind.Text, JsonValueKind.String) => element.GetString(),
            (SettingKind.Int, JsonValueKind.Number) => element.TryGetInt32(out int i) ? i : null,
            (SettingKind.Double, JsonValueKind.Number) => element.TryGetDouble(out double d) && double.IsFinite(d) ? d : null,
            (SettingKind.Bool, JsonValueKind.True) => true,
            (SettingKind.Bool, JsonValueKind.False) => false,
            _ => null,
        };
        // Raw JSON text keeps a string's own quotes, so it is only escaped here, not quoted again.
        string shown = LogText.Escape(element.GetRawText());
        if (value is null)
        {
            // Only a JSON number can be out of range; a string of digits is reported as the wrong
            // type instead.
            return $"{shown} {(element.ValueKind == JsonValueKind.Number ? OutOfRange(element.GetRawText()) : null) ?? "is not " + Expected}";
        }

        return Apply(settings, value, shown);
    }

    internal static bool TryParseBool(string? text, out bool value)
    {
        // Null or unknown text falls to the default case. The false stored in value there is no
        // answer; callers must look at the return value.
        switch (text?.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                value = true;
                return true;
            case "false" or "0" or "no" or "off":
                value = false;
                return true;
            default:
                value = false;
                return false;
        }
    }

    private string Expected => Kind switch
    {
        SettingKind.Int => "a whole number",
        SettingKind.Double => "a number",
        SettingKind.Bool => "true or false",
        _ => "text",
    };

    private string? Apply(AppSettings settings, object value, string shown)
    {
        // Checking comes before writing, so a refused value leaves what a weaker source or the
        // default had set.
        if (refine is not null)
        {
            (object? refined, string? problem) = refine(value);
            if (problem is not null)
            {
                return $"{shown} {problem}";
            }

            value = refined!;
        }

        write(settings, value);
        return null;
    }

    /// <summary>For a whole number setting, what is wrong with a whole number too large or too small to hold; else null.</summary>
    private string? OutOfRange(string text)
    {
        // Called after int parsing has failed, to tell "too big" from "not a number". BigInteger
        // has no such limit, so "3000000000" parses here, while "12.5" does not and gives null,
        // leaving the general message to the caller.
        if (Kind != SettingKind.Int
            || !System.Numerics.BigInteger.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return null;
        }

        return number > int.MaxValue
            ? $"is too large (at most {int.MaxValue.ToString(CultureInfo.InvariantCulture)})"
            : number < int.MinValue ? "is too small" : null;
    }

    /// <summary>
    /// NumberStyles.Float allows exponents but no thousands separators, so "1,5" is refused rather
    /// than read as 15. The finite check is needed because "NaN" and "Infinity" parse successfully.
    /// </summary>
    private static bool TryParseDouble(string text, out double value) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static (object? Value, string? Problem) AtLeast(int value, int minimum) =>
        value >= minimum ? (value, null) : (null, $"is below the smallest allowed value, {minimum}");

    private static (object? Value, string? Problem) AtLeast(double value, double minimum) =>
        value >= minimum ? (value, null) : (null, $"is below the smallest allowed value, {AppSettings.FormatDouble(minimum)}");

    private static (object? Value, string? Problem) RefineBaseAddress(object value)
    {
        // Blank input becomes the empty string, which is a valid setting meaning no request, so it
        // must return before the address checks.
        string text = ((string)value).Trim();
        if (text.Length == 0)
        {
            return ("", null);
        }

        // Being absolute is not enough: "localhost:8080" parses with "localhost" as its scheme,
        // and the scheme test turns it down.
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return (null, "is not an absolute http or https address");
        }

        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            return (null, "must not have a query or fragment");
        }

        return (text.TrimEnd('/'), null);
    }

    // "ConfigBaseAddress" -> "Config-Base-Address"; callers pick the case.
    private static string ToSeparated(string pascalName, char separator)
    {
        var builder = new StringBuilder(pascalName.Length + 8);
        for (int i = 0; i < pascalName.Length; i++)
        {
            char c = pascalName[i];
            // Splits only where a capital follows a character that is not one, so a run of
            // capitals stays together: "AdURL" would give "Ad-URL". The index test avoids a
            // leading separator and reading before the start.
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(pascalName[i - 1]))
            {
                builder.Append(separator);
            }

            builder.Append(c);
        }

        return builder.ToString();
    }
}
