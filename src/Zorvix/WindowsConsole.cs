using System.Runtime.InteropServices;

namespace Zorvix;

/// <summary>
/// The Windows build is a windowed program (no console window opens beside the game). Started
/// from a console, it borrows that console so --help, --version and the autopilot's result are
/// still printed there; output already sent to a file or pipe is left as it is.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        var outRedirected = HasHandle(StdOutputHandle);
        var errRedirected = HasHandle(StdErrorHandle);
        if (outRedirected && errRedirected) return;
        if (!AttachConsole(AttachParentProcess)) return; // started from the desktop: nothing to print to
        if (!outRedirected) Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        if (!errRedirected) Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    private static bool HasHandle(int which)
    {
        var h = GetStdHandle(which);
        return h != IntPtr.Zero && h != new IntPtr(-1);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial IntPtr GetStdHandle(int which);
}
