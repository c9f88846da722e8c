using System.Diagnostics;
using System.Globalization;

namespace Zorvix.EndToEnd.Tests;

/// <summary>An Xvfb server of one test's own, on a display number no other server uses.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly object Gate = new();
    private static int _next = 300 + Environment.ProcessId % 200 * 4;
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name, such as ":312".</summary>
    public string Name { get; }

    /// <summary>Starts a server, or returns null when Xvfb is not installed or will not start.</summary>
    public static VirtualDisplay? TryStart()
    {
        if (!File.Exists("/usr/bin/Xvfb")) return null;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            int n;
            lock (Gate)
            {
                do n = _next++;
                while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"));
            }
            var psi = new ProcessStartInfo("/usr/bin/Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi);
            if (server is null) continue;
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            // Up once its socket is there; a server that lost the race for the number exits.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && DateTime.UtcNow < deadline) Thread.Sleep(20); // polling interval
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay(server, ":" + n.ToString(CultureInfo.InvariantCulture));
            Stop(server);
        }
        return null;
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    public void Dispose() => Stop(_server);
}
