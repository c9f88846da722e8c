using System.Diagnostics;
using Zorvix.Engine.Hosting;
using Zorvix.Game;
using Zorvix.Game.Content;
using Zorvix.Game.Editor;

namespace Zorvix.Bench;

/// <summary>
/// Proving a track of about 90 s of driving (straights and curves built with the editor's own
/// operations) with the keyboard driver on the headless host: wall seconds per proof (goal: under
/// 2 s), against a bare headless frame of an empty scene times the proof's frames, in the same run.
/// </summary>
public sealed class ProveBenchmark : IBenchmark
{
    private const int Runs = 5;
    private const int BareFrames = 600;

    public string Name => "prove";

    public void Run(Action<string, double, string> report)
    {
        var track = NinetySecondTrack();
        var bareMs = BareHeadlessFrame.MedianMs(BareFrames);
        report($"{Name}.bare_frame_ms", bareMs, "ms");
        var walls = new List<double>();
        ProofResult? last = null;
        for (var i = 0; i < Runs; i++)
        {
            var watch = Stopwatch.StartNew();
            last = TrackProver.Prove(track);
            walls.Add(watch.Elapsed.TotalSeconds);
        }
        report($"{Name}.bot_time", last!.Finished ? last.Time : double.NaN, last.Finished ? "s of driving" : "s (not finished: " + last.Reason + ")");
        Stats.Report(report, $"{Name}.wall", walls, "s");
        var frames = (last.Finished ? last.Time : track.TimeLimit) / (1.0 / 60.0);
        report($"{Name}.ratio_to_bare", Stats.Median(walls) * 1000.0 / Math.Max(frames * bareMs, 1e-6), "x");
    }

    private static TrackDefinition NinetySecondTrack()
    {
        var editor = new TrackEditor(EditorTrack.Starter("alpine-lakes"), TrackLibrary.Themes);
        editor.Select(0);
        for (var i = 0; i < 8; i++)
        {
            editor.Place("straight");
            editor.Set("length", 180);
            editor.Place("curve");
            editor.Set("angle", i % 2 == 0 ? 60 : -60);
            editor.Set("radius", 90);
        }
        editor.SetTimeLimit(200);
        return editor.Check.Track ?? throw new InvalidOperationException("the benchmark track is not sound: " + editor.Check.Fault);
    }

}
