using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>
/// The screen's own back: when no open panel took the back action (panels close first, through
/// their back buttons), clicks the first of its buttons that is on screen and can be pressed.
/// Quiet while a loading screen is up.
/// </summary>
public sealed class EscapeBack : Component
{
    public UiButton?[] Buttons = [];

    protected override void OnFrame()
    {
        var actions = World.Current.Actions;
        if (!actions.WasPressed(Engine.Input.InputAction.Back)) return;
        if (SceneObject.FindFirst<KZ_Loading>() is not null) return;
        foreach (var b in Buttons)
        {
            if (b is null || !b.IsActiveAndEnabled || !b.Interactable) continue;
            actions.Consume(Engine.Input.InputAction.Back);
            b.Click();
            return;
        }
    }
}
