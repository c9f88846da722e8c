using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Ads;

/// <summary>
/// Keeps a UI element in sight while banner ads are up: when a drawn banner at the top of the
/// window covers it, the element slides down below the banner (up above one at the bottom), and
/// back once the banner is gone. Goes on an object with a <see cref="UiRect"/>; it moves the
/// rect's position by the clearance only, so the scene's own placement stays as it was built.
/// </summary>
public sealed class BannerClearance : Component
{
    /// <summary>Canvas units kept between the banner and the element.</summary>
    public float Margin = 8f;

    /// <summary>Canvas units per real second the element slides at.</summary>
    public float SlideSpeed = 480f;

    private UiRect? _rect;
    private Canvas? _canvas;

    /// <summary>Canvas units the element is moved down now (negative: up).</summary>
    public float Offset { get; private set; }

    protected internal override void OnFirstFrame()
    {
        _rect = GetComponent<UiRect>();
        for (var t = Transform.Parent; t is not null && _canvas is null; t = t.Parent) _canvas = t.Owner.GetComponent<Canvas>();
    }

    protected internal override void OnLateFrame()
    {
        if (_rect is null) return;
        var target = Target(_rect);
        if (target == Offset) return;
        var step = SlideSpeed * Time.RealDelta;
        var next = MathF.Abs(target - Offset) <= step ? target : Offset + MathF.Sign(target - Offset) * step;
        _rect.Position = new Vector2(_rect.Position.X, _rect.Position.Y + next - Offset);
        Offset = next;
    }

    // The clearance the element needs where the scene put it (in its canvas's units).
    private float Target(UiRect rect)
    {
        var platform = Owner.World?.GetSystem<AdPlatform>();
        if (platform is null || platform.VisibleBannerCount == 0) return 0f;
        var scale = _canvas?.ScaleFactor ?? 1f;
        var screen = _canvas?.ScreenSize ?? new Vector2(Canvas.DefaultWidth, Canvas.DefaultHeight);
        var r = rect.CanvasRect;
        var placed = new RectF(r.X * scale, (r.Y - Offset) * scale, r.W * scale, r.H * scale);
        var (down, up) = platform.BannerCover(placed, screen, Margin * scale);
        if (down > 0f) return down / scale;
        return up > 0f ? -up / scale : 0f;
    }
}
