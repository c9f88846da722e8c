using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>
/// Lays out the canvases for the window size and routes the pointer and the keyboard to widgets.
/// The topmost graphic that takes the pointer wins; the pointer it takes is then not seen by
/// gameplay (<see cref="InputState.PointerOverUi"/>).
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private static readonly List<Canvas> CanvasList = new();
    private readonly List<UiGraphic> _scratch = new(256);
    private readonly List<IFocusable> _focusables = new(64);
    private readonly List<IBackHandler> _backs = new(16);
    private bool _focusDroppedByMouse;
    private IPointerTarget? _hover;
    private IPointerTarget? _pressed;
    private Vector2 _lastPointer;
    private Vector2 _pressPointer;
    private Vector2 _pressCanvasPos;

    /// <summary>Pixels the pointer may move before a press on a button becomes a drag of the list around it.</summary>
    public const float DragThreshold = 10f;

    /// <summary>The widget the keyboard or gamepad focuses, if any.</summary>
    public static IFocusable? Focused { get; set; }

    /// <summary>Raised after any button was clicked (the click sound listens here).</summary>
    public static event Action<UiButton>? Clicked;

    internal static void RaiseClicked(UiButton b) => Clicked?.Invoke(b);

    /// <summary>Canvases in the order they are drawn (low sort order first).</summary>
    public static IReadOnlyList<Canvas> Canvases => CanvasList;

    /// <summary>Registers a canvas (canvases do it when enabled).</summary>
    internal static void Add(Canvas c)
    {
        if (CanvasList.Contains(c)) return;
        CanvasList.Add(c);
        SortCanvases();
    }

    internal static void Remove(Canvas c) => CanvasList.Remove(c);

    internal static void ResetStatics()
    {
        CanvasList.Clear();
        Canvas.UserScale = 1f;
        Focused = null;
        Clicked = null;
        UiTextField.ResetStatics();
    }

    private static void SortCanvases()
    {
        // Insertion sort: stable and allocation-free for a handful of canvases.
        for (var i = 1; i < CanvasList.Count; i++)
        {
            var c = CanvasList[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(CanvasList[j], c))
            {
                CanvasList[j + 1] = CanvasList[j];
                j--;
            }
            CanvasList[j + 1] = c;
        }
    }

    // Camera canvases belong to the 3D view, so every overlay draws over them.
    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        var la = a.Mode == CanvasMode.ScreenOverlay ? 1 : 0;
        var lb = b.Mode == CanvasMode.ScreenOverlay ? 1 : 0;
        return la != lb ? la > lb : a.SortOrder > b.SortOrder;
    }

    /// <summary>Whether a graphic is hit at a canvas point: it takes the pointer, is visible there and not faded or locked.</summary>
    public static bool HitTest(UiGraphic g, Vector2 p)
    {
        if (!g.RaycastTarget || g.Color.A <= 0.001f) return false;
        if (!g.CanvasRect.Contains(p)) return false;
        if (UiMask.ClipOf(g.Owner) is { } clip && !clip.Contains(p)) return false;
        return UiGroup.AllowsInput(g.Owner);
    }

    /// <summary>Fills <paramref name="into"/> with the shown graphics of a canvas, back to front.</summary>
    public static void CollectGraphics(Canvas canvas, List<UiGraphic> into)
    {
        into.Clear();
        Collect(canvas.Transform, into);
    }

    private static void Collect(Transform t, List<UiGraphic> into)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiGraphic g && g.Enabled && !g.Destroyed) into.Add(g);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <inheritdoc />
    public void OnInput(World world)
    {
        var input = world.Input;
        var screen = new Vector2(world.Services.Window.Width, world.Services.Window.Height);
        SortCanvases();
        for (var i = 0; i < CanvasList.Count; i++) CanvasList[i].UpdateLayout(screen);

        var active = Camera.Active;
        // A field being typed in takes the keyboard and pad first; a hidden one keeps what was typed.
        if (UiTextField.Editing is { } field)
        {
            if (field.IsActiveAndEnabled) field.TakeInput(input, world.Actions);
            else field.Submit();
        }
        RouteKeyboard(input, world.Actions, active);
        RouteBack(world.Actions, active);
        RoutePointer(input, active);
    }

    private void RoutePointer(InputState input, Camera? active)
    {
        var pointer = input.MousePosition;
        IPointerTarget? target = null;
        Canvas? targetCanvas = null;
        var overUi = false;
        for (var ci = CanvasList.Count - 1; ci >= 0 && !overUi; ci--)
        {
            var canvas = CanvasList[ci];
            if (!canvas.IsDrawn(active)) continue;
            var p = canvas.ScreenToCanvas(pointer);
            CollectGraphics(canvas, _scratch);
            for (var gi = _scratch.Count - 1; gi >= 0; gi--)
            {
                var g = _scratch[gi];
                if (!HitTest(g, p)) continue;
                overUi = true;
                target = FindTarget(g.Owner, canvas);
                targetCanvas = canvas;
                break;
            }
        }
        input.PointerOverUi = overUi;

        if (target != _hover)
        {
            _hover?.OnPointerExit();
            _hover = target;
            _hover?.OnPointerEnter();
        }

        var canvasPos = targetCanvas?.ScreenToCanvas(pointer) ?? pointer;
        if (input.WasPressed(MouseButton.Left))
        {
            // A press anywhere else ends typing and keeps the text.
            if (UiTextField.Editing is { } editing && target != editing) editing.Submit();
            if (target is not null)
            {
                _pressed = target;
                _pressPointer = pointer;
                _pressCanvasPos = canvasPos;
                target.OnPointerDown(canvasPos);
                input.PointerConsumed = true;
                if (target is IFocusable f && f.CanFocus)
                {
                    Focused = null; // mouse use drops keyboard focus
                    _focusDroppedByMouse = true;
                }
            }
        }
        else if (_pressed is not null && input.IsDown(MouseButton.Left))
        {
            var delta = pointer - _lastPointer;
            if (delta != Vector2.Zero)
            {
                if (!_pressed.HandlesDrag && Vector2.Distance(pointer, _pressPointer) > DragThreshold) HandOverDrag();
                var pc = PressedCanvas();
                var scale = pc?.ScaleFactor ?? 1f;
                _pressed.OnDrag(pc?.ScreenToCanvas(pointer) ?? pointer, delta / scale);
            }
            input.PointerConsumed = true;
        }
        if (input.WasReleased(MouseButton.Left) && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.OnPointerUp(canvasPos);
            if (pressed == target && pressed.AcceptsPointer) pressed.OnPointerClick(canvasPos);
            input.PointerConsumed = true;
        }
        if (input.MouseWheel != 0f && overUi)
        {
            target?.OnScroll(input.MouseWheel);
            input.PointerConsumed = true;
        }
        _lastPointer = pointer;
    }

    // The press moved: a draggable widget around the pressed one (a list around its buttons) takes it over.
    private void HandOverDrag()
    {
        if (_pressed is not Component c) return;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerTarget pt && pt.HandlesDrag && comps[i].IsActiveAndEnabled)
                {
                    _pressed.OnPointerUp(_pressCanvasPos);
                    _pressed = pt;
                    pt.OnPointerDown(_pressCanvasPos);
                    return;
                }
            }
        }
    }

    private Canvas? PressedCanvas()
    {
        if (_pressed is not Component c) return null;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    private static IPointerTarget? FindTarget(SceneObject hit, Canvas canvas)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerTarget pt && comps[i].IsActiveAndEnabled) return pt.AcceptsPointer ? pt : null;
            if (t == canvas.Transform) break;
        }
        return null;
    }

    // Back goes to the topmost shown handler: an open list first, then the last shown panel
    // button in draw order on the topmost canvas that has one. Taken, it is consumed, so the
    // screen's own back (and anything bound to the same key) does not also run.
    private void RouteBack(InputMap map, Camera? active)
    {
        if (!map.WasPressed(InputAction.Back)) return;
        for (var ci = CanvasList.Count - 1; ci >= 0; ci--)
        {
            var c = CanvasList[ci];
            if (!c.IsDrawn(active)) continue;
            _backs.Clear();
            Transform? modal = null;
            FindModal(c.Transform, ref modal);
            CollectBackHandlers(c.Transform);
            var taken = false;
            // An open list goes first wherever it sits; then, inside the modal pop-up if one is up, the rest.
            for (var pass = 0; pass < 2 && !taken; pass++)
                for (var i = _backs.Count - 1; i >= 0 && !taken; i--)
                {
                    var h = _backs[i];
                    if (pass == 0 ? !h.IsOverlay : modal is not null && !Under(h, modal)) continue;
                    if (h.HandleBack()) taken = true;
                }
            _backs.Clear();
            if (taken)
            {
                map.Consume(InputAction.Back);
                return;
            }
            if (modal is not null) return; // a modal pop-up keeps back from the screen beneath
        }
    }

    private static bool Under(IBackHandler h, Transform root)
    {
        if (h is not Component c) return false;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    private void CollectBackHandlers(Transform t)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IBackHandler h && comps[i].IsActiveAndEnabled) _backs.Add(h);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) CollectBackHandlers(children[i]);
    }

    private void RouteKeyboard(InputState input, InputMap map, Camera? active)
    {
        // The topmost canvas that wants keyboard navigation and has something to focus gets the
        // menu moves and confirm; an empty one (a pop-up layer with its panel hidden) lets them through.
        _focusables.Clear();
        for (var ci = CanvasList.Count - 1; ci >= 0 && _focusables.Count == 0; ci--)
        {
            var c = CanvasList[ci];
            if (c.KeyboardNavigation && c.IsDrawn(active)) CollectFocusables(c);
        }
        if (_focusables.Count == 0)
        {
            // Nothing to focus on screen: a focus left on a hidden card goes too.
            if (Focused is not null && (!Focused.CanFocus || Focused is Component { Owner.ActiveInHierarchy: false })) Focused = null;
            return;
        }
        if (Focused is not null && (!_focusables.Contains(Focused) || !Focused.CanFocus)) Focused = null;

        var dir = Vector2.Zero;
        if (map.WasPressed(InputAction.MenuUp)) dir = new Vector2(0, -1);
        else if (map.WasPressed(InputAction.MenuDown)) dir = new Vector2(0, 1);
        else if (map.WasPressed(InputAction.MenuLeft)) dir = new Vector2(-1, 0);
        else if (map.WasPressed(InputAction.MenuRight)) dir = new Vector2(1, 0);
        else if (input.WasPressed(Key.Tab)) dir = new Vector2(1, 0.001f);
        if (dir != Vector2.Zero || map.WasPressed(InputAction.Confirm)) _focusDroppedByMouse = false;

        // A screen or step opens on its default widget; the mouse dropping focus is respected.
        var opened = false;
        if (Focused is null && !_focusDroppedByMouse)
        {
            Focused = DefaultFocus();
            opened = Focused is not null;
        }

        if (dir != Vector2.Zero && !opened)
        {
            if (Focused is null) Focused = _focusables[0];
            else if (dir.Y == 0 && Focused.OnNavigateSideways(Math.Sign(dir.X))) { }
            else Focused = Nearest(Focused, dir) ?? Focused;
        }
        // Focus given by default in this very frame does not take a confirm that was meant for
        // what just went away (a loading screen's button, the step before).
        if (Focused is not null && !opened && map.WasPressed(InputAction.Confirm))
        {
            // One press, one submit: the screen's own confirm does not run on top of it.
            map.Consume(InputAction.Confirm);
            Focused.OnSubmit();
        }
    }

    private IFocusable? DefaultFocus()
    {
        for (var i = _focusables.Count - 1; i >= 0; i--)
            if (_focusables[i] is Component c && c.Owner.GetComponent<UiDefaultFocus>() is { Enabled: true }) return _focusables[i];
        return null;
    }

    private void CollectFocusables(Canvas nav)
    {
        _focusables.Clear();
        // The last pop-up in draw order is the topmost: focus stays inside it. Buttons may keep
        // their graphics on children, so the walk is over objects, not graphics.
        Transform? modal = null;
        FindModal(nav.Transform, ref modal);
        CollectFocusables(modal ?? nav.Transform);
    }

    private static void FindModal(Transform t, ref Transform? modal)
    {
        if (!t.Owner.ActiveInHierarchy) return;
        if (t.Owner.GetComponent<UiModal>() is { Enabled: true }) modal = t;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) FindModal(children[i], ref modal);
    }

    private void CollectFocusables(Transform t)
    {
        var obj = t.Owner;
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is IFocusable f && f.CanFocus && !_focusables.Contains(f) && UiGroup.AllowsInput(obj)) _focusables.Add(f);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) CollectFocusables(children[i]);
    }

    private IFocusable? Nearest(IFocusable from, Vector2 dir)
    {
        var origin = CenterOf(from);
        IFocusable? best = null;
        var bestScore = float.MaxValue;
        foreach (var f in _focusables)
        {
            if (f == from) continue;
            var d = CenterOf(f) - origin;
            var along = Vector2.Dot(d, Vector2.Normalize(dir));
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        if (best is null && dir.X > 0 && dir.Y > 0)
        {
            // Tab wraps around in list order.
            var i = _focusables.IndexOf(from);
            best = _focusables[(i + 1) % _focusables.Count];
        }
        return best;
    }

    private static Vector2 CenterOf(IFocusable f) =>
        f is Component c && c.Owner.GetComponent<UiRect>() is { } r ? r.CanvasRect.Center : Vector2.Zero;

    /// <inheritdoc />
    public void OnSceneSwitched(World world)
    {
        _hover = null;
        _pressed = null;
        Focused = null;
        _focusDroppedByMouse = false;
        UiTextField.ResetStatics();
    }
}
