using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Gives the keyboard focus to the screen's main button when the screen opens, so Enter goes on at once.</summary>
public sealed class InitialFocus : Component
{
    public UiButton? Target;

    protected override void OnFirstFrame()
    {
        if (Target is not null && Target.Interactable) UiSystem.Focused = Target;
    }
}
