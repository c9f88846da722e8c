namespace Zorvix.Game;

/// <summary>Counter arithmetic that stops at the limits instead of wrapping.</summary>
public static class Counters
{
    /// <summary><paramref name="value"/> + <paramref name="amount"/>, held within the 32-bit range.</summary>
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary><paramref name="value"/> - <paramref name="amount"/>, held within the 32-bit range.</summary>
    public static int Subtract(int value, int amount) => (int)Math.Clamp((long)value - amount, int.MinValue, int.MaxValue);

    /// <summary>A coin total after adding <paramref name="amount"/>: never above the wallet's limit nor below 0, never NaN.</summary>
    public static float AddCoins(float value, float amount)
    {
        var sum = value + amount;
        if (float.IsNaN(sum)) return float.IsNaN(value) ? 0f : value;
        return Math.Clamp(sum, 0f, SaveRanges.MaxCoins);
    }
}
