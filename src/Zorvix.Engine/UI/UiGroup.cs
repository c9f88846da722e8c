using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree: every graphic under it is drawn with its alpha multiplied
/// by <see cref="Alpha"/>, and takes the pointer only while <see cref="Interactable"/>.
/// </summary>
public sealed class UiGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Alpha 0..1 for everything below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: nothing below takes the pointer or the focus (a panel fading out).</summary>
    public bool Interactable = true;

    /// <summary>The alpha of a UI object: the product of the groups above it and its own.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiGroup g && g.Enabled) a *= g._alpha;
            if (a <= 0f) return 0f;
        }
        return a;
    }

    /// <summary>False when a group above the object (or on it) is not interactable or fully faded.</summary>
    public static bool AllowsInput(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiGroup g && g.Enabled && (!g.Interactable || g._alpha <= 0.001f)) return false;
        }
        return true;
    }
}

/// <summary>Clips the graphics below it to its own rectangle (scrolling lists).</summary>
public sealed class UiMask : Component
{
    /// <summary>The clip rectangle of a graphic: its nearest mask's rectangle, or null when none.</summary>
    public static RectF? ClipOf(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiMask m && m.Enabled && t.Owner.GetComponent<UiRect>() is { } r) return r.CanvasRect;
        }
        return null;
    }
}

/// <summary>
/// Marks a pop-up (an open drop-down list, a dialog): while it is shown, keyboard and gamepad focus
/// stays among the widgets inside the topmost one on its canvas.
/// </summary>
public sealed class UiModal : Component
{
}
