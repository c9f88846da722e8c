using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>
/// A rounded outline around its rectangle: a focus ring, a card border, or (with
/// <see cref="Pulse"/>) a highlight that breathes to draw the eye.
/// </summary>
public sealed class UiOutline : UiGraphic
{
    /// <summary>Line width in canvas units.</summary>
    public float Width = 2f;

    /// <summary>Corner radius; negative follows the image on the same object.</summary>
    public float CornerRadius = -1f;

    /// <summary>Grows the outline outwards by this many canvas units.</summary>
    public float Expand;

    /// <summary>Alpha breathes between 40% and 100%.</summary>
    public bool Pulse;

    public UiOutline() => RaycastTarget = false;

    /// <summary>The radius used for drawing.</summary>
    public float EffectiveRadius => CornerRadius >= 0f ? CornerRadius : (Owner.GetComponent<UiImage>()?.CornerRadius ?? 0f);

    /// <summary>The alpha multiplier at a moment (the pulse).</summary>
    public float PulseAlpha(double seconds) => Pulse ? 0.7f + 0.3f * MathF.Sin((float)(seconds * 4.0)) : 1f;
}

/// <summary>Shapes a <see cref="UiIcon"/> can draw.</summary>
public enum IconShape
{
    Play,
    Pause,
    Gear,
    Arrow,
    Lock,
    Star,
    Home,
    Restart,
    Check,
    Close,
    Sound,

    /// <summary>A thin "&gt;" (drop-downs, list rows); pointing right at rotation 0.</summary>
    Chevron,

    /// <summary>A three-quarter ring with a fading tail: turn it with <see cref="UiSpin"/> while loading.</summary>
    Spinner,
}

/// <summary>Turns the icon on its object steadily (loading spinners), on real time.</summary>
public sealed class UiSpin : Component
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float Speed = 300f;

    private UiIcon? _icon;

    protected internal override void OnFirstFrame() => _icon = Owner.GetComponent<UiIcon>();

    protected internal override void OnFrame()
    {
        if (_icon is null) return;
        _icon.Rotation = (_icon.Rotation + Speed * Time.RealDelta) % 360f;
    }
}

/// <summary>
/// A small picture drawn from shapes (no image files): fills its rectangle's largest centred square.
/// <see cref="Rotation"/> turns it (an arrow pointing right at 0, down at 90).
/// </summary>
public sealed class UiIcon : UiGraphic
{
    public IconShape Shape;

    /// <summary>Degrees clockwise.</summary>
    public float Rotation;

    /// <summary>Second colour for details (the lock's keyhole, the home's door).</summary>
    public Color Detail = new(0f, 0f, 0f, 0.35f);

    /// <summary>A picture shown in place of the shape (an application's own icons), in its own colours; the colour's alpha fades it.</summary>
    public Texture? Picture;

    public UiIcon() => RaycastTarget = false;
}

/// <summary>
/// A bar whose fill eases towards <see cref="Value"/> (0..1) instead of jumping; drives the
/// fill amount of an image.
/// </summary>
public sealed class UiBar : Component
{
    private float _value;

    public UiImage? Fill;

    /// <summary>Catch-up speed per second.</summary>
    public float Sharpness = 8f;

    public float Value
    {
        get => _value;
        set => _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Shows the value at once.</summary>
    public void Snap()
    {
        if (Fill is not null) Fill.FillAmount = _value;
    }

    protected internal override void OnFrame()
    {
        if (Fill is null || Fill.FillAmount == _value) return;
        var v = Animation.Easing.Damp(Fill.FillAmount, _value, Sharpness, Time.RealDelta);
        Fill.FillAmount = MathF.Abs(v - _value) < 0.0005f ? _value : v;
    }
}

/// <summary>
/// A number that counts up (or down) to its target over a short time, as coin totals do.
/// Texts are built only while counting; a steady number allocates nothing.
/// </summary>
public sealed class UiCounter : Component
{
    private long _target;
    private double _shown;
    private long _written = long.MinValue;
    private double _speed;

    public UiText? Label;

    /// <summary>Text before and after the number.</summary>
    public string Prefix = "";
    public string Suffix = "";

    /// <summary>Seconds a count takes, whatever the difference.</summary>
    public float Duration = 0.8f;

    /// <summary>The number shown now.</summary>
    public long Shown => (long)Math.Round(_shown);

    public long Target
    {
        get => _target;
        set
        {
            if (value == _target) return;
            _target = value;
            _speed = Math.Abs(_target - _shown) / Math.Max(0.05f, Duration);
        }
    }

    /// <summary>Shows a number at once.</summary>
    public void SetImmediately(long value)
    {
        _target = value;
        _shown = value;
        Write();
    }

    protected internal override void OnFirstFrame() => Write();

    protected internal override void OnFrame()
    {
        if (_shown != _target)
        {
            var step = _speed * Time.RealDelta;
            _shown = _shown < _target ? Math.Min(_target, _shown + step) : Math.Max(_target, _shown - step);
        }
        Write();
    }

    private void Write()
    {
        var n = Shown;
        if (n == _written || Label is null) return;
        _written = n;
        Label.Text = Prefix.Length == 0 && Suffix.Length == 0 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : Prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + Suffix;
    }
}
