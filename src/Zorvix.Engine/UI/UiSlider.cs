using System.Numerics;
using Zorvix.Engine.Animation;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>
/// A horizontal slider: a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by
/// pressing or dragging along it, or with left/right while focused. Shows the value with a
/// horizontally filled image and a handle; with <see cref="Smooth"/> the shown value eases
/// towards the value (stat bars fill smoothly). Without interaction it is a plain bar.
/// </summary>
public sealed class UiSlider : Component, IPointerTarget, IFocusable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private float _shown;
    private bool _shownSet;

    public bool Interactable = true;

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>The image whose fill shows the value (horizontal fill).</summary>
    public UiImage? Fill;

    /// <summary>The handle, placed along the slider's width at the value.</summary>
    public UiRect? Handle;

    /// <summary>The shown value eases towards the value instead of jumping.</summary>
    public bool Smooth;

    /// <summary>How quickly a smooth slider catches up (per second).</summary>
    public float SmoothSharpness = 10f;

    /// <summary>Steps of the range for one left/right key press (whole numbers: one).</summary>
    public int KeySteps = 10;

    /// <summary>Raised with the new value when it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public readonly UiEvent<float> OnValueChanged = new();

    public bool IsHovered { get; private set; }

    public bool IsDragging { get; private set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = float.IsFinite(value) ? value : 0f;
            if (_max < _min) _max = _min;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = float.IsFinite(value) ? Math.Max(value, _min) : _min;
            Set(_value, true);
        }
    }

    /// <summary>The value, always within the range (and whole when asked).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Set(_min + (_max - _min) * (float.IsFinite(value) ? value : 0f), true);
    }

    /// <summary>What is drawn now, 0..1 (lags the value while a smooth slider catches up).</summary>
    public float ShownNormalized => _shownSet ? _shown : NormalizedValue;

    /// <summary>Sets the value without raising the event (a screen filling in saved values).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        v = Math.Clamp(v, _min, _max);
        if (WholeNumbers) v = Math.Clamp(MathF.Round(v), _min, _max);
        if (v == _value) return;
        _value = v;
        if (!Smooth || !_shownSet) SnapShown();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void SnapShown()
    {
        _shown = NormalizedValue;
        _shownSet = true;
        UpdateVisuals();
    }

    protected internal override void OnFirstFrame() => SnapShown();

    protected internal override void OnFrame()
    {
        var target = NormalizedValue;
        if (!_shownSet) SnapShown();
        if (_shown == target) return;
        _shown = Smooth && !IsDragging ? Easing.Damp(_shown, target, SmoothSharpness, Time.RealDelta) : target;
        if (MathF.Abs(_shown - target) < 0.0005f) _shown = target;
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (Fill is not null)
        {
            if (Fill.FillMethod == FillMethod.None) Fill.FillMethod = FillMethod.Horizontal;
            Fill.FillAmount = _shown;
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(_shown, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(_shown, Handle.AnchorMax.Y);
        }
    }

    private void SetFromPointer(Vector2 p)
    {
        var r = Owner.GetComponent<UiRect>();
        if (r is null) return;
        var rect = r.CanvasRect;
        if (rect.W <= 0) return;
        NormalizedValue = Math.Clamp((p.X - rect.X) / rect.W, 0f, 1f);
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IPointerTarget.HandlesDrag => Interactable;

    void IPointerTarget.OnPointerEnter() => IsHovered = true;

    void IPointerTarget.OnPointerExit() => IsHovered = false;

    void IPointerTarget.OnPointerDown(Vector2 position)
    {
        if (!Interactable) return;
        IsDragging = true;
        SetFromPointer(position);
    }

    void IPointerTarget.OnDrag(Vector2 position, Vector2 delta)
    {
        if (Interactable) SetFromPointer(position);
    }

    void IPointerTarget.OnPointerUp(Vector2 position) => IsDragging = false;

    bool IFocusable.CanFocus => Interactable && IsActiveAndEnabled;

    void IFocusable.OnSubmit() { }

    bool IFocusable.OnNavigateSideways(int direction)
    {
        if (!Interactable) return false;
        var step = WholeNumbers ? 1f : (_max - _min) / Math.Max(1, KeySteps);
        Value = _value + step * direction;
        return true;
    }

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsDragging = false;
    }
}
