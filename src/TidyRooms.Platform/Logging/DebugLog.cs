using System.Text;

namespace TidyRooms.Platform;

/// <summary>
/// Writes each message as one line, "time LEVEL message", to a log file and, from
/// <see cref="ConsoleLevel"/> up (Info unless set), to standard error. The file takes every level; when it
/// grows past <see cref="MaxFileBytes"/> it is renamed to "name.1" (replacing the one before) and a new file
/// starts, so the log never grows without end. A log that cannot open its file keeps working on standard
/// error alone: a missing log file must never stop the game.
/// </summary>
public sealed class DebugLog : IDebugLog, IDisposable
{
    /// <summary>The default size at which the file rolls over: days of play, and small enough to mail.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly object gate = new();
    private readonly TextWriter? console;
    private readonly TimeProvider clock;
    private StreamWriter? file;
    private long fileBytes;

    public DebugLog(string filePath, bool writeToStandardError = true, long maxFileBytes = DefaultMaxFileBytes)
        : this(filePath, writeToStandardError ? Console.Error : null, TimeProvider.System, maxFileBytes)
    {
    }

    // Lets tests see what would go to standard error without touching the process-wide console, and set the clock.
    internal DebugLog(string filePath, TextWriter? console, TimeProvider clock, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        this.console = console;
        // Log lines carry the wall-clock time a person reads them by, not game time.
        this.clock = clock;
        MaxFileBytes = maxFileBytes;
        FilePath = Path.GetFullPath(filePath);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            OpenFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file = null;
            WriteConsole(Line(LogLevel.Warning, LogText.Escape($"DebugLog: cannot open log file {FilePath}: {ex.Message}")));
        }
    }

    public string FilePath { get; }

    /// <summary>Where the file goes when it rolls over.</summary>
    public string PreviousFilePath => FilePath + ".1";

    public long MaxFileBytes { get; }

    /// <summary>The least level that goes to standard error too; the file takes every level.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>False when the log file could not be opened or the log has been disposed.</summary>
    public bool IsWritingFile
    {
        get
        {
            lock (gate)
            {
                return file is not null;
            }
        }
    }

    public void Log(string message) => Log(LogLevel.Info, message);

    public void Log(LogLevel level, string message)
    {
        string line = Line(level, LogText.Escape(message));
        lock (gate)
        {
            if (level >= ConsoleLevel)
            {
                WriteConsole(line);
            }

            if (file is null)
            {
                return;
            }

            try
            {
                if (fileBytes > 0 && fileBytes + line.Length + 1 > MaxFileBytes)
                {
                    RollOver();
                }

                file.WriteLine(line);
                fileBytes = file.BaseStream.Length;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Disk full or similar: stop using the file rather than fail every call.
                file?.Dispose();
                file = null;
                WriteConsole(Line(LogLevel.Warning, LogText.Escape($"DebugLog: stopped writing {FilePath}: {ex.Message}")));
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    private string Line(LogLevel level, string text) =>
        $"{clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} {LevelName(level)} {text}";

    private void OpenFile()
    {
        // FileShare.ReadWrite so the file can be read (tailed, or checked by tests) while the game runs.
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false))
        {
            AutoFlush = true,
            NewLine = "\n",
        };
        fileBytes = stream.Length;
        if (fileBytes >= MaxFileBytes)
        {
            // Left full by the last run.
            RollOver();
        }
    }

    private void RollOver()
    {
        file?.Dispose();
        file = null;
        File.Move(FilePath, PreviousFilePath, overwrite: true);
        OpenFile();
    }

    private void WriteConsole(string line)
    {
        if (console is null)
        {
            return;
        }

        try
        {
            console.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed standard error is not worth stopping the game for.
        }
    }
}
