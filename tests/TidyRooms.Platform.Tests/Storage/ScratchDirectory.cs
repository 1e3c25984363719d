namespace TidyRooms.Platform.Tests.Storage;

/// <summary>A fresh temporary folder for one test, deleted afterwards.</summary>
internal sealed class ScratchDirectory : IDisposable
{
    public ScratchDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tidyrooms-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Puts a link to /dev/zero (reads without end) at <paramref name="path"/>.</summary>
    public static void LinkToEndlessDevice(string path) => System.IO.File.CreateSymbolicLink(path, "/dev/zero");

    /// <summary>Puts a named pipe at <paramref name="path"/>: opening it to read waits for a writer that never comes.</summary>
    public static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup; not worth failing a test over.
        }
    }
}
