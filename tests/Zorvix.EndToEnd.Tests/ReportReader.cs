using System.Text;

namespace Zorvix.EndToEnd.Tests;

/// <summary>Follows the game's state report file as the game appends to it.</summary>
public sealed class ReportReader(string path) : IDisposable
{
    private FileStream? _stream;
    private readonly StringBuilder _partial = new();
    private readonly byte[] _buffer = new byte[64 * 1024];

    /// <summary>The last complete line read, or null.</summary>
    public GameState? Latest { get; private set; }

    /// <summary>Reads the lines written since the last call, oldest first.</summary>
    public List<GameState> Poll()
    {
        var lines = new List<GameState>();
        if (_stream is null)
        {
            if (!File.Exists(path)) return lines;
            try
            {
                _stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (IOException)
            {
                return lines;
            }
        }
        int n;
        while ((n = _stream.Read(_buffer, 0, _buffer.Length)) > 0)
        {
            _partial.Append(Encoding.UTF8.GetString(_buffer, 0, n));
            var text = _partial.ToString();
            var end = text.LastIndexOf('\n');
            if (end < 0) continue;
            foreach (var line in text[..end].Split('\n', StringSplitOptions.RemoveEmptyEntries)) lines.Add(GameState.Parse(line));
            _partial.Clear().Append(text[(end + 1)..]);
        }
        if (lines.Count > 0) Latest = lines[^1];
        return lines;
    }

    public void Dispose() => _stream?.Dispose();
}
