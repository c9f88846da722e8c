using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>
/// Marks the widget on this object as the one the keyboard and gamepad start on when its panel
/// shows; when the focused widget goes away (a tutorial step hides its CONTINUE and shows the
/// next one) focus moves to the shown default again. The last shown default in draw order wins.
/// </summary>
public sealed class UiDefaultFocus : Component
{
}
