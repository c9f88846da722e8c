using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Small helpers for scene builders that make UI objects.</summary>
public static class UiFactory
{
    /// <summary>An object with a rectangle anchored at a point of its parent (0..1, top-left origin).</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.Size = size;
            r.Position = position ?? Vector2.Zero;
        });
        return o;
    }

    /// <summary>A text label.</summary>
    public static UiText Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box)
    {
        var o = Rect(parent, name, anchor, box);
        return o.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
        });
    }

    /// <summary>A rounded panel or plain image.</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color, float radius = 0f)
    {
        var o = Rect(parent, name, anchor, size);
        return o.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    /// <summary>A button with a rounded background and a label.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Color color, Action? onClick = null)
    {
        var img = Image(parent, name, anchor, size, color, 14f);
        var b = img.Owner.AddComponent<UiButton>(x => x.TargetGraphic = img);
        var t = Text(img.Owner, name + "Label", label, MathF.Min(30f, size.Y * 0.5f), new Vector2(0.5f, 0.5f), size);
        t.RaycastTarget = false;
        if (onClick is not null) b.AddListener(onClick);
        return b;
    }
}
