using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>
/// A drop-down list: shows the chosen option; clicked (or Enter) it opens the options in a list
/// drawn over everything else on its canvas, with a dim backdrop that closes it when pressed.
/// Up/down and Enter pick from the open list, back closes it; left/right while focused step
/// through the options without opening. Choosing a different option raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class UiDropdown : Component, IPointerTarget, IFocusable, IBackHandler
{
    private readonly List<string> _options = new();
    private readonly List<UiButton> _items = new();
    private int _value;
    private SceneObject? _list;

    public bool Interactable = true;

    /// <summary>The text that shows the chosen option.</summary>
    public UiText? Caption;

    /// <summary>Item height of the open list, in canvas units.</summary>
    public float ItemHeight = 44f;

    public float FontSize = 24f;
    public Color ListColor = new(0.09f, 0.1f, 0.14f, 0.97f);
    public Color ItemColor = new(1f, 1f, 1f, 0.04f);
    public Color SelectedColor = Color.FromHex("#FFB020");
    public Color TextColor = Color.White;
    public float CornerRadius = 12f;

    /// <summary>Raised with the new option index when the choice changes.</summary>
    public readonly UiEvent<int> OnValueChanged = new();

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>True while the list is open.</summary>
    public bool IsOpen => _list is not null && _list.IsLive;

    /// <summary>The options, in order.</summary>
    public IReadOnlyList<string> Options => _options;

    /// <summary>The open list's item buttons (empty while closed).</summary>
    public IReadOnlyList<UiButton> Items => _items;

    /// <summary>The chosen option; an index outside the options is ignored.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The chosen option's text ("" without options).</summary>
    public string SelectedText => _value >= 0 && _value < _options.Count ? _options[_value] : "";

    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Replaces the options; the choice is kept when still valid, else reset to 0.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        if (_value >= _options.Count) _value = 0;
        RefreshShownValue();
    }

    /// <summary>Adds options at the end.</summary>
    public void AddOptions(params string[] options)
    {
        _options.AddRange(options);
        RefreshShownValue();
    }

    private void Set(int v, bool notify)
    {
        if (v < 0 || v >= _options.Count || v == _value) return;
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Writes the chosen option into the caption.</summary>
    public void RefreshShownValue()
    {
        if (Caption is not null) Caption.Text = SelectedText;
    }

    protected internal override void OnFirstFrame() => RefreshShownValue();

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsOpen || !Interactable || !IsActiveAndEnabled || _options.Count == 0) return;
        var canvas = FindCanvas();
        var own = Owner.GetComponent<UiRect>();
        if (canvas is null || own is null) return;
        var r = own.CanvasRect;
        var area = canvas.Rect;

        _list = new SceneObject(Owner.Name + " List");
        _list.Transform.SetParent(canvas.Transform, false);
        _list.AddComponent<UiRect>().Fill();
        _list.AddComponent<UiImage>(i => i.Color = new Color(0f, 0f, 0f, 0.25f));
        _list.AddComponent<Blocker>(b => b.Dropdown = this);
        _list.AddComponent<UiModal>();

        var h = ItemHeight * _options.Count + 12f;
        // Open downwards, or upwards when there is no room below.
        var top = r.Bottom + 6f + h > area.H && r.Y - 6f - h >= 0f ? r.Y - 6f - h : r.Bottom + 6f;
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(_list.Transform, false);
        panel.AddComponent<UiRect>(x =>
        {
            x.AnchorMin = Vector2.Zero;
            x.AnchorMax = Vector2.Zero;
            x.Pivot = Vector2.Zero;
            x.Position = new Vector2(r.X, top);
            x.Size = new Vector2(r.W, h);
        });
        panel.AddComponent<UiImage>(i =>
        {
            i.Color = ListColor;
            i.CornerRadius = CornerRadius;
        });
        panel.AddComponent<UiOutline>(o => o.Color = new Color(1f, 1f, 1f, 0.12f));

        _items.Clear();
        for (var i = 0; i < _options.Count; i++)
        {
            var index = i;
            var item = new SceneObject($"{Owner.Name} Item {i}");
            item.Transform.SetParent(panel.Transform, false);
            item.AddComponent<UiRect>(x =>
            {
                x.AnchorMin = new Vector2(0f, 0f);
                x.AnchorMax = new Vector2(1f, 0f);
                x.Pivot = new Vector2(0.5f, 0f);
                x.Position = new Vector2(0f, 6f + i * ItemHeight);
                x.Size = new Vector2(-12f, ItemHeight - 4f);
            });
            var bg = item.AddComponent<UiImage>(x =>
            {
                x.Color = i == _value ? SelectedColor.WithAlpha(0.16f) : ItemColor;
                x.CornerRadius = CornerRadius * 0.7f;
            });
            var button = item.AddComponent<UiButton>(b =>
            {
                b.TargetGraphic = bg;
                b.HoverColor = new Color(1.2f, 1.2f, 1.2f, 2.0f);
            });
            button.AddListener(() => Choose(index));
            var label = new SceneObject("Label");
            label.Transform.SetParent(item.Transform, false);
            label.AddComponent<UiRect>(x =>
            {
                x.Fill();
                x.Size = new Vector2(-28f, 0f);
            });
            label.AddComponent<UiText>(t =>
            {
                t.Text = _options[index];
                t.FontSize = FontSize;
                t.Align = TextAlign.Left;
                t.Color = index == _value ? TextColor : TextColor.WithAlpha(0.8f);
                t.Shadow = false;
            });
            if (index == _value)
            {
                // The chosen option carries a check mark in the accent colour.
                var check = new SceneObject("Check");
                check.Transform.SetParent(item.Transform, false);
                check.AddComponent<UiRect>(x =>
                {
                    x.AnchorMin = new Vector2(1f, 0.5f);
                    x.AnchorMax = new Vector2(1f, 0.5f);
                    x.Position = new Vector2(-ItemHeight * 0.45f, 0f);
                    x.Size = new Vector2(ItemHeight * 0.45f, ItemHeight * 0.45f);
                });
                check.AddComponent<UiIcon>(x =>
                {
                    x.Shape = IconShape.Check;
                    x.Color = SelectedColor;
                });
            }
            _items.Add(button);
        }
        if (canvas.KeyboardNavigation && _value < _items.Count) UiSystem.Focused = _items[_value];
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        if (_list is null) return;
        var wasFocusedInside = UiSystem.Focused is UiButton fb && _items.Contains(fb);
        SceneObject.Destroy(_list);
        _list = null;
        _items.Clear();
        if (wasFocusedInside) UiSystem.Focused = this;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    bool IBackHandler.IsOverlay => IsOpen;

    bool IBackHandler.HandleBack()
    {
        if (!IsOpen) return false;
        Hide();
        return true;
    }

    protected internal override void OnDisabled()
    {
        Hide();
        IsHovered = false;
        IsPressed = false;
    }

    protected internal override void OnDestroyed() => Hide();

    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Owner.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    void IPointerTarget.OnPointerEnter() => IsHovered = true;

    void IPointerTarget.OnPointerExit()
    {
        IsHovered = false;
        IsPressed = false;
    }

    void IPointerTarget.OnPointerDown(Vector2 position) => IsPressed = Interactable;

    void IPointerTarget.OnPointerUp(Vector2 position) => IsPressed = false;

    void IPointerTarget.OnPointerClick(Vector2 position)
    {
        if (IsOpen) Hide();
        else Show();
    }

    bool IFocusable.CanFocus => Interactable && IsActiveAndEnabled;

    void IFocusable.OnSubmit()
    {
        if (IsOpen) Hide();
        else Show();
    }

    bool IFocusable.OnNavigateSideways(int direction)
    {
        if (!Interactable || IsOpen) return false;
        Value = Math.Clamp(_value + direction, 0, Math.Max(0, _options.Count - 1));
        return true;
    }

    // The dim backdrop of an open list: pressing it closes the list.
    private sealed class Blocker : Component, IPointerTarget
    {
        public UiDropdown? Dropdown;

        void IPointerTarget.OnPointerDown(Vector2 position) => Dropdown?.Hide();
    }
}
