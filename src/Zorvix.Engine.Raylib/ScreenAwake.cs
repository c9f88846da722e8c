using System.Diagnostics;
using System.Runtime.InteropServices;
using Zorvix.Engine.Diagnostics;

namespace Zorvix.Engine.Raylib;

/// <summary>
/// Keeps the screen from blanking while <see cref="Platform.App.KeepScreenAwake"/> is set. On
/// Windows through the thread's execution state; on Linux by resetting the screensaver's idle
/// timer now and then with xdg-screensaver (the window library has no inhibit call of its own).
/// </summary>
internal sealed partial class ScreenAwake
{
    private const double ResetInterval = 30.0;
    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly string? _resetTool = OperatingSystem.IsLinux() ? FindOnPath("xdg-screensaver") : null;
    private bool _active;
    private double _lastReset = double.NegativeInfinity;

    /// <summary>Called once a frame with the game's wish and the real clock.</summary>
    public void Update(bool wanted, double now)
    {
        if (wanted != _active)
        {
            _active = wanted;
            if (OperatingSystem.IsWindows()) _ = SetThreadExecutionState(wanted ? EsContinuous | EsDisplayRequired : EsContinuous);
            else if (wanted && _resetTool is null && OperatingSystem.IsLinux())
                DebugLog.Info("keep screen awake: xdg-screensaver not found; the screen may still blank");
            _lastReset = double.NegativeInfinity;
        }
        if (!_active || _resetTool is null || now - _lastReset < ResetInterval) return;
        _lastReset = now;
        try
        {
            var psi = new ProcessStartInfo(_resetTool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("reset");
            using var p = Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DebugLog.Warn($"keep screen awake: {ex.Message}");
        }
    }

    private static string? FindOnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
