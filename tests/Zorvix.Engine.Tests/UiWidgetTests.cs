/*
 * Exercises the UI widgets through a headless host: scenes are built in code, simulated mouse and
 * key input is fed in, frames are stepped, and click counts, values, focus and event lists are
 * checked. A typical test creates the host, then a canvas and its widgets through the Ui helpers,
 * and runs one frame before it uses the pointer or keys. Input goes in as window pixels, which the
 * tests treat as equal to canvas units except where a larger window is set up. Widgets that report
 * changes get a listener that appends to a list, so comparing the list checks the values, their
 * order and how often they were raised.
 */
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Hosting;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Engine.Tests;

/// <summary>Builds small widget trees on a 1280×720 canvas placed by top-left corners.</summary>
internal static class Ui
{
    /// <summary>
    /// The settings are applied in the AddComponent callback. The method shares its name with the
    /// Canvas type, which is no clash here because a type argument is looked up among types only.
    /// </summary>
    public static Canvas Canvas(string name = "Canvas", int sort = 0, bool nav = false) =>
        new SceneObject(name).AddComponent<Canvas>(c =>
        {
            c.SortOrder = sort;
            c.KeyboardNavigation = nav;
        });

    /// <summary>
    /// Adds a child with a fixed rectangle measured from the parent's top-left corner, y growing
    /// downwards. Siblings are stacked in the order they are created, so a later Box covers an
    /// earlier one where they overlap. Pass image: false for a holder or a text object that should
    /// have no graphic of its own.
    /// </summary>
    public static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>(r =>
        {
            // Both anchors and the pivot sit on the same corner, so Position is a plain offset and
            // Size a plain extent. A child at (0, 0) in a holder at (100, 200) therefore starts at
            // the holder's own corner.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.Position = new Vector2(x, y);
            r.Size = new Vector2(w, h);
        });
        if (image) o.AddComponent<UiImage>();
        return o;
    }

    /// <summary>
    /// The button shares its object with the image that Box adds, so it has a graphic for the
    /// pointer to hit. Callers reach the object again through Owner.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, float x, float y, float w = 100, float h = 50) =>
        Box(parent, name, x, y, w, h).AddComponent<UiButton>();

    /// <summary>Clicks the centre of a shown object, whatever widget it is.</summary>
    public static void Click(HeadlessHost host, string name) =>
        host.ClickAt(HeadlessHost.ScreenCenterOf(host.World.Find(name) ?? throw new ArgumentException($"no shown object {name}")));

    /// <summary>Taps a key and lets a frame pass, so the same key can be tapped again.</summary>
    public static void Press(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.Frame();
    }

    /// <summary>Presses at a point, moves in steps to another and releases (one frame each).</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 6)
    {
        // The press gets a frame of its own at the starting point, so the widget under that point
        // receives it before any movement.
        host.Input.MousePosition = from;
        host.Input.Hold(MouseButton.Left);
        host.Frame();
        // Starts at 1 because the press frame already covered the starting point, and ends at i ==
        // steps, where the fraction is 1 and the pointer is exactly on the target. With the
        // default 6 steps a drag takes 8 frames: press, six moves, release. Fewer steps over the
        // same distance make a faster swipe.
        for (var i = 1; i <= steps; i++)
        {
            // The cast matters: integer division would give 0 until the last step and turn the
            // glide into one jump.
            host.Input.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            host.Frame();
        }
        // The release comes in a later frame than the last move, with the pointer still at the
        // target.
        host.Input.Release(MouseButton.Left);
        host.Frame();
    }
}

/// <summary>Reads what gameplay sees of the pointer each frame.</summary>
internal sealed class PointerProbe : Component
{
    /// <summary>
    /// Both flags latch and are not cleared here, so a test must check that one is still false
    /// before making the click that may set it.
    /// </summary>
    public bool SawPressOverUi;
    public bool SawPressForGameplay;

    protected internal override void OnFrame()
    {
        // Frames without a new press are ignored, so a held button or a moving pointer sets
        // neither flag.
        if (!GameInput.WasPressed(MouseButton.Left)) return;
        if (GameInput.PointerOverUi) SawPressOverUi = true;
        else SawPressForGameplay = true;
    }
}

public class UiWidgetTests
{
    /// <summary>
    /// NaN needs its own case: it compares false with both bounds, so an ordinary clamp would hand
    /// it back unchanged. Here it must become 0, while positive infinity ends at the upper bound.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        var img = new UiImage { FillAmount = set };
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// The match value weighs the two ratios: 0 uses width alone (1920 / 1280 = 1.5), 1 uses height
    /// alone (720 / 720 = 1), and 0.5 gives the square root of 1.5 × 1. With a width of 0 the same
    /// formula would give a scale of 0, so that case must yield 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)] // geometric mean of 1.5 and 1
    [InlineData(0, 720, 0.5f, 1f)]             // a minimised window keeps a usable scale
    public void Canvas_scale_blends_width_and_height_ratios(int w, int h, float match, float expected)
    {
        // The last argument compares to four decimal places, which the irrational square root
        // needs.
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1280, 720), match), 4);
    }

    [Fact]
    public void Canvas_maps_window_pixels_to_its_units_when_the_window_is_larger()
    {
        // Both sides are twice the 1280×720 reference, so the scale is 2 whatever blend of width
        // and height the canvas uses. The button then covers window pixels 200 to 400 across and
        // 200 to 300 down.
        using var host = new HeadlessHost(new HeadlessOptions { Width = 2560, Height = 1440 });
        var canvas = Ui.Canvas();
        var b = Ui.Button(canvas.Owner, "B", 100, 100);
        host.Frame();
        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new RectF(0, 0, 1280, 720), canvas.Rect);
        host.ClickAt(new Vector2(300, 250)); // (150, 125) in canvas units: inside
        Assert.Equal(1, b.ClickCount);
        host.ClickAt(new Vector2(150, 150)); // (75, 75): outside
        Assert.Equal(1, b.ClickCount);
    }

    /// <summary>
    /// Clicks one spot with Front in three states. Enabled, it takes the click; not interactable,
    /// it takes no click yet still shields Back; hidden, it no longer counts for the pointer at
    /// all. Front lies wholly inside Back's 400×400 area, so a click that passes Front must land on
    /// Back.
    /// </summary>
    [Fact]
    public void Hidden_or_non_interactable_buttons_get_no_click_and_block_what_is_behind()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var back = Ui.Button(canvas.Owner, "Back", 0, 0, 400, 400);
        var front = Ui.Button(canvas.Owner, "Front", 100, 100);
        var clicks = 0;
        front.AddListener(() => clicks++);
        host.Frame();

        Assert.True(host.ClickButton("Front"));
        front.Interactable = false;
        // ClickButton reports whether the click landed on the named button, so false is the
        // expected answer for a button that is covered, clipped or disabled.
        Assert.False(host.ClickButton("Front"));
        Assert.Equal(0, back.ClickCount); // the disabled button still covers the one behind
        front.Owner.Hide();
        host.ClickAt(new Vector2(150, 120));
        Assert.Equal(1, back.ClickCount); // hidden: the click reaches the button behind
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Topmost_widget_wins_within_a_canvas_and_across_canvases()
    {
        using var host = new HeadlessHost();
        var low = Ui.Canvas("Low", sort: 0);
        var high = Ui.Canvas("High", sort: 5);
        var a = Ui.Button(low.Owner, "A", 100, 100);
        var b = Ui.Button(low.Owner, "B", 120, 110); // later sibling: drawn over A
        var c = Ui.Button(high.Owner, "C", 400, 100);
        var d = Ui.Button(low.Owner, "D", 400, 100);
        host.Frame();

        // This point lies in both A (100 to 200 across) and B (120 to 220 across), so only the
        // stacking order decides. The next one lies in C and D, which share a rectangle on
        // different canvases, so there the sort order decides, 5 over 0.
        host.ClickAt(new Vector2(130, 120));
        host.ClickAt(new Vector2(410, 110));
        Assert.Equal((0, 1, 1, 0), (a.ClickCount, b.ClickCount, c.ClickCount, d.ClickCount));

        // A higher sort order set later still wins: the canvases are re-sorted every frame.
        low.SortOrder = 9;
        host.ClickAt(new Vector2(410, 110));
        Assert.Equal(1, d.ClickCount);
    }

    /// <summary>
    /// The world canvas has sort order 50 against 0 for the overlay, yet the overlay button gets
    /// the click: the canvas mode is compared before the sort order. Sort order alone would give
    /// the opposite result.
    /// </summary>
    [Fact]
    public void Overlay_canvases_take_the_pointer_before_camera_canvases_and_camera_canvases_need_their_camera()
    {
        using var host = new HeadlessHost();
        var camA = new SceneObject("CamA").AddComponent<Camera>();
        var world = Ui.Canvas("World", sort: 50);
        world.Mode = CanvasMode.Camera;
        world.TargetCamera = camA;
        var inWorld = Ui.Button(world.Owner, "InWorld", 100, 100);
        var overlay = Ui.Canvas("Overlay", sort: 0);
        var onTop = Ui.Button(overlay.Owner, "OnTop", 100, 100);
        host.Frame();
        host.ClickAt(new Vector2(120, 120));
        Assert.Equal((0, 1), (inWorld.ClickCount, onTop.ClickCount));

        // Only the button is hidden and the overlay canvas stays, which shows that an overlay with
        // nothing under the pointer lets the click through to the camera canvas.
        onTop.Owner.Hide();
        host.ClickAt(new Vector2(120, 120));
        Assert.Equal(1, inWorld.ClickCount);
        // Retargeting the canvas to another camera is enough to stop it being drawn for the first
        // one; no frame has to pass before IsDrawn answers.
        world.TargetCamera = new SceneObject("CamB").AddComponent<Camera>(c => c.Enabled = true);
        Assert.False(world.IsDrawn(camA));
    }

    [Fact]
    public void A_click_used_by_a_widget_is_not_seen_by_gameplay()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("Probe").AddComponent<PointerProbe>();
        var canvas = Ui.Canvas();
        Ui.Button(canvas.Owner, "B", 100, 100);
        var label = Ui.Box(canvas.Owner, "Label", 600, 100, 100, 50, image: false).AddComponent<UiText>(t => t.Text = "hi");
        host.Frame();

        // The click lands on the button, so the probe's frame callback must find the press marked
        // as over the UI. The gameplay flag is checked now, before the clicks that are meant to
        // set it.
        host.ClickAt(new Vector2(120, 120));
        Assert.True(probe.SawPressOverUi);
        Assert.False(probe.SawPressForGameplay);

        host.ClickAt(new Vector2(620, 120)); // text takes no pointer
        host.ClickAt(new Vector2(900, 500)); // empty space
        Assert.True(probe.SawPressForGameplay);
        Assert.NotNull(label);
    }

    /// <summary>
    /// Presses 5 units inside the button's corner and holds until the shrink has finished. The
    /// layout rectangle must stay at its full 200×60 while VisualScale drops to 0.5; if the press
    /// effect changed the rectangle itself, releasing near the edge could miss the button.
    /// </summary>
    [Fact]
    public void Press_pop_scales_only_the_drawing_so_a_click_near_the_edge_still_lands()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var b = Ui.Button(canvas.Owner, "B", 100, 100, 200, 60);
        b.PressScale = 0.5f;
        host.Frame();
        host.Input.MousePosition = new Vector2(105, 105);
        host.Input.Hold(MouseButton.Left);
        // The later check is for exactly 0.5, so the animation has to arrive at its target within
        // these frames and not merely come close.
        host.RunFrames(20); // fully shrunk while held
        Assert.Equal(0.5f, b.VisualScale);
        Assert.Equal(new RectF(100, 100, 200, 60), b.Owner.GetComponent<UiRect>()!.CanvasRect);
        host.Input.Release(MouseButton.Left);
        host.Frame();
        Assert.Equal(1, b.ClickCount);
    }

    /// <summary>
    /// Hide only starts the fade, so for a while the panel is still active but its children must
    /// refuse clicks. Half a second covers the fade in either direction. The final count of 1 also
    /// shows that the click refused during the fade is not delivered later.
    /// </summary>
    [Fact]
    public void A_fading_panel_group_takes_no_clicks()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var panel = Ui.Box(canvas.Owner, "Panel", 0, 0, 600, 400);
        var panelComp = panel.AddComponent<UiPanel>();
        var b = Ui.Button(panel, "B", 100, 100);
        host.Frame();
        panelComp.Hide();
        Assert.True(panel.ActiveSelf); // still fading out
        Assert.False(host.ClickButton("B"));
        host.RunSeconds(0.5f);
        Assert.False(panel.ActiveSelf);
        panelComp.Show();
        host.RunSeconds(0.5f);
        Assert.True(host.ClickButton("B"));
        Assert.Equal(1, b.ClickCount);
    }

    [Fact]
    public void Keyboard_moves_the_focus_and_Enter_presses_skipping_disabled_buttons()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(nav: true);
        var top = Ui.Button(canvas.Owner, "Top", 100, 100);
        var middle = Ui.Button(canvas.Owner, "Middle", 100, 200);
        var bottom = Ui.Button(canvas.Owner, "Bottom", 100, 300);
        middle.Interactable = false;
        host.Frame();
        // With nothing focused yet, the first Down picks the uppermost button. The second would
        // reach Middle at y = 200, but that one is disabled, so the focus goes on to Bottom at y =
        // 300.
        Ui.Press(host, Key.Down);
        Assert.Same(top, UiSystem.Focused);
        Ui.Press(host, Key.Down);
        Assert.Same(bottom, UiSystem.Focused);
        Ui.Press(host, Key.Enter);
        Assert.Equal((0, 0, 1), (top.ClickCount, middle.ClickCount, bottom.ClickCount));
    }

    [Fact]
    public void Keyboard_reaches_buttons_drawn_by_their_children_past_an_empty_canvas_on_top()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(nav: true);
        var plain = Ui.Button(canvas.Owner, "Plain", 100, 100);
        // A button whose own object has no graphic: its face is a child.
        var holder = Ui.Box(canvas.Owner, "Faced", 100, 200, 100, 50, image: false);
        // The face covers the holder's full 100×50 and is the only graphic belonging to this
        // button. Navigation that looked for a graphic on the button's own object would leave it
        // out.
        Ui.Box(holder, "Face", 0, 0, 100, 50);
        var faced = holder.AddComponent<UiButton>();
        // A pop-up canvas above with all its panels hidden.
        var popups = Ui.Canvas("Popups", sort: 10, nav: true);
        // Popups sorts above the main canvas and is navigable, but its one button is hidden. If
        // the top navigable canvas claimed the keys regardless of content, the focus could not
        // reach Plain or Faced.
        Ui.Button(popups.Owner, "Hidden", 100, 100).Owner.Hide();
        host.Frame();
        Ui.Press(host, Key.Down);
        Assert.Same(plain, UiSystem.Focused);
        Ui.Press(host, Key.Down);
        Assert.Same(faced, UiSystem.Focused);
        Ui.Press(host, Key.Enter);
        Assert.Equal((0, 1), (plain.ClickCount, faced.ClickCount));
    }

    [Fact]
    public void A_navigable_canvas_on_top_with_nothing_to_focus_lets_the_keys_through_and_unfocusable_buttons_are_passed_over()
    {
        using var host = new HeadlessHost();
        var below = Ui.Canvas("Screens", 0, nav: true);
        // At y = 10 this button is above Retry, so it would be the first stop for Down and the
        // target of Up if it could take keyboard focus.
        var hud = Ui.Button(below.Owner, "HudPause", 100, 10);
        hud.KeyboardFocusable = false; // clickable, but never reached by the arrows
        var retry = Ui.Button(below.Owner, "Retry", 100, 100);
        var layer = Ui.Canvas("PopupLayer", 80, nav: true);
        var popup = Ui.Box(layer.Owner, "Popup", 0, 0, 400, 400);
        var ok = Ui.Button(popup, "Ok", 100, 300);
        host.Frame();
        Ui.Press(host, Key.Down);
        Assert.Same(ok, UiSystem.Focused); // the pop-up is up: it takes the keys
        // Hiding the parent takes Ok out of reach while it still has the focus, so the next Down
        // has to start afresh on the canvas below.
        popup.Hide();
        Ui.Press(host, Key.Down);
        Assert.Same(retry, UiSystem.Focused);
        // Only HudPause lies above Retry, and it refuses keyboard focus, so Up finds no target and
        // the focus stays put.
        Ui.Press(host, Key.Up);
        Assert.Same(retry, UiSystem.Focused);
        Ui.Press(host, Key.Enter);
        Assert.Equal((1, 0, 0), (retry.ClickCount, ok.ClickCount, hud.ClickCount));
    }

    /// <summary>
    /// Builds a closed dropdown with three options and a caption, and hands back the list its
    /// change events go to. The listener is added after SetOptions, so nothing raised while the
    /// options are filled in is recorded.
    /// </summary>
    private static UiDropdown MakeDropdown(SceneObject parent, out List<int> events, bool nav = false)
    {
        // The object's name matters: the entries of the open list are looked up as "Quality Item"
        // plus a zero-based index, so item 2 is "High".
        var box = Ui.Box(parent, "Quality", 100, 100, 200, 40);
        var caption = Ui.Box(box, "Caption", 0, 0, 200, 40, image: false).AddComponent<UiText>();
        var d = box.AddComponent<UiDropdown>(x => x.Caption = caption);
        d.SetOptions(["Low", "Medium", "High"]);
        var list = new List<int>();
        d.OnValueChanged.AddListener(list.Add);
        events = list;
        _ = nav;
        return d;
    }

    [Fact]
    public void Dropdown_opens_on_top_and_raises_value_changed_once_per_real_change()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var d = MakeDropdown(canvas.Owner, out var events);
        // A button later in the tree, right where the open list will be.
        var under = Ui.Button(canvas.Owner, "Under", 100, 150, 200, 100);
        host.Frame();
        Assert.Equal("Low", d.Caption!.Text);

        // The box ends at y = 140 and the list opens below it, over the button that spans y = 150
        // to 250. That button is later in the tree and would win by sibling order, so the list has
        // to be placed above it.
        Ui.Click(host, "Quality");
        Assert.True(d.IsOpen);
        Assert.Equal(3, d.Items.Count);
        Assert.True(host.ClickButton("Quality Item 2"));
        host.Frame();
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
        Assert.Equal("High", d.Caption.Text);
        Assert.Equal([2], events);
        Assert.Equal(0, under.ClickCount); // the list took the click, not the button below it

        // Choosing the option already chosen, an index out of range, or pressing outside changes nothing.
        Ui.Click(host, "Quality");
        host.ClickButton("Quality Item 2");
        d.Value = 7;
        d.Value = -1;
        Ui.Click(host, "Quality");
        Assert.True(d.IsOpen);
        // This point is clear of the box, the list and the button, so the press can only close the
        // list.
        host.ClickAt(new Vector2(1000, 600));
        host.Frame();
        Assert.False(d.IsOpen);
        Assert.Equal([2], events);
        Assert.Equal(0, under.ClickCount);

        // Changes the selection and the caption but leaves the event list as it was.
        d.SetValueWithoutNotify(0);
        Assert.Equal("Low", d.Caption.Text);
        Assert.Equal([2], events);
    }

    [Fact]
    public void Dropdown_works_from_the_keyboard()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(nav: true);
        var d = MakeDropdown(canvas.Owner, out var events);
        var below = Ui.Button(canvas.Owner, "Below", 100, 400);
        host.Frame();
        Ui.Press(host, Key.Down); // focus the list box
        Assert.Same(d, UiSystem.Focused);
        // Goes from option 0 to option 1 and raises the first event. When Enter then opens the
        // list, the focus starts on the chosen entry, so one Down reaches entry 2; starting from
        // the top it would reach only entry 1.
        Ui.Press(host, Key.Right); // steps through options without opening
        Assert.Equal(1, d.Value);
        Ui.Press(host, Key.Enter);
        Assert.True(d.IsOpen);
        Ui.Press(host, Key.Down);
        Ui.Press(host, Key.Enter);
        host.Frame();
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
        Ui.Press(host, Key.Enter);
        // While open, the focus stays in the list however far down it is moved.
        for (var i = 0; i < 5; i++) Ui.Press(host, Key.Down);
        // The cast gives null when the focus is on something that is not a button, and null is not
        // among the items, so a lost focus fails here too. Five Downs are more than three entries
        // can absorb, and Below waits at y = 400 to catch a focus that escapes.
        Assert.Contains(UiSystem.Focused as UiButton, d.Items);
        Ui.Press(host, Key.Escape);
        host.Frame();
        Assert.False(d.IsOpen);
        Assert.Same(d, UiSystem.Focused); // back on the list box
        Assert.Equal([1, 2], events);
        Assert.Equal(0, below.ClickCount);
    }

    /// <summary>
    /// The track runs from x = 100 to x = 500, so a pointer position maps to a fraction of (x −
    /// 100) / 400 of the range. The fill is a separate child image whose FillAmount shows the
    /// value.
    /// </summary>
    private static UiSlider MakeSlider(SceneObject parent, float min, float max)
    {
        var o = Ui.Box(parent, "Slider", 100, 100, 400, 40);
        var fill = Ui.Box(o, "Fill", 0, 0, 400, 40).GetComponent<UiImage>()!;
        var s = o.AddComponent<UiSlider>(x => x.Fill = fill);
        s.MinValue = min;
        s.MaxValue = max;
        return s;
    }

    [Fact]
    public void Slider_keeps_its_value_in_range_and_reports_only_real_changes()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var s = MakeSlider(canvas.Owner, 10, 20);
        var events = new List<float>();
        s.OnValueChanged.AddListener(events.Add);
        host.Frame();

        // 25 is cut to 20 and raises one event; the repeat changes nothing and raises none. NaN
        // falls to the minimum, 10, and raises the second. The silent set to 15 gives a normalized
        // value of (15 − 10) / (20 − 10) = 0.5.
        s.Value = 25;
        s.Value = 25;
        s.Value = float.NaN;
        s.SetValueWithoutNotify(15);
        Assert.Equal(15, s.Value);
        Assert.Equal(0.5f, s.NormalizedValue);
        Assert.Equal([20f, 10f], events);
        s.WholeNumbers = true;
        s.Value = 12.6f;
        Assert.Equal(13, s.Value);
        s.MaxValue = 5; // below the minimum: the range collapses, the value follows
        Assert.Equal((10f, 10f), (s.MaxValue, s.Value));
    }

    [Fact]
    public void Slider_follows_press_drag_and_arrow_keys_and_shows_its_value_in_the_fill()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas(nav: true);
        var s = MakeSlider(canvas.Owner, 0, 1);
        host.Frame();
        host.ClickAt(new Vector2(200, 120)); // a quarter along
        Assert.Equal(0.25f, s.Value, 3);
        // Unclamped, x = 900 would mean (900 − 100) / 400 = 2, so the value stops at 1. The
        // pointer leaves the track on the way, and the slider keeps following because the press
        // began on it.
        Ui.Drag(host, new Vector2(200, 120), new Vector2(900, 140)); // past the end
        Assert.Equal(1f, s.Value);
        Assert.Equal(1f, s.Fill!.FillAmount);

        Ui.Press(host, Key.Down);
        Assert.Same(s, UiSystem.Focused);
        // Each Left takes off a tenth of the range: 1, then 0.9, then 0.8.
        Ui.Press(host, Key.Left);
        Ui.Press(host, Key.Left);
        Assert.Equal(0.8f, s.Value, 4);
        Assert.Same(s, UiSystem.Focused); // left/right adjust, they do not move the focus away
    }

    [Fact]
    public void Smooth_slider_eases_its_fill_towards_the_value()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var s = MakeSlider(canvas.Owner, 0, 1);
        s.Smooth = true;
        host.Frame();
        s.Value = 1f;
        // A single frame must move the fill part of the way, neither leaving it at 0 nor jumping
        // to 1. The exact comparison after 1.5 seconds requires the easing to finish on the value.
        host.Frame();
        Assert.InRange(s.Fill!.FillAmount, 0.05f, 0.5f);
        host.RunSeconds(1.5f);
        Assert.Equal(1f, s.Fill.FillAmount);
    }

    /// <summary>
    /// Two steps leave only the values 0 and 1, so 0.4 snaps to 0 and raises no event, since
    /// nothing changed, while 0.6 snaps to 1. The handle takes half of the 400-wide track, 200
    /// units, and at value 1 is pushed right by the remaining 200, which puts its left edge at 300.
    /// </summary>
    [Fact]
    public void Scrollbar_snaps_to_its_steps_and_follows_a_drag()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var track = Ui.Box(canvas.Owner, "Lever", 100, 100, 400, 40);
        var handle = Ui.Box(track, "Handle", 0, 0, 0, 0);
        var sb = track.AddComponent<UiScrollbar>(x =>
        {
            x.Handle = handle.GetComponent<UiRect>();
            x.NumberOfSteps = 2;
        });
        sb.Size = 0.5f;
        var events = new List<float>();
        sb.OnValueChanged.AddListener(events.Add);
        host.Frame();
        sb.Value = 0.4f;
        Assert.Equal(0f, sb.Value);
        sb.Value = 0.6f;
        Assert.Equal(1f, sb.Value);
        Assert.Equal(new RectF(300, 100, 200, 40), handle.GetComponent<UiRect>()!.CanvasRect);
        // The pointer moves 250 units left while the handle can travel only 200, so the value ends
        // at 0. In six moves of about 42 units the halfway mark is passed once, at the third,
        // which is why the drag adds a single event.
        Ui.Drag(host, new Vector2(400, 120), new Vector2(150, 120)); // grab the handle, drag it left
        Assert.Equal(0f, sb.Value);
        Assert.Equal([1f, 0f], events);
    }

    [Fact]
    public void Toggle_flips_on_click_and_reports_the_new_state()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var o = Ui.Box(canvas.Owner, "Music", 100, 100, 68, 36);
        var check = Ui.Box(o, "Check", 0, 0, 20, 20);
        var t = o.AddComponent<UiToggle>(x => x.Checkmark = check);
        var events = new List<bool>();
        t.OnValueChanged.AddListener(events.Add);
        host.Frame();
        // The toggle starts on, so the two clicks report false and then true. Neither the silent
        // change nor the click on the disabled toggle adds to the list.
        host.ClickAt(new Vector2(120, 120));
        host.ClickAt(new Vector2(120, 120));
        t.SetIsOnWithoutNotify(false);
        Assert.False(check.ActiveSelf);
        t.Interactable = false;
        host.ClickAt(new Vector2(120, 120));
        Assert.Equal([false, true], events);
    }

    /// <summary>
    /// Builds a 400×200 viewport with its pages and two arrow buttons. Content and pages are
    /// created with no size because the scroll snap lays them out, and each page's button fills its
    /// page. The arrows belong to the canvas and not to the viewport, so the mask does not clip
    /// them.
    /// </summary>
    private static UiScrollSnap MakePager(SceneObject canvas, int pages, out UiButton prev, out UiButton next)
    {
        var view = Ui.Box(canvas, "Pager", 200, 100, 400, 200);
        view.AddComponent<UiMask>();
        var content = Ui.Box(view, "Content", 0, 0, 0, 0, image: false);
        for (var i = 0; i < pages; i++)
        {
            var page = Ui.Box(content, "Page" + i, 0, 0, 0, 0, image: false);
            Ui.Button(page, "PageButton" + i, 0, 0, 0, 0).Owner.GetComponent<UiRect>()!.Fill();
        }
        prev = Ui.Button(canvas, "Prev", 100, 150, 50, 50);
        next = Ui.Button(canvas, "Next", 650, 150, 50, 50);
        // A lambda may not capture an out parameter, so the callback below uses these copies.
        var p = prev;
        var n = next;
        return view.AddComponent<UiScrollSnap>(s =>
        {
            s.Content = content.GetComponent<UiRect>();
            s.PreviousButton = p;
            s.NextButton = n;
        });
    }

    [Fact]
    public void Paged_list_starts_on_its_starting_page_and_moves_page_by_page()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var snap = MakePager(canvas.Owner, 4, out _, out var next);
        // Set before the first frame, because that frame is when the list takes up its starting
        // page. The listener is attached before it as well, to catch the announcement.
        snap.StartingPage = 2;
        var pages = new List<int>();
        snap.OnPageChanged.AddListener(pages.Add);
        host.Frame();
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(2f, snap.Position);
        // Only page 2's button is under the viewport (the others are clipped away).
        Assert.True(host.ClickButton("PageButton2"));
        Assert.False(host.ClickButton("PageButton1"));

        snap.MoveToPage(0);
        // The page number changes at once, while Position needs further frames to glide there.
        Assert.Equal(0, snap.CurrentPage);
        host.Frame();
        Assert.InRange(snap.Position, 0.01f, 1.99f); // glides, no jump
        host.RunSeconds(0.5f);
        Assert.Equal(0f, snap.Position);

        // Four pages have indices 0 to 3, so both calls are ignored. Clamping instead would have
        // gone to page 3 and back, and the event list at the end would show it.
        snap.MoveToPage(4);
        snap.MoveToPage(-1);
        Assert.False(host.ClickButton("Prev")); // first page: no previous
        Assert.True(host.ClickButton("Next"));
        host.RunSeconds(0.5f);
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal([2, 0, 1], pages); // the starting page is announced too, so page markers can follow
        Assert.NotNull(next);
    }

    /// <summary>
    /// A negative dx pulls the content left, towards the next page. 150 units is less than half of
    /// the 400-wide viewport, so settling on the nearest page would not be enough to turn it. In 3
    /// steps that drag moves 50 units a frame, against 1.25 for 30 units in 24 steps.
    /// </summary>
    [Theory]
    [InlineData(-150f, 3, 2)] // a long swipe left turns to the next page
    [InlineData(-30f, 24, 1)] // a short slow drag springs back
    [InlineData(150f, 3, 0)]  // a swipe right goes back
    public void Paged_list_swipes_turn_or_spring_back(float dx, int steps, int expected)
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var snap = MakePager(canvas.Owner, 3, out _, out _);
        snap.StartingPage = 1;
        host.Frame();
        var before = 0;
        // Adds up the clicks of the three page buttons. The same sum after the drag must match,
        // since the press and the release could otherwise count as a click on a page.
        for (var i = 0; i < 3; i++) before += canvas.Owner.FindChild("Pager")!.FindChild("Content")!.FindChild("Page" + i)!.FindChild("PageButton" + i)!.GetComponent<UiButton>()!.ClickCount;
        // The drag starts on a page's button: it becomes a drag of the list, not a click.
        Ui.Drag(host, new Vector2(400, 200), new Vector2(400 + dx, 200), steps);
        host.RunSeconds(0.6f);
        Assert.Equal(expected, snap.CurrentPage);
        // An exact match shows that the glide has finished on a whole page.
        Assert.Equal(expected, snap.Position);
        var after = 0;
        for (var i = 0; i < 3; i++) after += canvas.Owner.FindChild("Pager")!.FindChild("Content")!.FindChild("Page" + i)!.FindChild("PageButton" + i)!.GetComponent<UiButton>()!.ClickCount;
        Assert.Equal(before, after);
    }

    [Fact]
    public void Counter_counts_up_to_its_target_and_then_stays()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var text = Ui.Box(canvas.Owner, "Coins", 0, 0, 100, 40, image: false).AddComponent<UiText>();
        var c = text.Owner.AddComponent<UiCounter>(x => x.Label = text);
        // Sets the shown number without counting, so the count that follows starts at 100 and not
        // at 0.
        c.SetImmediately(100);
        host.Frame();
        c.Target = 600;
        // Stops in mid-count, where the shown number must lie strictly between the old and the new
        // value. The further second lets it finish on exactly 600.
        host.RunSeconds(0.4f);
        Assert.InRange(c.Shown, 101, 599);
        host.RunSeconds(1f);
        Assert.Equal("600", text.Text);
    }

    [Fact]
    public void A_repeating_button_held_down_clicks_again_after_a_delay_and_a_plain_one_clicks_once_on_release()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var repeating = Ui.Button(canvas.Owner, "R", 100, 100);
        repeating.RepeatWhileHeld = true;
        var plain = Ui.Button(canvas.Owner, "P", 300, 100);
        host.Frame();
        Ui.Click(host, "R");
        Assert.Equal(1, repeating.ClickCount);
        foreach (var (button, name) in new[] { (repeating, "R"), (plain, "P") })
        {
            host.Input.MousePosition = HeadlessHost.ScreenCenterOf(host.World.Find(name)!);
            host.Input.Hold(MouseButton.Left);
            host.RunSeconds(UiButton.RepeatDelay - 0.05f);
            // The 1 for R comes from the quick click above: just short of the delay, holding has
            // added nothing to either button.
            Assert.Equal(name == "R" ? 1 : 0, button.ClickCount);
            // Covers the last 0.05 s of the delay and five repeat intervals, with 0.01 s to spare
            // so that the fifth repeat is not missed by rounding. R gains 1 + 5 clicks here.
            host.RunSeconds(0.05f + 5 * UiButton.RepeatInterval + 0.01f);
            host.Input.Release(MouseButton.Left);
            host.Frame();
        }
        // One for the quick click, then the press's own at the delay and five repeats; none on release.
        Assert.Equal(7, repeating.ClickCount);
        Assert.Equal(1, plain.ClickCount);
    }
}
