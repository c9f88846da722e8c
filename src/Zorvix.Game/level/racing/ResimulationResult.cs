namespace Zorvix.Game;

/// <summary>How driving a recorded run again came out: the line it reached and what differed from the recording.</summary>
public sealed record ResimulationResult(bool Same, string? Line, IReadOnlyList<string> Differences, ReplayPose? FinalPose)
{
    /// <summary>Set when the run could not be driven again at all, and why.</summary>
    public string? Refusal { get; init; }

    public static ResimulationResult Cannot(string why) => new(false, null, [], null) { Refusal = why };

    /// <summary>The last line --replay prints.</summary>
    public string Summary(string recordedLine) =>
        Refusal is { } why ? "replay: cannot drive this run again: " + why
        : Same ? "replay: the same as recorded"
        : "replay: DIFFERS from the recording: " + string.Join(", ", Differences) + (Line != recordedLine ? $"; recorded \"{recordedLine}\"" : "");
}
