using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The times on the level-complete card: the run's time, how it stands against the best run
/// before it ("NEW BEST BY 1.27 S"), and the time each star needed. The stars are judged on the
/// clock when the card opens, which runs on through the celebration after the gate, so each
/// star's time is its share of the limit less that celebration.
/// </summary>
public sealed class CompleteCardTimes : Component
{
    public RunRecorder? Recorder;
    public UiText? TimeText;
    public UiText? BestText;
    public UiText? StarTimesText;

    private bool _filled;

    protected override void OnFrame()
    {
        if (_filled || Recorder?.Result is not { } run || Recorder.SavePending) return;
        _filled = true;
        if (TimeText is not null) TimeText.Text = "TIME " + RaceFormat.Time(run.Time);
        if (BestText is not null)
        {
            BestText.Text = BestLine(run, Recorder.Best, Recorder.BoardPlace);
            // Green for a new best, quieter when the best run stays ahead.
            BestText.Color = Recorder.Best is { } previous && run.Time >= previous.Time ? Content.GameArt.TextSoft : Content.GameArt.Good;
        }
        if (StarTimesText is not null) StarTimesText.Text = StarLine(KZ_Timer.maxTime, Recorder.Celebration);
    }

    public static string BestLine(RunReplay run, RunReplay? previous, int place)
    {
        if (previous is null) return "FIRST FINISH - YOUR BEST TIME";
        var diff = run.Time - previous.Time;
        if (diff < 0f) return "NEW BEST BY " + RaceFormat.Difference(-diff)[1..] + " S";
        var line = "BEST " + RaceFormat.Time(previous.Time) + "  (" + RaceFormat.Difference(diff) + ")";
        return place >= 0 ? line + "  #" + (place + 1).ToString(CultureInfo.InvariantCulture) : line;
    }

    /// <summary>The race time under which each star count is earned.</summary>
    public static (float Three, float Two, float One) StarTimes(float limit, float celebration) =>
        (limit * 0.5f - celebration, limit * 0.75f - celebration, limit - celebration);

    public static string StarLine(float limit, float celebration)
    {
        var (three, two, one) = StarTimes(limit, celebration);
        return "3 STARS < " + RaceFormat.Time(three) + "    2 STARS < " + RaceFormat.Time(two) + "    1 STAR < " + RaceFormat.Time(one);
    }
}
