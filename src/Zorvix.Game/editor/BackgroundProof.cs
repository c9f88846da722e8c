namespace Zorvix.Game.Editor;

/// <summary>
/// A proof running beside the game. The game's state is one per process, so the executable runs
/// it as a second process of itself (<see cref="Runner"/>, from the start-up options); without one, the
/// editor says proving is not available.
/// </summary>
public sealed class BackgroundProof
{
    /// <summary>Proves the track file at the path; from the executable's <see cref="Content.GameOptions"/>.</summary>
    public static Func<string, Task<ProofResult>>? Runner { get; internal set; }

    private readonly Task<ProofResult> _task;

    private BackgroundProof(Task<ProofResult> task, string hash)
    {
        _task = task;
        Hash = hash;
    }

    /// <summary>The fingerprint of the track being proven.</summary>
    public string Hash { get; }

    public bool Done => _task.IsCompleted;

    /// <summary>The result once <see cref="Done"/>; a runner that failed reads as a failed proof.</summary>
    public ProofResult Result => _task.IsCompletedSuccessfully ? _task.Result : ProofResult.Unloadable(_task.Exception?.GetBaseException().Message ?? "the proof was stopped");

    /// <summary>Starts proving the file at <paramref name="path"/>, or returns null when there is no runner.</summary>
    public static BackgroundProof? Start(string path, string hash) => Runner is { } run ? new BackgroundProof(run(path), hash) : null;

    /// <summary>Reads the last "proof:" line of a run's output back into a result.</summary>
    public static ProofResult Parse(string output)
    {
        string? line = null;
        foreach (var l in output.Split('\n'))
            if (l.StartsWith("proof: ", StringComparison.Ordinal)) line = l.TrimEnd('\r');
        if (line is null) return ProofResult.Unloadable("the proof gave no result");
        const string finished = "proof: finished time=";
        if (line.StartsWith(finished, StringComparison.Ordinal)
            && float.TryParse(line.AsSpan(finished.Length), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var time))
            return new ProofResult(true, time, -1, "", 0f, "");
        var piece = -1;
        var at = line.IndexOf("at=p", StringComparison.Ordinal);
        if (at >= 0)
        {
            var i = at + 4;
            var n = 0;
            while (i < line.Length && char.IsAsciiDigit(line[i]) && i < at + 8) n = n * 10 + (line[i++] - '0');
            if (i > at + 4) piece = n;
        }
        var reason = line.IndexOf("reason=", StringComparison.Ordinal);
        return new ProofResult(false, 0f, piece, "", 0f, reason >= 0 ? line[(reason + 7)..] : line);
    }
}
