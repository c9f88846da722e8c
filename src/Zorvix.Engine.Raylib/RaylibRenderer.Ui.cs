using System.Numerics;
using System.Text;
using Raylib_cs;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using EColor = Zorvix.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

/// <summary>The UI half of the renderer: canvases drawn over the 3D view.</summary>
public sealed unsafe partial class RaylibRenderer
{
    // ----- UI -----------------------------------------------------------------------------------

    private void DrawCanvases(Camera? active)
    {
        var canvases = UiSystem.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsDrawn(active)) continue;
            UiSystem.CollectGraphics(canvas, _graphics);
            var s = canvas.ScaleFactor;
            foreach (var g in _graphics)
            {
                var r = g.CanvasRect;
                var rect = new Rectangle(r.X * s, r.Y * s, r.W * s, r.H * s);
                var tint = g.Color;
                var button = g.Owner.GetComponent<UiButton>();
                if (button is not null && (button.TargetGraphic ?? g as UiImage) == g) tint *= button.StateTint;
                switch (g)
                {
                    case UiImage img:
                        DrawImage(img, rect, tint, s);
                        if (button is not null && UiSystem.Focused == button)
                            RL.DrawRectangleRoundedLinesEx(rect, Roundness(img.CornerRadius * s, rect), 8, 3f, new RColor(255, 255, 255, 230));
                        break;
                    case UiText text:
                        DrawText(text, rect, tint, s);
                        break;
                }
            }
        }
    }

    private void DrawImage(UiImage img, Rectangle rect, EColor tint, float scale)
    {
        if (tint.A <= 0.001f || rect.Width <= 0 || rect.Height <= 0) return;
        var color = ToR(tint);
        var fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f) return;
        if (img.FillMethod == FillMethod.Radial360)
        {
            var center = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            var radius = MathF.Min(rect.Width, rect.Height) / 2;
            // raylib angles: 0 at +X, growing clockwise on screen; start at the top (−90).
            var sweep = 360f * fill;
            if (img.FillClockwise) RL.DrawCircleSector(center, radius, -90f, -90f + sweep, 48, color);
            else RL.DrawCircleSector(center, radius, -90f - sweep, -90f, 48, color);
            return;
        }
        if (img.FillMethod == FillMethod.Horizontal)
        {
            var fw = rect.Width * fill;
            rect = img.FillClockwise ? rect with { Width = fw } : new Rectangle(rect.X + rect.Width - fw, rect.Y, fw, rect.Height);
        }
        else if (img.FillMethod == FillMethod.Vertical)
        {
            var fh = rect.Height * fill;
            rect = new Rectangle(rect.X, rect.Y + rect.Height - fh, rect.Width, fh);
        }
        if (img.Sprite is { } sprite)
        {
            var t = Upload(sprite);
            var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
            if (img.FillMethod == FillMethod.Horizontal) src = src with { Width = sprite.Width * fill };
            RL.DrawTexturePro(t, src, rect, Vector2.Zero, 0f, color);
        }
        else if (img.CornerRadius > 0f)
        {
            RL.DrawRectangleRounded(rect, Roundness(img.CornerRadius * scale, rect), 8, color);
        }
        else
        {
            RL.DrawRectangleRec(rect, color);
        }
    }

    private static float Roundness(float radius, Rectangle rect)
    {
        var m = MathF.Min(rect.Width, rect.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    private void DrawText(UiText text, Rectangle rect, EColor tint, float scale)
    {
        if (text.Text.Length == 0 || tint.A <= 0.001f) return;
        var bytes = Utf8(text.Text);
        var size = text.FontSize * scale;
        var spacing = size / 24f;
        fixed (byte* p = bytes)
        {
            var measure = RL.MeasureTextEx(_font, (sbyte*)p, size, spacing);
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - measure.X,
                _ => rect.X + (rect.Width - measure.X) / 2,
            };
            var y = rect.Y + (rect.Height - measure.Y) * text.VerticalAlign;
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (text.Shadow)
            {
                var off = MathF.Max(1f, size / 18f);
                RL.DrawTextEx(_font, (sbyte*)p, pos + new Vector2(off, off), size, spacing, new RColor(0, 0, 0, (int)(150 * tint.A)));
            }
            RL.DrawTextEx(_font, (sbyte*)p, pos, size, spacing, ToR(tint));
        }
    }

    private byte[] Utf8(string s)
    {
        if (_utf8.TryGetValue(s, out var b)) return b;
        if (_utf8.Count > 4096) _utf8.Clear();
        var n = Encoding.UTF8.GetByteCount(s);
        b = new byte[n + 1];
        Encoding.UTF8.GetBytes(s, b);
        _utf8[s] = b;
        return b;
    }
}
