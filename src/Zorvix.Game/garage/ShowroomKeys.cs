using Zorvix.Engine.Core;
using Zorvix.Engine.Input;

namespace Zorvix.Game.Content;

/// <summary>Keyboard for the showroom: arrows page, Enter buys or plays, U toggles upgrades, Esc closes a panel or goes back.</summary>
public sealed class ShowroomKeys : Component
{
    public vehicleLockManager? Manager;
    public ShowroomScene.Refs? Refs;

    protected override void OnFrame()
    {
        var m = Manager;
        if (m is null || Refs is null) return;
        // Once a loading screen is up the showroom is on its way out: keys no longer buy or page.
        if (IsShown(m.loading) || IsShown(m.backloading)) return;
        var actions = World.Current.Actions;
        if (ClosePanel(m, m.outOfCash, actions) || ClosePanel(m, m.maxLimit, actions) || ClosePanel(m, m.CarPurchasePanel, actions)) return;
        if (actions.WasPressed(InputAction.MenuRight)) Refs.Page(1);
        else if (actions.WasPressed(InputAction.MenuLeft)) Refs.Page(-1);
        else if (actions.WasPressed(InputAction.Confirm))
        {
            if (m.buyBTN is not null && m.buyBTN.ActiveSelf) m.buyVehicle();
            else m.playGame();
        }
        else if (actions.WasPressed(InputAction.TogglePanel) && m.UpGrade is not null && m.UpGrade.ActiveSelf) Refs.Toggle?.upGrageCall();
        else if (actions.WasPressed(InputAction.Back))
        {
            // Esc tucks the upgrade panel away first; with it away, Esc goes back to the menu.
            if (Refs.Toggle is { anim.IsOut: true } toggle)
            {
                toggle.inPanel();
                toggle.index = 0;
            }
            else
            {
                m.backToMain();
            }
        }
        // with the upgrade panel out, the four shortcuts (1 to 4) buy handling, acceleration, power, nitro
        else if (Refs.Toggle?.anim is { IsOut: true })
        {
            if (actions.WasPressed(InputAction.Shortcut1)) Refs.Buy(0);
            else if (actions.WasPressed(InputAction.Shortcut2)) Refs.Buy(1);
            else if (actions.WasPressed(InputAction.Shortcut3)) Refs.Buy(2);
            else if (actions.WasPressed(InputAction.Shortcut4)) Refs.Buy(3);
        }
    }

    private static bool IsShown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    // An open panel takes Enter and Esc (both close it) and keeps the other keys from the screen behind.
    private static bool ClosePanel(vehicleLockManager m, SceneObject? panel, InputMap actions)
    {
        if (panel is null || !panel.ActiveSelf) return false;
        if (actions.WasPressed(InputAction.Confirm) || actions.WasPressed(InputAction.Back))
        {
            if (panel == m.outOfCash) m.backToSelection();
            else panel.Hide();
        }
        return true;
    }
}
