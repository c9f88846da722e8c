using System.Runtime.InteropServices;

namespace Zorvix.Engine.Persistence;

/// <summary>
/// Makes a rename inside a folder durable: on Unix the folder itself is synced, so a power cut
/// cannot bring back the file the rename replaced. Windows journals the rename itself.
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;
    private static bool _unavailable;

    /// <summary>Syncs <paramref name="directory"/>; false when the system does not allow it (never throws).</summary>
    public static bool Flush(string directory)
    {
        if (_unavailable || OperatingSystem.IsWindows()) return false;
        try
        {
            var fd = Open(directory, ReadOnly);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { _ = Close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // no C library under that name: say nothing, the rename still happened
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
