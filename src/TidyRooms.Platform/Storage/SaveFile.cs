using System.Runtime.InteropServices;

namespace TidyRooms.Platform;

/// <summary>
/// What stands at a save's or a settings file's path, asked before it is opened: each is read only from a regular file,
/// and only up to a size it could sanely have. A link to a device (/dev/zero reads without end) or a named pipe (opening
/// it waits for a writer that never comes) would stop the game at every start.
/// </summary>
internal static class SaveFile
{
    // The file type bits of a mode, as .NET's own native layer reports them on every Unix.
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>Null when <paramref name="path"/> is a regular file (after links) or nothing at all; else what it is, in words.</summary>
    public static string? NotARegularFile(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            return info.Exists && info.Attributes.HasFlag(FileAttributes.Device) ? "a device, not a file" : null;
        }

        int mode;
        try
        {
            // The runtime's own stat, which .NET's file classes use: it follows links, and reports the type in a layout of
            // its own that is the same on every Unix (the mode is the second of its fields).
            var status = new byte[256];
            if (Stat(path, status) != 0)
            {
                return null;
            }

            mode = BitConverter.ToInt32(status, 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not reachable in this runtime: the read below is still capped in size.
            return null;
        }

        return (mode & TypeMask) switch
        {
            RegularFile => null,
            0x1000 => "a named pipe, not a file",
            0x2000 or 0x6000 => "a device, not a file",
            0xC000 => "a socket, not a file",
            _ => "not a regular file",
        };
    }

    /// <summary>The whole file, or null when it holds more than <paramref name="limit"/> bytes: read no further than that.</summary>
    public static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        using var contents = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (contents.Length + read > limit)
            {
                return null;
            }

            contents.Write(chunk, 0, read);
        }

        return contents.ToArray();
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}
