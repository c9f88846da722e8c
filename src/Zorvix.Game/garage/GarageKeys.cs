using System.Globalization;
using System.Numerics;
using Zorvix.Engine.Core;
using Zorvix.Engine.Input;
using Zorvix.Engine.Rendering;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Keyboard for the garage: arrows page the vehicles, Enter buys or plays, S opens the showroom, Esc closes a panel or goes back.</summary>
public sealed class GarageKeys : Component
{
    public KZ_vehicleLock? Garage;
    public SceneObject? BackButton;

    /// <summary>The loading screen of the screen's own showroom button.</summary>
    public SceneObject? OtherLoading;

    protected override void OnFrame()
    {
        var g = Garage;
        if (g is null || g.cars.Length == 0) return;
        // Once a loading screen is up the garage is on its way out: keys no longer buy or page.
        if (IsShown(g.nextLoading) || IsShown(g.backLoaing) || IsShown(OtherLoading)) return;
        var actions = World.Current.Actions;
        var outOfCashOpen = g.outOfCash is not null && g.outOfCash.ActiveSelf;
        var maxedOpen = g.AllUpGradePanel is not null && g.AllUpGradePanel.ActiveSelf;
        if (outOfCashOpen || maxedOpen)
        {
            if (actions.WasPressed(InputAction.Confirm) || actions.WasPressed(InputAction.Back))
            {
                if (outOfCashOpen) g.backToSelection();
                g.AllUpGradePanel?.Hide();
            }
            return;
        }
        if (actions.WasPressed(InputAction.MenuRight)) g.ShowPlayerByIndex((g.index + 1) % g.cars.Length);
        else if (actions.WasPressed(InputAction.MenuLeft)) g.ShowPlayerByIndex((g.index + g.cars.Length - 1) % g.cars.Length);
        else if (actions.WasPressed(InputAction.Confirm))
        {
            if (g.buyBTN is not null && g.buyBTN.ActiveSelf) g.buyVehicle();
            else g.playGame();
        }
        else if (actions.WasPressed(InputAction.Back) && BackButton is not null && BackButton.ActiveInHierarchy)
        {
            g.back();
        }
        else if (actions.WasPressed(InputAction.Browse) && OtherLoading is not null) OtherLoading.Show();
        // the shortcuts (1 2 3 by default) upgrade speed, nitro, handling; the option keys (Q, E) pick the paint; Buy (B) buys it
        else if (actions.WasPressed(InputAction.Shortcut1)) g.UpGradeSpeed();
        else if (actions.WasPressed(InputAction.Shortcut2)) g.UpGradeNitro();
        else if (actions.WasPressed(InputAction.Shortcut3)) g.UpGradeHandling();
        else if (actions.WasPressed(InputAction.PreviousOption) || actions.WasPressed(InputAction.NextOption)) StepPaint(g, actions.WasPressed(InputAction.NextOption) ? 1 : -1);
        else if (actions.WasPressed(InputAction.Buy) && g.textureBuyButton is not null && g.textureBuyButton.ActiveSelf) g.BuyTexture();
    }

    private static bool IsShown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

    private static void StepPaint(KZ_vehicleLock g, int step)
    {
        var paints = g.cars[g.index].mySprite.Length;
        if (paints == 0) return;
        var texture = g.cars[g.index].CarObject?.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture;
        var worn = Math.Max(0, Array.IndexOf(g.cars[g.index].mySprite, texture));
        g.ApplyTexture((worn + step + paints) % paints);
    }
}
