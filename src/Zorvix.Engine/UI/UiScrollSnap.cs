using System.Numerics;
using Zorvix.Engine.Animation;
using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>
/// A paged horizontal list: the children of <see cref="Content"/> are pages laid side by side,
/// one viewport wide. Swiping or dragging turns the page (a short flick is enough), the arrow
/// buttons step, and it settles on a page with easing. <see cref="StartingPage"/> places it on a
/// page without animation; <see cref="MoveToPage"/> glides there. Runs on real time.
/// </summary>
public sealed class UiScrollSnap : Component, IPointerTarget
{
    private int _current;
    private int _startingPage;
    private float _offset;      // content offset in page widths (page i at offset i)
    private float _from;
    private float _to;
    private float _t = 1f;
    private bool _dragging;
    private float _dragStartOffset;
    private float _dragDistance;
    private float _velocity;    // pages per second while dragging
    private bool _started;

    /// <summary>The object whose children are the pages (a child of this viewport).</summary>
    public UiRect? Content;

    public UiButton? PreviousButton;
    public UiButton? NextButton;

    /// <summary>Seconds to glide to a page.</summary>
    public float SnapDuration = 0.35f;

    /// <summary>Share of a page a drag must cover to turn it.</summary>
    public float TurnThreshold = 0.18f;

    /// <summary>Drag speed (pages per second) that turns the page whatever the distance.</summary>
    public float FlickSpeed = 1.6f;

    /// <summary>Gap between pages in canvas units.</summary>
    public float Spacing;

    public bool Interactable = true;

    /// <summary>Raised with the new page index when the current page changes.</summary>
    public readonly UiEvent<int> OnPageChanged = new();

    /// <summary>Number of pages (shown children of the content).</summary>
    public int PageCount
    {
        get
        {
            if (Content is null) return 0;
            var n = 0;
            var ch = Content.Transform.Children;
            for (var i = 0; i < ch.Count; i++)
                if (ch[i].Owner.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The page shown (or being moved to).</summary>
    public int CurrentPage => _current;

    /// <summary>Where the list starts; set after it started, it jumps there at once.</summary>
    public int StartingPage
    {
        get => _startingPage;
        set
        {
            _startingPage = value;
            if (_started) JumpTo(value);
        }
    }

    /// <summary>Scroll position in pages (fractional while moving).</summary>
    public float Position => _offset;

    /// <summary>True while gliding to a page.</summary>
    public bool IsMoving => _t < 1f;

    protected internal override void OnCreate()
    {
        PreviousButton?.AddListener(PreviousPage);
        NextButton?.AddListener(NextPage);
    }

    protected internal override void OnFirstFrame()
    {
        _started = true;
        // Buttons assigned after creation are wired here.
        if (PreviousButton is not null && PreviousButton.ListenerCount == 0) PreviousButton.AddListener(PreviousPage);
        if (NextButton is not null && NextButton.ListenerCount == 0) NextButton.AddListener(NextPage);
        // A starting page past the end shows the last page rather than none.
        JumpTo(Math.Clamp(_startingPage, 0, Math.Max(0, PageCount - 1)));
        Layout();
    }

    /// <summary>Glides to a page; an index outside the pages does nothing.</summary>
    public void MoveToPage(int page)
    {
        if (page < 0 || page >= PageCount) return;
        Glide(page);
    }

    public void NextPage() => MoveToPage(_current + 1);

    public void PreviousPage() => MoveToPage(_current - 1);

    private void JumpTo(int page)
    {
        if (page < 0 || page >= PageCount) return;
        _offset = page;
        _t = 1f;
        SetCurrent(page);
        Layout();
    }

    private void Glide(int page)
    {
        _from = _offset;
        _to = page;
        _t = 0f;
        SetCurrent(page);
    }

    private void SetCurrent(int page)
    {
        if (page == _current) return;
        _current = page;
        OnPageChanged.Invoke(page);
    }

    protected internal override void OnFrame()
    {
        if (!_dragging && _t < 1f)
        {
            _t = SnapDuration <= 0f ? 1f : MathF.Min(1f, _t + Time.RealDelta / SnapDuration);
            _offset = _from + (_to - _from) * Easing.OutCubic(_t);
        }
        if (PreviousButton is not null) PreviousButton.Interactable = Interactable && _current > 0;
        if (NextButton is not null) NextButton.Interactable = Interactable && _current < PageCount - 1;
        Layout();
    }

    private float PageWidth => (Owner.GetComponent<UiRect>()?.CanvasRect.W ?? 0f) + Spacing;

    private void Layout()
    {
        if (Content is null) return;
        var w = PageWidth;
        Content.AnchorMin = Vector2.Zero;
        Content.AnchorMax = Vector2.One;
        Content.Pivot = new Vector2(0f, 0.5f);
        Content.Size = Vector2.Zero;
        Content.Position = new Vector2(-_offset * w, 0f);
        var ch = Content.Transform.Children;
        var k = 0;
        for (var i = 0; i < ch.Count; i++)
        {
            if (!ch[i].Owner.ActiveSelf || ch[i].Owner.GetComponent<UiRect>() is not { } r) continue;
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.Size = Vector2.Zero;
            r.Position = new Vector2(k * w, 0f);
            k++;
        }
    }

    bool IPointerTarget.AcceptsPointer => Interactable;

    bool IPointerTarget.HandlesDrag => Interactable;

    void IPointerTarget.OnPointerDown(Vector2 position)
    {
        if (!Interactable) return;
        _dragging = true;
        _dragStartOffset = _offset;
        _dragDistance = 0f;
        _velocity = 0f;
        _t = 1f;
    }

    void IPointerTarget.OnDrag(Vector2 position, Vector2 delta)
    {
        if (!_dragging) return;
        var w = PageWidth;
        if (w <= 0f) return;
        var d = -delta.X / w;
        _dragDistance += d;
        var dt = Math.Max(Time.RealDelta, 1e-3f);
        _velocity = Easing.Damp(_velocity, d / dt, 20f, dt);
        var max = Math.Max(0, PageCount - 1);
        var next = _dragStartOffset + _dragDistance;
        // Past either end it gives only a little (rubber band).
        if (next < 0f) next *= 0.3f;
        else if (next > max) next = max + (next - max) * 0.3f;
        _offset = next;
    }

    void IPointerTarget.OnPointerUp(Vector2 position)
    {
        if (!_dragging) return;
        _dragging = false;
        var target = _current;
        if (_dragDistance > TurnThreshold || _velocity > FlickSpeed) target = _current + 1;
        else if (_dragDistance < -TurnThreshold || _velocity < -FlickSpeed) target = _current - 1;
        target = Math.Clamp(target, 0, Math.Max(0, PageCount - 1));
        Glide(target);
    }

    void IPointerTarget.OnScroll(float amount)
    {
        if (amount > 0f) PreviousPage();
        else if (amount < 0f) NextPage();
    }
}
