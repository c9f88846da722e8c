using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>A widget the pointer would reach at its centre, in window pixels.</summary>
public readonly record struct WidgetSpot(string Name, int X, int Y);

/// <summary>
/// Finds the widgets a player could click right now: shown, taking the pointer, with their centre in
/// the window and on top there (not behind a pop-up or a fade). Tests of the real window click them by name.
/// </summary>
public static class UiProbe
{
    private static readonly List<UiGraphic> Graphics = new(256);

    /// <summary>Fills <paramref name="into"/> with the clickable widgets, top canvas first.</summary>
    public static void Clickable(List<WidgetSpot> into)
    {
        into.Clear();
        var active = Camera.Active;
        var canvases = UiSystem.Canvases;
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (canvas.IsDrawn(active)) Walk(canvas, canvas.Transform, into);
        }
    }

    private static void Walk(Canvas canvas, Transform t, List<WidgetSpot> into)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerTarget target || !comps[i].IsActiveAndEnabled || !target.AcceptsPointer) continue;
            if (obj.GetComponent<UiRect>() is not { } rect) break;
            var r = rect.CanvasRect;
            var screen = canvas.CanvasToScreen(r.Center);
            var inWindow = screen.X >= 0 && screen.Y >= 0 && screen.X < canvas.ScreenSize.X && screen.Y < canvas.ScreenSize.Y;
            if (inWindow && TopTargetAt(screen) == target)
                into.Add(new WidgetSpot(obj.Name, (int)MathF.Round(screen.X), (int)MathF.Round(screen.Y)));
            break;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(canvas, children[i], into);
    }

    /// <summary>The widget a click at a window point would reach, the way the UI routes it.</summary>
    public static IPointerTarget? TopTargetAt(Vector2 screen)
    {
        var active = Camera.Active;
        var canvases = UiSystem.Canvases;
        for (var ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!canvas.IsDrawn(active)) continue;
            var p = canvas.ScreenToCanvas(screen);
            UiSystem.CollectGraphics(canvas, Graphics);
            for (var gi = Graphics.Count - 1; gi >= 0; gi--)
            {
                var g = Graphics[gi];
                if (!UiSystem.HitTest(g, p)) continue;
                for (var tr = g.Owner.Transform; tr is not null; tr = tr.Parent)
                {
                    var comps = tr.Owner.Components;
                    for (var i = 0; i < comps.Count; i++)
                        if (comps[i] is IPointerTarget pt && comps[i].IsActiveAndEnabled) return pt.AcceptsPointer ? pt : null;
                    if (tr == canvas.Transform) break;
                }
                return null;
            }
        }
        return null;
    }
}
