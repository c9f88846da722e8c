using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// Helpers for scene builders that make UI objects, styled after <see cref="UiTheme"/>. Anchors are
/// points of the parent (0..1, top-left origin); sizes and positions are canvas units.
/// </summary>
public static class UiFactory
{
    /// <summary>A canvas object at the 1280×720 reference resolution.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, bool keyboardNavigation = true)
    {
        var o = new SceneObject(name);
        return o.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.KeyboardNavigation = keyboardNavigation;
        });
    }

    /// <summary>An object with a rectangle anchored at a point of its parent (0..1, top-left origin).</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        // In the parent's world: a child of a template is part of the template, not a live object
        // of the scene being built (which would outlive that scene).
        var o = new SceneObject(parent.World, name);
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

    /// <summary>Places an object by its top-left corner at (x, y) of its parent's top-left.</summary>
    public static T TopLeft<T>(T component, float x, float y) where T : Component
    {
        var r = component.Owner.GetComponent<UiRect>();
        if (r is null) return component;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.Position = new Vector2(x, y);
        return component;
    }

    /// <summary>A text label.</summary>
    /// <summary>The game's version in small faint type, centred at the bottom of <paramref name="parent"/>.</summary>
    public static UiText VersionLabel(SceneObject parent, Vector2 position)
    {
        var t = Text(parent, VersionLabelName, "v" + Engine.Platform.AppInfo.Version, 15f, new Vector2(0.5f, 1f), new Vector2(300, 24));
        t.Rect!.Position = position;
        t.Color = new Color(1f, 1f, 1f, 0.3f);
        t.Shadow = false;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>Name of the version label's object.</summary>
    public const string VersionLabelName = "VersionLabel";

    public static UiText Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box)
    {
        var o = Rect(parent, name, anchor, box);
        return o.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
        });
    }

    /// <summary>A left-aligned label in the theme's colours (muted for secondary text).</summary>
    public static UiText Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, bool muted = false, TextAlign align = TextAlign.Left)
    {
        var t = Text(parent, name, text, size, anchor, box);
        t.Align = align;
        t.Color = muted ? UiTheme.TextMuted : UiTheme.Text;
        t.Shadow = !muted;
        return t;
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

    /// <summary>A dark translucent rounded panel with a faint edge, shown and hidden with a fade (<see cref="UiPanel"/>).</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, string? title = null)
    {
        var img = Image(parent, name, anchor, size, UiTheme.Panel, UiTheme.PanelRadius);
        img.Owner.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.PanelEdge;
            o.Width = 1.5f;
        });
        img.Owner.AddComponent<UiPanel>();
        if (title is not null)
        {
            var t = Label(img.Owner, name + "Title", title, UiTheme.HeadingSize, Vector2.Zero, new Vector2(size.X - 48f, 40f));
            TopLeft(t, 24f, 16f);
        }
        return img;
    }

    /// <summary>A shape icon.</summary>
    public static UiIcon Icon(SceneObject parent, string name, IconArt art, Vector2 anchor, float size, Color color, float rotation = 0f)
    {
        var o = Rect(parent, name, anchor, new Vector2(size, size));
        return o.AddComponent<UiIcon>(i =>
        {
            i.Shape = art.Shape;
            i.Picture = art.Picture;
            i.Color = color;
            i.Rotation = rotation;
        });
    }

    /// <summary>A button with a rounded background and a label.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Color color, Action? onClick = null)
    {
        var img = Image(parent, name, anchor, size, color, UiTheme.ButtonRadius);
        var b = img.Owner.AddComponent<UiButton>(x => x.TargetGraphic = img);
        var t = Text(img.Owner, name + "Label", label, MathF.Min(30f, size.Y * 0.5f), new Vector2(0.5f, 0.5f), size);
        t.RaycastTarget = false;
        if (onClick is not null) b.AddListener(onClick);
        return b;
    }

    /// <summary>The main action: accent colour, dark bold label, optional icon before the label.</summary>
    public static UiButton PrimaryButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Action? onClick = null, IconArt? icon = null) =>
        StyledButton(parent, name, label, anchor, size, UiTheme.Accent, UiTheme.AccentText, onClick, icon);

    /// <summary>Any other action: a raised neutral colour with a white label.</summary>
    public static UiButton SecondaryButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Action? onClick = null, IconArt? icon = null) =>
        StyledButton(parent, name, label, anchor, size, UiTheme.Secondary, UiTheme.Text, onClick, icon);

    private static UiButton StyledButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Color bg, Color fg, Action? onClick, IconArt? icon)
    {
        var b = RaisedButton(parent, name, anchor, size, bg, UiTheme.ButtonRadius, out var face);
        // Dark faces need a stronger lift to show the hover than the bright accent does.
        if (bg != UiTheme.Accent) b.HoverColor = new Color(1.4f, 1.4f, 1.4f);
        var textSize = MathF.Min(UiTheme.ButtonTextSize, size.Y * 0.42f);
        var iconSize = size.Y * 0.46f;
        var gap = icon is null ? 0f : iconSize + 10f;
        var t = Text(face.Owner, name + "Label", label, textSize, new Vector2(0.5f, 0.5f), new Vector2(size.X - 24f - gap, size.Y));
        t.Color = fg;
        t.Shadow = false;
        t.Owner.GetComponent<UiRect>()!.Position = new Vector2(gap / 2f, 0f);
        if (icon is { } shape)
        {
            // Icon and label are centred together as one group.
            var approxText = MathF.Min(size.X - 24f - gap, label.Length * textSize * 0.66f);
            var ic = Icon(face.Owner, name + "Icon", shape, new Vector2(0.5f, 0.5f), iconSize, fg);
            ic.Owner.GetComponent<UiRect>()!.Position = new Vector2(-(approxText + gap) / 2f + iconSize / 2f, 0f);
        }
        if (onClick is not null) b.AddListener(onClick);
        return b;
    }

    // A button object with a soft drop shadow and a coloured face (the face takes the state tints).
    private static UiButton RaisedButton(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color bg, float radius, out UiImage face)
    {
        var root = Rect(parent, name, anchor, size);
        var shadow = Image(root, name + "Shadow", Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.32f), radius);
        shadow.RaycastTarget = false;
        var sr = shadow.Owner.GetComponent<UiRect>()!;
        sr.Fill();
        sr.Position = new Vector2(0f, 4f);
        var f = Image(root, name + "Face", Vector2.Zero, Vector2.Zero, bg, radius);
        f.Owner.GetComponent<UiRect>()!.Fill();
        face = f;
        return root.AddComponent<UiButton>(x =>
        {
            x.TargetGraphic = f;
            x.HoverColor = new Color(1.13f, 1.13f, 1.13f);
            x.PressedColor = new Color(0.8f, 0.8f, 0.8f);
            x.HoverScale = 1.03f;
            x.PressScale = 0.95f;
        });
    }

    /// <summary>A round button showing only an icon.</summary>
    public static UiButton IconButton(SceneObject parent, string name, IconArt shape, Vector2 anchor, float size, Action? onClick = null, bool primary = false, float rotation = 0f)
    {
        var b = RaisedButton(parent, name, anchor, new Vector2(size, size), primary ? UiTheme.Accent : UiTheme.Secondary, size / 2f, out var face);
        if (!primary) b.HoverColor = new Color(1.45f, 1.45f, 1.45f);
        Icon(face.Owner, name + "Icon", shape, new Vector2(0.5f, 0.5f), size * 0.52f, primary ? UiTheme.AccentText : UiTheme.Text, rotation);
        if (onClick is not null) b.AddListener(onClick);
        return b;
    }

    /// <summary>A track with a fill that eases to its value (stat and progress bars).</summary>
    public static UiBar Bar(SceneObject parent, string name, Vector2 anchor, Vector2 size, float value, Color? fill = null)
    {
        var track = Image(parent, name, anchor, size, UiTheme.Track, size.Y / 2f);
        track.RaycastTarget = false;
        var f = Image(track.Owner, name + "Fill", Vector2.Zero, Vector2.Zero, fill ?? UiTheme.Accent, size.Y / 2f);
        f.Owner.GetComponent<UiRect>()!.Fill();
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = 0f;
        f.RaycastTarget = false;
        return track.Owner.AddComponent<UiBar>(b =>
        {
            b.Fill = f;
            b.Value = value;
        });
    }

    /// <summary>A pill switch with a sliding knob.</summary>
    public static UiToggle Toggle(SceneObject parent, string name, Vector2 anchor, bool isOn, Action<bool>? onChanged = null)
    {
        var size = new Vector2(68f, 36f);
        var track = Image(parent, name, anchor, size, UiTheme.Secondary, size.Y / 2f);
        var knob = Image(track.Owner, name + "Knob", new Vector2(0f, 0.5f), new Vector2(28f, 28f), Color.White, 14f);
        knob.RaycastTarget = false;
        var t = track.Owner.AddComponent<UiToggle>(x =>
        {
            x.Track = track;
            x.Knob = knob.Owner.GetComponent<UiRect>();
            x.OnColor = UiTheme.Accent;
            x.OffColor = UiTheme.Secondary;
        });
        t.SetIsOnWithoutNotify(isOn);
        if (onChanged is not null) t.OnValueChanged.AddListener(onChanged);
        return t;
    }

    /// <summary>
    /// A settings row centred at <paramref name="y"/> from the panel's top: its caption on the left
    /// ("&lt;CAPTION&gt;_Label"), the control's right edge <paramref name="rightPad"/> in from the right margin.
    /// </summary>
    public static void SettingsRow(SceneObject panel, float y, string caption, Component control, float labelWidth, float rightPad = 0f)
    {
        var label = Label(panel, caption.Replace(' ', '_') + "_Label", caption, UiTheme.BodySize, Vector2.Zero, new Vector2(labelWidth, 40));
        TopLeft(label, 40f, y - 20f);
        var r = control.Owner.GetComponent<UiRect>()!;
        r.Pivot = new Vector2(1f, 0.5f);
        r.Position = new Vector2(-40f - rightPad, y);
    }

    /// <summary>A one-line text field: a faint rounded box that lights up while typed in, its text left-aligned inside.</summary>
    public static UiTextField TextField(SceneObject parent, string name, Vector2 anchor, Vector2 size, float fontSize, int maxLength, string placeholder, Action<string>? onSubmit = null)
    {
        var box = Image(parent, name, anchor, size, new Color(1f, 1f, 1f, 0.08f), 6f);
        var label = Label(box.Owner, name + "Text", "", fontSize, Vector2.Zero, new Vector2(size.X - 16f, size.Y));
        TopLeft(label, 8f, 0f);
        var field = box.Owner.AddComponent<UiTextField>(f =>
        {
            f.Label = label;
            f.Box = box;
            f.MaxLength = maxLength;
            f.Placeholder = placeholder;
            f.TextColor = UiTheme.Text;
            f.PlaceholderColor = UiTheme.TextMuted;
            f.SelectedColor = UiTheme.Accent;
            f.EditingColor = new Color(UiTheme.Accent.R, UiTheme.Accent.G, UiTheme.Accent.B, 0.28f);
        });
        if (onSubmit is not null) field.OnSubmit.AddListener(onSubmit);
        return field;
    }

    /// <summary>A slider: a thin track, an accent fill and a round handle.</summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 size, float min, float max, float value, Action<float>? onChanged = null)
    {
        // The hit area is taller than the drawn track, so it is easy to grab.
        var hit = Image(parent, name, anchor, size, new Color(1f, 1f, 1f, 0.002f));
        var track = Image(hit.Owner, name + "Track", new Vector2(0.5f, 0.5f), new Vector2(size.X, 10f), UiTheme.Track, 5f);
        track.RaycastTarget = false;
        track.Owner.GetComponent<UiRect>()!.AnchorMin = new Vector2(0f, 0.5f);
        track.Owner.GetComponent<UiRect>()!.AnchorMax = new Vector2(1f, 0.5f);
        track.Owner.GetComponent<UiRect>()!.Size = new Vector2(0f, 10f);
        var fill = Image(track.Owner, name + "Fill", Vector2.Zero, Vector2.Zero, UiTheme.Accent, 5f);
        fill.Owner.GetComponent<UiRect>()!.Fill();
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var handle = Image(hit.Owner, name + "Handle", new Vector2(0f, 0.5f), new Vector2(26f, 26f), Color.White, 13f);
        handle.RaycastTarget = false;
        var s = hit.Owner.AddComponent<UiSlider>(x =>
        {
            x.Fill = fill;
            x.Handle = handle.Owner.GetComponent<UiRect>();
        });
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        if (onChanged is not null) s.OnValueChanged.AddListener(onChanged);
        return s;
    }

    /// <summary>A scroll bar with a pill handle (steps: 0 continuous, n positions).</summary>
    public static UiScrollbar Scrollbar(SceneObject parent, string name, Vector2 anchor, Vector2 size, float handleSize = 0.25f, int steps = 0, Action<float>? onChanged = null)
    {
        var track = Image(parent, name, anchor, size, UiTheme.Track, MathF.Min(size.X, size.Y) / 2f);
        var handle = Image(track.Owner, name + "Handle", Vector2.Zero, Vector2.Zero, UiTheme.Accent, MathF.Min(size.X, size.Y) / 2f);
        handle.RaycastTarget = false;
        var sb = track.Owner.AddComponent<UiScrollbar>(x =>
        {
            x.Handle = handle.Owner.GetComponent<UiRect>();
            x.Direction = size.Y > size.X ? ScrollDirection.TopToBottom : ScrollDirection.LeftToRight;
            x.NumberOfSteps = steps;
        });
        sb.Size = handleSize;
        if (onChanged is not null) sb.OnValueChanged.AddListener(onChanged);
        return sb;
    }

    /// <summary>A drop-down list: a raised box with the chosen option and a chevron.</summary>
    public static UiDropdown Dropdown(SceneObject parent, string name, Vector2 anchor, Vector2 size, IEnumerable<string> options, int value = 0, Action<int>? onChanged = null)
    {
        var box = Image(parent, name, anchor, size, UiTheme.PanelRaised, UiTheme.ButtonRadius);
        box.Owner.AddComponent<UiOutline>(o =>
        {
            o.Color = UiTheme.PanelEdge;
            o.Width = 1.5f;
        });
        var caption = Label(box.Owner, name + "Caption", "", UiTheme.BodySize, new Vector2(0.5f, 0.5f), new Vector2(size.X - 64f, size.Y));
        caption.Owner.GetComponent<UiRect>()!.Position = new Vector2(-16f, 0f);
        caption.Shadow = false;
        var chevron = Icon(box.Owner, name + "Chevron", IconShape.Chevron, new Vector2(1f, 0.5f), 20f, UiTheme.Accent, 90f);
        chevron.Owner.GetComponent<UiRect>()!.Position = new Vector2(-24f, 0f);
        var d = box.Owner.AddComponent<UiDropdown>(x =>
        {
            x.Caption = caption;
            x.SelectedColor = UiTheme.Accent;
            x.ItemHeight = MathF.Max(40f, size.Y - 4f);
            x.FontSize = UiTheme.BodySize;
        });
        d.SetOptions(options);
        d.SetValueWithoutNotify(value);
        if (onChanged is not null) d.OnValueChanged.AddListener(onChanged);
        return d;
    }

    /// <summary>A paged horizontal list clipped to its box; add pages with <see cref="AddPage"/>.</summary>
    public static UiScrollSnap ScrollSnap(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var view = Image(parent, name, anchor, size, new Color(1f, 1f, 1f, 0.002f));
        view.Owner.AddComponent<UiMask>();
        var content = Rect(view.Owner, name + "Content", Vector2.Zero, Vector2.Zero);
        return view.Owner.AddComponent<UiScrollSnap>(s => s.Content = content.GetComponent<UiRect>());
    }

    /// <summary>A new page at the end of a paged list.</summary>
    public static SceneObject AddPage(UiScrollSnap snap, string name)
    {
        var content = snap.Content?.Owner ?? throw new InvalidOperationException("the list has no content");
        var page = Rect(content, name, Vector2.Zero, Vector2.Zero);
        page.GetComponent<UiRect>()!.Fill();
        return page;
    }
}
