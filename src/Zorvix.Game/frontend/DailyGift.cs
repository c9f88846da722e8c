using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.Persistence;
using Zorvix.Engine.UI;

namespace Zorvix.Game;

/// <summary>
/// The daily-reward panel's gift: a few coins, claimed once per calendar day (local time); the
/// day of the last claim is kept in a saved entry of its own.
/// </summary>
public class DailyGift : Component
{
    /// <summary>Coins of one day's gift.</summary>
    public float Coins = 500f;

    public UiButton? ClaimButton;
    public UiText? Status;

    /// <summary>Called with the coins after a claim paid them (sound, effects); optional.</summary>
    public Action<float>? Claimed;

    /// <summary>Today as the saved entry holds it (yyyymmdd).</summary>
    public int Today
    {
        get
        {
            var now = (Owner.World ?? World.Current).Services.Clock.Now;
            return now.Year * 10000 + now.Month * 100 + now.Day;
        }
    }

    /// <summary>True when today's gift has not been claimed yet.</summary>
    public bool CanClaim => Prefs.GetInt(SaveKeys.DailyGiftDay) != Today;

    // The panel may stay open across midnight: refresh whenever it is shown.
    protected override void OnEnabled() => Refresh();

    protected override void OnFirstFrame() => Refresh();

    /// <summary>Pays today's gift; does nothing when it was already claimed today.</summary>
    public void Claim()
    {
        var store = StoreController.Instance;
        if (!CanClaim || store is null) return;
        Prefs.SetInt(SaveKeys.DailyGiftDay, Today);
        store.PurchasCoins(Coins);
        Refresh();
        Claimed?.Invoke(Coins);
    }

    public void Refresh()
    {
        if (Owner?.World is null) return;
        var open = CanClaim;
        if (ClaimButton is not null) ClaimButton.Interactable = open;
        if (Status is not null)
            Status.Text = open
                ? "Today's gift: " + Coins.ToString(CultureInfo.InvariantCulture) + " coins"
                : "Claimed today - come back tomorrow!";
    }
}
