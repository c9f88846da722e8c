using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;

namespace Zorvix;

/// <summary>
/// What happens when an error escapes the game: the error and its stack go to the log file,
/// the saves are written, and the player is told where the log is.
/// </summary>
public static class CrashReport
{
    private static int _reported;

    /// <summary>The text shown to the player (console, and the window when it can still draw).</summary>
    public static string PlayerMessage(Exception ex) =>
        DebugLog.FilePath is { } log
            ? $"Zorvix stopped because of an unexpected error ({ex.GetType().Name}: {DebugLog.OneLine(ex.Message)}). The details are in the log: {log}"
            : $"Zorvix stopped because of an unexpected error ({ex.GetType().Name}: {DebugLog.OneLine(ex.Message)}).";

    /// <summary>Logs the crash, saves what can be saved and tells the player; runs once per process.</summary>
    public static string Report(Exception ex)
    {
        var message = PlayerMessage(ex);
        if (Interlocked.Exchange(ref _reported, 1) != 0) return message;
        try { DebugLog.Error("the game stopped on an unexpected error", ex); }
        catch (Exception logFault) when (logFault is IOException or ObjectDisposedException) { }
        try
        {
            var prefs = World.CurrentOrNull?.Services.Prefs;
            if (prefs is { IsDirty: true, SavingDisabled: false }) prefs.Flush();
        }
        catch (Exception saveFault)
        {
            // The crash report matters more than this second fault; it only gets a line.
            try { DebugLog.Error($"saving after the crash failed: {saveFault.Message}"); }
            catch (IOException) { }
        }
        Console.Error.WriteLine($"zorvix: {message}");
        return message;
    }

    /// <summary>Reports errors that escape on any thread.</summary>
    public static void InstallHandler() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex);
        };
}
