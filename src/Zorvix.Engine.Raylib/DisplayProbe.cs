using System.Net.Sockets;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// Checks that the X display can be reached before the window library tries: when it cannot, the
/// native side crashes the process instead of failing, so the player would see no message. The
/// check only connects to the server's socket and hangs up. Opening and closing a display with the
/// X library itself just before the window library opens its own made that one fail or crash in
/// about one start in eight under a busy virtual X server.
/// </summary>
public static partial class DisplayProbe
{
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (start an X server, or run with --headless)";
        if (Parse(display) is not { } where) return null; // a form not known here: the window library decides
        return Reachable(where.Host, where.Number) ? null : $"cannot open the display {display} (is the X server running? or run with --headless)";
    }

    /// <summary>
    /// The host ("" for this machine's local socket) and display number of a DISPLAY value such
    /// as ":0", ":1.0", "unix:2" or "localhost:10.0"; null for a form the probe does not know.
    /// </summary>
    public static (string Host, int Number)? Parse(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)) return null;
        if (host is "unix") host = "";
        // Other protocols (host/unix:0, DECnet's host::0) are left to the window library.
        if (host.Contains('/', StringComparison.Ordinal) || host.Contains('[', StringComparison.Ordinal) || host.EndsWith(':')) return null;
        return (host, number);
    }

    private static bool Reachable(string host, int number)
    {
        try
        {
            if (host.Length == 0)
            {
                // The file socket, else the abstract one of the same name (what the X library tries too).
                var path = $"/tmp/.X11-unix/X{number}";
                return TryUnix(path) || TryUnix("\0" + path) || TryTcp("localhost", number);
            }
            return TryTcp(host, number);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no C library by that name (not glibc): the window library decides
        }
        catch (Exception ex) when (ex is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    // Straight through the C library: the managed socket classes cost a start tens of milliseconds
    // of loading before the first connection.
    private static unsafe bool TryUnix(string path)
    {
        const int AfUnix = 1, SockStream = 1, SunPathSize = 108;
        var name = System.Text.Encoding.UTF8.GetBytes(path);
        if (name.Length >= SunPathSize) return false;
        var address = stackalloc byte[2 + SunPathSize];
        new Span<byte>(address, 2 + SunPathSize).Clear();
        *(ushort*)address = AfUnix;
        name.CopyTo(new Span<byte>(address + 2, SunPathSize));
        // An abstract name (leading NUL) is as long as it is; a file name ends at its NUL.
        var length = 2 + name.Length + (name[0] == 0 ? 0 : 1);
        var fd = Socket(AfUnix, SockStream, 0);
        if (fd < 0) return false;
        try
        {
            return Connect(fd, address, length) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [System.Runtime.InteropServices.LibraryImport("libc.so.6", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [System.Runtime.InteropServices.LibraryImport("libc.so.6", EntryPoint = "connect")]
    private static unsafe partial int Connect(int fd, byte* address, int length);

    [System.Runtime.InteropServices.LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    private static bool TryTcp(string host, int number)
    {
        try
        {
            using var s = new Socket(SocketType.Stream, ProtocolType.Tcp);
            var connect = s.ConnectAsync(host, 6000 + number);
            return connect.Wait(TcpTimeout) && s.Connected;
        }
        catch (AggregateException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
