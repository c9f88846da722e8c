using System.Runtime.InteropServices;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// Runs a native call with the process's standard output and error sent to a scratch file, and
/// hands back what it printed. The sound library prints dozens of lines to the terminal when a
/// machine has no sound card; the game puts that in its log instead. Only on Unix-like systems,
/// where those libraries print; elsewhere the call runs as it is.
/// </summary>
internal static partial class NativeOutputCapture
{
    private const int StdOut = 1;
    private const int StdErr = 2;

    public static string Run(Action call)
    {
        if (OperatingSystem.IsWindows())
        {
            call();
            return "";
        }
        var scratch = Path.Combine(Path.GetTempPath(), $"zorvix-native-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        int savedOut = -1, savedErr = -1;
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
            using (var file = new FileStream(scratch, FileMode.CreateNew, FileAccess.Write))
            {
                var fd = (int)file.SafeFileHandle.DangerousGetHandle();
                _ = Fflush(IntPtr.Zero); // best effort: what C wrote so far goes to the old streams
                savedOut = Dup(StdOut);
                savedErr = Dup(StdErr);
                if (savedOut < 0 || savedErr < 0 || Dup2(fd, StdOut) < 0 || Dup2(fd, StdErr) < 0)
                {
                    Restore(ref savedOut, ref savedErr);
                    call();
                    return "";
                }
                try { call(); }
                finally
                {
                    _ = Fflush(IntPtr.Zero);
                    Restore(ref savedOut, ref savedErr);
                }
            }
            return File.ReadAllText(scratch);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Restore(ref savedOut, ref savedErr);
            return "";
        }
        finally
        {
            try { File.Delete(scratch); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private static void Restore(ref int savedOut, ref int savedErr)
    {
        if (savedOut >= 0)
        {
            // Putting the streams back is all that can be tried; a failure leaves nothing else to do.
            _ = Dup2(savedOut, StdOut);
            _ = Close(savedOut);
            savedOut = -1;
        }
        if (savedErr >= 0)
        {
            _ = Dup2(savedErr, StdErr);
            _ = Close(savedErr);
            savedErr = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Fflush(IntPtr stream);
}
