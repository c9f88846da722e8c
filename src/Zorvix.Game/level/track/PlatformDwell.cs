using Zorvix.Engine.Core;
using Zorvix.Engine.Paths;

namespace Zorvix.Game;

/// <summary>
/// Holds a shuttling platform at each end of its path for <see cref="Seconds"/> (scaled time), so
/// a driver can get on and off; put it after the <see cref="PathMover"/> on the same object.
/// </summary>
public sealed class PlatformDwell : Component
{
    public float Seconds = 3f;

    private PathMover? _mover;
    private bool _lastReversed;
    private float _left;

    /// <summary>True while the platform waits at an end.</summary>
    public bool Waiting => _left > 0f;

    /// <summary>Seconds of waiting left.</summary>
    public float Remaining => MathF.Max(0f, _left);

    protected override void OnFirstFrame()
    {
        _mover = GetComponent<PathMover>();
        // It starts at the near end, waiting like at any other end.
        Hold();
    }

    protected override void OnPhysicsStep()
    {
        var tween = _mover?.Tween;
        if (tween is null) return;
        if (_left > 0f)
        {
            _left -= Time.FixedStep;
            if (_left <= 0f) tween.Play();
            return;
        }
        // The mover turns round at an end in the step it reaches it: hold there.
        if (tween.Reversed != _lastReversed) Hold();
    }

    private void Hold()
    {
        var tween = _mover?.Tween;
        if (tween is null) return;
        _lastReversed = tween.Reversed;
        if (Seconds <= 0f) return;
        tween.Pause();
        _left = Seconds;
    }
}
