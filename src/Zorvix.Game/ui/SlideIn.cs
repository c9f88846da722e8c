using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Eases its UI object up into place each time it is shown, so panels never snap in.</summary>
public sealed class SlideIn : Component
{
    public float Distance = 48f;
    public float Duration = 0.3f;

    private Vector2 _home;
    private bool _homeKnown;
    private float _t;
    private UiRect? _rect;

    protected override void OnEnabled()
    {
        _rect ??= GetComponent<UiRect>();
        if (_rect is null) return;
        if (!_homeKnown)
        {
            _home = _rect.Position;
            _homeKnown = true;
        }
        _t = 0f;
        _rect.Position = _home + new Vector2(0f, Distance);
    }

    protected override void OnFrame()
    {
        if (_rect is null || _t >= Duration) return;
        // Real time: panels shown while the game is paused still move.
        _t = MathF.Min(Duration, _t + Time.RealDelta);
        var x = _t / Duration;
        var ease = 1f - (1f - x) * (1f - x) * (1f - x);
        _rect.Position = _home + new Vector2(0f, Distance * (1f - ease));
    }
}
