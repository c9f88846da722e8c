using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Demo rewarded video for the time before the ad manager exists: a marked "demo video" panel
/// that counts down a few seconds and then reports the video as watched. It only answers when
/// no real provider is set, and steps aside when its scene ends.
/// </summary>
public sealed class DemoRewardedVideo : Component
{
    public SceneObject? Panel;
    public UiText? Countdown;
    public float Seconds = 3f;

    private readonly Action<Action<bool>> _provider;
    private Action<bool>? _pending;

    public DemoRewardedVideo() => _provider = Show;

    protected override void OnCreate()
    {
        RewardedVideoRequest.Provider ??= _provider;
    }

    protected override void OnDestroyed()
    {
        if (RewardedVideoRequest.Provider == _provider) RewardedVideoRequest.Provider = null;
    }

    /// <summary>The close button: the video was not watched to the end.</summary>
    public void Close() => Finish(false);

    private void Show(Action<bool> onFinished)
    {
        if (_pending is not null || !IsLive)
        {
            onFinished(false);
            return;
        }
        _pending = onFinished;
        Panel?.Show();
        StartRoutine(Play());
    }

    private IEnumerator<object?> Play()
    {
        var left = Seconds;
        while (left > 0f && _pending is not null)
        {
            if (Countdown is not null) Countdown.Text = "Reward in " + ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
            yield return Wait.RealSeconds(0.25f);
            left -= 0.25f;
        }
        // Ends here rather than through Finish: a routine must not stop itself while it runs.
        Report(true);
    }

    private void Finish(bool watched)
    {
        StopAllRoutines();
        Report(watched);
    }

    private void Report(bool watched)
    {
        var callback = _pending;
        _pending = null;
        Panel?.Hide();
        callback?.Invoke(watched);
    }
}
