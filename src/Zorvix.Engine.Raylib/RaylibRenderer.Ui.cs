/*
 * Draws the UI canvases over the 3D view with raylib, as flat shapes, sprites, icons and text.
 * DrawCanvases calls DrawCanvasList, which walks the canvases in order, settles clip, button pop,
 * opacity and state tint for each graphic, then hands it to the draw method for its type. Those
 * methods get pixel rectangles, already multiplied by the canvas scale. Text goes through FontFor,
 * which builds the font textures on first use and may also switch the texture that shapes are
 * drawn with, so DrawCanvases saves and restores it. The active clip, the font arrays and one
 * UTF-8 buffer are shared between calls, which makes the order of drawing matter.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Zorvix.Engine.Core;
using Zorvix.Engine.Diagnostics;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;
using EColor = Zorvix.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Zorvix.Engine.Raylib;

/// <summary>The UI half of the renderer: canvases drawn over the 3D view.</summary>
public sealed unsafe partial class RaylibRenderer
{
    // Text is drawn from the font atlas nearest above the pixel size, so type stays sharp at any window size.
    private static readonly int[] UiFontSizes = [20, 36, 64, 112];
    /// <summary>
    /// Runs parallel to UiFontSizes: entry i is the atlas for size i. While it is null, FontFor
    /// falls back to _font.
    /// </summary>
    private Font[]? _uiFonts;
    // Per UI font: a solid white texel of its atlas (raylib leaves one in the corner), or empty.
    private Rectangle[]? _uiFontWhite;
    /// <summary>
    /// Set before loading starts, so a load that finds no atlases is not tried again for each piece
    /// of text.
    /// </summary>
    private bool _uiFontsTried;
    /// <summary>
    /// The clip raylib is applying now, in canvas units before scaling; null means no scissor is
    /// open. Only SetClip may change it, or its begin and end calls stop matching.
    /// </summary>
    private RectF? _scissor;

    // ----- UI -----------------------------------------------------------------------------------

    private void DrawCanvases(Camera? active)
    {
        // FontFor can point raylib's shapes at a font atlas while the canvases are drawn. What was
        // set before is kept here and put back afterwards, so later shape drawing does not sample
        // an atlas that may since have been unloaded.
        var shapes = RL.GetShapesTexture();
        var shapesRect = RL.GetShapesTextureRectangle();
        DrawCanvasList(active);
        RL.SetShapesTexture(shapes, shapesRect);
    }

    /// <summary>
    /// Works in list order, so a later canvas paints over an earlier one, and within a canvas the
    /// order of _graphics decides what lies on top.
    /// </summary>
    private void DrawCanvasList(Camera? active)
    {
        var canvases = UiSystem.Canvases;
        // Canvases before the covering index are skipped altogether; a negative index becomes 0,
        // so the walk then starts with the first canvas.
        for (var i = Math.Max(0, Canvas.CoveringIndex()); i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsDrawn(active)) continue;
            UiSystem.CollectGraphics(canvas, _graphics);
            var s = canvas.ScaleFactor;
            foreach (var g in _graphics)
            {
                // Opacity is settled first: a graphic that is practically invisible is dropped
                // before it can cause a clip change, which would cost a scissor switch.
                var alpha = UiGroup.EffectiveAlpha(g.Owner);
                if (alpha <= 0.001f) continue;
                SetClip(UiMask.ClipOf(g.Owner), s);
                // The pop is applied in canvas units and the result is then scaled to pixels. With
                // s = 1.5, a rectangle at X 10 with width 100 lands at pixel 15 with width 150.
                var r = ButtonPop(g, g.CanvasRect);
                var rect = new Rectangle(r.X * s, r.Y * s, r.W * s, r.H * s);
                var tint = g.Color;
                // Group opacity goes into alpha only; the state tint below then multiplies the
                // whole colour, so a disabled widget in a half-faded group is dimmed by both.
                tint = tint with { A = tint.A * alpha };
                var widget = WidgetOf(g);
                if (widget is not null) tint *= StateTint(widget, g);
                switch (g)
                {
                    case UiImage img:
                        DrawImage(img, rect, tint, s);
                        // The test for the state graphic gives a focused widget one ring round its
                        // face, not one round each image that belongs to it.
                        if (widget is IFocusable f && UiSystem.Focused == f && IsStateGraphic(widget, g))
                        {
                            var ring = new Rectangle(rect.X - 3f * s, rect.Y - 3f * s, rect.Width + 6f * s, rect.Height + 6f * s);
                            // The pulse swings between 0.5 and 1.0, so at full opacity the ring's
                            // alpha runs from 115 to 230. The ring lies 3 units outside the image
                            // and its radius grows by the same 3, which keeps the two corners
                            // concentric.
                            var pulse = 0.75f + 0.25f * MathF.Sin((float)Time.RealSinceStart * 6f);
                            RL.DrawRectangleRoundedLinesEx(ring, Roundness((img.CornerRadius + 3f) * s, ring), 10, MathF.Max(2f, 2.5f * s), new RColor(255, 255, 255, (int)(230 * pulse * alpha)));
                        }
                        break;
                    case UiText text:
                        DrawText(text, rect, tint, s);
                        break;
                    case UiOutline outline:
                        DrawOutline(outline, rect, tint, s);
                        break;
                    // This case must stay above the plain UiIcon case, which would otherwise match
                    // first. Only the tint's alpha is passed on, so a picture keeps its own
                    // colours.
                    case UiIcon { Picture: { } picture } icon:
                        DrawPicture(picture, rect, tint.A);
                        break;
                    case UiIcon icon:
                        // The detail colour takes the group's opacity but not the widget's state
                        // tint, which is in tint alone.
                        DrawIcon(icon, rect, tint, icon.Detail with { A = icon.Detail.A * alpha });
                        break;
                    case UiWheel wheel:
                        DrawWheel(wheel, rect, alpha, s);
                        break;
                }
            }
            // Closing the clip here matters because SetClip compares unscaled rectangles: an equal
            // clip in the next canvas could have another scale and would be taken as already set.
            SetClip(null, s);
        }
    }

    // A button's hover/press pop scales what is drawn of it about its centre (not its layout).
    private static RectF ButtonPop(UiGraphic g, RectF r)
    {
        // Starts at the graphic's own object and climbs, so the nearest button above it decides; a
        // label inside a button therefore pops together with the face.
        for (var t = g.Owner.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiButton>() is not { } b) continue;
            var k = b.VisualScale;
            // With no scaling, or a button without a UiRect to give a centre, the rectangle is
            // returned untouched and outer buttons are not looked at.
            if (k == 1f || b.Owner.GetComponent<UiRect>() is not { } br) return r;
            var c = br.CanvasRect.Center;
            // Offsets from the button's centre are scaled, not just the size. With the centre at X
            // 100 and k = 1.1, a part at X 80 with width 40 moves to 78 and becomes 44 wide, so
            // parts keep their places relative to each other.
            return new RectF(c.X + (r.X - c.X) * k, c.Y + (r.Y - c.Y) * k, r.W * k, r.H * k);
        }
        return r;
    }

    /// <summary>
    /// Keeps at most one scissor open: raylib does not nest them, so the old one is ended before
    /// the next begins. An unchanged clip returns at once, which saves a batch flush for
    /// neighbouring graphics under the same mask.
    /// </summary>
    private void SetClip(RectF? clip, float s)
    {
        if (clip == _scissor) return;
        if (_scissor is not null) RL.EndScissorMode();
        _scissor = clip;
        // Position is rounded down and size up, to whole pixels: at scale 1, X 10.5 with width
        // 20.2 becomes pixel 10 with width 21.
        if (clip is { } c) RL.BeginScissorMode((int)MathF.Floor(c.X * s), (int)MathF.Floor(c.Y * s), (int)MathF.Ceiling(c.W * s), (int)MathF.Ceiling(c.H * s));
    }

    // The widget a graphic belongs to: on its own object, or the parent's for a widget's child parts.
    private static Component? WidgetOf(UiGraphic g)
    {
        // The first matching component in the object's list wins, should it carry more than one
        // kind of widget.
        var comps = g.Owner.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiButton or UiToggle or UiDropdown or UiSlider or UiScrollbar) return comps[i];
        // A button whose face is a child object.
        var parent = g.Owner.Transform.Parent?.Owner;
        // Only the button's chosen face counts. Any other child, such as a label, gets null here
        // and so keeps its own colour when the button is hovered or pressed.
        if (parent?.GetComponent<UiButton>() is { } b && b.TargetGraphic == g) return b;
        return null;
    }

    /// <summary>
    /// Decides which graphic shows the widget's state. A button names its face through
    /// TargetGraphic, or else uses the image on the graphic's own object; the other widgets use
    /// their own object's image. Text on the same object is thus left untinted.
    /// </summary>
    private static bool IsStateGraphic(Component widget, UiGraphic g) => widget switch
    {
        UiButton b => (b.TargetGraphic ?? g.Owner.GetComponent<UiImage>()) == g,
        _ => g is UiImage && g.Owner.GetComponent<UiImage>() == g,
    };

    /// <summary>
    /// Returns a factor for the graphic's colour: white changes nothing, values below 1 darken,
    /// values above 1 brighten.
    /// </summary>
    private static EColor StateTint(Component widget, UiGraphic g)
    {
        if (!IsStateGraphic(widget, g)) return EColor.White;
        switch (widget)
        {
            case UiButton b:
                return b.StateTint;
            case UiToggle t:
                // The order of the tests is the priority: disabled beats pressed, and pressed
                // beats hovered. The disabled factor also cuts alpha to 60 percent.
                return !t.Interactable ? new EColor(0.6f, 0.6f, 0.6f, 0.6f) : t.IsPressed ? new EColor(0.85f, 0.85f, 0.85f) : t.IsHovered ? new EColor(1.12f, 1.12f, 1.12f) : EColor.White;
            case UiDropdown d:
                // An open dropdown stays highlighted even after the pointer has moved off to its
                // list.
                return !d.Interactable ? new EColor(0.6f, 0.6f, 0.6f, 0.6f) : d.IsPressed ? new EColor(0.85f, 0.85f, 0.85f) : d.IsHovered || d.IsOpen ? new EColor(1.15f, 1.15f, 1.15f) : EColor.White;
            case UiSlider s:
                // Dragging counts like hovering, so the highlight holds when the pointer slips off
                // the slider during a drag.
                return !s.Interactable ? EColor.White : s.IsHovered || s.IsDragging ? new EColor(1.1f, 1.1f, 1.1f) : EColor.White;
            case UiScrollbar sb:
                return sb.IsHovered ? new EColor(1.1f, 1.1f, 1.1f) : EColor.White;
            default:
                return EColor.White;
        }
    }

    private void DrawImage(UiImage img, Rectangle rect, EColor tint, float scale)
    {
        if (tint.A <= 0.001f || rect.Width <= 0 || rect.Height <= 0) return;
        var color = ToR(tint);
        // FillAmount matters only when a fill method is chosen; a plain image is drawn whole
        // whatever its value.
        var fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f) return;
        if (img.FillMethod == FillMethod.Radial360)
        {
            // A radial fill is a sector of the largest circle centred in the rectangle and returns
            // early, so neither sprite nor corner radius plays a part in it.
            var center = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            var radius = MathF.Min(rect.Width, rect.Height) / 2;
            // raylib angles: 0 at +X, growing clockwise on screen; start at the top (−90).
            var sweep = 360f * fill;
            // Segments follow the swept angle, which keeps the rim equally smooth: half a disc
            // gets 32, and a thin slice never fewer than 8.
            var segs = Math.Max(8, (int)(64 * fill));
            // Both directions start at the top. Half filled, the clockwise sector spans −90 to 90
            // degrees and the other one −270 to −90.
            if (img.FillClockwise) RL.DrawCircleSector(center, radius, -90f, -90f + sweep, segs, color);
            else RL.DrawCircleSector(center, radius, -90f - sweep, -90f, segs, color);
            return;
        }
        // The unfilled size is kept because the corner radius below is worked out from the whole
        // bar, not from the filled part.
        var full = rect;
        if (img.FillMethod == FillMethod.Horizontal)
        {
            var fw = rect.Width * fill;
            // FillClockwise here picks the fixed edge: left when true, right when false. At a fill
            // of 0.25, a 200 pixel bar shows 50 pixels at that edge.
            rect = img.FillClockwise ? rect with { Width = fw } : new Rectangle(rect.X + rect.Width - fw, rect.Y, fw, rect.Height);
        }
        else if (img.FillMethod == FillMethod.Vertical)
        {
            // Vertical fills rise from the bottom: at 0.3, a rectangle 100 high starts 70 pixels
            // lower and is 30 high.
            var fh = rect.Height * fill;
            rect = new Rectangle(rect.X, rect.Y + rect.Height - fh, rect.Width, fh);
        }
        if (img.Sprite is { } sprite)
        {
            var t = Upload(sprite);
            var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
            // The source is cut by the same share as the target, so the sprite is uncovered at its
            // normal scale instead of being squeezed into the narrower bar.
            if (img.FillMethod == FillMethod.Horizontal) src = src with { Width = sprite.Width * fill };
            RL.DrawTexturePro(t, src, rect, Vector2.Zero, 0f, color);
        }
        else if (img.CornerRadius > 0f)
        {
            // A partly filled rounded bar keeps the full bar's corner radius, so a short fill stays a pill.
            var radius = MathF.Min(img.CornerRadius * scale, MathF.Min(full.Width, full.Height) / 2f);
            // The radius is capped once more at half the filled width. A 200 by 20 bar with radius
            // 10, filled to 6 pixels, uses radius 3, which gives the highest roundness of 1.
            RL.DrawRectangleRounded(rect, Roundness(MathF.Min(radius, rect.Width / 2f), rect), 10, color);
        }
        else
        {
            RL.DrawRectangleRec(rect, color);
        }
    }

    /// <summary>
    /// Turns a radius in pixels into raylib's roundness, a 0 to 1 share of half the shorter side:
    /// radius 8 in a 100 by 40 rectangle gives 16 / 40 = 0.4. An empty rectangle gives 0 and avoids
    /// dividing by zero.
    /// </summary>
    private static float Roundness(float radius, Rectangle rect)
    {
        var m = MathF.Min(rect.Width, rect.Height);
        return m <= 0 ? 0 : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    /// <summary>
    /// The pulse is multiplied in before the visibility test, so an outline at the faint end of its
    /// pulse costs no draw. Rectangle and radius both grow by Expand, which keeps the corners
    /// parallel to those of the framed shape.
    /// </summary>
    private static void DrawOutline(UiOutline o, Rectangle rect, EColor tint, float s)
    {
        tint = tint with { A = tint.A * o.PulseAlpha(Time.RealSinceStart) };
        if (tint.A <= 0.001f) return;
        var e = o.Expand * s;
        var r = new Rectangle(rect.X - e, rect.Y - e, rect.Width + 2 * e, rect.Height + 2 * e);
        RL.DrawRectangleRoundedLinesEx(r, Roundness((o.EffectiveRadius + o.Expand) * s, r), 10, MathF.Max(1f, o.Width * s), ToR(tint));
    }

    // ----- wheels -------------------------------------------------------------------------------

    private void DrawWheel(UiWheel wheel, Rectangle rect, float alpha, float scale)
    {
        // The test for zero must come before the division that gives the step.
        var n = wheel.SectorCount;
        if (n == 0 || alpha <= 0.001f) return;
        var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        var step = 360f / n;
        // Sector k is centred k * step counter-clockwise from the top; raylib angles grow clockwise from +X.
        for (var k = 0; k < n; k++)
        {
            // With four sectors and no rotation the step is 90, so sector 1 is centred at −180, on
            // the left, and spans −225 to −135.
            var centre = -90f - (k * step + wheel.Rotation);
            // Colours repeat when there are fewer of them than sectors: with three colours, sector
            // 3 takes colour 0 again. An empty list falls back to the wheel's single colour.
            var col = wheel.SectorColors.Length == 0 ? wheel.Color : wheel.SectorColors[k % wheel.SectorColors.Length];
            RL.DrawCircleSector(c, radius, centre - step / 2f, centre + step / 2f, 12, ToR(col with { A = col.A * alpha }));
        }
        if (wheel.DividerColor.A > 0.001f)
        {
            var lineCol = ToR(wheel.DividerColor with { A = wheel.DividerColor.A * alpha });
            for (var k = 0; k < n; k++)
            {
                // Adding half a step gives the clockwise edge of sector k, so n lines cover n
                // borders without drawing any twice. They are drawn after the sectors, which would
                // otherwise cover them.
                var a = (-90f - (k * step + wheel.Rotation) + step / 2f) * MathF.PI / 180f;
                RL.DrawLineEx(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, MathF.Max(1f, 2f * scale), lineCol);
            }
        }
        var size = MathF.Round(wheel.LabelSize * scale);
        // Labels under 4 pixels could not be read, so the method stops before it picks a font.
        if (size < 4f) return;
        var font = FontFor(size);
        var spacing = size / 36f;
        var textCol = ToR(wheel.LabelColor with { A = wheel.LabelColor.A * alpha });
        var shadowCol = new RColor(0, 0, 0, (int)(110 * alpha));
        // Stops at the shorter of the two counts: sectors without a label stay bare, and surplus
        // labels are ignored.
        for (var k = 0; k < n && k < wheel.Labels.Length; k++)
        {
            var label = wheel.Labels[k];
            if (string.IsNullOrEmpty(label)) continue;
            var deg = -90f - (k * step + wheel.Rotation);
            var a = deg * MathF.PI / 180f;
            var pos = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * wheel.LabelRadius;
            var bytes = Utf8(label);
            // The buffer is pinned because raylib reads it through a raw pointer; the pointer is
            // valid only inside this block.
            fixed (byte* p = bytes)
            {
                var m = RL.MeasureTextEx(font, (sbyte*)p, size, spacing);
                // Read along the radius so every label stays inside its slice; the left half is
                // turned round so no label is ever upside down.
                var origin = m / 2f;
                // Brings the angle into −180 up to, but not including, 180 so that the left half
                // can be recognised. A label at −180 is turned to 0 and reads level; one at −90,
                // the very top, is left as it is.
                var norm = ((deg % 360f) + 540f) % 360f - 180f;
                if (norm >= 90f || norm < -90f) deg += 180f;
                // The shadow's offset is in screen space and is not turned with the label, so all
                // the shadows fall down and to the right.
                var off = MathF.Max(1f, MathF.Round(size / 16f));
                RL.DrawTextPro(font, (sbyte*)p, pos + new Vector2(off, off), origin, deg, size, spacing, shadowCol);
                RL.DrawTextPro(font, (sbyte*)p, pos, origin, deg, size, spacing, textCol);
            }
        }
    }

    // ----- icons --------------------------------------------------------------------------------

    // An icon's picture fills the largest centred square of its rectangle, as the shapes do.
    private void DrawPicture(Texture picture, Rectangle rect, float alpha)
    {
        // A 60 by 40 rectangle gives a 40 pixel square moved in by 10. The whole picture is
        // stretched onto that square, so one that is not square itself gets distorted.
        if (alpha <= 0.001f) return;
        var side = MathF.Min(rect.Width, rect.Height);
        var square = new Rectangle(rect.X + (rect.Width - side) / 2f, rect.Y + (rect.Height - side) / 2f, side, side);
        RL.DrawTexturePro(Upload(picture), new Rectangle(0, 0, picture.Width, picture.Height), square, Vector2.Zero, 0f, ToR(new EColor(1f, 1f, 1f, alpha)));
    }

    /// <summary>
    /// Shapes are described in units of u, the shorter side, measured from the centre with Y
    /// growing downwards, so −0.5 to 0.5 spans the icon. The detail colour is for marks on top,
    /// such as a keyhole or a door.
    /// </summary>
    private static void DrawIcon(UiIcon icon, Rectangle rect, EColor tint, EColor detail)
    {
        if (tint.A <= 0.001f) return;
        var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var u = MathF.Min(rect.Width, rect.Height);
        var col = ToR(tint);
        var det = ToR(detail);
        var rot = icon.Rotation * MathF.PI / 180f;
        // Turns an icon coordinate by the rotation, then scales it to pixels. At 90 degrees,
        // P(0.5, 0) moves from the right edge to the bottom one, so positive angles turn
        // clockwise. Shapes built from c and u alone, such as Pause and Lock, do not follow the
        // rotation.
        Vector2 P(float x, float y)
        {
            var cs = MathF.Cos(rot);
            var sn = MathF.Sin(rot);
            return c + new Vector2((x * cs - y * sn) * u, (x * sn + y * cs) * u);
        }
        switch (icon.Shape)
        {
            case IconShape.Play:
                Tri(P(-0.28f, -0.36f), P(-0.28f, 0.36f), P(0.38f, 0f), col);
                break;
            case IconShape.Pause:
                RL.DrawRectangleRounded(new Rectangle(c.X - 0.3f * u, c.Y - 0.36f * u, 0.2f * u, 0.72f * u), 0.5f, 6, col);
                RL.DrawRectangleRounded(new Rectangle(c.X + 0.1f * u, c.Y - 0.36f * u, 0.2f * u, 0.72f * u), 0.5f, 6, col);
                break;
            case IconShape.Gear:
                for (var i = 0; i < 8; i++)
                {
                    var a = i * 45f + icon.Rotation;
                    // The origin puts the pivot at the gear's centre and the tooth between 0.27
                    // and 0.47 of u from it. It overlaps the ring, which ends at 0.34, so no gap
                    // shows between them.
                    RL.DrawRectanglePro(new Rectangle(c.X, c.Y, 0.19f * u, 0.2f * u), new Vector2(0.095f * u, 0.47f * u), a, col);
                }
                RL.DrawRing(c, 0.14f * u, 0.34f * u, 0f, 360f, 36, col);
                break;
            case IconShape.Arrow:
                Tri(P(0.42f, 0f), P(0.02f, -0.38f), P(0.02f, 0.38f), col);
                Quad(P(-0.4f, -0.13f), P(0.05f, -0.13f), P(0.05f, 0.13f), P(-0.4f, 0.13f), col);
                break;
            case IconShape.Lock:
                // The upper half ring and the two legs below share the radii 0.18 and 0.29, so
                // they join into one shackle; the body is drawn later and hides the ends of the
                // legs.
                RL.DrawRing(new Vector2(c.X, c.Y - 0.08f * u), 0.18f * u, 0.29f * u, 180f, 360f, 24, col);
                RL.DrawRectangle((int)(c.X - 0.29f * u), (int)(c.Y - 0.1f * u), (int)(0.11f * u), (int)(0.12f * u), col);
                RL.DrawRectangle((int)(c.X + 0.18f * u), (int)(c.Y - 0.1f * u), (int)(0.11f * u), (int)(0.12f * u), col);
                RL.DrawRectangleRounded(new Rectangle(c.X - 0.4f * u, c.Y - 0.02f * u, 0.8f * u, 0.5f * u), 0.3f, 8, col);
                RL.DrawCircleV(new Vector2(c.X, c.Y + 0.19f * u), 0.08f * u, det);
                RL.DrawRectangle((int)(c.X - 0.03f * u), (int)(c.Y + 0.2f * u), (int)MathF.Max(2f, 0.06f * u), (int)(0.14f * u), det);
                break;
            case IconShape.Star:
                Star(c, 0.47f * u, 0.2f * u, rot, col);
                break;
            case IconShape.Home:
                Tri(P(0f, -0.44f), P(-0.46f, -0.02f), P(0.46f, -0.02f), col);
                RL.DrawRectangleRec(new Rectangle(c.X - 0.32f * u, c.Y - 0.06f * u, 0.64f * u, 0.46f * u), col);
                RL.DrawRectangleRounded(new Rectangle(c.X - 0.09f * u, c.Y + 0.1f * u, 0.18f * u, 0.3f * u), 0.3f, 6, det);
                break;
            case IconShape.Restart:
                RL.DrawRing(c, 0.25f * u, 0.37f * u, -40f + icon.Rotation, 250f + icon.Rotation, 36, col);
                {
                    // The arrowhead sits where the arc begins, at the middle of the ring's
                    // thickness. Its tangent points counter-clockwise, into the 70 degree gap that
                    // the arc leaves open.
                    var a = (-40f + icon.Rotation) * MathF.PI / 180f;
                    var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.31f * u;
                    var tangent = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                    var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Tri(tip + tangent * 0.2f * u, tip + normal * 0.2f * u - tangent * 0.06f * u, tip - normal * 0.2f * u - tangent * 0.06f * u, col);
                }
                break;
            case IconShape.Check:
                RL.DrawLineEx(P(-0.34f, 0.02f), P(-0.1f, 0.28f), 0.14f * u, col);
                RL.DrawLineEx(P(-0.14f, 0.28f), P(0.38f, -0.3f), 0.14f * u, col);
                // A circle of half the line's thickness rounds the joint, where two thick lines
                // would otherwise leave a notch.
                RL.DrawCircleV(P(-0.12f, 0.27f), 0.07f * u, col);
                break;
            case IconShape.Chevron:
                RL.DrawLineEx(P(-0.14f, -0.32f), P(0.16f, 0f), 0.15f * u, col);
                RL.DrawLineEx(P(0.16f, 0f), P(-0.14f, 0.32f), 0.15f * u, col);
                RL.DrawCircleV(P(0.155f, 0f), 0.075f * u, col);
                break;
            case IconShape.Spinner:
                for (var i = 0; i < 9; i++)
                {
                    // Nine arcs in steps of 30 degrees leave about a quarter of the circle open.
                    // Each is 31 degrees long so that neighbours overlap and hide the seam, and
                    // opacity climbs from 15 percent on the first to full on the last.
                    var a0 = icon.Rotation + i * 30f;
                    var fade = new RColor(col.R, col.G, col.B, (byte)(col.A * (0.15f + 0.85f * i / 8f)));
                    RL.DrawRing(c, 0.3f * u, 0.44f * u, a0, a0 + 31f, 6, fade);
                }
                break;
            case IconShape.Close:
                RL.DrawLineEx(P(-0.3f, -0.3f), P(0.3f, 0.3f), 0.14f * u, col);
                RL.DrawLineEx(P(-0.3f, 0.3f), P(0.3f, -0.3f), 0.14f * u, col);
                break;
            case IconShape.Sound:
                RL.DrawRectangleRec(new Rectangle(c.X - 0.4f * u, c.Y - 0.13f * u, 0.18f * u, 0.26f * u), col);
                Tri(P(-0.24f, -0.13f), P(0.02f, -0.36f), P(0.02f, 0.36f), col);
                Tri(P(-0.24f, -0.13f), P(0.02f, 0.36f), P(-0.24f, 0.13f), col);
                RL.DrawRing(new Vector2(c.X + 0.04f * u, c.Y), 0.16f * u, 0.22f * u, -50f, 50f, 12, col);
                RL.DrawRing(new Vector2(c.X + 0.04f * u, c.Y), 0.3f * u, 0.36f * u, -50f, 50f, 16, col);
                break;
        }
    }

    // raylib wants counter-clockwise triangles on screen; accept either winding.
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        // The cross product tells the winding with Y pointing down. For (0,0), (0,1), (1,0) it is
        // −1, already counter-clockwise on screen; otherwise b and c are swapped, as back-face
        // culling would drop the triangle.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) RL.DrawTriangle(a, b, c, col);
        else RL.DrawTriangle(a, c, b, col);
    }

    /// <summary>
    /// Corners must be given in order round the edge, in either direction; the shape is split along
    /// the line from a to c.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    private static void Star(Vector2 c, float outer, float inner, float rot, RColor col)
    {
        for (var i = 0; i < 5; i++)
        {
            // Each turn of the loop draws one point as two triangles, from the centre to the tip
            // and to the inner corners 36 degrees either side of it. The first tip points straight
            // up, and the next ones follow 72 degrees apart.
            var a0 = rot - MathF.PI / 2f + i * MathF.Tau / 5f;
            var a1 = a0 + MathF.PI / 5f;
            var o0 = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var i1 = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var im = c + new Vector2(MathF.Cos(a0 - MathF.PI / 5f), MathF.Sin(a0 - MathF.PI / 5f)) * inner;
            Tri(c, im, o0, col);
            Tri(c, o0, i1, col);
        }
    }

    // ----- text ---------------------------------------------------------------------------------

    private Font FontFor(float pixelSize)
    {
        // Loading waits for the first text because making the atlas textures needs an open window.
        if (!_uiFontsTried) LoadUiFonts();
        if (_uiFonts is null) return _font;
        var pick = UiFontSizes.Length - 1;
        // The sizes must be in ascending order: the first one reaching 95 percent of the request
        // wins. 37 pixels needs 35.15 and takes the 36 atlas, 38 needs 36.1 and takes 64. Beyond
        // the largest size, the last atlas is scaled up.
        for (var i = 0; i < UiFontSizes.Length; i++)
            if (UiFontSizes[i] >= pixelSize * 0.95f)
            {
                pick = i;
                break;
            }
        // Panels and bars then sample the text's own atlas: text and shapes share one texture, so
        // the batch is not split into a draw per switch (each costs the software rasteriser dearly).
        if (_uiFontWhite is not null && _uiFontWhite[pick].Width > 0) RL.SetShapesTexture(_uiFonts[pick].Texture, _uiFontWhite[pick]);
        return _uiFonts[pick];
    }

    // The white texel block raylib puts in the bottom-right corner of a generated atlas, checked on
    // the atlas image; an empty rectangle when it is not there (shapes then keep their own texture).
    private static Rectangle WhiteTexelOf(Image atlas)
    {
        // The loops below look at a 3 by 3 corner block, so an atlas too small to hold one is
        // turned away first.
        if (atlas.Width < 4 || atlas.Height < 4) return default;
        for (var y = atlas.Height - 3; y < atlas.Height; y++)
            for (var x = atlas.Width - 3; x < atlas.Width; x++)
            {
                var c = RL.GetImageColor(atlas, x, y);
                if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return default;
            }
        // This is the middle texel of the block just checked, so bilinear filtering at its edges
        // still blends white with white.
        return new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1);
    }

    /// <summary>Starts rasterising the UI's font sizes on a worker; call before the window opens.</summary>
    internal static void BeginFonts() => FontAtlases.Begin(UiFontSizes);

    /// <summary>
    /// Takes the prepared atlases and turns them into raylib fonts. Both result arrays are
    /// published only at the end, so FontFor never sees a half-filled one.
    /// </summary>
    private void LoadUiFonts()
    {
        _uiFontsTried = true;
        var packed = FontAtlases.Take(UiFontSizes);
        // With no atlases to use, _uiFonts stays null and text is drawn with raylib's built-in
        // font instead.
        if (packed is null)
        {
            _font = RL.GetFontDefault();
            DebugLog.Info("font: raylib default");
            return;
        }
        var count = UiGlyphs.Codepoints.Length;
        var fonts = new Font[packed.Length];
        var white = new Rectangle[packed.Length];
        for (var i = 0; i < packed.Length; i++)
        {
            var p = packed[i];
            fonts[i] = new Font
            {
                BaseSize = p.Size,
                GlyphCount = count,
                GlyphPadding = FontAtlases.Padding,
                Texture = RL.LoadTextureFromImage(p.Atlas),
                Recs = p.Recs,
                Glyphs = p.Glyphs,
            };
            // The white texel must be looked for before the image is unloaded on the next line; by
            // then the GPU has its own copy of the pixels.
            white[i] = WhiteTexelOf(p.Atlas);
            RL.UnloadImage(p.Atlas);
            // Text is usually drawn at a size between two atlas sizes, so glyphs are scaled and
            // need smooth sampling.
            RL.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        _uiFonts = fonts;
        _uiFontWhite = white;
        DebugLog.Info($"font: DejaVu Sans Bold (shipped), {count} glyphs");
    }

    private void UnloadUiFonts()
    {
        // UnloadFont also frees the glyph and rectangle arrays that the fonts took over. Setting
        // both fields to null sends FontFor back to _font and makes a second call harmless.
        if (_uiFonts is null) return;
        foreach (var f in _uiFonts) RL.UnloadFont(f);
        _uiFonts = null;
        _uiFontWhite = null;
    }

    /// <summary>
    /// Measures first, shrinks once if needed, then places the text, so that alignment uses the
    /// size really drawn.
    /// </summary>
    private void DrawText(UiText text, Rectangle rect, EColor tint, float scale)
    {
        if (text.Text.Length == 0 || tint.A <= 0.001f) return;
        var bytes = Utf8(text.Text);
        var size = MathF.Round(text.FontSize * scale);
        var font = FontFor(size);
        var spacing = size / 36f;
        fixed (byte* p = bytes)
        {
            var measure = RL.MeasureTextEx(font, (sbyte*)p, size, spacing);
            // Too wide for its box: shrink to fit rather than spill over.
            if (measure.X > rect.Width && rect.Width > 0 && measure.X > 0)
            {
                // Width grows about in step with size: text 200 wide at size 40 in a 150 wide box
                // drops to 30. Font, spacing and measure must all be taken again, since a smaller
                // size may come from another atlas.
                size = MathF.Floor(size * rect.Width / measure.X);
                font = FontFor(size);
                spacing = size / 36f;
                measure = RL.MeasureTextEx(font, (sbyte*)p, size, spacing);
            }
            var x = text.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - measure.X,
                _ => rect.X + (rect.Width - measure.X) / 2,
            };
            // VerticalAlign is the share of spare height left above the text: 0 is the top, 0.5
            // the middle and 1 the bottom.
            var y = rect.Y + (rect.Height - measure.Y) * text.VerticalAlign;
            // Whole pixels keep the glyph edges from being smeared by the filtering.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (text.Shadow)
            {
                // Drawn before the text, straight below it, and with its opacity tied to the
                // text's so the two fade together.
                var off = MathF.Max(1f, MathF.Round(size / 16f));
                RL.DrawTextEx(font, (sbyte*)p, pos + new Vector2(0, off), size, spacing, new RColor(0, 0, 0, (int)(120 * tint.A)));
            }
            RL.DrawTextEx(font, (sbyte*)p, pos, size, spacing, ToR(tint));
        }
    }

    // The text as raylib reads it (UTF-8, ending in a zero) in one buffer used by each call in
    // turn: a copy kept per string would allocate for every new value of a clock or a counter.
    private byte[] Utf8(string s)
    {
        // Returns the shared buffer itself, so its content holds only until the next call; a
        // caller must finish with one string before converting another.
        var n = Encoding.UTF8.GetByteCount(s);
        if (_utf8.Length < n + 1) _utf8 = new byte[Math.Max(n + 1, _utf8.Length * 2)];
        Encoding.UTF8.GetBytes(s, _utf8);
        // The buffer may still hold the tail of a longer string, so the closing zero is what stops
        // raylib from reading on into it.
        _utf8[n] = 0;
        return _utf8;
    }
}
