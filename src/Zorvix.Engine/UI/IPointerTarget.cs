using System.Numerics;

namespace Zorvix.Engine.UI;

/// <summary>A widget that takes pointer events; positions are in canvas units.</summary>
public interface IPointerTarget
{
    void OnPointerEnter() { }
    void OnPointerExit() { }
    void OnPointerDown(Vector2 position) { }
    void OnPointerUp(Vector2 position) { }

    /// <summary>Pressed and released over the same widget.</summary>
    void OnPointerClick(Vector2 position) { }

    /// <summary>The pointer moved while held after a press on this widget.</summary>
    void OnDrag(Vector2 position, Vector2 delta) { }

    /// <summary>The mouse wheel turned over this widget.</summary>
    void OnScroll(float amount) { }

    /// <summary>Whether the widget takes events now.</summary>
    bool AcceptsPointer => true;

    /// <summary>
    /// True for widgets that are dragged (sliders, lists). A press that starts on a plain widget
    /// inside one and then moves is handed over to it, so a list of buttons still scrolls.
    /// </summary>
    bool HandlesDrag => false;
}

/// <summary>A widget the keyboard or gamepad can focus and press with Enter.</summary>
public interface IFocusable
{
    bool CanFocus { get; }
    void OnSubmit();

    /// <summary>Left/right while focused (sliders, drop-downs); return true when used.</summary>
    bool OnNavigateSideways(int direction) => false;
}
