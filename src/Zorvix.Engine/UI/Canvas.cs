using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>How a canvas is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Over everything, in screen space.</summary>
    ScreenOverlay,

    /// <summary>Drawn by a given camera (after its 3D view; hidden when that camera is not the active one).</summary>
    Camera,
}

/// <summary>
/// Root of a UI tree. Laid out at a reference resolution (1280×720) and scaled with the window,
/// matching width or height by <see cref="Match"/> (0 width, 1 height, between: a blend).
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultWidth = 1280f;
    public const float DefaultHeight = 720f;

    public Vector2 ReferenceResolution = new(DefaultWidth, DefaultHeight);
    public float Match = 0.5f;

    /// <summary>Higher sort orders draw on top and get the pointer first.</summary>
    public int SortOrder;

    public CanvasMode Mode = CanvasMode.ScreenOverlay;

    /// <summary>The camera of a <see cref="CanvasMode.Camera"/> canvas.</summary>
    public Camera? TargetCamera;

    /// <summary>Arrow keys move the focus between this canvas's widgets and Enter presses (menus; not the driving HUD).</summary>
    public bool KeyboardNavigation;

    protected internal override void OnEnabled() => UiSystem.Add(this);

    protected internal override void OnDisabled() => UiSystem.Remove(this);

    protected internal override void OnDestroyed() => UiSystem.Remove(this);

    /// <summary>Window size the layout was last computed for, in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(DefaultWidth, DefaultHeight);

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    private static float _userScale = 1f;

    /// <summary>The player's UI scale on top of the window's (0.8 to 1.5; 1 by default).</summary>
    public static float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? Math.Clamp(value, 0.8f, 1.5f) : 1f;
    }

    /// <summary>The canvas rectangle in canvas units (origin top-left).</summary>
    public RectF Rect => new(0, 0, ScreenSize.X / ScaleFactor, ScreenSize.Y / ScaleFactor);

    /// <summary>The scale for a window size: a log-space blend of the width and height ratios.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var lw = MathF.Log2(screen.X / reference.X);
        var lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Recomputes the scale for a window size (the UI system does it every frame).</summary>
    public void UpdateLayout(Vector2 screenPixels)
    {
        ScreenSize = screenPixels;
        // Never larger than what keeps the whole reference area on screen: from 4:3 to 21:9 and
        // down to 800×600, a layout made for the reference resolution is never cut off.
        var fit = MathF.Min(screenPixels.X / MathF.Max(1f, ReferenceResolution.X), screenPixels.Y / MathF.Max(1f, ReferenceResolution.Y));
        var matched = ComputeScale(screenPixels, ReferenceResolution, Match);
        ScaleFactor = (fit > 0f && float.IsFinite(fit) ? MathF.Min(matched, fit) : matched) * UserScale;
    }

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / ScaleFactor;

    /// <summary>Canvas units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 units) => units * ScaleFactor;

    /// <summary>Whether the canvas is drawn this frame.</summary>
    public bool IsDrawn(Camera? activeCamera) =>
        IsActiveAndEnabled && (Mode == CanvasMode.ScreenOverlay || (TargetCamera is not null && TargetCamera == activeCamera));

    /// <summary>
    /// The canvas fills the whole screen with opaque pixels (a loading screen): while it is drawn
    /// neither the 3D view nor the canvases under it are, since none of them would be seen.
    /// </summary>
    public bool CoversScreen;

    /// <summary>
    /// Where drawing starts in <see cref="UiSystem.Canvases"/>: the topmost drawn canvas that
    /// covers the screen, or -1 when none does (the 3D view and every canvas are drawn).
    /// </summary>
    public static int CoveringIndex()
    {
        var canvases = UiSystem.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.CoversScreen && c.Mode == CanvasMode.ScreenOverlay && c.IsActiveAndEnabled) return i;
        }
        return -1;
    }
}
