using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>
/// A button: clicked with the mouse, or focused with the keyboard/gamepad and pressed with Enter.
/// A hidden or non-interactable button gets no click. Tints its target image by state.
/// </summary>
public sealed class UiButton : Component, IPointerTarget, IFocusable
{
    private readonly List<Action> _onClick = new();

    public bool Interactable = true;

    /// <summary>Reachable with the arrow keys; off for a button that has a key of its own and sits beside keys used for something else.</summary>
    public bool KeyboardFocusable = true;

    /// <summary>The image tinted by state (the one on the same object when not set).</summary>
    public UiImage? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HoverColor = new(1.08f, 1.08f, 1.08f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>
    /// Drawn scale while hovered or focused and while held (1 and 1: off). Only the drawing is
    /// scaled, about the button's centre: the layout and the area that takes the pointer stay put.
    /// </summary>
    public float HoverScale = 1f;
    public float PressScale = 1f;

    private float _visualScale = 1f;

    /// <summary>Held down with the pointer, the button clicks again after <see cref="RepeatDelay"/> and then every <see cref="RepeatInterval"/> (a − or + that steps a value).</summary>
    public bool RepeatWhileHeld;

    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.08f;

    private float _heldFor;
    private bool _repeated;

    /// <summary>The eased drawn scale now.</summary>
    public float VisualScale => _visualScale;

    /// <summary>Pointer is over it.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Held down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Times clicked (tests and analytics).</summary>
    public int ClickCount { get; private set; }

    /// <summary>Adds a click handler.</summary>
    public void AddListener(Action handler) => _onClick.Add(handler);

    /// <summary>Removes a click handler.</summary>
    public void RemoveListener(Action handler) => _onClick.Remove(handler);

    /// <summary>Removes every click handler.</summary>
    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Number of click handlers.</summary>
    public int ListenerCount => _onClick.Count;

    /// <summary>The tint the state asks for (the renderer multiplies the image colour by it).</summary>
    public Color StateTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || UiSystem.Focused == this ? HoverColor : NormalColor;

    /// <summary>Runs the click handlers, if the button can be clicked now.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        ClickCount++;
        // Copy: a handler may add or remove handlers, or hide this button's screen.
        var handlers = _onClick.ToArray();
        foreach (var h in handlers)
        {
            try { h(); }
            catch (Exception ex) { DebugLog.Error($"in click of {Owner.Name}", ex); }
        }
        UiSystem.RaiseClicked(this);
        return true;
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    void IPointerTarget.OnPointerEnter() => IsHovered = true;

    void IPointerTarget.OnPointerExit()
    {
        IsHovered = false;
        IsPressed = false;
    }

    void IPointerTarget.OnPointerDown(Vector2 position)
    {
        IsPressed = Interactable;
        _heldFor = 0f;
        _repeated = false;
    }

    void IPointerTarget.OnPointerUp(Vector2 position) => IsPressed = false;

    // A press that already repeated has had its clicks; letting go adds none.
    void IPointerTarget.OnPointerClick(Vector2 position)
    {
        if (!_repeated) Click();
    }

    bool IFocusable.CanFocus => Interactable && KeyboardFocusable && IsActiveAndEnabled;

    void IFocusable.OnSubmit() => Click();

    protected internal override void OnFrame()
    {
        if (RepeatWhileHeld && IsPressed && IsHovered) Repeat();
        if (HoverScale == 1f && PressScale == 1f && _visualScale == 1f) return;
        var target = !Interactable ? 1f : IsPressed ? PressScale : IsHovered || UiSystem.Focused == this ? HoverScale : 1f;
        if (_visualScale == target) return;
        _visualScale = Animation.Easing.Damp(_visualScale, target, 22f, Time.RealDelta);
        if (MathF.Abs(_visualScale - target) < 0.001f) _visualScale = target;
    }

    private void Repeat()
    {
        var before = _heldFor;
        _heldFor += Time.RealDelta;
        if (_heldFor < RepeatDelay) return;
        var due = before < RepeatDelay ? 1 : (int)((_heldFor - RepeatDelay) / RepeatInterval) - (int)((before - RepeatDelay) / RepeatInterval);
        // The first, at the delay, stands for the press's own click.
        for (var i = 0; i < due; i++) Click();
        _repeated = true;
    }

    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        _visualScale = 1f;
    }

    protected override void OnCloned()
    {
        // A copy keeps its handlers (they were set by the scene) but not its state.
        IsHovered = false;
        IsPressed = false;
        _visualScale = 1f;
    }
}
