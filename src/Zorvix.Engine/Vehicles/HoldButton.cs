using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Vehicles;

/// <summary>
/// An on-screen button that counts while it is held (gas, brake, nitro): pressed on pointer
/// down, released on pointer up or when the pointer slides off. Darkens its image while held.
/// </summary>
public sealed class HoldButton : Component, IPointerTarget
{
    private Color _normal;
    private bool _colorKnown;

    /// <summary>The image tinted while held (the one on this object when null).</summary>
    public UiImage? Image;

    /// <summary>Tint multiplier while held.</summary>
    public float HeldBrightness = 0.7f;

    /// <summary>Held down now.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Went down this frame or since the last read of <see cref="ConsumePress"/>.</summary>
    public bool PressedSinceRead { get; private set; }

    /// <summary>Called when the button goes down.</summary>
    public event Action? Pressed;

    /// <summary>Called when the button comes up.</summary>
    public event Action? Released;

    /// <summary>Returns and clears the pressed-since-read flag.</summary>
    public bool ConsumePress()
    {
        var p = PressedSinceRead;
        PressedSinceRead = false;
        return p;
    }

    void IPointerTarget.OnPointerDown(Vector2 position) => SetHeld(true);
    void IPointerTarget.OnPointerUp(Vector2 position) => SetHeld(false);
    void IPointerTarget.OnPointerExit() => SetHeld(false);

    /// <summary>Presses or releases the button from code (keyboard mirrors, tests).</summary>
    public void SetHeld(bool held)
    {
        if (held == IsHeld) return;
        IsHeld = held;
        var img = Image ?? GetComponent<UiImage>();
        if (img is not null)
        {
            if (!_colorKnown)
            {
                _normal = img.Color;
                _colorKnown = true;
            }
            img.Color = held ? new Color(_normal.R * HeldBrightness, _normal.G * HeldBrightness, _normal.B * HeldBrightness, MathF.Min(1f, _normal.A + 0.15f)) : _normal;
        }
        if (held)
        {
            PressedSinceRead = true;
            Pressed?.Invoke();
        }
        else
        {
            Released?.Invoke();
        }
    }

    protected internal override void OnDisabled() => SetHeld(false);

    protected override void OnCloned()
    {
        IsHeld = false;
        _colorKnown = false;
        Pressed = null;
        Released = null;
    }
}

/// <summary>
/// An on-screen steering wheel turned by dragging round its centre; it springs back when let go.
/// <see cref="Value"/> is −1 (full left) .. +1 (full right). A marker image shows the angle.
/// </summary>
public sealed class SteeringWheelControl : Component, IPointerTarget
{
    private bool _held;
    private float _grabAngle;
    private float _startRotation;

    /// <summary>Rotation for full lock, degrees.</summary>
    public float MaxRotation = 135f;

    /// <summary>Return speed when let go, degrees per second.</summary>
    public float ReturnSpeed = 540f;

    /// <summary>The marker moved round the rim to show the turn.</summary>
    public UiRect? Marker;

    /// <summary>Current rotation, degrees (right positive).</summary>
    public float Rotation { get; private set; }

    /// <summary>Steering value −1..1.</summary>
    public float Value => Math.Clamp(Rotation / MaxRotation, -1f, 1f);

    /// <summary>Held by the pointer.</summary>
    public bool IsHeld => _held;

    void IPointerTarget.OnPointerDown(Vector2 position)
    {
        _held = true;
        _grabAngle = AngleOf(position);
        _startRotation = Rotation;
    }

    void IPointerTarget.OnDrag(Vector2 position, Vector2 delta)
    {
        if (!_held) return;
        var a = AngleOf(position);
        var d = a - _grabAngle;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        Rotation = Math.Clamp(_startRotation + d, -MaxRotation, MaxRotation);
    }

    void IPointerTarget.OnPointerUp(Vector2 position) => _held = false;

    private float AngleOf(Vector2 canvasPos)
    {
        var rect = GetComponent<UiRect>();
        var c = rect?.CanvasRect.Center ?? Vector2.Zero;
        var d = canvasPos - c;
        // Clockwise from straight up, in degrees (canvas Y grows downwards).
        return MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }

    protected internal override void OnFrame()
    {
        if (!_held && Rotation != 0f)
        {
            var step = ReturnSpeed * Time.RealDelta;
            Rotation = MathF.Abs(Rotation) <= step ? 0f : Rotation - MathF.Sign(Rotation) * step;
        }
        if (Marker is not null && GetComponent<UiRect>() is { } rect)
        {
            var r = rect.Size.X * 0.38f;
            var a = Rotation * MathF.PI / 180f;
            Marker.Position = new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
    }

    protected internal override void OnDisabled()
    {
        _held = false;
        Rotation = 0f;
    }
}
