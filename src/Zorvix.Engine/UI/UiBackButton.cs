using Zorvix.Engine.Core;

namespace Zorvix.Engine.UI;

/// <summary>
/// Put on a panel's close, back or "no" button: the back action presses it while it is shown,
/// so back closes the panel on top the way that button would.
/// </summary>
public sealed class UiBackButton : Component, IBackHandler
{
    /// <summary>The button to press (the one on this object when not set).</summary>
    public UiButton? Button;

    public bool HandleBack()
    {
        var b = Button ?? Owner.GetComponent<UiButton>();
        if (b is null || !b.Owner.ActiveInHierarchy || !UiGroup.AllowsInput(b.Owner)) return false;
        return b.Click();
    }
}
