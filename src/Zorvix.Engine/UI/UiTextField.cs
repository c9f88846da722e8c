using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;

namespace Zorvix.Engine.UI;

/// <summary>
/// A one-line text field. A click (or Enter while it has the keyboard focus) starts typing with
/// the whole text selected, so the first character typed replaces it (an arrow key, Home or End
/// keeps it and moves the caret instead). The typed characters go in at the caret (printable ones the UI font can draw, up to
/// <see cref="MaxLength"/>), Backspace and Delete remove, Left/Right/Home/End move the caret.
/// Enter (pad A) or a click elsewhere keeps the text and raises <see cref="OnSubmit"/>; Escape
/// (pad B) puts back what was there. While typing, the field takes the whole keyboard and pad, so
/// the screen's own shortcuts do not fire on the letters.
/// </summary>
public sealed class UiTextField : Component, IPointerTarget, IFocusable
{
    /// <summary>Seconds a held Backspace, Delete or arrow waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.04f;

    private static readonly Key[] RepeatKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private readonly System.Text.StringBuilder _text = new(64);
    private string _committed = "";
    private string _shownFor = "\0";
    private int _shownCaret = -1;
    private int _scroll;
    private Key _held;
    private bool _selected;
    private bool _shownSelected;
    private float _heldFor;

    public bool Interactable = true;

    /// <summary>Characters kept at most.</summary>
    public int MaxLength = 60;

    /// <summary>Shown, muted, while the field is empty and not being typed in.</summary>
    public string Placeholder = "";

    /// <summary>The text shown (with the caret while typing).</summary>
    public UiText? Label;

    /// <summary>The box, tinted <see cref="EditingColor"/> while typing.</summary>
    public UiImage? Box;

    public Color NormalColor = new(1f, 1f, 1f, 0.08f);
    public Color EditingColor = new(1f, 1f, 1f, 0.2f);
    public Color TextColor = Color.White;
    public Color PlaceholderColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>The text's colour while it is all selected (the next character replaces it).</summary>
    public Color SelectedColor = new(0.55f, 0.8f, 1f);

    /// <summary>Raised with the text when typing ends with Enter or a click elsewhere.</summary>
    public readonly UiEvent<string> OnSubmit = new();

    /// <summary>The field being typed in, if any (one at a time).</summary>
    public static UiTextField? Editing { get; private set; }

    public bool IsEditing => Editing == this;

    /// <summary>The text: while typing, as typed so far.</summary>
    public string Text => IsEditing ? _text.ToString() : _committed;

    /// <summary>Where typing goes in, 0..length.</summary>
    public int Caret { get; private set; }

    /// <summary>Sets the text (cut to what the field accepts) without raising <see cref="OnSubmit"/>; ignored while typing.</summary>
    public void SetTextWithoutNotify(string text)
    {
        if (IsEditing) return;
        _committed = Clean(text, MaxLength);
        Show();
    }

    /// <summary>Starts typing at the end of the text (the field that was being typed in keeps its text).</summary>
    public void BeginEdit()
    {
        if (!Interactable || !IsActiveAndEnabled || IsEditing) return;
        Editing?.Submit();
        Editing = this;
        _text.Clear().Append(_committed);
        Caret = _text.Length;
        _selected = _text.Length > 0;
        _scroll = 0;
        _held = Key.None;
        Show();
    }

    /// <summary>Ends typing and keeps the text.</summary>
    public void Submit()
    {
        if (!IsEditing) return;
        Editing = null;
        _committed = _text.ToString();
        Show();
        OnSubmit.Invoke(_committed);
    }

    /// <summary>Ends typing and puts back the text from before.</summary>
    public void Cancel()
    {
        if (!IsEditing) return;
        Editing = null;
        Show();
    }

    /// <summary>Whether <paramref name="c"/> may be typed: printable and drawn by the UI font.</summary>
    public static bool Printable(char c) => !char.IsControl(c) && !char.IsSurrogate(c) && UiGlyphs.Contains(c);

    /// <summary>Printable characters of <paramref name="text"/>, at most <paramref name="max"/>.</summary>
    public static string Clean(string text, int max)
    {
        var ok = true;
        for (var i = 0; i < text.Length && ok; i++) ok = Printable(text[i]);
        if (ok && text.Length <= max) return text;
        var b = new System.Text.StringBuilder(Math.Min(text.Length, max));
        foreach (var c in text)
        {
            if (b.Length >= max) break;
            if (Printable(c)) b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>This frame's typing (the UI system calls it first thing while this field is typed in); then hides the keys from everyone else.</summary>
    internal void TakeInput(InputState input, InputMap map)
    {
        if (map.WasPressed(InputAction.Back))
        {
            Cancel();
        }
        else if (map.WasPressed(InputAction.Confirm))
        {
            Submit();
        }
        else
        {
            var typed = input.Typed;
            for (var i = 0; i < typed.Length; i++)
            {
                if (!Printable(typed[i])) continue;
                if (_selected) ClearAll();
                if (_text.Length >= MaxLength) continue;
                _text.Insert(Caret, typed[i]);
                Caret++;
            }
            if (input.WasPressed(Key.Home))
            {
                _selected = false;
                Caret = 0;
            }
            if (input.WasPressed(Key.End))
            {
                _selected = false;
                Caret = _text.Length;
            }
            foreach (var key in RepeatKeys)
                if (Pressed(input, key)) Edit(key);
            Show();
        }
        input.Suppress();
        map.ConsumeAll();
    }

    // A press, and while held after the delay, one more every interval.
    private bool Pressed(InputState input, Key key)
    {
        if (input.WasPressed(key))
        {
            _held = key;
            _heldFor = 0f;
            return true;
        }
        if (_held != key) return false;
        if (!input.IsDown(key))
        {
            _held = Key.None;
            return false;
        }
        var before = _heldFor;
        _heldFor += Time.RealDelta;
        if (_heldFor < RepeatDelay) return false;
        return before < RepeatDelay || (int)((_heldFor - RepeatDelay) / RepeatInterval) != (int)((before - RepeatDelay) / RepeatInterval);
    }

    private void ClearAll()
    {
        _text.Clear();
        Caret = 0;
        _selected = false;
    }

    private void Edit(Key key)
    {
        if (_selected)
        {
            // Deleting takes the whole selection; an arrow keeps the text and puts the caret at that end.
            if (key is Key.Backspace or Key.Delete) ClearAll();
            else Caret = key == Key.Left ? 0 : _text.Length;
            _selected = false;
            return;
        }
        switch (key)
        {
            case Key.Backspace when Caret > 0:
                _text.Remove(--Caret, 1);
                break;
            case Key.Delete when Caret < _text.Length:
                _text.Remove(Caret, 1);
                break;
            case Key.Left when Caret > 0:
                Caret--;
                break;
            case Key.Right when Caret < _text.Length:
                Caret++;
                break;
        }
    }

    // The label, rebuilt only when what it shows changed (a steady frame allocates nothing).
    private void Show()
    {
        if (Box is not null) Box.Color = IsEditing ? EditingColor : NormalColor;
        if (Label is null) return;
        if (!IsEditing)
        {
            if (ReferenceEquals(_shownFor, _committed) && _shownCaret == -1) return;
            _shownFor = _committed;
            _shownCaret = -1;
            var empty = _committed.Length == 0;
            Label.Text = empty ? Placeholder : _committed;
            Label.Color = empty ? PlaceholderColor : TextColor;
            return;
        }
        if (_shownCaret == Caret && _shownSelected == _selected && _shownFor.Length == _text.Length && _text.Equals(_shownFor.AsSpan())) return;
        _shownFor = _text.ToString();
        _shownCaret = Caret;
        _shownSelected = _selected;
        // A long text shows the stretch around the caret; the box holds roughly this many characters.
        var width = Label.Rect?.Size.X ?? 200f;
        var fits = Math.Max(4, (int)(width / MathF.Max(1f, Label.FontSize * 0.6f)) - 1);
        if (Caret < _scroll) _scroll = Caret;
        if (Caret > _scroll + fits) _scroll = Caret - fits;
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, _text.Length - fits));
        var end = Math.Min(_text.Length, _scroll + fits);
        Label.Text = string.Concat(_shownFor.AsSpan(_scroll, Caret - _scroll), "|", _shownFor.AsSpan(Caret, end - Caret));
        Label.Color = _selected ? SelectedColor : TextColor;
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    void IPointerTarget.OnPointerClick(Vector2 position) => BeginEdit();

    bool IFocusable.CanFocus => Interactable && IsActiveAndEnabled;

    void IFocusable.OnSubmit() => BeginEdit();

    protected internal override void OnCreate() => Show();

    protected internal override void OnDisabled()
    {
        if (IsEditing) Submit();
    }

    protected internal override void OnDestroyed()
    {
        if (IsEditing) Editing = null;
    }

    internal static void ResetStatics() => Editing = null;
}
