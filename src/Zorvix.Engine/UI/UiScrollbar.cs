using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>Which way a scroll bar runs.</summary>
public enum ScrollDirection
{
    LeftToRight,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A scroll bar: a handle of <see cref="Size"/> (share of the track) at <see cref="Value"/> 0..1,
/// dragged along the track, optionally in whole steps (a two-position lever has two steps).
/// </summary>
public sealed class UiScrollbar : Component, IPointerTarget, IFocusable
{
    private float _value;
    private float _size = 0.2f;
    private float _grab;

    public bool Interactable = true;

    public ScrollDirection Direction = ScrollDirection.LeftToRight;

    /// <summary>The handle's rectangle (a child of the track), moved and sized here.</summary>
    public UiRect? Handle;

    /// <summary>0 or 1: continuous; 2 or more: the value snaps to that many positions.</summary>
    public int NumberOfSteps;

    /// <summary>Raised with the new value when it changes.</summary>
    public readonly UiEvent<float> OnValueChanged = new();

    public bool IsHovered { get; private set; }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Handle length as a share of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.2f;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float v, bool notify)
    {
        v = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnFirstFrame() => UpdateVisuals();

    private void UpdateVisuals()
    {
        if (Handle is null) return;
        var start = _value * (1f - _size);
        var end = start + _size;
        switch (Direction)
        {
            case ScrollDirection.LeftToRight:
                Handle.AnchorMin = new Vector2(start, 0f);
                Handle.AnchorMax = new Vector2(end, 1f);
                break;
            case ScrollDirection.BottomToTop:
                Handle.AnchorMin = new Vector2(0f, 1f - end);
                Handle.AnchorMax = new Vector2(1f, 1f - start);
                break;
            default:
                Handle.AnchorMin = new Vector2(0f, start);
                Handle.AnchorMax = new Vector2(1f, end);
                break;
        }
        Handle.Pivot = new Vector2(0.5f, 0.5f);
        Handle.Position = Vector2.Zero;
    }

    // Along-track coordinate 0..1 of a canvas point, where 0 is where value 0 starts.
    private float Along(Vector2 p)
    {
        var rect = Owner.GetComponent<UiRect>()?.CanvasRect ?? default;
        return Direction switch
        {
            ScrollDirection.LeftToRight => rect.W > 0 ? (p.X - rect.X) / rect.W : 0f,
            ScrollDirection.BottomToTop => rect.H > 0 ? (rect.Bottom - p.Y) / rect.H : 0f,
            _ => rect.H > 0 ? (p.Y - rect.Y) / rect.H : 0f,
        };
    }

    private void SetFromAlong(float along)
    {
        var free = 1f - _size;
        Value = free <= 0f ? 0f : (along - _grab) / free;
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IPointerTarget.HandlesDrag => Interactable;

    void IPointerTarget.OnPointerEnter() => IsHovered = true;

    void IPointerTarget.OnPointerExit() => IsHovered = false;

    void IPointerTarget.OnPointerDown(Vector2 position)
    {
        if (!Interactable) return;
        var a = Along(position);
        var start = _value * (1f - _size);
        // Grabbing the handle keeps the grab point; pressing the track centres the handle there.
        _grab = a >= start && a <= start + _size ? a - start : _size / 2f;
        SetFromAlong(a);
    }

    void IPointerTarget.OnDrag(Vector2 position, Vector2 delta)
    {
        if (Interactable) SetFromAlong(Along(position));
    }

    bool IFocusable.CanFocus => Interactable && IsActiveAndEnabled;

    void IFocusable.OnSubmit() { }

    bool IFocusable.OnNavigateSideways(int direction)
    {
        if (!Interactable) return false;
        var step = NumberOfSteps > 1 ? 1f / (NumberOfSteps - 1) : 0.1f;
        Value = _value + step * direction;
        return true;
    }
}
