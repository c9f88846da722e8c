using Zorvix.Engine.Core;
using Zorvix.Engine.UI;
using Zorvix.Game.Content;

namespace Zorvix.Game;

/// <summary>
/// The split under the clock: at each announced checkpoint this run's race time against the best
/// run's at the same checkpoint (green ahead, red behind), and at the finish the whole difference.
/// Texts are built only when a checkpoint is reached, never per frame.
/// </summary>
public sealed class SplitHud : Component
{
    public const float ShowSeconds = 3f;

    public RunRecorder? Recorder;
    public UiText? Text;

    private int _seen;
    private bool _finishShown;
    private float _hideAt = -1f;

    /// <summary>The last split shown, in seconds (negative is ahead).</summary>
    public float? LastDifference { get; private set; }

    protected override void OnFrame()
    {
        var r = Recorder;
        if (r is null || Text is null) return;
        if (r.SplitCount < _seen) _seen = 0;
        if (r.FinishTime < 0f) _finishShown = false;
        var best = r.Practice ? null : r.Best;
        while (_seen < r.SplitCount)
        {
            var i = _seen++;
            if (best is not null && i < best.Splits.Length) Show(r.SplitAt(i) - best.Splits[i]);
        }
        if (!_finishShown && r.FinishTime >= 0f)
        {
            _finishShown = true;
            if (best is not null) Show(r.FinishTime - best.Time, hold: true);
        }
        if (_hideAt >= 0f && r.RaceTime >= _hideAt)
        {
            _hideAt = -1f;
            Text.Owner.Hide();
        }
    }

    private void Show(float difference, bool hold = false)
    {
        LastDifference = difference;
        Text!.Text = RaceFormat.Difference(difference);
        Text.Color = difference < 0f ? GameArt.Good : GameArt.Danger;
        Text.Owner.Show();
        _hideAt = hold ? -1f : Recorder!.RaceTime + ShowSeconds;
    }
}
