using System.Text;

namespace TidyRooms.Platform;

/// <summary>
/// Writes each message as one line to standard error and appends it to a log file.
/// A log that cannot open its file keeps working on standard error alone: a missing
/// log file must never stop the game.
/// </summary>
public sealed class DebugLog : IDebugLog, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter? console;
    private StreamWriter? file;

    public DebugLog(string filePath, bool writeToStandardError = true)
        : this(filePath, writeToStandardError ? Console.Error : null)
    {
    }

    // Lets tests see what would go to standard error without touching the process-wide console.
    internal DebugLog(string filePath, TextWriter? console)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.console = console;
        FilePath = Path.GetFullPath(filePath);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // FileShare.ReadWrite so the file can be read (tailed, or checked by tests) while the game runs.
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false))
            {
                AutoFlush = true,
                NewLine = "\n",
            };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file = null;
            WriteConsole(LogText.Escape($"DebugLog: cannot open log file {FilePath}: {ex.Message}"));
        }
    }

    public string FilePath { get; }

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

    public void Log(string message)
    {
        string line = LogText.Escape(message);
        lock (gate)
        {
            WriteConsole(line);
            if (file is null)
            {
                return;
            }

            try
            {
                file.WriteLine(line);
            }
            catch (IOException ex)
            {
                // Disk full or similar: stop using the file rather than fail every call.
                file.Dispose();
                file = null;
                WriteConsole(LogText.Escape($"DebugLog: stopped writing {FilePath}: {ex.Message}"));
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
