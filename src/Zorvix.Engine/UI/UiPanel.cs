using System.Numerics;
using Zorvix.Engine.Animation;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>
/// A screen or pop-up that is shown and hidden with a short fade and scale, never snapping.
/// Hidden means inactive (so nothing below runs or takes input); while fading out it takes no input.
/// Runs on real time, so it animates while the game is paused.
/// </summary>
public sealed class UiPanel : Component
{
    /// <summary>Fade duration in seconds.</summary>
    public float Duration = 0.18f;

    /// <summary>Scale at the start of showing (1: fade only).</summary>
    public float FromScale = 0.94f;

    private UiGroup? _group;
    private float _t = 1f;
    private bool _showing = true;

    /// <summary>True while shown or being shown.</summary>
    public bool IsShown => _showing && Owner.ActiveSelf;

    /// <summary>Raised when the panel is shown (true) or starts hiding (false).</summary>
    public readonly UiEvent<bool> VisibilityChanged = new();

    protected internal override void OnCreate() => _group = Owner.GetComponent<UiGroup>() ?? Owner.AddComponent<UiGroup>();

    /// <summary>Shows the panel, fading in.</summary>
    public void Show()
    {
        if (IsShown) return;
        _showing = true;
        _t = 0f;
        Owner.Show();
        Apply();
        VisibilityChanged.Invoke(true);
    }

    /// <summary>Hides the panel, fading out (at once when <paramref name="instant"/>).</summary>
    public void Hide(bool instant = false)
    {
        if (!Owner.ActiveSelf) return;
        if (!_showing && !instant) return;
        var was = _showing;
        _showing = false;
        if (instant || Duration <= 0f)
        {
            _t = 1f;
            Owner.Hide();
        }
        else
        {
            _t = 0f;
            Apply();
        }
        if (was) VisibilityChanged.Invoke(false);
    }

    /// <summary>Shows or hides.</summary>
    public void SetShown(bool shown)
    {
        if (shown) Show();
        else Hide();
    }

    protected internal override void OnFrame()
    {
        if (_t >= 1f) return;
        _t = Duration <= 0f ? 1f : MathF.Min(1f, _t + Time.RealDelta / Duration);
        Apply();
        if (_t >= 1f && !_showing) Owner.Hide();
    }

    private void Apply()
    {
        if (_group is null) return;
        var k = Easing.OutCubic(_t);
        var v = _showing ? k : 1f - k;
        _group.Alpha = v;
        _group.Interactable = _showing;
        var s = FromScale + (1f - FromScale) * v;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
