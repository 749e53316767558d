using System.Runtime.InteropServices;

namespace Velkor.Engine.Prefs;

/// <summary>
/// Whether the store's path holds something SQLite may safely open. A named pipe in its place would block the
/// first read for good and a socket or device is no database either; the runtime reports all of them as ordinary
/// files, so on Unix the path is opened without blocking and asked whether it can seek.
/// </summary>
internal static class StoreFileKind
{
    private const int ReadOnly = 0;
    private const int SeekCurrent = 1;
    private const int NoSuchDevice = 6; // ENXIO: what opening a socket gives

    /// <summary>Null when the path is a regular file or absent; else what is there, for the log.</summary>
    public static string? Problem(string path)
    {
        if (Directory.Exists(path))
            return "a folder";
        if (!File.Exists(path) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            return null;

        int nonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
        int closeOnExec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
        try
        {
            int fd = Open(path, ReadOnly | nonBlocking | closeOnExec);
            if (fd < 0)
            {
                // A permission problem is for the store's usual rules to report; only a socket is told apart here.
                return Marshal.GetLastPInvokeError() == NoSuchDevice ? "a socket or device, not a regular file" : null;
            }

            try
            {
                return Seek(fd, 0, SeekCurrent) < 0 ? "a named pipe or other stream, not a regular file" : null;
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no C library to ask: SQLite's own checks remain
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static extern long Seek(int fd, long offset, int whence);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
