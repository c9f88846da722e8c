using System.Globalization;
using Zorvix.Engine.Core;
using Zorvix.Engine.UI;

namespace Zorvix.Game.Content;

/// <summary>Shows the price of the vehicle the level-complete screen offers, whenever the offer appears.</summary>
public sealed class OfferPriceLabel : Component
{
    public UiText? Label;

    protected override void OnEnabled()
    {
        var gm = KZ_GAMEMANAGER.instance;
        var prices = gm?.playerData?.playerPrice;
        if (Label is null || gm is null || prices is null) return;
        var i = gm.nextUnlockPlayer;
        Label.Text = i >= 0 && i < prices.Length ? prices[i].ToString(CultureInfo.InvariantCulture) : "";
    }
}
