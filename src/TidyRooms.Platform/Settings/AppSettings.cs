using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TidyRooms.Platform;

/// <summary>
/// Start-up settings. <see cref="Load"/> layers, from weakest to strongest: the defaults
/// below, a JSON settings file, TIDYROOMS_* environment variables, and command-line options.
/// </summary>
public sealed class AppSettings
{
    public const string EnvironmentPrefix = "TIDYROOMS_";

    /// <summary>Base address of the remote configuration service (scheme, host, port; a trailing "/" is dropped); empty means no request.</summary>
    public string ConfigBaseAddress { get; set; } = "";

    /// <summary>
    /// Prefix of the store page opened when the player rates the game, for the store the build is sold in; empty
    /// (a desktop build, which comes from no store) means the game never asks for a rating.
    /// </summary>
    public string StorePagePrefix { get; set; } = "";

    /// <summary>Game identifier for the second ad service.</summary>
    public string AdGameId { get; set; } = "";

    /// <summary>Interstitial placement of the second ad service.</summary>
    public string AdInterstitialPlacement { get; set; } = "video";

    /// <summary>Rewarded placement of the second ad service.</summary>
    public string AdRewardedPlacement { get; set; } = "rewardedVideo";

    /// <summary>Ask the ad services for test ads.</summary>
    public bool AdTestMode { get; set; } = true;

    /// <summary>How long our own ad services take to load an ad, in seconds.</summary>
    public double AdLoadSeconds { get; set; } = 1.5;

    /// <summary>Whether our own ad services fill a request; false makes every load fail.</summary>
    public bool AdFill { get; set; } = true;

    /// <summary>Where saves and logs go; empty means the platform default (see <see cref="DataFolders"/>).</summary>
    public string DataFolder { get; set; } = "";

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool Fullscreen { get; set; }

    /// <summary>Open this room directly; 0 starts normally.</summary>
    public int Room { get; set; }

    /// <summary>Draw anchors and colliders over the room.</summary>
    public bool DebugAnchors { get; set; }

    /// <summary>Show the game's debug lines on standard error too; the log file always has them.</summary>
    public bool Verbose { get; set; }

    /// <summary>Help text for --help: every option with its meaning and default.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>True if the arguments ask for the help text (--help, -h or -?).</summary>
    public static bool IsHelpRequested(IEnumerable<string> args) => args.Any(IsHelpArgument);

    /// <summary>
    /// Builds the settings. A bad command-line option throws an <see cref="ArgumentException"/>
    /// whose message names the option and the value (and leaves pointing to --help to the caller); problems in the settings file or the
    /// environment are logged and that value is ignored, so a stale file never stops the game.
    /// Help arguments are skipped here; check <see cref="IsHelpRequested"/> first.
    /// </summary>
    public static AppSettings Load(
        string? settingsFilePath,
        IReadOnlyDictionary<string, string?> environment,
        string[] args,
        IDebugLog? log)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(args);
        Action<string> report = log is null ? static _ => { } : log.Log;

        var settings = new AppSettings();
        if (!string.IsNullOrEmpty(settingsFilePath))
        {
            ApplyFile(settings, settingsFilePath, report);
        }

        ApplyEnvironment(settings, environment, report);
        ApplyArguments(settings, args);
        return settings;
    }

    /// <summary>A settings file is a few lines by hand: anything larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static void ApplyFile(AppSettings settings, string path, Action<string> report)
    {
        byte[] bytes;
        try
        {
            if (SaveFile.NotARegularFile(path) is { } kind)
            {
                report($"Settings: {path} is {kind}; using no settings from it.");
                return;
            }

            if (SaveFile.ReadAtMost(path, MaxFileBytes) is not { } read)
            {
                report($"Settings: {path} holds more than {MaxFileBytes / 1024} KiB, far more than settings; using no settings from it.");
                return;
            }

            bytes = read;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // no settings file is the normal case
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report($"Settings: cannot read {path}: {ex.Message} Using no settings from it.");
            return;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        JsonDocument document;
        try
        {
            // The file is edited by hand; comments and trailing commas are fine.
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException ex)
        {
            report($"Settings: {path} is not valid JSON ({ex.Message}); using no settings from it.");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                report($"Settings: {path} must hold a JSON object of settings; using no settings from it.");
                return;
            }

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                SettingDefinition? definition = SettingDefinition.All.FirstOrDefault(
                    d => string.Equals(d.Name, property.Name, StringComparison.OrdinalIgnoreCase));
                if (definition is null)
                {
                    report($"Settings: unknown setting {LogText.Quote(property.Name)} in {path}; ignored.");
                    continue;
                }

                string? problem = definition.TryApplyJson(settings, property.Value);
                if (problem is not null)
                {
                    report($"Settings: ignored {definition.Name} in {path}: {problem}.");
                }
            }
        }
    }

    private static void ApplyEnvironment(AppSettings settings, IReadOnlyDictionary<string, string?> environment, Action<string> report)
    {
        foreach (SettingDefinition definition in SettingDefinition.All)
        {
            if (!environment.TryGetValue(definition.EnvironmentName, out string? text) || text is null)
            {
                continue;
            }

            string? problem = definition.TryApplyText(settings, text);
            if (problem is not null)
            {
                report($"Settings: ignored {definition.EnvironmentName}: {problem}.");
            }
        }

        // A mistyped variable would otherwise be silently without effect.
        IEnumerable<string> unknown = environment.Keys
            .Where(key => key.StartsWith(EnvironmentPrefix, StringComparison.Ordinal)
                && !SettingDefinition.All.Any(d => d.EnvironmentName == key))
            .Order(StringComparer.Ordinal);
        foreach (string key in unknown)
        {
            report($"Settings: environment variable {LogText.Escape(key)} is not a setting; ignored.");
        }
    }

    private static void ApplyArguments(AppSettings settings, string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i] ?? string.Empty;
            if (IsHelpArgument(arg))
            {
                continue;
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new ArgumentException($"Unexpected argument {LogText.Quote(arg)}: options start with \"--\".");
            }

            string name = arg[2..];
            string? inlineValue = null;
            int equals = name.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
            {
                inlineValue = name[(equals + 1)..];
                name = name[..equals];
            }

            SettingDefinition? definition = SettingDefinition.All.FirstOrDefault(
                d => string.Equals(d.OptionName, name, StringComparison.OrdinalIgnoreCase));
            if (definition is null)
            {
                throw new ArgumentException($"Unknown option {LogText.Quote("--" + name)}.");
            }

            string option = "--" + definition.OptionName;
            string value;
            if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (definition.Kind == SettingKind.Bool)
            {
                // "--fullscreen" alone means true; "--fullscreen false" takes the word after it, and so does
                // "--fullscreen maybe", to say what is wrong with it: every other argument is an option.
                bool next = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                value = next ? args[++i] : "true";
            }
            else if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                value = args[++i];
            }
            else
            {
                throw new ArgumentException($"Option {option} needs a value ({definition.ValueHint}).");
            }

            string? problem = definition.TryApplyText(settings, value);
            if (problem is not null)
            {
                throw new ArgumentException($"Option {option}: {problem}.");
            }
        }
    }

    private static bool IsHelpArgument(string arg) => arg is "--help" or "-h" or "-?";

    private static string BuildUsage()
    {
        var defaults = new AppSettings();
        var text = new StringBuilder();
        text.AppendLine("Usage: TidyRooms [options]");
        text.AppendLine();
        text.AppendLine("Options (each can also be set with the environment variable shown,");
        text.AppendLine("or in the settings file under the name shown; options win over the");
        text.AppendLine("environment, which wins over the file):");
        text.AppendLine();
        foreach (SettingDefinition definition in SettingDefinition.All)
        {
            text.Append("  --").Append(definition.OptionName).Append(' ').Append(definition.ValueHint).AppendLine();
            text.Append("      ").AppendLine(definition.Meaning);
            text.Append("      default: ").Append(definition.DescribeDefault(defaults))
                .Append("; ").Append(definition.EnvironmentName)
                .Append("; file: \"").Append(definition.Name).AppendLine("\"");
        }

        text.AppendLine("  --help");
        text.AppendLine("      show this text and exit");
        text.AppendLine("  --version");
        text.AppendLine("      show the game's version and exit");
        return text.ToString();
    }

    internal static string FormatDouble(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
