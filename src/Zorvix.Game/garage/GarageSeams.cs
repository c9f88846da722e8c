namespace Zorvix.Game;

/// <summary>
/// The coin wallet as the garage sees it: the scene's store controller, whose instance the garage
/// scene creates before the garage itself.
/// </summary>
public static class GarageWallet
{
    /// <summary>The float balance (0 without a store controller).</summary>
    public static float totalScore => StoreController.Instance?.totalScore ?? 0f;

    /// <summary>The balance truncated toward zero.</summary>
    public static int BalanceAsInt => (int)totalScore;

    /// <summary>Spends <paramref name="amount"/> through the store controller (which does nothing when it is short).</summary>
    public static void ConsumeCoins(float amount) => StoreController.Instance?.ConsumeCoins(amount);
}

/// <summary>The vehicle index handed from the garage screens to the level.</summary>
public static class GarageHandOff
{
    /// <summary>Vehicle index the level drives (0 to 6).</summary>
    public static int SelectedTruck
    {
        get => KZ_PlayerManager.SELECTED_TRUCK;
        set => KZ_PlayerManager.SELECTED_TRUCK = value;
    }
}
