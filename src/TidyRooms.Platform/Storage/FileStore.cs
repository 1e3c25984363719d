using System.Text.Encodings.Web;
using System.Text.Json;

namespace TidyRooms.Platform;

/// <summary>
/// A store kept in memory and written to one UTF-8 JSON file by <see cref="Save"/>
/// (and by <see cref="Dispose"/> when there are unsaved changes).
/// A save never leaves a half-written file behind: the document goes to "&lt;path&gt;.tmp",
/// is flushed to the disk, and then renamed over the old file.
/// A file that cannot be read is moved aside to "&lt;path&gt;.corrupt" (never overwriting an
/// earlier one) so the player's data is kept for a look later, and the store starts empty.
/// A folder standing where the file or its temp file goes is moved aside the same way, at load and
/// before a save, so that saving works again. Only a regular file of at most <see cref="MaxFileBytes"/> is
/// read: anything else at the path (a link to a device, a named pipe, a file far too large for a save) is
/// moved aside unread. A save that fails is logged once, until a save works again.
/// </summary>
public sealed class FileStore : MemoryBackedStore, IDisposable
{
    /// <summary>The most a save file may hold: a save is a few KB, so anything larger is not one.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page; keep unicode readable in it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly IDebugLog log;
    private readonly Action<string, string> replaceFile;
    private bool failingToSave;

    public FileStore(string path, IDebugLog log)
        : this(path, log, static (source, destination) => File.Move(source, destination, overwrite: true))
    {
    }

    // The replace step can be swapped so tests can make the final rename fail like a crash would.
    internal FileStore(string path, IDebugLog log, Action<string, string> replaceFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(replaceFile);
        FilePath = Path.GetFullPath(path);
        this.log = log;
        this.replaceFile = replaceFile;
        Load();
    }

    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>
    /// Writes everything now. A failure (disk full, no permission) is logged and leaves the
    /// old file as it was and the changes unsaved; it does not throw, because losing one
    /// save must not stop the game.
    /// </summary>
    public override void Save()
    {
        lock (gate)
        {
            byte[] document = Serialize(values);
            try
            {
                string? folder = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                MoveFolderAside(TempPath);
                MoveFolderAside(FilePath);

                using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(document);
                    stream.Flush(flushToDisk: true);
                }

                replaceFile(TempPath, FilePath);
                dirty = false;
                if (failingToSave)
                {
                    failingToSave = false;
                    log.Log($"FileStore: saving to {FilePath} works again.");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryDelete(TempPath);
                // A folder that became unwritable fails every save: said once, and the game plays on with its
                // progress in memory, saving it as soon as the folder can be written again.
                if (!failingToSave)
                {
                    failingToSave = true;
                    log.Log(LogLevel.Warning, $"FileStore: could not save {FilePath}: {ex.Message} The previous file is unchanged; play goes on, and saving is tried again at each save.");
                }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (dirty)
            {
                Save();
            }
        }
    }

    private void Load()
    {
        // A folder where a file belongs would make every save fail; it is moved aside, and kept.
        MoveFolderAside(TempPath);
        MoveFolderAside(FilePath);

        // A leftover temp file means a save was cut short; the real file still holds the last good state.
        if (File.Exists(TempPath))
        {
            if (TryDelete(TempPath))
            {
                log.Log($"FileStore: deleted {TempPath} left over from an interrupted save.");
            }
            else
            {
                log.Log(LogLevel.Warning, $"FileStore: could not delete {TempPath} left over from an interrupted save; ignoring it.");
            }
        }

        string problem;
        try
        {
            if (SaveFile.NotARegularFile(FilePath) is { } kind)
            {
                problem = "it is " + kind;
            }
            else if (SaveFile.ReadAtMost(FilePath, MaxFileBytes) is not { } bytes)
            {
                problem = $"it holds more than {MaxFileBytes / 1024} KiB, far more than a save";
            }
            else if (TryParse(bytes, out StoreValues? parsed, out problem))
            {
                values = parsed;
                return;
            }
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // nothing saved yet
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + ex.Message;
        }

        MoveAside(problem);
    }

    private void MoveAside(string problem)
    {
        // One line for the whole event, whether the move works or not.
        string? movedTo = null;
        string? moveError = null;
        try
        {
            string candidate = FreeAsideName(FilePath);
            File.Move(FilePath, candidate, overwrite: false);
            movedTo = candidate;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            moveError = ex.Message;
        }

        log.Log(LogLevel.Warning, movedTo is not null
            ? $"FileStore: saved data in {FilePath} is unusable ({problem}); kept it as {movedTo} and started with empty data."
            : $"FileStore: saved data in {FilePath} is unusable ({problem}) and could not be moved aside ({moveError}); started with empty data.");
    }

    /// <summary>Moves a folder standing at <paramref name="path"/> to a free ".corrupt" name, with one log line either way.</summary>
    private void MoveFolderAside(string path)
    {
        if (!Directory.Exists(path))
        {
            return;
        }

        string candidate = FreeAsideName(path);
        try
        {
            Directory.Move(path, candidate);
            log.Log($"FileStore: a folder stood at {path}, where the game saves; moved it to {candidate} (its contents are kept).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Log($"FileStore: a folder stands at {path}, where the game saves, and could not be moved aside ({ex.Message}); progress cannot be saved until it is removed.");
        }
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>: it is never read past that.</summary>
    private static string FreeAsideName(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            string candidate = attempt == 0 ? path + ".corrupt" : $"{path}.corrupt.{attempt}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                return candidate;
            }
        }
    }

    private static bool TryParse(byte[] bytes, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out StoreValues? parsed, out string problem)
    {
        parsed = null;
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..]; // tolerate a byte order mark from a hand edit
        }

        // The reader only finds bad UTF-8 inside a string when that string is read, and then
        // throws InvalidOperationException; check the whole file first instead.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span))
        {
            problem = "not valid UTF-8";
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            return TryRead(document.RootElement, out parsed, out problem);
        }
        catch (JsonException ex)
        {
            problem = "not valid JSON: " + ex.Message;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // For example an escaped lone surrogate ("\ud800"), which no string can hold faithfully.
            problem = "unreadable text: " + ex.Message;
            return false;
        }
    }

    private static bool TryRead(JsonElement root, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out StoreValues? parsed, out string problem)
    {
        parsed = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"expected a JSON object, found {Describe(root.ValueKind)}";
            return false;
        }

        if (!root.TryGetProperty("version", out JsonElement version))
        {
            problem = "no \"version\"";
            return false;
        }

        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int versionNumber) || versionNumber != FormatVersion)
        {
            problem = $"unsupported version {version.GetRawText()}";
            return false;
        }

        var result = new StoreValues();
        if (root.TryGetProperty("ints", out JsonElement ints))
        {
            if (ints.ValueKind != JsonValueKind.Object)
            {
                problem = $"\"ints\" is {Describe(ints.ValueKind)}, not an object";
                return false;
            }

            foreach (JsonProperty entry in ints.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                {
                    problem = $"int {LogText.Quote(entry.Name)} holds {entry.Value.GetRawText()}, not a whole number in range";
                    return false;
                }

                if (result.HasKey(entry.Name))
                {
                    problem = $"key {LogText.Quote(entry.Name)} appears twice";
                    return false;
                }

                result.SetInt(entry.Name, value);
            }
        }

        if (root.TryGetProperty("strings", out JsonElement strings))
        {
            if (strings.ValueKind != JsonValueKind.Object)
            {
                problem = $"\"strings\" is {Describe(strings.ValueKind)}, not an object";
                return false;
            }

            foreach (JsonProperty entry in strings.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                {
                    problem = $"string {LogText.Quote(entry.Name)} holds {Describe(entry.Value.ValueKind)}, not a string";
                    return false;
                }

                if (result.HasKey(entry.Name))
                {
                    problem = $"key {LogText.Quote(entry.Name)} appears twice";
                    return false;
                }

                result.SetString(entry.Name, entry.Value.GetString()!);
            }
        }

        parsed = result;
        problem = string.Empty;
        return true;
    }

    private static byte[] Serialize(StoreValues values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);

            // Sorted so that the same data always gives the same file.
            writer.WriteStartObject("ints");
            foreach (KeyValuePair<string, int> entry in values.Ints.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(entry.Key, entry.Value);
            }

            writer.WriteEndObject();

            writer.WriteStartObject("strings");
            foreach (KeyValuePair<string, string> entry in values.Strings.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteString(entry.Key, entry.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return !File.Exists(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
