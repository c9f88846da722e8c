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
