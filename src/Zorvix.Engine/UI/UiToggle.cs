using System.Numerics;
using Zorvix.Engine.Animation;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>
/// An on/off switch: clicked or submitted it flips <see cref="IsOn"/> and raises
/// <see cref="OnValueChanged"/>. Drawn as a track whose colour follows the state and a knob that
/// slides across (eased), and/or a check mark shown while on.
/// </summary>
public sealed class UiToggle : Component, IPointerTarget, IFocusable
{
    private bool _isOn = true;
    private float _knob = 1f;

    public bool Interactable = true;

    /// <summary>The track, coloured <see cref="OnColor"/> or <see cref="OffColor"/>.</summary>
    public UiImage? Track;

    /// <summary>The knob, slid between the track's left and right ends.</summary>
    public UiRect? Knob;

    /// <summary>Shown while on (a check mark or an "on" picture).</summary>
    public SceneObject? Checkmark;

    public Color OnColor = Color.FromHex("#FFB020");
    public Color OffColor = Color.FromHex("#3A4152");

    /// <summary>Raised with the new state when it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public readonly UiEvent<bool> OnValueChanged = new();

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    private void Set(bool on, bool notify)
    {
        if (on == _isOn) return;
        _isOn = on;
        if (!FirstFrameCalled) _knob = on ? 1f : 0f;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(on);
    }

    /// <summary>Flips the state, if it can be used now.</summary>
    public bool Toggle()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        IsOn = !_isOn;
        return true;
    }

    protected internal override void OnFirstFrame()
    {
        _knob = _isOn ? 1f : 0f;
        UpdateVisuals();
    }

    protected internal override void OnFrame()
    {
        var target = _isOn ? 1f : 0f;
        if (_knob == target) return;
        _knob = Easing.Damp(_knob, target, 18f, Time.RealDelta);
        if (MathF.Abs(_knob - target) < 0.002f) _knob = target;
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (Track is not null) Track.Color = Color.Lerp(OffColor, OnColor, _knob);
        if (Knob is not null)
        {
            var trackW = Knob.Transform.Parent?.Owner.GetComponent<UiRect>()?.CanvasRect.W ?? 0f;
            var margin = Knob.Size.X / 2f + 4f;
            Knob.AnchorMin = new Vector2(0f, 0.5f);
            Knob.AnchorMax = new Vector2(0f, 0.5f);
            Knob.Position = new Vector2(margin + (trackW - 2f * margin) * _knob, 0f);
        }
        Checkmark?.SetShown(_isOn);
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    void IPointerTarget.OnPointerEnter() => IsHovered = true;

    void IPointerTarget.OnPointerExit()
    {
        IsHovered = false;
        IsPressed = false;
    }

    void IPointerTarget.OnPointerDown(Vector2 position) => IsPressed = Interactable;

    void IPointerTarget.OnPointerUp(Vector2 position) => IsPressed = false;

    void IPointerTarget.OnPointerClick(Vector2 position) => Toggle();

    bool IFocusable.CanFocus => Interactable && IsActiveAndEnabled;

    void IFocusable.OnSubmit() => Toggle();

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
