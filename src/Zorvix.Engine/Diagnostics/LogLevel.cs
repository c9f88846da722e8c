namespace Zorvix.Engine.Diagnostics;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    /// <summary>Traces of game logic: written to the file and console only when verbose.</summary>
    Debug,

    /// <summary>Ordinary events worth a line in the file.</summary>
    Info,

    /// <summary>Something went wrong but the game carries on as expected.</summary>
    Warning,

    /// <summary>A fault: written even with the log switched off, and always to the console.</summary>
    Error,
}
