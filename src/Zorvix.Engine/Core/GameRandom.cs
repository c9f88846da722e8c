namespace Zorvix.Engine.Core;

/// <summary>The seeded random service: every random choice of the game goes through it, so a run can be repeated.</summary>
public static class GameRandom
{
    /// <summary>The seed every world starts from.</summary>
    public const int DefaultSeed = 12345;

    private static SeededRandom _random = SeededRandom.FromSeed(DefaultSeed);

    /// <summary>The seed last set.</summary>
    public static int Seed { get; private set; } = DefaultSeed;

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public static void SetSeed(int seed)
    {
        Seed = seed;
        _random = SeededRandom.FromSeed((ulong)(uint)seed);
    }

    /// <summary>Where the sequence stands; setting it carries on from there (a re-run of a recorded level).</summary>
    public static (ulong State, ulong Increment) State
    {
        get => _random.Raw;
        set => _random = SeededRandom.FromRaw(value.State, value.Increment);
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => _random.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => _random.Range(min, max);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => _random.NextFloat();
}
