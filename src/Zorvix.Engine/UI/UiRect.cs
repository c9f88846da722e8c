using System.Numerics;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>A rectangle in canvas units: X, Y of the top-left corner, width, height (Y grows downwards).</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2f, Y + H / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
}

/// <summary>
/// Places a UI object inside its parent's rectangle: anchors (0..1 of the parent, top-left origin),
/// a pivot, a position of the pivot relative to the anchors and a size. With equal anchors the
/// size is absolute; with spread anchors the size is added to the anchored span.
/// The object's local scale (X, Y) scales the rectangle about its pivot (for pops and slides).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100f, 100f);

    /// <summary>The rectangle inside a parent rectangle.</summary>
    public RectF Resolve(RectF parent)
    {
        var ax0 = parent.X + parent.W * AnchorMin.X;
        var ay0 = parent.Y + parent.H * AnchorMin.Y;
        var ax1 = parent.X + parent.W * AnchorMax.X;
        var ay1 = parent.Y + parent.H * AnchorMax.Y;
        var w = ax1 - ax0 + Size.X;
        var h = ay1 - ay0 + Size.Y;
        var pivotX = ax0 + (ax1 - ax0) * Pivot.X + Position.X;
        var pivotY = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
        var s = Transform.LocalScale;
        w *= s.X;
        h *= s.Y;
        return new RectF(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }

    /// <summary>The rectangle in canvas units, following the parents up to the canvas.</summary>
    public RectF CanvasRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null) return Resolve(new RectF(0, 0, Canvas.DefaultWidth, Canvas.DefaultHeight));
            var canvas = parent.Owner.GetComponent<Canvas>();
            if (canvas is not null) return Resolve(canvas.Rect);
            var pr = parent.Owner.GetComponent<UiRect>();
            return pr is null ? Resolve(new RectF(0, 0, Canvas.DefaultWidth, Canvas.DefaultHeight)) : Resolve(pr.CanvasRect);
        }
    }

    /// <summary>Stretches over the whole parent.</summary>
    public UiRect Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Position = Vector2.Zero;
        return this;
    }
}
