namespace Zorvix.Engine.Core;

/// <summary>The seeded random service: every random choice of the game goes through it, so a run can be repeated.</summary>
public static class GameRandom
{
    /// <summary>The seed every world starts from.</summary>
    public const int DefaultSeed = 12345;

    private static Random _random = new(DefaultSeed);

    /// <summary>The seed last set.</summary>
    public static int Seed { get; private set; } = DefaultSeed;

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public static void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();
}
