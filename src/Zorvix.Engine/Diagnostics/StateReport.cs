using System.Text;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.Diagnostics;

/// <summary>
/// Writes one line describing the running game to a file each time that description changes
/// (and every few frames anyway):
/// the window tests read it to wait until a scene is active, a panel is shown or a value is
/// reached, instead of guessing with timers. The game decides what goes in the line; the host
/// adds it only when asked (the game's executable does when ZORVIX_REPORT names a file).
/// </summary>
public sealed class StateReport : IEngineSystem
{
    private readonly Action<World, StateReportLine> _describe;
    private readonly StateReportLine _line = new();
    private readonly StreamWriter _file;
    private string _last = "";
    private long _lastFrame;
    private bool _closed;

    /// <summary>An unchanged description is written again after this many frames: readers see the game go on.</summary>
    public const int HeartbeatFrames = 10;

    /// <param name="path">The file to write (replaced).</param>
    /// <param name="describe">Adds the game's fields to the line; called once a frame.</param>
    public StateReport(string path, Action<World, StateReportLine> describe)
    {
        _describe = describe;
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
    }

    /// <summary>Lines written so far (the first frame always writes one).</summary>
    public int LinesWritten { get; private set; }

    /// <inheritdoc />
    public void OnAfterLate(World world)
    {
        _line.Clear();
        if (_closed) return;
        _describe(world, _line);
        var text = _line.Text;
        var same = text.Equals(_last.AsSpan(), StringComparison.Ordinal);
        if (same && Time.FrameCount - _lastFrame < HeartbeatFrames) return;
        if (!same) _last = text.ToString();
        _lastFrame = Time.FrameCount;
        // The frame number first: a reader knows how far the game got, and that it still runs.
        _file.Write("frame=");
        _file.Write(Time.FrameCount);
        _file.Write('\t');
        _file.Write(_last);
        _file.Write('\n');
        _file.Flush();
        LinesWritten++;
    }

    /// <summary>Writes a last line saying the game ended, and closes the file.</summary>
    public void OnShutdown(World world)
    {
        if (_closed) return;
        _closed = true;
        _file.Write("frame=");
        _file.Write(Time.FrameCount);
        _file.Write("\tshutdown=1\n");
        _file.Dispose();
    }
}
